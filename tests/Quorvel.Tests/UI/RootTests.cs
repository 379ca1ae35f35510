/*
 * Tests the play scene's interface root and the parts it drives. The scene tests build a PlayScene
 * through Play, write presses straight into GameInput or call a menu directly, then move time on
 * and check flags, sprites and sizes. The ways of moving time aren't interchangeable: ui.Advance
 * runs one interface step, play.Steps runs steps of the whole scene, and play.host.RunFrame runs
 * an engine frame of a given length. Static state on Game is set before the call that reads it, so
 * the order of those lines matters.
 */
using System.Numerics;
using Quorvel.Tests.Kit;
using QuorvelPlatform;
using QuorvelPlatform.UI;
using Xunit;

namespace Quorvel.Tests.UI;

/// <summary>The play scene's interface root: the frame per theme, pausing, the pause and level-failed
/// menus, and the theme border's flash.</summary>
public class RootTests
{
    static PlayScene Play(int screenWidth = 1280, int screenHeight = 720) =>
        new PlayScene(PlayScene.Room().Build(), screenWidth: screenWidth, screenHeight: screenHeight).Landed();

    /// <summary>
    /// Sets the flags by hand and runs one interface step. Jump is pressed on player 1 as well, so
    /// a caller can see whether the step swallowed it. The flags aren't reset here; a test that
    /// steps again sets or clears them itself.
    /// </summary>
    static void PressPause(GameUI ui, bool alsoBack = false)
    {
        GameInput.menu.justPressedPause = true;
        GameInput.menu.justPressedMenuBack = alsoBack;
        GameInput.Player(1).justPressedJump = true;
        ui.Advance();
    }

    /// <summary>
    /// The offset depends on whether the canvas height and the frame height differ by an odd
    /// number: 401 - 400 = 1 gives -0.5, as do 400 - 405 = -5 and 540 - 405 = 135, while equal
    /// heights give 0.
    /// </summary>
    [Theory]
    [InlineData(Theme.ZV1, 400, 550f, 400f, 0f)]
    [InlineData(Theme.ZV1, 401, 550f, 400f, -0.5f)]
    [InlineData(Theme.RandomClassic, 405, 550f, 400f, -0.5f)]
    [InlineData(Theme.Olympus, 400, 720f, 405f, -0.5f)]
    [InlineData(Theme.Olympus, 405, 720f, 405f, 0f)]
    [InlineData(Theme.RandomDeluxe, 540, 720f, 405f, -0.5f)]
    public void TheFrameFitsTheThemeAndTheCanvasHeight(Theme theme, int canvasHeight, float w, float h, float y)
    {
        var (size, at) = GameUI.FrameFor(theme, canvasHeight);
        Assert.Equal(new Vector2(w, h), size);
        Assert.Equal(y, at);
    }

    [Fact]
    public void TheSceneBuildsTheCanvasFrameAndMenusFromTheirLayouts()
    {
        using var play = Play(960, 540);
        var ui = play.game.ui!;
        Assert.NotNull(ui.GetComponent<UICanvas>());
        Assert.Equal(540f / 405f, ui.GetComponent<UICanvas>()!.FixedScale, 4); // one interface pixel per view pixel
        Assert.True(ui.pauseMenu!.IsActiveAndEnabled || ui.pauseMenu.Scene != null);
        Assert.NotNull(ui.pauseMenu.resumeButton);
        Assert.NotNull(ui.levelFailedMenu.restartButton);
        Assert.Equal(4, ui.uiForPlayers.Length);
        // in touch mode corners 1 and 3 trade players, away from the buttons
        Assert.Equal(Game.isUsingTouchControls ? [3, 2, 1, 4] : [1, 2, 3, 4], ui.uiForPlayers.Select(c => c.playerNumber));
        Assert.False(ui.pauseMenu.isShown);
        Assert.False(ui.levelFailedMenu.isShown);
        // The theme changes after the scene is built, so a step has to run before the frame shows
        // it. The canvas is 405 high and this frame 400, hence the half pixel.
        Game.themeChoice = Theme.ZV1;
        play.Steps(1);
        Assert.Equal(new Vector2(550f, 400f), ui.uiFrame!.SizeDelta);
        Assert.Equal(new Vector2(0f, -0.5f), ui.uiFrame.AnchoredPosition); // 405 high: odd
        Assert.Equal(1, ui.Player(play.Level.player1!)!.playerNumber);
    }

    [Fact]
    public void PauseOpensAndClosesAndThePressDoesNotReachThePlayers()
    {
        using var play = Play();
        var ui = play.game.ui!;

        var audio = Quorvel.Audio.instance!;
        // Gives the step stamp of a clip's latest play, or null if its group has none. The
        // distinct counters 500 and 600 below then tell which press made which sound.
        int? Last(string clip) => audio.globalFrameNumberOfLastSfxPlay.TryGetValue(Quorvel.Audio.GroupNameOf(clip), out int f) ? f : null;
        Game.globalFrameNumber = 500;
        PressPause(ui);
        Assert.True(ui.IsPaused);
        Assert.False(GameInput.Player(1).justPressedJump);
        Assert.Equal(Game.levelId.HeaderName, ui.pauseMenu!.levelName);
        Assert.NotNull(play.game.assets!.sfxPause);
        Assert.Equal(500, Last("sfxPause"));

        Game.globalFrameNumber = 600;
        PressPause(ui);
        Assert.False(ui.IsPaused);
        Assert.False(GameInput.Player(1).justPressedJump);
        Assert.Equal(600, Last("sfxMenuBackward"));
        Assert.Equal(500, Last("sfxPause"));
    }

    [Fact]
    public void TheToggleRunsBeforeTheMenuSoBackInTheOpeningStepDoesNotCloseItAgain()
    {
        using var play = Play();
        var ui = play.game.ui!;
        PressPause(ui, alsoBack: true);
        Assert.True(ui.pauseMenu!.isShown);
        // Cleared so that only Back can close the menu in the next step. The last check also wants
        // the Back press used up, so that nothing later acts on it.
        GameInput.menu.justPressedPause = false;
        GameInput.menu.justPressedMenuBack = true;
        ui.Advance();
        Assert.False(ui.pauseMenu.isShown);
        Assert.False(GameInput.menu.justPressedMenuBack);
    }

    /// <summary>
    /// Each entry raises one part's isShown flag directly, without opening it properly. The name
    /// goes into the assertion's message, so a failure says which part let the press through.
    /// </summary>
    public static TheoryData<string, Action<GameUI>> Blockers => new()
    {
        { "level complete", ui => ui.levelCompletePanel.isShown = true },
        { "level failed", ui => ui.levelFailedMenu.isShown = true },
        { "options", ui => ui.optionsMenu.isShown = true },
        { "transition", ui => ui.transition.isShown = true },
        { "console", ui => ui.debugConsole!.isShown = true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void APausePressIsRefusedWhileAnotherPartHoldsTheScreen(string what, Action<GameUI> block)
    {
        using var play = Play();
        var ui = play.game.ui!;
        block(ui);
        PressPause(ui);
        Assert.False(ui.pauseMenu!.isShown, what);
    }

    [Fact]
    public void ThePauseMenusButtonsRiseWhenSelectedAndAForwardPressResumesAfterTheBlink()
    {
        using var play = Play();
        var ui = play.game.ui!;
        PressPause(ui);
        Assert.True(ui.IsPaused);
        var resume = ui.pauseMenu!.resumeButton!.GetComponent<RaisedButton>()!;
        var exit = ui.pauseMenu.exitButton!.GetComponent<RaisedButton>()!;
        // Ten frames are enough for the selected button to reach frame 3 of its raise animation
        // and for its label to move by 5, while the unselected one stays on the off sprite.
        play.host.RunFrames(10);
        var sprites = play.host.Engine.Content.Sprites;
        Assert.Same(sprites.GetAnimation("raised_button_raise")!.Frames[3], resume.image!.Sprite);
        Assert.Equal(5f, resume.rtText!.AnchoredPosition.Y);
        Assert.Same(sprites.GetAnimation("raised_button_off")!.Frames[0], exit.image!.Sprite);

        GameInput.menu.justPressedMenuForward = true;
        SelectionCursor.Advance();
        Assert.True(resume.IsTriggering);
        // At 60 frames a second, 12 frames are 0.2 s, short of the 0.24 s blink; the 4 after them
        // make 0.267 s, past it. The press acts only then.
        play.host.RunFrames(12);
        Assert.True(ui.IsPaused);
        play.host.RunFrames(4);
        Assert.False(ui.IsPaused);
    }

    [Fact]
    public void WhilePausedTheLevelStandsStillAndTheMusicIsFiltered()
    {
        using var play = Play();
        var ui = play.game.ui!;
        ui.pauseMenu!.Show();
        int frame = play.Level.frameNumber;
        play.Steps(30);
        Assert.Equal(frame, play.Level.frameNumber);
        Assert.True(Quorvel.Audio.instance!.filterWetness > 0.9f);
        // Calling the handler directly skips the button's blink, so the very next step already
        // counts as a level step.
        ui.pauseMenu.OnPressResume();
        play.Steps(1);
        Assert.Equal(frame + 1, play.Level.frameNumber);
    }

    /// <summary>
    /// The button needs the cheat bought, a level that isn't a theme's fiftieth (200 is 4 x 50),
    /// and enough levels since the last skip: 1 is too few, 100 will do. One failing condition is
    /// enough to hide it, and the frame is then 48 shorter (336 - 288).
    /// </summary>
    [Theory]
    [InlineData(162, 100, false, true)]
    [InlineData(200, 100, false, false)] // a theme's fiftieth
    [InlineData(162, 1, false, false)] // right after a skip
    [InlineData(162, 100, true, false)] // cheat not bought
    public void TheSkipButtonAndTheFrameHeightFollowTheCheatAndTheLevel(int id, int sinceSkip, bool notBought, bool skip)
    {
        using var play = Play();
        SaveData.SetHasPurchasedCheat(CheatId.LevelSkip, !notBought);
        Game.levelId = LevelId.ByUniqueNumber(id);
        play.game.levelsSinceLastSkip = sinceSkip;
        var menu = play.game.ui!.pauseMenu!;
        menu.Show();
        Assert.Equal(skip, menu.skipButton!.Object.ActiveSelf);
        Assert.Equal(skip ? 336f : 288f, menu.rectTransformFrame!.SizeDelta.Y);
    }

    [Fact]
    public void ThePauseMenuReopensOnTheButtonLastSelected()
    {
        using var play = Play();
        var menu = play.game.ui!.pauseMenu!;
        menu.Show();
        var events = EventSystem.Current!;
        Assert.Same(menu.resumeButton!.Object, events.CurrentSelected);
        events.SetSelected(menu.optionsButton!.Object);
        menu.Hide();
        // Dropping the selection gives the last check its meaning: options can be selected again
        // only if the menu remembered it.
        events.SetSelected(null);
        menu.Show();
        Assert.Same(menu.optionsButton.Object, events.CurrentSelected);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheFailedBoxComesSixtyFramesAfterTheFadeWhateverTheStepRate(int stepsPerFrame)
    {
        using var play = Play();
        var menu = play.game.ui!.levelFailedMenu;
        var enemy = play.AddEnemy();
        play.Level.player1!.Kill(false);
        Assert.True(menu.isShown);
        Assert.False(play.game.ui.IsPaused);
        int fadeFrames = 0;
        while (menu.cover!.Color.a < LevelFailedMenu.CoverAlpha)
        {
            Assert.False(menu.IsBoxShown);
            play.host.RunFrame(stepsPerFrame / 60f);
            fadeFrames++;
        }
        // The fade is measured in seconds, so at 5 steps a frame, where a frame lasts 5/60 s, it
        // takes about a fifth as many frames. One extra frame is allowed for rounding.
        int expected = (int)MathF.Ceiling(LevelFailedMenu.FadeSeconds * 60f / stepsPerFrame);
        Assert.InRange(fadeFrames, expected, expected + 1);
        // The delay counts frames, not seconds: the same number must pass at either step rate,
        // with the box still hidden one frame short of it.
        play.host.RunFrames(LevelFailedMenu.BoxDelayFrames - 1, stepsPerFrame / 60f);
        Assert.False(menu.IsBoxShown);
        play.host.RunFrame(stepsPerFrame / 60f);
        Assert.True(menu.IsBoxShown);
        Assert.True(enemy.alive);
    }

    [Fact]
    public void RestartStartsThePlaySceneAgainOnTheSameLevel()
    {
        using var play = Play();
        // Kept so that the Game found later can be compared by reference: a different instance
        // shows that the scene was built anew.
        var before = play.game;
        var id = Game.levelId;
        play.Level.player1!.Kill(false);
        play.host.RunFrames(80);
        Assert.True(before.ui!.levelFailedMenu.IsBoxShown);
        Assert.True(before.ui.levelFailedMenu.restartButton!.Press());
        // the raised button blinks for 0.24 s before it acts
        play.host.RunFrames(12);
        Assert.Same(before, play.host.Engine.Scenes.Active.FindComponent<Game>());
        // then the screen wipe covers the screen before the scene starts again
        play.host.RunFrames(4);
        Assert.True(Transition.IsTransitioning);
        Assert.Same(before, play.host.Engine.Scenes.Active.FindComponent<Game>());
        play.host.RunFrames(30);
        play.host.RunFrame(0f);
        var after = play.host.Engine.Scenes.Active.FindComponent<Game>();
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.Equal(id, Game.levelId);
        Assert.False(after.ui!.levelFailedMenu.isShown);
    }

    [Fact]
    public void TheBorderFlashesWhiteSwapsAtFullWhiteAndDims()
    {
        using var play = Play();
        var borders = play.host.Engine.Scenes.Active.FindComponent<ScreenBorders>()!;
        Game.levelId = new LevelId(Theme.Acropolis, 3);
        // Init puts up the current theme's sprite at once; a later change of level goes through
        // the flash instead.
        borders.Init();
        Assert.Same(borders.spriteBorderAcropolis, borders.image!.Sprite);
        Game.levelId = new LevelId(Theme.Olympus, 3);
        int up = 0;
        // The old sprite must stay up even in the frame that reaches full white. Getting there
        // takes about 0.4 s, which is 24 frames of 1/60 s, with one of slack for rounding.
        while (borders.litAmount < 1f)
        {
            borders.AdvanceFrame(1f / 60f);
            up++;
            Assert.Same(borders.spriteBorderAcropolis, borders.image.Sprite);
        }
        Assert.InRange(up, 24, 25);
        borders.AdvanceFrame(1f / 60f);
        Assert.Same(borders.spriteBorderOlympus, borders.image.Sprite);
        Assert.Equal(Theme.Olympus, borders.showingTheme);

        // a change while dimming brightens again from where it is, and swaps only at full white
        for (int i = 0; i < 6; i++) borders.AdvanceFrame(1f / 60f);
        float dimmed = borders.litAmount;
        Assert.InRange(dimmed, 0.7f, 0.9f);
        Game.levelId = new LevelId(Theme.Hades, 3);
        borders.AdvanceFrame(1f / 60f);
        Assert.True(borders.litAmount > dimmed);
        Assert.Same(borders.spriteBorderOlympus, borders.image.Sprite);
        Assert.Equal(new Color(borders.litAmount, borders.litAmount, borders.litAmount, 1f), borders.image.Color);
    }

    [Fact]
    public void InABonusStageTheBorderShowsTheLevelThatFollows()
    {
        using var play = Play();
        play.game.nextLevelAfterBonusRound = new LevelId(Theme.Hades, 7);
        Assert.Equal(Theme.Hades, ScreenBorders.ThemeToShow());
        var borders = play.host.Engine.Scenes.Active.FindComponent<ScreenBorders>()!;
        borders.Init();
        Assert.Same(borders.spriteBorderHades, borders.image!.Sprite);
    }

    /// <summary>
    /// Two effects add up: an even height (404) gives 0.5 less than an odd one (405), and ZV1 gives
    /// 1 less than Atlantis. ZV1 at 404 gets both: 0.5 - 1 - 0.5 = -1.
    /// </summary>
    [Theory]
    [InlineData(Theme.ZV1, 405, -0.5f)]
    [InlineData(Theme.ZV1, 404, -1f)]
    [InlineData(Theme.Atlantis, 405, 0.5f)]
    [InlineData(Theme.Atlantis, 404, 0f)]
    public void TheBorderSitsByThemeKindAndCanvasHeight(Theme theme, int canvasHeight, float y) =>
        Assert.Equal(y, ScreenBorders.OffsetY(theme, canvasHeight));
}
