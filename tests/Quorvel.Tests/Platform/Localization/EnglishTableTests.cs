/*
 * Checks the shipped English string table in both directions. ExpectedKeys builds the keys that
 * the game puts together from levels, themes and cheats, KeysInCode collects keys written as
 * literals in the game's source, and the first test looks up all of them in the table. The second
 * test walks the table itself and checks that its texts are filled and use only known
 * placeholders. A key added to the game by other means than a matching literal must be added to
 * the lists here to be covered.
 */
using System.Text.RegularExpressions;
using QuorvelPlatform.Content;
using QuorvelPlatform.Localization;

namespace Quorvel.Tests.PlatformLayer;

/// <summary>The English table of the game's own content holds every key the game asks for.</summary>
public class EnglishTableTests
{
    /// <summary>
    /// Loaded once for the class. The null check is silenced here and made by the first test, so a
    /// missing table shows up as a failed assertion there.
    /// </summary>
    static readonly StringTable English =
        StringTables.For(new ContentStore()).Get(Locales.English, LocalizedStrings.StringsTable)!;

    // Keys named for the menus and panels, and the stems of the cheat catalogue's names.
    static readonly string[] NamedKeys =
    [
        "LEVEL COMPLETE!", "BONUS STAGE COMPLETE!", "RANDOM", "CONTINUE", "START",
        "THEME SELECT Theme is Locked", "THEME SELECT Description of Acropolis", "THEME SELECT Description of Olympus",
        "THEME SELECT Description of Hades", "THEME SELECT Description of Atlantis", "THEME SELECT Description of ZV1 Original",
        "THEME SELECT Description of ZV2 Heaven", "THEME SELECT Description of ZV2 Hell", "THEME SELECT Description of Random",
        "button Back", "button Confirm", "button Classic", "button Deluxe",
        "CHEATS GENERAL", "CHEATS SKINS", "CHEATS POWERUPS", "CHEATS HATS",
        "CHEATS LOCKED Complete Acropolis", "CHEATS LOCKED Complete Olympus", "CHEATS LOCKED Complete Hades", "CHEATS LOCKED Complete Atlantis",
        "LANGUAGE English", "LANGUAGE French", "LANGUAGE German", "LANGUAGE Spanish", "LANGUAGE Italian", "LANGUAGE Dutch",
        "LANGUAGE Spanish (Latin America)", "LANGUAGE Brazilian Portugese", "LANGUAGE Russian", "LANGUAGE Chinese (Simplified)",
        "LANGUAGE Chinese (Traditional)", "LANGUAGE Japanese", "LANGUAGE Korean", "OPTIONS Normal",
        "PAUSE Resume", "PAUSE Skip Level", "PAUSE Options", "PAUSE Exit", "LEVEL FAILED Restart", "LEVEL FAILED Exit",
        "LEVEL FAILED Cheats Available", "BONUS STAGE",
    ];

    static readonly string[] EndingThemes = ["Acropolis", "Olympus", "Hades", "Atlantis"];

    /// <summary>The cheat catalogue's friendly names, in id order: the stems of the cheats' keys.</summary>
    public static readonly string[] CheatNames =
    [
        "Friendly Fire", "Level Skip", "Random Levels", "Tag Mode", "Fart Mode", "Classic Levels",
        "Tiger Skin", "Stone Skin", "Angel Skin", "Devil Skin", "Fish Skin", "Yolk Skin", "Strawberry Skin", "Sausage Skin",
        "Chicken Skin", "Rovane Skin", "Tamsel Skin", "Spartans Skin",
        "Bonus Powerup", "Invincibility Powerup", "Flight Powerup", "Speed Powerup", "Extra Heart Powerup", "Fire Arrow Powerup",
        "Love Arrow Powerup", "Bomb Arrow Powerup", "Grow Powerup", "Shrink Powerup",
        "Crown Hat", "Cloud Hat", "Propeller Hat", "Moon Hat", "Skull Hat", "Twisted Hat", "Robot Hat", "Jester Hat", "Fire Hat",
        "Rocket Hat", "Bomb Hat", "Love Hat", "Helmet Hat", "Cowboy Hat", "Balloon Hat", "Diamond Hat", "Boot Hat", "Anvil Hat",
        "Medusa Hat", "Archer Hat", "Shield Hat",
    ];

    /// <summary>
    /// Yields the keys that are composed at run time and so cannot be found by searching the
    /// source. Duplicates are allowed, as the caller removes them.
    /// </summary>
    static IEnumerable<string> ExpectedKeys()
    {
        // Covers the unique numbers 0 to 1300 and skips those without a header key, so gaps in the
        // numbering do no harm.
        for (int n = 0; n <= 1300; n++)
            if (LevelId.ByUniqueNumber(n).HeaderKey is { } title) yield return title;
        foreach (var k in NamedKeys) yield return k;
        // Olympus has three ending pages and the others two, so the last key for it is "ENDING
        // TEXT Olympus 3".
        foreach (var theme in EndingThemes)
            for (int page = 1; page <= (theme == "Olympus" ? 3 : 2); page++)
                yield return string.Format("ENDING TEXT " + theme + " {0}", page);
        foreach (var f in CheatNames)
        {
            yield return "CHEATS " + f;
            yield return "CHEATS Description of " + f;
        }
        // Index 6 of CheatNames is "Tiger Skin", so an id's distance from SkinTiger finds its
        // name: Yolk Skin is 5 further on, at index 11. This holds only while the CheatId skins
        // and CheatNames keep the same order.
        for (var id = CheatId.SkinYolk; id <= CheatId.SkinSpartans; id++) // hidden until bought: a locked description
            yield return "CHEATS LOCKED Description of " + CheatNames[6 + (id - CheatId.SkinTiger)];
    }

    // Keys written as literals in the game's code: entry keys set on texts and direct lookups.
    static readonly Regex KeyInCode = new(
        @"(?:\bKey\s*=\s*|LocalizedStrings\.Get\([^,()]+,\s*)""(?<key>[^""]+)""", RegexOptions.Compiled);

    /// <summary>
    /// Searches the source text, not the compiled game, so the test needs the source tree on disk.
    /// An assignment such as Key = "JOIN" yields JOIN; a key held in a variable or joined from
    /// pieces is not matched.
    /// </summary>
    static IEnumerable<string> KeysInCode()
    {
        // Tests run from a build output folder, so this climbs from there until a folder contains
        // src/Quorvel. Parent is null above the root, which ends the loop and fails the assertion
        // below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Quorvel"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var src = Path.Combine(dir.FullName, "src", "Quorvel");
        foreach (var file in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in KeyInCode.Matches(File.ReadAllText(file)))
                yield return m.Groups["key"].Value;
    }

    [Fact]
    public void EveryKeyTheGameAsksForHasAnEnglishText()
    {
        Assert.NotNull(English);
        // All missing keys are gathered, each once, so one failed run names the whole set.
        var missing = ExpectedKeys().Concat(KeysInCode()).Where(k => !English.TryGet(k, out _)).Distinct().ToList();
        Assert.Empty(missing);
        // CheatNames has 49 entries. A new cheat id breaks this count and so points to the name
        // list, which would otherwise leave its keys unchecked.
        Assert.Equal(49, Enum.GetValues<CheatId>().Length);
    }

    /// <summary>
    /// The placeholder names a text may use. A new variable has to be added here before a text can
    /// name it.
    /// </summary>
    static readonly string[] Variables = ["button", "shoot", "down", "number"];

    [Fact]
    public void EnglishTextsAreFilledAndNameOnlyKnownVariables()
    {
        foreach (var key in English.Keys)
        {
            English.TryGet(key, out var text);
            Assert.False(string.IsNullOrWhiteSpace(text), key);
            // The group takes what stands between the braces, so {button} passes, while {0}, {} or
            // a misspelt name fails with the key in the message.
            foreach (Match m in Regex.Matches(text, @"\{([^}]*)\}"))
                Assert.True(Variables.Contains(m.Groups[1].Value), key + ": {" + m.Groups[1].Value + "}");
        }
    }
}
