using System.Text;

namespace Quorvel.ArtGen.Core;

public static class Names
{
    /// <summary>
    /// A field name in lower camel case as a sprite name: an underscore before every capital that follows
    /// a small letter or a digit, then all in small letters ("playerSpartan1" -> "player_spartan1",
    /// "animationWalking2" -> "walking2", "floatingScore50" -> "floating_score50"). Such a name never ends in
    /// "_" and a number, so the frame names "name_0", "name_1", ... cannot meet another name.
    /// </summary>
    public static string Snake(string camel)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < camel.Length; i++)
        {
            var c = camel[i];
            if (i > 0 && char.IsUpper(c) && (char.IsLower(camel[i - 1]) || char.IsDigit(camel[i - 1]))) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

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
