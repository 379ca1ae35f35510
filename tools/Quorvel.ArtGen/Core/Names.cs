using QuorvelPlatform.Content;

namespace Quorvel.ArtGen.Core;

public static class Names
{
    /// <summary>A field name as a sprite name: the engine's one naming rule.</summary>
    public static string Snake(string camel) => ContentNames.Snake(camel);

    /// <summary>The animation for an animation field of a template: "playerPink", "animationDizzyStand" -> "player_pink_dizzy_stand".</summary>
    public static string Anim(string templateField, string animationField) =>
        Snake(templateField) + "_" + Snake(StripAnimation(animationField));

    /// <summary>A shared animation of the registry: "animationLandPuff" -> "land_puff".</summary>
    public static string Shared(string animationField) => Snake(StripAnimation(animationField));

    private static string StripAnimation(string field)
    {
        const string prefix = "animation";
        if (!field.StartsWith(prefix, StringComparison.Ordinal) || field.Length == prefix.Length)
            throw new ArgumentException("Not an animation field: " + field);
        return field[prefix.Length..];
    }
}
