using System.Numerics;
using QuorvelEditor;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using Path = System.IO.Path;

namespace Quorvel.Tests.Playfield;

public class GameTests
{
    [Fact]
    public void ResetAndRandomSkins()
    {
        // Reset puts the static game state back to its defaults, where unique number 151 is the
        // first Acropolis level.
        Game.Reset();
        Assert.Equal((true, Theme.Acropolis, 151, 0), (Game.isUsingTouchControls, Game.themeChoice, Game.levelId.uniqueLevelNumber, Game.globalFrameNumber));
        Assert.Single(Game.playerSkins);
        // An argument of 0 leaves the number of skins to chance, so one draw proves little; fifty
        // are checked for their count and for repeats.
        for (int i = 0; i < 50; i++)
        {
            var skins = Game.RandomPlayerSkins(0);
            Assert.InRange(skins.Length, 2, 4);
            Assert.Equal(skins.Length, skins.Distinct().Count());
        }
        Assert.Equal(19, Game.RandomPlayerSkins(19).Distinct().Count());
    }

    [Fact]
    public void TheFlyInHidesThePlayersUntilEveryoneHasLandedAndTheCameraHasArrived()
    {
        // The scene is left as it starts, without calling Landed, because the fly-in itself is
        // under test.
        using var play = new PlayScene(PlayScene.Room().Build(), players: 2);
        var game = play.game;
        var level = play.Level;
        Assert.True(game.levelPanningIn);
        Assert.All(level.players, p => Assert.False(p.Object.ActiveSelf));
        Assert.Equal(new Vector2(-200, level.pixelHeight + 300), game.gameCamera!.position);
        int frame = level.frameNumber;

        // The cap makes a fly-in that never ends fail at the assertion after the loop instead of
        // hanging the run.
        int steps = 0;
        while (game.levelPanningIn && steps < 2000)
        {
            bool landed = game.flyingPlayers.All(f => f.atTarget) &&
                          Vector2.Distance(game.gameCamera.position, game.gameCamera.PositionForLevel(level)) < 1;
            // Arrival is measured before the step. If everyone has arrived while the pan still
            // runs, the real players must still be hidden, or they would be seen together with
            // their flying figures.
            Assert.False(landed && steps > 0 && game.levelPanningIn && level.players[0].Object.ActiveSelf);
            play.Steps(1);
            steps++;
        }
        Assert.False(game.levelPanningIn);
        Assert.All(level.players, p => Assert.True(p.Object.ActiveSelf));
        Assert.All(game.flyingPlayers, f => Assert.False(f.Object.ActiveSelf));
        Assert.Equal(frame, level.frameNumber); // the level itself did not step during the fly-in
        Assert.Equal(game.gameCamera.PositionForLevel(level), game.gameCamera.position);
        Assert.Equal(101, game.levelsSinceLastSkip);
    }

    static TempFolder LevelFiles(params int[] numbers) => LevelFiles(true, numbers);

    /// <summary>
    /// Writes the same small room under each given unique number and, if asked, as bonus stages 1
    /// to 5, whose file names start with the theme. The caller owns the folder and must dispose it.
    /// </summary>
    static TempFolder LevelFiles(bool bonusStages, params int[] numbers)
    {
        var folder = new TempFolder();
        var dir = Path.Combine(folder.Path, "Levels", "Acropolis");
        Directory.CreateDirectory(dir);
        foreach (var n in numbers) File.WriteAllBytes(Path.Combine(dir, "level_" + n + ".bytes"), PlayScene.Room().Bytes());
        if (!bonusStages) return folder;
        var bonus = Path.Combine(folder.Path, "Levels", "Bonus Stage");
        Directory.CreateDirectory(bonus);
        for (int n = 1; n <= 5; n++) File.WriteAllBytes(Path.Combine(bonus, "Acropolis_bonus_" + n + ".bytes"), PlayScene.Room().Bytes());
        return folder;
    }

    // With no bonus stage made, a bonus pickup leads on to the next level.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void TheFlyOutLinesThePlayersUpAndLeadsToTheNextLevel(bool bonusPickup, bool bonusStages)
    {
        // Declared before the scene so that it is disposed after it: the next level is read from
        // this folder during play.
        using var files = LevelFiles(bonusStages, 151, 152);
        using var play = new PlayScene(null, players: 2, levelId: LevelId.ByUniqueNumber(151), content: new ContentStore(files.Path));
        play.Landed();
        var game = play.game;
        var level = play.Level;
        level.players[0].powerup = Player.PowerupType.Speed;
        // The player with the bonus pickup is the dead one, so the bonus case also shows that a
        // pickup counts when its collector did not survive.
        level.players[1].alive = false;
        level.players[1].hasCollectedBonusPickup = bonusPickup;
        game.StartPanOut();

        // two players: a row centred on the camera, 70 px apart, alternately staggered
        Assert.Equal(new Vector2(-35, -10), game.flyingPlayers[0].target);
        Assert.Equal(new Vector2(35, -40), game.flyingPlayers[1].target);
        Assert.Equal(-250f, game.flyingPlayers[1].position.Y); // the dead one rises from below

        // The fly-out is over when the game puts another Level object in place, so the loop
        // compares references, not numbers.
        int steps = 0;
        while (ReferenceEquals(play.Level, level) && steps < 1000)
        {
            play.Steps(1);
            steps++;
        }
        // The lower bound matches the ending test below, where nothing has happened after 210
        // steps and step 211 makes the move.
        Assert.InRange(steps, 211, 400);
        if (bonusPickup && bonusStages)
        {
            // During a bonus round levelId names the bonus stage, so the level to go on with, 152,
            // has to be kept apart. Without a round levelId moves to 152 directly and nothing is
            // kept.
            Assert.Equal(Theme.Bonus, Game.levelId.Theme);
            Assert.Equal(152, game.nextLevelAfterBonusRound?.uniqueLevelNumber);
            Assert.True(game.IsInBonusRound);
        }
        else
        {
            Assert.Equal(152, Game.levelId.uniqueLevelNumber);
            Assert.Null(game.nextLevelAfterBonusRound);
        }
        // Shows that the new level was really read from the folder; a failed load would also have
        // replaced the old level.
        Assert.Null(play.Level.loadError);
        Assert.Equal(Player.PowerupType.Speed, play.Level.players[0].powerup); // carried into the next level
        Assert.True(game.levelPanningIn);
    }

    [Fact]
    public void AfterAFixedThemeSFiftiethLevelTheCameraStaysAndTheWipeToTheEndingsStarts()
    {
        using var play = new PlayScene(PlayScene.Room().Build());
        play.Landed();
        var game = play.game;
        // Set after the scene is built, so no file for level 200 is needed. Numbers start at 151,
        // which makes 200 the fiftieth.
        Game.levelId = LevelId.ByUniqueNumber(200);
        game.StartPanOut();
        // A single player in the usual centred row would aim at x = 0; this other target shows
        // that the ending's fly-out was chosen.
        Assert.Equal(new Vector2(150, 300), game.flyingPlayers[0].target);
        var camera = game.gameCamera!.position;
        using var log = new LogCapture();
        // Stops one step short of the change, so that the single step below pins the moment
        // exactly.
        play.Steps(210);
        Assert.Equal(camera, game.gameCamera.position);
        Assert.DoesNotContain(log.Messages, m => m.text.Contains("Endings"));
        play.Steps(1);
        Assert.Contains(log.Messages, m => m.text.Contains("Endings")); // this bare play scene has no endings registered: the request is reported
        Assert.True(game.levelPanningOut);
    }

    [Fact]
    public void WhilePausedOnlyTheGlobalCounterMoves()
    {
        using var play = new PlayScene(PlayScene.Room().Build());
        play.Landed();
        var game = play.game;
        game.ui!.pauseMenu = new PauseMenu { isShown = true };
        int frame = game.frameNumber, level = play.Level.frameNumber, global = Game.globalFrameNumber;
        // A frame of 0.1 s makes five steps. They count in the global counter alone, while the
        // counters of the game and the level stand still.
        play.host.RunFrame(0.1f);
        Assert.Equal((frame, level, global + 5), (game.frameNumber, play.Level.frameNumber, Game.globalFrameNumber));
        game.ui.pauseMenu.isShown = false;
        play.host.RunFrame(0.05f);
        // Three steps for the 0.05 s frame: the five that passed during the pause are not made up
        // afterwards.
        Assert.Equal((frame + 3, level + 3), (game.frameNumber, play.Level.frameNumber));
    }

    [Fact]
    public void TheProgramSGameSceneRuns600StepsHeadless()
    {
        using var folder = new TempFolder();
        // Acropolis level 1 when it ships; until then a room of the shipped tiles through the editor hand-over.
        string? file = null;
        if (!LevelId.ByUniqueNumber(151).DoesExist())
        {
            file = folder.File("room.bytes");
            var room = PlayScene.Room()
                .Cell("tiles", 5, 4, "wl1").Cell("tiles", 6, 4, "fl2").Cell("tiles", 7, 1, "ns2")
                .Cell("tile_stamps", 10, 1, "st_temple")
                .Cell("objects", 20, 1, "man");
            File.WriteAllBytes(file, room.Bytes());
        }
        var old = Rand.Source;
        // Has to come before StartGame, so that the run neither reads nor overwrites progress
        // stored on this machine.
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new QuorvelPlatform.Storage.MemoryStoredSettings()));
        using var log = new LogCapture();
        try
        {
            using var host = new HeadlessHost(PlayfieldContent.Content, 960, 540);
            Quorvel.Desktop.Program.StartGame(host.Engine, file);
            Assert.Single(Game.playerSkins);
            for (int i = 0; i < 600; i++)
            {
                host.RunFrame(1f / 60f);
                Assert.NotNull(Game.instance);
            }
            var level = Game.instance!.level!;
            Assert.Null(level.loadError);
            Assert.NotEmpty(level.tileList);
            // Leaves room for up to five frames that make no step, as summed float times can fall
            // just short of one.
            Assert.True(Game.instance.frameNumber >= 595);
            foreach (var o in AllObjects(host.Engine.Scenes.Active))
                Assert.True(float.IsFinite(o.Position.X) && float.IsFinite(o.Position.Y), o.FullPath);
            Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
            host.Engine.Scenes.Load(GameScene.Name); // the scene again: the old game is gone
            Assert.Null(Game.instance);
        }
        finally
        {
            // The host is declared inside the try block and so is already disposed here. What
            // remains is static and would leak into later tests: the random source, the
            // handed-over level, the save data, the game and the audio instance.
            Rand.Source = old;
            LevelTestingServer.receivedLevel = null;
            SaveData.ReplaceBacking(null);
            Game.Reset();
            Quorvel.Audio.instance = null;
        }
    }

    // The program goes on with the stored run, at the level it stopped at (the stepping over levels not
    // made yet is in LevelChoiceTests).
    [Theory]
    [InlineData(null, 151)]
    [InlineData(4, 154)]
    [InlineData(10, 160)]
    [InlineData(11, 161)]
    [InlineData(22, 172)]
    [InlineData(47, 197)]
    [InlineData(0, 151)]
    public void TheProgramResumesTheStoredRun(int? storedLevel, int expected)
    {
        var settings = new QuorvelPlatform.Storage.MemoryStoredSettings();
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(settings));
        try
        {
            // The stored number counts within the theme, so 11 resumes at 150 + 11 = 161. With
            // null nothing is written, and both an empty store and a stored 0 lead to the first
            // level, 151.
            if (storedLevel.HasValue) SaveData.SetCurrentRunState(Theme.Acropolis, storedLevel.Value);
            using var host = new HeadlessHost(PlayfieldContent.Content, 960, 540);
            Quorvel.Desktop.Program.StartGame(host.Engine);
            host.RunFrame(1f / 60f);
            Assert.Equal(expected, Game.levelId.uniqueLevelNumber);
            Assert.Null(Game.instance!.level!.loadError);
            Assert.NotEmpty(Game.instance.level.tileList);
        }
        finally
        {
            SaveData.ReplaceBacking(null);
            Game.Reset();
            Quorvel.Audio.instance = null;
        }
    }

    /// <summary>
    /// Walks the scene with a stack instead of recursion, parents before their children. An
    /// object's children are read when the caller asks for the next object, so the tree should not
    /// be changed during the walk.
    /// </summary>
    static IEnumerable<SceneObject> AllObjects(Scene scene)
    {
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            foreach (var c in o.Children) stack.Push(c);
        }
    }
}
