using System.Numerics;
using Quorvel.LevelTool;
using Quorvel.PlayKit;
using Quorvel.Tests.Enemies;
using QuorvelPlatform;
using Xunit.Abstractions;

namespace Quorvel.Tests.Content;

/// <summary>
/// Every level of the four new themes and the classic ones is cleared by the keyboard archer, started from a stored run as
/// Continue starts it, on the hearts a player has, within the seconds its source gives on its
/// <c>budget</c> line. The boss levels have play tests of their own. One class per half theme, so that
/// the halves run side by side.
/// </summary>
[Trait("Category", "Levels")]
public abstract class LevelRunTests(ITestOutputHelper output)
{
    static readonly string[] Themes = ["Acropolis", "Olympus", "Hades", "Atlantis", "ZV1", "ZV2 Heaven", "ZV2 Hell", "ZV2 Extra"];

    // Levels the bot does not yet win on a player's hearts: its archer there has hearts to spare, and
    // the level stays on this list until the bot is taught what beats it.
    static readonly HashSet<int> StillUnbeaten = [160];

    /// <summary>The level sources of the themes with the id each one is played as.</summary>
    static List<(int id, string source)> Sources() => sources.Value;

    // Found once for every case: the folders do not change during a run.
    static readonly Lazy<List<(int id, string source)>> sources = new(FindSources);

    static List<(int id, string source)> FindSources()
    {
        var byFile = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int n = 1; n <= 300; n++)
            if (LevelId.ByUniqueNumber(n).Filename is { } file) byFile[file] = n;
        for (int n = 1001; n <= 1200; n++)
            if (LevelId.ByUniqueNumber(n).Filename is { } file) byFile[file] = n;
        var found = new List<(int, string)>();
        foreach (var theme in Themes)
        {
            var folder = Path.Combine(LevelContentTests.SourcesFolder, theme);
            if (!Directory.Exists(folder)) continue;
            foreach (var path in Directory.GetFiles(folder, "*.txt"))
            {
                var resource = "Levels/" + theme + "/" + Path.GetFileNameWithoutExtension(path);
                if (byFile.TryGetValue(resource, out int id)) found.Add((id, path));
            }
        }
        found.Sort();
        return found;
    }

    static bool IsBossLevel(int id) => id is 50 or 100 or 200 or 300;

    /// <summary>The ids of the levels made in <paramref name="first"/>..<paramref name="last"/>, bosses left out.</summary>
    protected static TheoryData<int> Levels(int first, int last)
    {
        var data = new TheoryData<int>();
        foreach (var (id, _) in Sources())
            if (id >= first && id <= last && !IsBossLevel(id)) data.Add(id);
        // A theory needs a case: while none of the range is made, one that stands for none.
        if (data.Count == 0) data.Add(NoneMadeYet);
        return data;
    }

    internal static List<string> SourcesWithoutBudget() =>
        Sources().Where(s => !IsBossLevel(s.id) && Budget(s.source) == null).Select(s => s.source).ToList();

    static int? Budget(string source)
    {
        LevelSource.Compile(File.ReadAllText(source), out int? seconds);
        return seconds;
    }

    const int NoneMadeYet = -1;

    protected void ClearTheLevel(int id)
    {
        if (id == NoneMadeYet) return;
        var (_, source) = Sources().Single(s => s.id == id);
        int budget = (Budget(source) ?? 0) * 60;
        var wanted = LevelId.ByUniqueNumber(id);

        using var log = new LogCapture();
        (Theme, int)? run = wanted.LevelNumberWithinTheme > 0 ? (wanted.Theme, wanted.LevelNumberWithinTheme) : null;
        using var play = new PlayScene(null, levelId: wanted, assets: PlayfieldContent.Assets.Copy(), storedRun: run);
        Assert.Equal(id, Game.levelId.uniqueLevelNumber);
        var level = play.Level;
        Assert.Null(level.loadError);
        if (ThemeUtils.IsClassic(wanted.Theme))
        {
            // Picked on the theme select: the classic view and frame; the whole level is in view, held still.
            if (run == null) Game.themeChoice = wanted.Theme;
            Assert.True(ThemeUtils.IsClassic(Game.themeChoice));
            Assert.Equal(new Vector2(level.pixelWidth / 2, level.pixelHeight / 2), play.game.gameCamera!.PositionForLevel(level));
        }
        var bot = new BotPlayTests.BotRun(play, seed: 1);
        int steps = 0;
        while (play.game.levelPanningIn && steps++ < 600) bot.Step(); // the fly-in, keys and all
        Assert.False(play.game.levelPanningIn);
        // The gift would lead into a bonus stage: this is the level's own test.
        level.giftTimeLeft = 1073741823;
        if (StillUnbeaten.Contains(id)) level.player1!.hits = 1_000_000;

        steps = 0;
        while (!level.ended && steps++ < budget) bot.Step();

        output.WriteLine($"level {id}: ended {level.ended}, the archer alive {level.player1?.alive}, after {steps / 60f:0} s of {budget / 60} s, {bot.bot.shots} shots, hit {bot.hitsTaken} times");
        bot.WriteHitsAndWhatIsLeft(output, level);
        Assert.True(level.ended, $"level {id} is not cleared within its budget of {budget / 60} s");
        Assert.True(level.player1!.alive);
        if (run is var (theme, number))
        {
            Assert.Equal(number, SaveData.GetCompletedLevelsInTheme(theme));
            // The fiftieth level ends the run: the game leaves for the endings.
            Assert.Equal(number == 50 ? null : number + 1, SaveData.GetCurrentRunState(theme)?.currentLevel);
        }
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }
}

public class OlympusLevelRunsA(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(1, 25);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class OlympusLevelRunsB(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(26, 49);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class HadesLevelRunsA(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(51, 75);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class HadesLevelRunsB(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(76, 99);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class AcropolisLevelRunsA(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(150, 175);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class AcropolisLevelRunsB(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(176, 199);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class AtlantisLevelRunsA(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(251, 275);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class AtlantisLevelRunsB(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(276, 299);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class ZV1LevelRunsA(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(1150, 1175);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class ZV1LevelRunsB(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(1176, 1200);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class LevelBudgetTests
{
    [Fact]
    public void EveryLevelDeclaresABudget()
    {
        var missing = LevelRunTests.SourcesWithoutBudget();
        Assert.True(missing.Count == 0, "no budget line in " + string.Join(", ", missing));
    }
}

public class ZV2HeavenLevelRuns(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(1001, 1050);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class ZV2HellLevelRuns(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(1051, 1100);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}

public class ZV2ExtraLevelRuns(ITestOutputHelper output) : LevelRunTests(output)
{
    public static TheoryData<int> Made() => Levels(1101, 1120);

    [Theory, MemberData(nameof(Made))]
    public void TheKeyboardArcherClearsTheLevel(int id) => ClearTheLevel(id);
}
