/*
 * Builds the text of every player template in memory from the sprite sheets, then brings the
 * output folder into line with that set. Generate reads each sheet's animation names, hands them
 * to SkinTemplate or EffectTemplate, and collects the results by template name. Only when every
 * sheet has been read does it write the texts that differ and delete the player files that no
 * sheet accounts for, so a sheet that fails to parse stops the run before any template changes.
 */
using System.Text;
using System.Text.Json;
using QuorvelPlatform.Content;

namespace Quorvel.TemplateGen;

/// <summary>
/// Writes the player templates into content/Templates/Players/: one per skin sheet
/// (content/Sprites/player_&lt;skin&gt;.json, "player_spartan1" becoming the template "playerSpartan1"),
/// run by the class Player with the skin's ten animations as its fields and the animator beside it,
/// drawn on the layer "Player" with the boost material; and the three child effects of a player from
/// the sheet player_effects. Animations a sheet lacks are left out (the game warns). Templates of
/// skins whose sheet has gone are removed.
/// </summary>
public static class PlayerTemplates
{
    /// <summary>
    /// This order is also the order of the fields in the written JSON, so changing it rewrites the
    /// skin templates.
    /// </summary>
    static readonly string[] Animations =
        ["Stand", "DizzyStand", "Walk", "DizzyWalk", "Jump", "Fall", "Fly", "Attack", "Hit", "Dead"];

    // Effect template, its class, its animation fields and the sheet names they take, its order on "Player".
    static readonly (string name, string behaviour, (string field, string animation)[] fields, int order)[] Effects =
    [
        ("playerDizzyEffect", "PlayerDizzyStars", [("animationStars", "player_dizzy_effect_stars")], 100),
        ("playerInvincibilityEffect", "PlayerInvincibilityEffect", [("animationEffect", "player_invincibility_effect_effect")], -20),
        ("playerPoisonEffect", "PlayerPoisonEffect",
        [
            ("animationPoison", "player_poison_effect_poison"), ("animationPoisonClear", "player_poison_effect_poison_clear"),
            ("animationWaterClear", "player_poison_effect_water_clear"), ("animationWaterSparkle", "player_poison_effect_water_sparkle"),
        ], 100),
    ];

    /// <summary>
    /// Returns how many files were really written and deleted; a second run over unchanged sheets
    /// gives (0, 0).
    /// </summary>
    public static (int written, int removed) Generate(string contentFolder)
    {
        var sprites = Path.Combine(contentFolder, "Sprites");
        var output = Path.Combine(contentFolder, "Templates", "Players");
        Directory.CreateDirectory(output);
        // Keyed by template name, which is also the file name without its extension; the removal
        // step below relies on that. Two sheets that map to one name leave only the later one's
        // text.
        var made = new SortedDictionary<string, string>(StringComparer.Ordinal);

        foreach (var sheet in Directory.GetFiles(sprites, "player_*.json").Order(StringComparer.Ordinal))
        {
            var sheetName = Path.GetFileNameWithoutExtension(sheet);
            var animations = AnimationNames(sheet);
            if (sheetName == "player_effects")
            {
                // The effects depend on this sheet being there: without it none of them enters the
                // set, and their old files are deleted below.
                foreach (var effect in Effects) made[effect.name] = EffectTemplate(effect, animations);
                continue;
            }
            made[TemplateName(sheetName)] = SkinTemplate(sheetName, animations);
        }

        int written = 0, removed = 0;
        foreach (var (name, text) in made)
        {
            var file = Path.Combine(output, name + ".json");
            // Comparing the text first leaves unchanged files untouched, along with their
            // timestamps.
            if (File.Exists(file) && File.ReadAllText(file) == text) continue;
            // The false leaves out the byte order mark.
            File.WriteAllText(file, text, new UTF8Encoding(false));
            written++;
        }
        // The pattern limits deletion to names starting with "player"; other files in the folder
        // stay. Skins and effects are both checked against the set, so a hand-made player file
        // here would be removed.
        foreach (var file in Directory.GetFiles(output, "player*.json"))
        {
            if (made.ContainsKey(Path.GetFileNameWithoutExtension(file))) continue;
            File.Delete(file);
            removed++;
        }
        return (written, removed);
    }

    /// <summary>"player_spartan1" -> "playerSpartan1": the registry's field for the skin.</summary>
    public static string TemplateName(string sheetName)
    {
        // The first part keeps its case and each later part gets a capital first letter. Empty
        // parts from doubled underscores are skipped, so "player_a__b" gives "playerAB".
        var parts = sheetName.Split('_');
        var sb = new StringBuilder(parts[0]);
        for (int i = 1; i < parts.Length; i++)
            if (parts[i].Length > 0) sb.Append(char.ToUpperInvariant(parts[i][0])).Append(parts[i], 1, parts[i].Length - 1);
        return sb.ToString();
    }

    static HashSet<string> AnimationNames(string sheet)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(sheet));
        // A sheet without an animation array throws rather than yielding a template with no
        // fields.
        if (!doc.RootElement.TryGetProperty("animations", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException(sheet + " has no animation list");
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Entries with no name, or a null one, are passed over.
        foreach (var a in list.EnumerateArray())
            if (a.TryGetProperty("name", out var n) && n.GetString() is { } name) names.Add(name);
        return names;
    }

    static string SkinTemplate(string sheetName, HashSet<string> animations)
    {
        var fields = new List<string>();
        foreach (var a in Animations)
        {
            var animation = sheetName + "_" + ContentNames.Snake(a);
            // Sheets prefix their animation names with the sheet's own name, and the match is
            // case-sensitive. The field keeps the spelling from the Animations list, as in
            // "animationDizzyWalk".
            if (animations.Contains(animation)) fields.Add($"    \"animation{a}\": {{ \"animation\": \"{animation}\" }}");
        }
        // Line breaks are written as \n rather than taken from the platform, so the text
        // comparison in Generate gives the same answer everywhere. The starting frame is named
        // from the sheet alone, whether or not a stand animation was found.
        return "{\n" +
               $"  \"name\": \"{TemplateName(sheetName)}\",\n" +
               "  \"behaviour\": \"Player\",\n" +
               "  \"fields\": {\n" + string.Join(",\n", fields) + "\n  },\n" +
               "  \"behaviours\": [ { \"class\": \"Animated\", \"fields\": { \"clock\": \"Game\" } } ],\n" +
               $"  \"sprite\": {{ \"frame\": \"{sheetName}_stand_0\", \"layer\": \"Player\", \"material\": \"BoostColour\" }}\n" +
               "}\n";
    }

    static string EffectTemplate((string name, string behaviour, (string field, string animation)[] fields, int order) effect,
        HashSet<string> animations)
    {
        // Animations the sheet lacks drop out of the fields, but the template is still made, if
        // need be with an empty fields object.
        var fields = new List<string>();
        foreach (var (field, animation) in effect.fields)
            if (animations.Contains(animation)) fields.Add($"    \"{field}\": {{ \"animation\": \"{animation}\" }}");
        // The starting frame comes from the first entry of the effect's field list, so that order
        // matters: the poison effect starts on "player_poison_effect_poison_0".
        return "{\n" +
               $"  \"name\": \"{effect.name}\",\n" +
               $"  \"behaviour\": \"{effect.behaviour}\",\n" +
               "  \"fields\": {\n" + string.Join(",\n", fields) + "\n  },\n" +
               "  \"behaviours\": [ { \"class\": \"Animated\", \"fields\": { \"clock\": \"Game\" } } ],\n" +
               $"  \"sprite\": {{ \"frame\": \"{effect.fields[0].animation}_0\", \"layer\": \"Player\", \"order\": {effect.order} }}\n" +
               "}\n";
    }
}
