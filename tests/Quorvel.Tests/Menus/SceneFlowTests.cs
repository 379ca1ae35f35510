/*
 * Runs the front end on the shipped content without a window and checks the chain from the splash
 * through the intro and title into play and back, along with the wipe between scenes. FrontEnd
 * starts the program on an empty save and offers key taps and bounded waits, and the other menu
 * tests build on it. Scene changes take frames to happen, so tests press, wait, and then look.
 * MenuScene.instance and components belong to the scene that is running and must be fetched again
 * after a change.
 */
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Input;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Menus;

/// <summary>The program's scene chain on the shipped content in a headless host, pressed through with keys.</summary>
public sealed class FrontEnd : IDisposable
{
    public readonly HeadlessHost host;

    public FrontEnd(int width = 960, int height = 540)
    {
        // Comes before the program starts, so that it reads and writes this empty save held in
        // memory.
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        host = new HeadlessHost(new ContentStore(), width, height);
        Quorvel.Desktop.Program.StartMenus(host.Engine);
        host.RunFrames(3);
    }

    public Engine Engine => host.Engine;
    public string Scene => host.Engine.Scenes.Active.Name;

    /// <summary>A key held for one frame, then let go for one.</summary>
    public void Tap(Key key)
    {
        // The released frame at the end is needed: without it, two taps of one key would be read
        // as a single long hold.
        host.InputDevices.Press(key);
        host.RunFrame();
        host.InputDevices.Release(key);
        host.RunFrame();
    }

    public void Frames(int n) => host.RunFrames(n);

    /// <summary>Frames until the scene of that name runs (at most n).</summary>
    public void Until(string scene, int n = 300)
    {
        // Stops on the first frame on which the scene is active, so a test can look at its opening
        // state. If n runs out, the check reports the scene actually reached.
        for (int i = 0; i < n && Scene != scene; i++) host.RunFrame();
        Assert.Equal(scene, Scene);
    }

    /// <summary>
    /// Inactive objects are searched too, so a hidden wipe or menu can be asked about its state.
    /// The result is null, despite the !, if the scene has no such component.
    /// </summary>
    public T Find<T>() where T : class => host.Engine.Scenes.Active.FindComponent<T>(includeInactive: true)!;

    public void Dispose()
    {
        // The host is closed before the static state is cleared, so nothing is left running on it
        // and the next test starts from scratch.
        host.Dispose();
        Game.instance = null;
        Quorvel.Audio.instance = null;
        SaveData.ReplaceBacking(null);
        Game.Reset();
    }
}

public class SceneFlowTests
{
    [Fact]
    public void TheSplashesTheIntroAndTheTitleFollowOneAnotherOnPresses()
    {
        using var f = new FrontEnd();
        f.Until(FrontScenes.Classics);
        f.Frames(5);
        Assert.Equal(FrontScenes.Classics, f.Scene); // the splash waits for a press
        f.Tap(Key.Space);
        f.Until(FrontScenes.Intro, 5);
        // no wipe before the first one of the run: the intro opens uncovered
        Assert.False(f.Find<Transition>().isShown);
        f.Tap(Key.Space);
        Assert.True(Transition.IsTransitioning);
        // Allows far more frames than the five for the step before, because this change waits for
        // the wipe to cover the screen.
        f.Until(FrontScenes.Menus, 60);
        var menus = MenuScene.instance!;
        Assert.True(menus.introAnimation!.isPlaying);
        // No music is chosen while the intro plays; skipping the intro sets it along with showing
        // the title.
        Assert.Null(menus.musicToPlay);
        f.Tap(Key.Space);
        Assert.False(menus.introAnimation.isPlaying);
        Assert.True(menus.titleMenu!.isShown);
        Assert.Same(menus.musicMenu, menus.musicToPlay);
    }
}

public class SplashTests
{
    /// <summary>
    /// The rows fit the larger of 128 and 225 divided by the aspect ratio. 1024 by 768 has a ratio
    /// of 4/3, which gives 168.75; 1280 by 720 gives about 126.6 and so stays at 128.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 128f)]
    [InlineData(2560, 1080, 128f)]
    [InlineData(1024, 768, 168.75f)]
    [InlineData(1280, 720, 128f)]
    public void TheClassicsSplashCameraKeepsItsWidthOnNarrowScreens(int width, int height, float size)
    {
        Assert.Equal(size, QuorvelClassics.CameraSize(width, height), 3);
    }
}

public class WipeTests
{
    // The chain pressed on to the menus' title (the intro skipped).
    static FrontEnd AtTitle()
    {
        // Three presses: one leaves the splash, one leaves the intro scene through the wipe, and
        // one skips the animation the menus open with.
        var f = new FrontEnd();
        f.Until(FrontScenes.Classics);
        f.Tap(Key.Space);
        f.Until(FrontScenes.Intro, 5);
        f.Tap(Key.Space);
        f.Until(FrontScenes.Menus, 60);
        f.Tap(Key.Space);
        return f;
    }

    [Fact]
    public void TheSceneEnteredThroughTheWipeOpensCoveredAndUncoversFromItsThirdFrame()
    {
        using var f = new FrontEnd();
        f.Until(FrontScenes.Classics);
        f.Tap(Key.Space);
        f.Until(FrontScenes.Intro, 5);
        f.host.InputDevices.Press(Key.Space);
        f.host.RunFrame();
        for (int i = 0; i < 60 && f.Scene != FrontScenes.Menus; i++) f.host.RunFrame();
        // Fetched only now because each scene has its own wipe; the intro's would tell nothing
        // about how the menus open.
        var wipe = f.Find<Transition>();
        Assert.True(wipe.isShown);
        Assert.True(wipe.IsCovered);
        Assert.Equal(Transition.Phase.End, wipe.phase);
        // The screen is still covered one frame after the entry and no longer covered two frames
        // later, which makes the third frame the first to uncover.
        f.host.RunFrame();
        Assert.True(wipe.IsCovered); // held on its first frame
        f.host.RunFrame();
        f.host.RunFrame();
        Assert.False(wipe.IsCovered);
        f.Frames(60);
        Assert.False(wipe.isShown);
        Assert.False(Transition.IsTransitioning);
    }

    [Theory]
    [InlineData(false)] // a second press, on the next frame
    [InlineData(true)] // asked again every frame, as after the last level's fly-out
    public void FurtherRequestsWhileCoveringReplaceTheTargetWithoutRewinding(bool everyFrame)
    {
        using var f = AtTitle();
        // Lets the wipe that opened the menus finish, so the request below starts a new covering
        // from rest.
        f.Frames(60);
        Transition.Go(FrontScenes.Intro, f.Engine);
        int frames = 0;
        while (f.Scene == FrontScenes.Menus && frames < 120)
        {
            if (everyFrame || frames == 1) Transition.Go(FrontScenes.Classics, f.Engine);
            f.host.RunFrame();
            frames++;
        }
        Assert.Equal(FrontScenes.Classics, f.Scene); // the last target counts
        // 0.45 s at 60 frames a second is 27 frames. If every request rewound the wipe, the row
        // that asks each frame would run into the limit of 120 without leaving the menus.
        Assert.InRange(frames, 20, 40); // one covering of 0.45 s, not restarted by the requests
    }

    [Fact]
    public void AnActionThatChangesTheSceneLeavesTheOldWipeAlone()
    {
        using var f = AtTitle();
        // Kept from before the change, since a later Find would return the new scene's wipe
        // instead.
        var wipe = f.Find<Transition>();
        f.Frames(60);
        int runs = 0;
        Transition.Go(() =>
        {
            runs++;
            f.Engine.Scenes.Load(FrontScenes.Intro);
        }, f.Engine);
        for (int i = 0; i < 40 && runs == 0; i++) f.host.RunFrame();
        Assert.Equal(1, runs);
        Assert.Equal(Transition.Phase.Hidden, wipe.phase); // no uncovering on the replaced scene
        // The action has only asked for the load; one more frame passes before the intro is
        // checked as the active scene.
        f.host.RunFrame();
        Assert.Equal(FrontScenes.Intro, f.Scene);
        var next = f.Find<Transition>();
        Assert.Equal(Transition.Phase.End, next.phase); // the intro opens through the wipe
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AnActionWithoutASceneUncoversTheSameScene()
    {
        using var f = AtTitle();
        var wipe = f.Find<Transition>();
        f.Frames(60);
        bool covered = false;
        // Records the cover at the moment the action runs, to show that the change happens out of
        // sight.
        Transition.Go(() => covered = wipe.IsCovered, f.Engine);
        // Covering takes about 27 frames, so after 30 the action has run and the uncovering is
        // under way. The 40 frames that follow are enough to finish it.
        f.Frames(30);
        Assert.True(covered);
        Assert.Equal(Transition.Phase.End, wipe.phase);
        f.Frames(40);
        Assert.False(wipe.isShown);
        Assert.Equal(FrontScenes.Menus, f.Scene);
    }
}

public class TitleAndPlayStyleTests
{
    internal static FrontEnd AtTitle() => Menus.AtTitle();

    // A press, then the raised button's blink before its action.
    internal static void Press(FrontEnd f, Key key)
    {
        f.Tap(key);
        f.Frames(20);
    }

    // One keyboard player joins (in touch mode box 1 is joined already), confirms and goes on, then
    // starts the first theme.
    static void ThroughCharacterAndThemeSelect(FrontEnd f)
    {
        // Expects the play style to be chosen already. The first Space joins, the next two confirm
        // and go on, and the last picks the theme. The level is not loaded yet on return, so
        // callers wait for it with Until.
        var menus = MenuScene.instance!;
        f.Frames(5);
        Assert.True(menus.characterSelectMenu!.isShown);
        if (!Game.isUsingTouchControls) f.Tap(Key.Space);
        f.Tap(Key.Space);
        f.Tap(Key.Space);
        Assert.True(menus.themeSelectMenu!.isShown);
        f.Tap(Key.Space);
    }

    [Fact]
    public void TheSkippingPressDoesNotAlsoActOnTheTitle()
    {
        using var f = AtTitle();
        var menus = MenuScene.instance!;
        // Longer than the 20 frames Press allows for a button's blink, so if the skipping press
        // had also triggered Play, the next menu would be open by now.
        f.Frames(30);
        Assert.True(menus.titleMenu!.isShown);
        Assert.False(menus.mobilePlayStyleMenu!.isShown);
        Assert.False(f.Find<RaisedButton>().isTriggering);
    }

    [Theory]
    [InlineData(Key.Left, false)]
    [InlineData(Key.Right, true)]
    public void ThePlayStyleChoiceSetsTouchControlsAndGoesOnToPlay(Key direction, bool touch)
    {
        using var f = AtTitle();
        var menus = MenuScene.instance!;
        Press(f, Key.Down); // a first direction selects the first button on a keyboard
        Assert.Equal("Play", f.Find<QuorvelPlatform.UI.EventSystem>().CurrentSelected?.Name);
        Press(f, Key.Space);
        Assert.True(menus.mobilePlayStyleMenu!.isShown);
        Assert.False(menus.titleMenu!.isShown);
        Assert.Null(f.Find<QuorvelPlatform.UI.EventSystem>().CurrentSelected); // no joystick: nothing selected
        Press(f, Key.Left); // selects the controller button
        if (direction == Key.Right) Press(f, Key.Right);
        // Triggers whichever button is selected: the controller's after Left alone, the touch one
        // after the extra Right.
        Press(f, Key.Space);
        Assert.Equal(touch, Game.isUsingTouchControls);
        ThroughCharacterAndThemeSelect(f);
        f.Until(GameScene.Name, 60);
        // Play must start at the level the save resumes for the chosen theme, not at a fixed one.
        Assert.Equal(Game.ResumeLevel(Game.themeChoice), Game.levelId);
    }

    [Fact]
    public void BackFromThePlayStyleAndTheCreditsReturnsToTheTitleOnTheButtonLeft()
    {
        using var f = AtTitle();
        f.host.InputDevices.ConnectGamePad();
        var menus = MenuScene.instance!;
        var events = f.Find<QuorvelPlatform.UI.EventSystem>();
        f.Frames(2);
        Assert.Equal("Play", events.CurrentSelected?.Name); // with a joystick the first button is selected
        // Three steps lead from Play to Credits, so three Ups bring the selection back later.
        for (int i = 0; i < 3; i++) Press(f, Key.Down); // past cheats and options
        Assert.Equal("Credits", events.CurrentSelected?.Name);
        Press(f, Key.Space);
        Assert.True(menus.creditsMenu!.isShown);
        Press(f, Key.Escape);
        Assert.False(menus.creditsMenu.isShown);
        Assert.True(menus.titleMenu!.isShown);
        Assert.Equal("Credits", events.CurrentSelected?.Name);
        for (int i = 0; i < 3; i++) Press(f, Key.Up);
        Press(f, Key.Space);
        Assert.True(menus.mobilePlayStyleMenu!.isShown);
        Assert.Equal("Controller", events.CurrentSelected?.Name);
        // Leaving through Play means coming back to Play, just as leaving through Credits came
        // back to Credits. The title remembers the button used and does not simply select its
        // first one.
        Press(f, Key.Escape);
        Assert.True(menus.titleMenu.isShown);
        Assert.Equal("Play", events.CurrentSelected?.Name);
    }

    [Fact]
    public void ExitInThePauseMenuGoesBackToTheMenusWhichStartAgainWithTheIntro()
    {
        using var f = AtTitle();
        // The keys for a controller game: select and press Play, then select and press the
        // controller button.
        Press(f, Key.Down);
        Press(f, Key.Space);
        Press(f, Key.Left);
        Press(f, Key.Space);
        ThroughCharacterAndThemeSelect(f);
        f.Until(GameScene.Name, 60);
        f.Frames(30);
        var game = Game.instance!;
        // Opens the pause menu and calls its exit handler directly, so this covers what exit does
        // and not the keys that lead to it.
        game.ui!.pauseMenu!.Show();
        game.ui.pauseMenu.OnPressExit();
        f.Until(FrontScenes.Menus, 60);
        // The instance is read anew here because the menus were loaded again; they open with the
        // intro playing and the title hidden, as on the first visit.
        Assert.True(MenuScene.instance!.introAnimation!.isPlaying);
        Assert.False(MenuScene.instance.titleMenu!.isShown);
        Assert.Equal("musicMenu", MenuScene.instance.musicMenu?.Name);
    }
}
