/*
 * Runs the endings scene in a headless host and checks which picture and texts a theme gets, how
 * the text types out, and how presses lead on to the menus. Endings opens the scene directly for a
 * given level; its static helpers take a host and scene, so the test that wins a whole level can
 * use them as well. Time is counted in steps, one per frame, and the typing test depends on that.
 * Save, game and audio state is static, so each test has to clear it when it ends.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Input;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Menus;

/// <summary>The endings scene opened straight after a level of <paramref name="level"/>, one step per frame.</summary>
public sealed class Endings : IDisposable
{
    public readonly HeadlessHost host;

    public Endings(LevelId level)
    {
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        host = new HeadlessHost(new ContentStore(), 960, 540);
        // The order matters: the level is set after the reset, so that it is not wiped, and before
        // the load, because the scene chooses its picture and texts from it.
        Game.Reset();
        Transition.Reset();
        LocalizedStrings.Install(host.Engine);
        FrontScenes.Register(host.Engine);
        Game.levelId = level;
        host.Engine.Scenes.Load(EndingScene.SceneName);
        host.RunFrame(0f); // the scene starts, no step yet
    }

    /// <summary>
    /// Searches the active scene, so it finds the component only while the endings are showing.
    /// Tests keep the reference they got at the start.
    /// </summary>
    public EndingScene Scene => host.Engine.Scenes.Active.FindComponent<EndingScene>()!;
    public string SceneName => host.Engine.Scenes.Active.Name;

    public void Steps(int n) => host.RunFrames(n);

    /// <summary>Steps until that page is all shown with its arrow.</summary>
    public void UntilPageShown(int page) => UntilPageShown(host, Scene, page);

    public static void UntilPageShown(HeadlessHost host, EndingScene scene, int page)
    {
        // The arrow alone is not enough: it still flashes for a while after a page turn, when the
        // new text has barely begun. The page number and the character count rule that out. The
        // count may pass the text's length, hence >=. The cap of 2000 frames turns a stuck scene
        // into a failed check.
        for (int i = 0; i < 2000 && !(scene.page == page && scene.IsArrowShown && scene.VisibleCharacters >= scene.text!.Text.Length); i++)
            host.RunFrame();
        Assert.True(scene.IsArrowShown);
        Assert.Equal(page, scene.page);
    }

    /// <summary>Each page read to its end and left with forward; the keys shown, in order.</summary>
    public static List<string> ReadThrough(HeadlessHost host, EndingScene scene)
    {
        var keys = new List<string>();
        // Pages count from 1. The last press only starts the wipe, so the endings scene may still
        // be active when this returns.
        for (int p = 1; p <= EndingScene.PageCount(scene.textTheme); p++)
        {
            UntilPageShown(host, scene, p);
            // Read before the press, which puts the next page's key in its place.
            keys.Add(scene.text!.Key!);
            Assert.Equal(EndingScene.SceneName, host.Engine.Scenes.Active.Name);
            host.InputDevices.Press(Key.Space);
            host.RunFrame();
            host.InputDevices.Release(Key.Space);
            host.RunFrame();
        }
        return keys;
    }

    /// <summary>Forward held for one step, then let go for one.</summary>
    public void Press()
    {
        host.InputDevices.Press(Key.Space);
        host.RunFrame();
        host.InputDevices.Release(Key.Space);
        host.RunFrame();
    }

    public void Dispose()
    {
        // The host goes first, while the static state it ran on is still there.
        host.Dispose();
        Quorvel.Audio.instance = null;
        SaveData.ReplaceBacking(null);
        Game.Reset();
    }
}

public class EndingTests
{
    /// <summary>
    /// Several themes share an ending: ZV2Heaven shows that of Olympus, ZV2Hell that of Hades, and
    /// ZV1 that of Acropolis. The third value is the theme whose name appears in the text keys.
    /// </summary>
    [Theory]
    [InlineData(Theme.Acropolis, "EndingClassic", Theme.Acropolis)]
    [InlineData(Theme.Olympus, "EndingHeaven", Theme.Olympus)]
    [InlineData(Theme.ZV2Heaven, "EndingHeaven", Theme.Olympus)]
    [InlineData(Theme.Hades, "EndingHell", Theme.Hades)]
    [InlineData(Theme.ZV2Hell, "EndingHell", Theme.Hades)]
    [InlineData(Theme.Atlantis, "EndingAtlantis", Theme.Atlantis)]
    [InlineData(Theme.ZV1, "EndingClassic", Theme.Acropolis)]
    public void TheLastLevelSThemeChoosesThePictureAndThePagesWhichEndInTheMenus(Theme theme, string picture, Theme texts)
    {
        using var e = new Endings(new LevelId(theme, 50));
        var scene = e.Scene;
        Assert.Equal(texts, scene.textTheme);
        Assert.Equal(picture, scene.ending!.Name);
        Assert.False(scene.IsArrowShown);
        // Only the Olympus texts have a third page. Hades, for example, must give "ENDING TEXT
        // Hades 1" and "ENDING TEXT Hades 2".
        int pages = texts == Theme.Olympus ? 3 : 2;
        var keys = Endings.ReadThrough(e.host, scene);
        Assert.Equal(Enumerable.Range(1, pages).Select(p => "ENDING TEXT " + texts + " " + p), keys);
        Assert.True(Transition.IsTransitioning); // the wipe to the menus
        for (int i = 0; i < 60 && e.SceneName != FrontScenes.Menus; i++) e.Steps(1);
        Assert.Equal(FrontScenes.Menus, e.SceneName);
    }

    [Fact]
    public void TextStartsOnTheHundredAndFirstStepAndTypesOneCharacterEveryTwoSteps()
    {
        using var e = new Endings(new LevelId(Theme.Hades, 50));
        var scene = e.Scene;
        e.Steps(100);
        Assert.Equal(0, scene.VisibleCharacters);
        Assert.Equal(0, scene.page);
        int length = 0;
        // Follows the typing step by step. For a text of 20 characters the first shows at step
        // 101, the last at 139, and the arrow at 141, where the loop ends.
        for (int step = 101; ; step++)
        {
            e.Steps(1);
            if (step == 101)
            {
                Assert.Equal("ENDING TEXT Hades 1", scene.text!.Key);
                length = scene.text.Text.Length;
                Assert.True(length > 10, scene.text.Text); // a real text, not its key
            }
            // Whole-number division: steps 101 and 102 give 1, steps 103 and 104 give 2.
            int typed = (step - 101) / 2 + 1;
            Assert.Equal(step, scene.stepsRun);
            if (typed <= length)
            {
                Assert.Equal(typed, scene.VisibleCharacters);
                Assert.False(scene.IsArrowShown);
                if (step == 111)
                {
                    e.Press(); // steps 112 and 113: forward while typing does nothing
                    // Keeps the counter level with the two steps Press ran. Six characters show at
                    // step 111 and seven at 113, still short of the end because the text is longer
                    // than 10.
                    step += 2;
                    Assert.Equal(1, scene.page);
                    Assert.Equal((step - 101) / 2 + 1, scene.VisibleCharacters);
                }
                continue;
            }
            // The first step at which typed exceeds length, two steps after the last character
            // appeared.
            Assert.Equal(101 + 2 * length, step);
            Assert.True(scene.IsArrowShown);
            Assert.True(scene.VisibleCharacters >= length);
            break;
        }
        e.Steps(30);
        Assert.Equal(1, scene.page); // waits for a press
        e.host.InputDevices.Press(Key.Space);
        e.Steps(1);
        Assert.Equal("ENDING TEXT Hades 2", scene.text!.Key);
        Assert.Equal(1, scene.VisibleCharacters); // the next page starts in the same step
        Assert.True(scene.IsArrowShown); // flashing
        e.host.InputDevices.Release(Key.Space);
        e.Steps(40);
        Assert.False(scene.IsArrowShown); // hidden once the flash ended
    }

    [Fact]
    public void AClickGoesOnLikeForward()
    {
        using var e = new Endings(new LevelId(Theme.Atlantis, 50));
        var scene = e.Scene;
        e.UntilPageShown(1);
        e.host.InputDevices.SetPointer(new Vector2(100, 100), true);
        // The page turns in the very step that sees the pointer go down; no frame runs after the
        // release before the check.
        e.Steps(1);
        e.host.InputDevices.SetPointer(new Vector2(100, 100), false);
        Assert.Equal(2, scene.page);
    }

    [Fact]
    public void WinningTheFiftiethLevelOfAThemeLeadsThroughTheEndingsBackToTheMenus()
    {
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        try
        {
            // Saved before the game starts, because the start resumes from this run state.
            SaveData.SetCurrentRunState(Theme.Acropolis, 50);
            using var host = new HeadlessHost(Kit.PlayfieldContent.Content, 960, 540);
            Quorvel.Desktop.Program.StartGame(host.Engine);
            host.RunFrame();
            // The theme's levels begin at 151, so its fiftieth is 150 + 50 = 200.
            Assert.Equal(200, Game.levelId.uniqueLevelNumber);
            var game = Game.instance!;
            // The level is completed only after its opening pan, as it would be in play.
            for (int i = 0; i < 600 && game.levelPanningIn; i++) host.RunFrame();
            Assert.False(game.level!.ended);
            game.level.Completed(); // the titan's defeat

            // Leaves room for everything between the win and the scene change; the check below
            // names the scene that was reached if it is not the endings.
            for (int i = 0; i < 3000 && host.Engine.Scenes.Active.Name == GameScene.Name; i++) host.RunFrame();
            Assert.Equal(EndingScene.SceneName, host.Engine.Scenes.Active.Name);
            var endings = host.Engine.Scenes.Active.FindComponent<EndingScene>()!;
            Assert.Equal(Theme.Acropolis, endings.textTheme);
            Assert.Equal(50, SaveData.GetCompletedLevelsInTheme(Theme.Acropolis));
            Assert.Equal(2, Endings.ReadThrough(host, endings).Count);
            for (int i = 0; i < 60 && host.Engine.Scenes.Active.Name != FrontScenes.Menus; i++) host.RunFrame();
            Assert.Equal(FrontScenes.Menus, host.Engine.Scenes.Active.Name);
            Assert.NotNull(MenuScene.instance);
        }
        finally
        {
            // The host is declared inside the try, so it is already disposed when this block
            // clears the static state.
            SaveData.ReplaceBacking(null);
            Game.Reset();
            Quorvel.Audio.instance = null;
        }
    }
}
