/*
 * Checks which background set a theme shows, how a change of theme fades, and how clouds and
 * lights move with the game's step count. Play starts a real play scene, finds its Background and
 * settles it on a theme; the tests then change Game.levelId and call ChangeThemeIfNeeded, or call
 * ShowTheme to switch at once. Movement is checked in two ways: by giving a set a count through
 * Place, and by running whole frames on the host. The last test has no play scene and covers a
 * background whose templates are missing.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.UI;

public sealed class BackgroundTests
{
    /// <summary>
    /// Sets the level id and the shown set to the same theme, so a later ChangeThemeIfNeeded reacts
    /// to what the test changes and not to the room's own level. The caller has to dispose the
    /// returned scene.
    /// </summary>
    static (PlayScene play, Background background) Play(Theme theme)
    {
        var play = new PlayScene(PlayScene.Room().Build()).Landed();
        var background = play.host.Engine.Scenes.Active.FindComponent<Background>()!;
        Game.levelId = new LevelId(theme, 3);
        background.ShowTheme(theme);
        return (play, background);
    }

    /// <summary>
    /// Names the first active set in this order and would not notice a second one, so the theme
    /// test also counts the active sets.
    /// </summary>
    static string? Shown(Background b) =>
        b.backgroundOriginal!.ActiveSelf ? "original"
        : b.backgroundHeaven!.ActiveSelf ? "heaven"
        : b.backgroundHell!.ActiveSelf ? "hell"
        : b.backgroundPoseidon!.ActiveSelf ? "poseidon"
        : null;

    [Theory]
    [InlineData(Theme.Acropolis, "original")]
    [InlineData(Theme.ZV1, "original")]
    [InlineData(Theme.Olympus, "heaven")]
    [InlineData(Theme.ZV2Heaven, "heaven")]
    [InlineData(Theme.Hades, "hell")]
    [InlineData(Theme.ZV2Hell, "hell")]
    [InlineData(Theme.Atlantis, "poseidon")]
    [InlineData(Theme.Bonus, null)]
    [InlineData(Theme.RandomDeluxe, null)]
    public void EachThemeShowsExactlyItsSetAndTakesThatSetsAnimator(Theme theme, string? set)
    {
        // Starting from Acropolis means the original set is showing, so the Bonus and RandomDeluxe
        // cases prove that a set gets hidden and not merely that none was shown.
        var (play, background) = Play(Theme.Acropolis);
        using var _ = play;
        background.ShowTheme(theme);
        Assert.Equal(set, Shown(background));
        var sets = new[] { background.backgroundOriginal, background.backgroundHeaven, background.backgroundHell, background.backgroundPoseidon };
        Assert.True(sets.Count(s => s!.ActiveSelf) <= 1);
        if (set is "heaven" or "hell" or "poseidon")
        {
            Assert.NotNull(background.animator);
            // An animator left over from a hidden set would not be null either, but it would be
            // inactive in the hierarchy.
            Assert.True(background.animator!.Object.ActiveInHierarchy);
        }
        else Assert.Null(background.animator);
        // the shown set read back as a theme: the classic themes as the new ones they share a set with
        Assert.Equal(set == null ? Theme.Acropolis : Background.Mapped(theme), background.ShownTheme);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.05f)]
    [InlineData(1f / 144f)]
    public void ABonusStageBeforeAnOlympusLevelFadesFromHellToHeavenInPointEightSecondsOfRealTime(float dt)
    {
        var (play, background) = Play(Theme.Hades);
        using var _ = play;
        Game.levelId = LevelId.ByUniqueNumber(212);
        // A bonus round takes its background from the level that follows it, so this value and not
        // the bonus level's own id leads to heaven.
        play.game.nextLevelAfterBonusRound = new LevelId(Theme.Olympus, 4);
        background.ChangeThemeIfNeeded();
        var cover = background.spriteRendererCover!;
        Assert.True(cover.Object.ActiveSelf);

        // A negative time means the event has not been seen yet, so each moment is recorded once,
        // at the first frame that shows it.
        float t = 0f, swappedAt = -1f, hiddenAt = -1f, peak = 0f;
        float last = cover.Color.a;
        // Runs well past the 0.8 seconds the fade takes, so a late end is measured and reported by
        // the ranges below.
        while (t < 1.2f)
        {
            play.host.RunFrame(dt);
            t += dt;
            if (swappedAt < 0 && background.ShownTheme == Theme.Olympus) swappedAt = t;
            if (hiddenAt < 0 && !cover.Object.ActiveSelf) hiddenAt = t;
            if (swappedAt < 0) Assert.True(cover.Color.a >= last); // it only rises before the swap
            last = cover.Color.a;
            peak = MathF.Max(peak, cover.Color.a);
        }
        // A change can only show at the end of a frame, so it may come up to one dt late: with
        // 0.05 the swap falls between 0.4 and 0.45. The 1e-4 absorbs rounding in the summed time.
        Assert.InRange(swappedAt, 0.4f - 1e-4f, 0.4f + dt + 1e-4f);
        Assert.InRange(hiddenAt, 0.8f - 1e-4f, 0.8f + dt + 1e-4f);
        Assert.Equal("heaven", Shown(background));
        // The cover must be nearly opaque around the middle of the fade, or the swap of sets would
        // be visible.
        Assert.True(peak > 0.95f);
        Assert.False(background.IsFading);
    }

    [Theory]
    [InlineData(Theme.Hades, Theme.ZV2Hell)]
    [InlineData(Theme.Acropolis, Theme.ZV1)]
    [InlineData(Theme.Olympus, Theme.ZV2Heaven)]
    [InlineData(Theme.Atlantis, Theme.Atlantis)]
    public void ALevelOfTheSameMappedThemeKeepsItsSetWithoutACover(Theme from, Theme to)
    {
        var (play, background) = Play(from);
        using var _ = play;
        var shown = Shown(background);
        Game.levelId = new LevelId(to, 5);
        background.ChangeThemeIfNeeded();
        // Sixty frames are one second, longer than a whole fade, and the cover is checked after
        // every one so that a brief flash is caught too.
        for (int i = 0; i < 60; i++)
        {
            play.host.RunFrame(1f / 60f);
            Assert.False(background.spriteRendererCover!.Object.ActiveSelf);
        }
        Assert.Equal(shown, Shown(background));
    }

    [Fact]
    public void CloudsAndLightsFollowThePlayStepsOnTheSlowerClock()
    {
        var (play, background) = Play(Theme.Olympus);
        using var _ = play;
        // float32 counts 25 at step 60 and 50 at step 120 (double would give 24 and 49)
        play.game.frameNumber = 60;
        // The count runs at about 25 for 60 game steps and is worked out from the frame number, so
        // setting that number is enough to move the clock.
        Assert.Equal(25, Background.SetTime());
        play.game.frameNumber = 120;
        Assert.Equal(50, Background.SetTime());

        var heaven = background.backgroundHeaven!.GetComponent<HeavenBackground>()!;
        heaven.Place(41);
        Assert.Equal(new Vector3(-400f, 205f, 0f), heaven.clouds!.LocalPosition);
        // 541 is 500 counts after 41 and gives the same place, so the clouds repeat without a
        // jump.
        heaven.Place(541);
        Assert.Equal(new Vector3(-400f, 205f, 0f), heaven.clouds.LocalPosition);

        background.ShowTheme(Theme.Acropolis);
        var original = background.backgroundOriginal!.GetComponent<OriginalBackground>()!;
        // Halfway through the first 100 counts the side lights are at 1 - 0.85 / 2 = 0.575; at 100
        // they reach 0.15, as checked at the end.
        original.Place(50);
        Assert.Equal(0.5f, original.spriteRendererLightMain!.Color.a, 5);
        Assert.Equal(0.575f, original.spriteRendererLightLeft!.Color.a, 5);
        Assert.Equal(0.575f, original.spriteRendererLightRight!.Color.a, 5);
        Assert.Equal(0.5f, original.spriteRendererLightNew!.Color.a, 5);
        Assert.Equal(new Vector3(-100f, 0f, 0f), original.cloudsBig!.LocalPosition);
        // the light's triangle wave: back down on the way from 100 to 200
        original.Place(150);
        Assert.Equal(0.5f, original.spriteRendererLightNew.Color.a, 5);
        original.Place(100);
        Assert.Equal(1f, original.spriteRendererLightNew.Color.a, 5);
        Assert.Equal(0.15f, original.spriteRendererLightLeft.Color.a, 5);
    }

    [Fact]
    public void WhilePausedTheAnimatorStandsAndTheCloudsStay()
    {
        var (play, background) = Play(Theme.Hades);
        using var _ = play;
        play.host.RunFrames(5);
        Assert.Equal(1f, background.animator!.Speed);
        var clouds = background.backgroundHell!.GetComponent<HellBackground>()!.clouds!;

        play.game.ui!.pauseMenu!.Show();
        // The pause needs a frame to reach the background, so the cloud position is read after it
        // and not before.
        play.host.RunFrame();
        var at = clouds.LocalPosition;
        play.host.RunFrames(120);
        Assert.Equal(0f, background.animator.Speed);
        Assert.Equal(at, clouds.LocalPosition);

        play.game.ui.pauseMenu.Hide();
        // The clouds are compared again after resuming, since clouds that never moved would pass
        // the paused check as well.
        play.host.RunFrames(120);
        Assert.Equal(1f, background.animator.Speed);
        Assert.NotEqual(at, clouds.LocalPosition);
    }

    [Fact]
    public void TheBackgroundRidesWithTheCameraHalfAPixelDownOnAnEvenCanvas()
    {
        var (play, background) = Play(Theme.Atlantis);
        using var _ = play;
        play.host.RunFrame();
        Assert.NotNull(background.Object.Parent?.GetComponent<Camera>());
        // An even canvas height puts the middle between two pixel rows, so the background is moved
        // half a pixel: 405 gives 0 and 404 gives -0.5.
        float y = (GameCamera.CanvasHeight() & 1) == 1 ? 0f : -0.5f;
        Assert.Equal(new Vector3(0f, y, 10f), background.Object.LocalPosition);
    }

    [Fact]
    public void WithoutItsTemplatesTheBackgroundLogsEachMissingSetAndStillSwitches()
    {
        using var content = new TempContent();
        using var host = content.Host();
        // The capture has to be running before Init, which is where the missing templates are
        // logged.
        using var log = new LogCapture();
        var background = host.Engine.Scenes.Active.CreateObject("Background").AddComponent<Background>();
        background.Init();
        foreach (var set in new[] { "backgroundOriginal", "backgroundHeaven", "backgroundHell", "backgroundPoseidon" })
            Assert.Contains("Missing prefab! " + set, log.Texts);
        background.ShowTheme(Theme.Hades);
        // The theme is remembered even though no set exists to show it, so reading it back does
        // not depend on the templates.
        Assert.Equal(Theme.Hades, background.ShownTheme);
        Assert.Null(background.animator);
        // Nothing is asserted after these frames; they pass if the background's updates cope with
        // the missing sets and animator.
        host.RunFrames(3);
    }
}
