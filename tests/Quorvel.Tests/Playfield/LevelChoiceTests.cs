/*
 * Checks that Game.LevelThatExists and Game.ResumeLevel hand back a level whose file is present
 * when the wanted one has none. Each test builds a Made, which writes a small room for every
 * listed path into a temporary folder and runs an engine on it, then asks for levels by unique
 * number. The expected answers follow an order: the level itself, the next made one in its theme,
 * the first made one in that theme, then a made level elsewhere. Made swaps shared static state
 * such as Rand.Source, so it has to be disposed before another test relies on it.
 */
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Storage;
using Path = System.IO.Path;

namespace Quorvel.Tests.Playfield;

// Which level comes next when the one asked for has no file.
public class LevelChoiceTests
{
    // An engine whose content holds just these level files (by resource path without ".bytes").
    sealed class Made : IDisposable
    {
        readonly TempFolder folder = new();
        readonly HeadlessHost host;
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the source in use
        /// before the seeded one replaces it.
        /// </summary>
        readonly IRandomSource oldRandom = Rand.Source;
        public readonly LogCapture log = new();

        public Made(params string[] files)
        {
            foreach (var file in files)
            {
                var path = Path.Combine(folder.Path, file + ".bytes");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Each file gets the same room, since the tests look at which level is chosen and
                // not at what it contains.
                File.WriteAllBytes(path, PlayScene.Room().Bytes());
            }
            host = new HeadlessHost(new ContentStore(folder.Path));
            host.Engine.MakeCurrent();
            // A fixed seed makes the random picks repeat from run to run, so the sixty draws below
            // can't miss a level by bad luck on one run.
            Rand.Source = new SeededRandom(7);
            SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        }

        /// <summary>
        /// Matches on the start of the text, which is the level's own string form, so a warning
        /// about another level isn't counted.
        /// </summary>
        public int Warnings(LevelId missing) =>
            log.Messages.Count(m => m.level == LogLevel.Warning && m.text.StartsWith(missing + " is not made yet"));

        public void Dispose()
        {
            // The folder goes last because the host's content store reads from it.
            Rand.Source = oldRandom;
            log.Dispose();
            host.Dispose();
            folder.Dispose();
        }
    }

    static LevelId Id(int n) => LevelId.ByUniqueNumber(n);

    /// <summary>
    /// Unique numbers run across themes: here 152 is the second Acropolis level, while Olympus 3 is
    /// plain 3 and the file ZV1/level_170 is 1170.
    /// </summary>
    public static TheoryData<string[], int, Theme, int> Fallbacks => new()
    {
        // made files, level asked for, theme chosen, level played
        { ["Levels/Acropolis/level_152"], 152, Theme.Acropolis, 152 },                       // made: itself
        { ["Levels/Acropolis/level_152", "Levels/Acropolis/level_153"], 161, Theme.Acropolis, 152 }, // past the last made: the theme's first
        { ["Levels/Acropolis/level_152", "Levels/Acropolis/level_160"], 155, Theme.Acropolis, 160 }, // a gap: the next made after it
        { ["Levels/Olympus/level_3", "Levels/Olympus/level_9"], 5, Theme.Olympus, 9 },
        { ["Levels/Acropolis/level_151", "Levels/Olympus/level_3"], 7, Theme.Olympus, 3 },
        { ["Levels/Acropolis/level_155"], 20, Theme.Olympus, 155 },                           // a theme with nothing made
        { ["Levels/Acropolis/level_155"], 1160, Theme.RandomClassic, 155 },                   // a table with nothing made
        { ["Levels/ZV1/level_170"], 1160, Theme.RandomClassic, 1170 },                        // the only classic level made
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void ALevelWithoutAFileGivesWayToOneThatIsMade(string[] files, int asked, Theme choice, int played)
    {
        using var made = new Made(files);
        var level = Game.LevelThatExists(Id(asked), choice);
        Assert.Equal(played, level.uniqueLevelNumber);
        Assert.True(level.DoesExist());
        // A level that has its file is returned silently; a replacement logs one warning naming
        // the level asked for, not the one played.
        Assert.Equal(asked == played ? 0 : 1, made.Warnings(Id(asked)));
    }

    [Fact]
    public void ARandomPickWithoutAFileDrawsAgainAmongTheMadeLevelsAndSaysSoOnce()
    {
        using var made = new Made("Levels/Acropolis/level_151", "Levels/Acropolis/level_160", "Levels/Atlantis/Atlantis 4");
        var seen = new HashSet<int>();
        // Level 30 has no file, so each of the 60 calls has to draw a replacement. The set must
        // end up with all three made levels, and the single warning shows that repeats of the same
        // miss stay quiet.
        for (int i = 0; i < 60; i++) seen.Add(Game.LevelThatExists(Id(30), Theme.RandomDeluxe).uniqueLevelNumber);
        Assert.Equal([151, 160, 254], seen.Order());
        Assert.Equal(1, made.Warnings(Id(30)));
    }

    [Fact]
    public void NothingMadeAtAllKeepsTheLevelAskedForAndSaysSo()
    {
        using var made = new Made();
        Assert.Equal(152, Game.LevelThatExists(Id(152), Theme.Acropolis).uniqueLevelNumber);
        Assert.Equal(1, made.Warnings(Id(152)));
    }

    [Fact]
    public void ARunResumesOnAMadeLevelForFixedAndRandomChoices()
    {
        using var made = new Made("Levels/Acropolis/level_151", "Levels/Acropolis/level_152");
        // The run state counts within the theme, so 2 means unique number 152, which is made.
        // Below, 30 means 180, which has no file and none after it, so the theme's first made
        // level, 151, is used.
        SaveData.SetCurrentRunState(Theme.Acropolis, 2);
        Assert.Equal(152, Game.ResumeLevel(Theme.Acropolis).uniqueLevelNumber);
        SaveData.SetCurrentRunState(Theme.Acropolis, 30);
        Assert.Equal(151, Game.ResumeLevel(Theme.Acropolis).uniqueLevelNumber);
        Assert.True(Game.ResumeLevel(Theme.RandomDeluxe).DoesExist());
        Assert.True(Game.ResumeLevel(Theme.RandomClassic).DoesExist());
    }
}
