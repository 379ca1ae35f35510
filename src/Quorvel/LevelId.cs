using System.Globalization;
using QuorvelPlatform;
using QuorvelPlatform.Content;

namespace Quorvel;

/// <summary>
/// One number for every level: 1-50 Olympus, 51-100 Hades, 151-200 Acropolis, 201-220 bonus stages,
/// 251-300 Atlantis, 1001-1050 classic heaven, 1051-1100 classic hell, 1101-1120 extra levels,
/// 1151-1200 the original levels, and 0 for a level handed over by the editor.
/// </summary>
public readonly struct LevelId : IEquatable<LevelId>
{
    public readonly int uniqueLevelNumber;

    LevelId(int uniqueLevelNumber) => this.uniqueLevelNumber = uniqueLevelNumber;

    /// <summary>The level <paramref name="numberOneBased"/> of a theme that has fixed levels.</summary>
    public LevelId(Theme theme, int numberOneBased)
    {
        int offset = theme switch
        {
            Theme.Olympus => 0,
            Theme.Hades => 50,
            Theme.Acropolis => 150,
            Theme.Bonus => 200,
            Theme.Atlantis => 250,
            Theme.ZV2Heaven => 1000,
            Theme.ZV2Hell => 1050,
            Theme.ZV1 => 1150,
            _ => throw new ArgumentException("LevelId.Themed() called with invalid theme"),
        };
        uniqueLevelNumber = numberOneBased + offset;
    }

    public static LevelId ByUniqueNumber(int n) => new(n);

    public Theme Theme
    {
        get
        {
            int n = uniqueLevelNumber;
            if (n == 0) return Level.ThemeSetInLevel(LevelTestingServer.receivedLevel) ?? Theme.Atlantis;
            if (n >= 1 && n <= 50) return Theme.Olympus;
            if (n >= 51 && n <= 100) return Theme.Hades;
            if (n >= 150 && n <= 200) return Theme.Acropolis;
            if (n >= 201 && n <= 220) return Theme.Bonus;
            if (n >= 251 && n <= 300) return Theme.Atlantis;
            if (n >= 1001 && n <= 1050) return Theme.ZV2Heaven;
            if (n >= 1051 && n <= 1100) return Theme.ZV2Hell;
            if (n >= 1101 && n <= 1120) return Theme.ZV1;
            if (n >= 1150 && n <= 1200) return Theme.ZV1;
            return Theme.Acropolis;
        }
    }

    /// <summary>1 to 50 for the levels of a theme; 0 for bonus stages, extra levels and numbers outside the ranges.</summary>
    public int LevelNumberWithinTheme
    {
        get
        {
            int n = uniqueLevelNumber;
            if (n >= 1 && n <= 50) return n;
            if (n >= 51 && n <= 100) return n - 50;
            if (n >= 151 && n <= 200) return n - 150;
            if (n >= 251 && n <= 300) return n - 250;
            if (n >= 1001 && n <= 1050) return n - 1000;
            if (n >= 1051 && n <= 1100) return n - 1050;
            if (n >= 1151 && n <= 1200) return n - 1150;
            return 0;
        }
    }

    public bool IsLastLevelInTheme => LevelNumberWithinTheme == 50;

    /// <summary>The resource path of the level file, or none for the editor's level and numbers outside the ranges.</summary>
    public string? Filename
    {
        get
        {
            int n = uniqueLevelNumber;
            if (n >= 1 && n <= 50) return ResourcePath("Levels/Olympus/level_", n);
            if (n >= 51 && n <= 100) return ResourcePath("Levels/Hades/hell", n - 50);
            if (n >= 150 && n <= 200) return ResourcePath("Levels/Acropolis/level_", n);
            if (n >= 201 && n <= 205) return ResourcePath("Levels/Bonus Stage/Acropolis_bonus_", n - 200);
            if (n >= 206 && n <= 210) return ResourcePath("Levels/Bonus Stage/Heaven_bonus_", n - 205);
            if (n >= 211 && n <= 215) return ResourcePath("Levels/Bonus Stage/Hell_bonus_", n - 210);
            if (n >= 216 && n <= 220) return ResourcePath("Levels/Bonus Stage/Atlantis_bonus_", n - 215);
            if (n >= 251 && n <= 300) return ResourcePath("Levels/Atlantis/Atlantis ", n - 250);
            if (n >= 1001 && n <= 1050) return ResourcePath("Levels/ZV2 Heaven/level_", n - 1000);
            if (n >= 1051 && n <= 1100) return ResourcePath("Levels/ZV2 Hell/level_", n - 1000);
            if (n >= 1101 && n <= 1120) return ResourcePath("Levels/ZV2 Extra/level_", n - 1000);
            if (n >= 1150 && n <= 1200) return ResourcePath("Levels/ZV1/level_", n - 1000);
            return null;
        }
    }

    static string ResourcePath(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The key of the title in the "Strings" table ("OLYMPUS", "BONUS STAGE", ...), or none for the
    /// editor's level (whose title is not translated) and numbers without a title.
    /// </summary>
    public string? HeaderKey => HeaderParts(out _);

    /// <summary>The level's title as shown: the translated theme word, a space and the number.</summary>
    public string HeaderName
    {
        get
        {
            if (uniqueLevelNumber == 0) return "LEVEL FROM EDITOR";
            var key = HeaderParts(out int number);
            if (key == null) return "";
            var word = LocalizedStrings.Get(LocalizedStrings.StringsTable, key);
            return number > 0 ? word + " " + number.ToString(CultureInfo.InvariantCulture) : word;
        }
    }

    /// <summary>The title key and the number put after it (0 for none).</summary>
    string? HeaderParts(out int number)
    {
        int n = uniqueLevelNumber;
        number = 0;
        if (n >= 1 && n <= 50) { number = n; return "OLYMPUS"; }
        if (n >= 51 && n <= 100) { number = n - 50; return "HADES"; }
        if (n >= 151 && n <= 200) { number = n - 150; return "ACROPOLIS"; }
        if (n >= 201 && n <= 220) return "BONUS STAGE";
        if (n >= 251 && n <= 300) { number = n - 250; return "ATLANTIS"; }
        if (n >= 1001 && n <= 1050) { number = n - 1000; return "HEAVEN"; }
        if (n >= 1051 && n <= 1100) { number = n - 1050; return "HELL"; }
        if (n >= 1101 && n <= 1150) { number = n - 1100; return "EXTRA"; }
        if (n >= 1151 && n <= 1200) { number = n - 1150; return "ORIGINAL"; }
        return null;
    }

    /// <summary>Whether the level can be loaded: its file is among the resources, or for 0 a level has been handed over.</summary>
    public bool DoesExist()
    {
        if (uniqueLevelNumber == 0) return LevelTestingServer.receivedLevel != null;
        var file = Filename;
        return file != null && (Engine.Current?.Content ?? FallbackContent).Exists(file + ".bytes");
    }

    // Outside a running engine (tools, tests) the content folder beside the program, found once.
    static readonly EngineLocal<ContentStore> fallbackContent = new(static () => new ContentStore());
    static ContentStore FallbackContent => fallbackContent.Value;

    /// <summary>Any level of the four new themes, bosses included, all equally likely.</summary>
    public static LevelId RandomDeluxe() => RandomDeluxe(Rand.Source);

    public static LevelId RandomDeluxe(IRandomSource random)
    {
        int r = random.Range(0, 200);
        if (r < 50) return new(151 + r);
        if (r < 150) return new(r - 49);
        return new(r + 101);
    }

    /// <summary>Any classic level, or one of the first nine extra levels.</summary>
    public static LevelId RandomClassic() => RandomClassic(Rand.Source);

    public static LevelId RandomClassic(IRandomSource random)
    {
        int r = random.Range(0, 159);
        if (r < 50) return new(1151 + r);
        return new(r + 951);
    }

    /// <summary>A bonus stage that suits the theme.</summary>
    public static LevelId RandomBonusLevel(Theme theme) => RandomBonusLevel(theme, Rand.Source);

    public static LevelId RandomBonusLevel(Theme theme, IRandomSource random) => theme switch
    {
        Theme.Acropolis or Theme.ZV1 => new(201 + random.Range(0, 5)),
        Theme.Olympus or Theme.ZV2Heaven => new(206 + random.Range(0, 5)),
        Theme.Hades or Theme.ZV2Hell => new(211 + random.Range(0, 5)),
        Theme.Atlantis => new(216 + random.Range(0, 5)),
        Theme.RandomClassic => new(201 + random.Range(0, 15)),
        _ => new(201 + random.Range(0, 20)),
    };

    public static LevelId operator +(LevelId id, int offset) => new(id.uniqueLevelNumber + offset);
    public static LevelId operator -(LevelId id, int offset) => new(id.uniqueLevelNumber - offset);
    public static bool operator ==(LevelId a, LevelId b) => a.uniqueLevelNumber == b.uniqueLevelNumber;
    public static bool operator !=(LevelId a, LevelId b) => a.uniqueLevelNumber != b.uniqueLevelNumber;

    public bool Equals(LevelId other) => uniqueLevelNumber == other.uniqueLevelNumber;
    public override bool Equals(object? obj) => obj is LevelId other && Equals(other);
    public override int GetHashCode() => uniqueLevelNumber.GetHashCode();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1})", uniqueLevelNumber, HeaderName);
}
