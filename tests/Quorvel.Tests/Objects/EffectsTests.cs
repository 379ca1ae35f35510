/*
 * Checks short-lived visual effects: debris, the damage flash and the copies drawn across the
 * level's wrapping edge. The simpler tests build an empty level and call one Advance method or
 * Animated.AdvanceAll directly, so each expected value can be worked out from a few steps. Two
 * others run a whole play scene, to show which loop drives the effects and what a pause holds
 * back. Debris is made by MakeInstance, configured through its fields and only then put into a
 * list by Create, so fields such as outsideLevel must be set before that call. The flash measures
 * its age from the static Game.globalFrameNumber, which its test sets by hand.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.Objects;

public class EffectsTests
{
    /// <summary>
    /// Gives the cloner a view whose edges the test chooses.
    /// </summary>
    sealed class FixedCamera : GameCamera
    {
        public Rect view;
        public override Rect Rectangle() => view;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebrisLandsFourPixelsAboveTheFloorAndRebounds(bool destroyOnGround)
    {
        using var f = new TestLevel();
        f.AddTile<Tile>(2, 1, "bl1");
        var debris = Debris.MakeInstance(Sprites.Solid("shard"));
        debris.landOnGround = true;
        debris.destroyOnGround = destroyOnGround;
        debris.velocity = new Vector2(0f, -5f);
        debris.Create(new Vector2(60f, 54f));

        // The tile's top is at 48, so debris rests at 52. One step takes it from 54 to 49, past
        // that height; it is put back to 52 and its speed of -5 turns into 1.5, a rebound of 0.3.
        debris.Advance();

        Assert.Equal(52f, debris.position.Y);
        Assert.Equal(1.5f, debris.velocity.Y, 5);
        Assert.Equal(destroyOnGround, debris.finished);
        // Landing only marks the debris as finished; Advance itself does not take it off the
        // level's list, even with destroyOnGround.
        Assert.Contains(debris, f.level.debrisList);
        Assert.Equal("Enemy", debris.spriteRenderer!.SortingLayerName);
    }

    [Fact]
    public void DebrisFadesOverTheEndOfItsLifetime()
    {
        using var f = new TestLevel();
        // The container carries the movement and the spin, while the sprite is drawn by a child
        // object named Art.
        var debris = Debris.MakeInstanceInContainer(Sprites.Solid("feather"), 3f, 0f);
        debris.lifetime = 30;
        debris.fadeAtEndTime = 10;
        debris.spin = 90f;
        debris.Create(new Vector2(60f, 60f));

        var alphas = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            Assert.False(debris.finished);
            debris.Advance();
            alphas.Add(debris.spriteRenderer!.Color.a);
        }

        Assert.True(debris.finished);
        // Alpha is the remaining lifetime divided by fadeAtEndTime, at most 1. After 20 advances
        // 10 steps remain, giving 1; after 21 it is 0.9; after the 30th it is 0, and the debris is
        // finished in that same advance.
        Assert.All(alphas.Take(20), a => Assert.Equal(1f, a));
        Assert.Equal([0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f], alphas.Skip(20).Select(a => MathF.Round(a, 4)));
        // Turned clockwise around the container's point.
        Assert.Equal(-2700f, debris.Object.LocalRotation);
        Assert.Equal("Art", debris.spriteRenderer!.Object.Name);
    }

    [Fact]
    public void AnimatedDebrisDestroysItselfAtTheEndOfItsAnimation()
    {
        using var f = new TestLevel();
        var puff = new FrameAnimation("puff", [Sprites.Solid("p0"), Sprites.Solid("p1")], 30);
        var debris = Debris.MakeInstance(puff);
        debris.Create(new Vector2(30f, 30f));

        // Two frames at 30 fps last four steps and the first advance adds no time, so the fifth
        // ends the play. Debris.Advance is not called here: the end of the animation alone
        // destroys the debris and takes it off the list.
        for (int i = 0; i < 5; i++) Animated.AdvanceAll(1f / 60f, 1f / 60f);

        Assert.True(debris.IsDestroyed);
        Assert.Empty(f.level.debrisList);

        using var log = new LogCapture();
        Debris.MakeInstance(new FrameAnimation("empty", [], 30));
        Assert.Contains((LogLevel.Error, "Debris.MakeInstance() called with empty animation"), log.Messages);
    }

    [Fact]
    public void RetriggeredDamageFlashRestartsAndRestoresTheFirstMaterial()
    {
        using var f = new TestLevel();
        var flashMaterial = new Material("flash", MaterialKind.DamageFlash);
        // The flash takes its material from the game's assets, so this must be set before PlayOn.
        f.game.assets!.materialDamageFlash = flashMaterial;
        var plain = new Material("plain", MaterialKind.Plain);
        var target = new SceneObject("Enemy", f.level.Object);
        var renderer = target.AddComponent<SpriteRenderer>();
        renderer.Material = plain;

        // PlayOn takes the current counter as the start of the flash, so the counter is set first.
        Game.globalFrameNumber = 100;
        DamageFlash.PlayOn(target);
        var flash = target.GetComponent<DamageFlash>()!;
        // The renderer gets a material of its own rather than the shared asset, so the frame
        // number written for one target does not show on others.
        Assert.NotSame(flashMaterial, renderer.Material);
        Assert.Equal(MaterialKind.DamageFlash, renderer.Material!.Kind);

        Game.globalFrameNumber = 112;
        f.game.AdvanceDamageFlashes();
        Assert.Equal(12, renderer.Material.GetInt("_FrameNumber"));
        Assert.Equal(0.8f, renderer.Color.r, 4);

        // Hit again at 112, while the renderer still carries the flash material. The flash must go
        // on remembering the plain material from the first hit, or it would restore its own.
        DamageFlash.PlayOn(target);
        // A flash lasts 20 steps from the latest hit. The first hit alone would have ended at 120;
        // after the second, step 19 at 131 still flashes and step 20 at 132 ends it.
        Game.globalFrameNumber = 131;
        f.game.AdvanceDamageFlashes();
        Assert.True(DamageFlash.IsPlayingOn(target));
        Assert.NotSame(plain, renderer.Material);

        Game.globalFrameNumber = 132;
        f.game.AdvanceDamageFlashes();
        Assert.False(DamageFlash.IsPlayingOn(target));
        Assert.Same(plain, renderer.Material);
        Assert.Equal(Color.White, renderer.Color);
        // The component stays on the target after the flash has ended; being on the object does
        // not mean it is playing, which is what IsPlayingOn tells.
        Assert.Same(flash, target.GetComponent<DamageFlash>());
    }

    // Debris, flashes and animators move once per step of the game's frameskipper, however many steps a
    // displayed frame holds; the engine's own fixed steps move none of them.
    [Fact]
    public void EffectsMoveOncePerGameStepAndNotWithTheEnginesFixedSteps()
    {
        using var play = new PlayScene(PlayScene.Room().Build());
        play.Landed();
        var game = play.game;
        game.assets!.materialDamageFlash ??= new Material("flash", MaterialKind.DamageFlash);
        var level = play.Level;

        var debris = Debris.MakeInstance(Sprites.Solid("shard"));
        debris.velocity = new Vector2(1f, 0f);
        debris.Create(new Vector2(100f, 200f));
        var hit = new SceneObject("Hit", level.Object);
        var hitRenderer = hit.AddComponent<SpriteRenderer>();
        DamageFlash.PlayOn(hit);
        // At 60 fps one step is one frame, so a frame number counts the time steps directly, and
        // 30 frames are enough not to wrap during the test.
        var frames = new FrameAnimation("count", Enumerable.Range(0, 30).Select(i => Sprites.Solid("c" + i)).ToArray(), 60);
        Animated Animator(Animated.Clock clock)
        {
            var o = new SceneObject("Animated", level.Object);
            o.AddComponent<SpriteRenderer>();
            // The object is inactive while the component is added, because a clock changed on a
            // running animator counts only after its next advance on the old clock.
            o.SetActive(false);
            var a = o.AddComponent<Animated>();
            a.clock = clock; // before it joins the running set of its clock
            o.SetActive(true);
            a.PlayAndLoop(frames);
            return a;
        }
        var inGame = Animator(Animated.Clock.Game);
        var realtime = Animator(Animated.Clock.Realtime);
        // Debris x, the flash's step since the hit, the two animators' frames.
        (float, int, int, int) Seen() =>
            (debris.position.X, hitRenderer.Material!.GetInt("_FrameNumber"), inGame.frameNumber, realtime.frameNumber);

        int global = Game.globalFrameNumber;
        // Clearing the leftover time makes the next frame's share exact: 3.5 steps of time give
        // three whole steps, and the spare half keeps rounding from turning them into two or four.
        game.frameskipper.accumulatedTime = 0f;
        play.host.RunFrame(3.5f / 60f);
        Assert.Equal(global + 3, Game.globalFrameNumber);
        // The first advance of a play adds no time; a flash reads the counter as the step before left it.
        Assert.Equal((103f, 2, 2, 2), Seen());

        // While the pause menu is shown the game's steps still count. Debris and the game-clock
        // animator stand still, but the flash and the real-time animator each go on by three.
        game.ui!.pauseMenu = new PauseMenu { isShown = true };
        game.frameskipper.accumulatedTime = 0f;
        play.host.RunFrame(3.5f / 60f);
        Assert.Equal(global + 6, Game.globalFrameNumber);
        Assert.Equal((103f, 5, 2, 5), Seen());
        game.ui.pauseMenu.isShown = false;

        // Engine frames that give the game no step (its loop switched off) move nothing.
        game.Enabled = false;
        play.host.RunFrames(4);
        // Shows that the engine did make fixed steps of its own, so the unchanged values below
        // mean something.
        Assert.True(play.host.Engine.Time.FixedStepCount >= 4);
        Assert.Equal((103f, 5, 2, 5), Seen());
        Assert.Contains(debris, level.debrisList);
    }

    // Effects of the flying players live in the game's list: they step with its steps (not while
    // paused), follow a jump of the camera and are destroyed when they finish.
    [Fact]
    public void EffectsOutsideTheLevelStepInTheGamesList()
    {
        using var play = new PlayScene(PlayScene.Room().Build());
        play.Landed();
        var game = play.game;
        var debris = Debris.MakeInstance(Sprites.Solid("spark"));
        // Create reads this to choose between the game's list and the level's, so it has to be set
        // first.
        debris.outsideLevel = true;
        debris.velocity = new Vector2(0f, 1f);
        debris.lifetime = 5;
        debris.Create(new Vector2(10f, 10f));
        Assert.Equal([debris], game.debrisOutsideLevel);
        Assert.DoesNotContain(debris, play.Level.debrisList);

        // Shifts x from 10 to 110 at once; the two steps after it raise y from 10 to 12.
        Debris.OffsetDebrisOutsideLevel(new Vector2(100f, 0f));
        play.Steps(2);
        Assert.Equal(new Vector2(110f, 12f), debris.position);

        game.ui!.pauseMenu = new PauseMenu { isShown = true };
        // Paused steps must not use up the lifetime either: of the 5 steps two are spent before
        // the pause, and the three after it finish the debris.
        play.Steps(3);
        Assert.Equal(12f, debris.position.Y);
        game.ui.pauseMenu.isShown = false;

        play.Steps(3);
        Assert.True(debris.IsDestroyed);
        Assert.Empty(game.debrisOutsideLevel);
    }

    // View = the level (240 x 144). A 24 px sprite centred on the right edge straddles it.
    [Theory]
    [InlineData(Theme.Acropolis, 2)]
    [InlineData(Theme.ZV1, 1)]
    public void ClonerCopiesWhatStraddlesTheViewsEdgeOneLevelAcross(Theme theme, int copies)
    {
        using var f = new TestLevel();
        Game.themeChoice = theme;
        var camera = new SceneObject("Camera").AddComponent<FixedCamera>();
        camera.view = new Rect(0f, 0f, f.W, f.H);
        f.game.gameCamera = camera;
        var tile = f.AddTile<Tile>(9, 3, "bl1");
        // Placed by hand, since a tile in its own cell lies wholly inside: column 9 spans 216 to
        // 240. Centred on 240 it reaches from 228 to 252.
        tile.Object.LocalPosition = new Vector3(f.W, 84f, 0f);
        var thing = f.Add<MotiveObject>(f.W, 40f);
        var sprite = thing.Object.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprites.Solid("thing", 24, 24);
        sprite.SortingOrder = 5;
        // Lies well inside the view and must get no copy, or the count below would be one higher.
        f.Add<MotiveObject>(120f, 60f).Object.AddComponent<SpriteRenderer>().Sprite = Sprites.Solid("inside", 24, 24);
        var cloner = new SceneObject("Cloner", f.level.Object).AddComponent<Cloner>();

        cloner.Advance();

        // Both themes copy the object's sprite; the straddling tile is copied with Acropolis but
        // not with ZV1, which accounts for 2 against 1.
        Assert.Equal(copies, cloner.usedSpriteRenderers.Count);
        var copy = cloner.usedSpriteRenderers.Single(r => r.Sprite == sprite.Sprite);
        // The copy stands one level width to the left, 240 - 240 = 0, at the same height.
        Assert.Equal(new Vector3(0f, 40f, 0f), copy.Object.Position);
        Assert.Equal(5, copy.SortingOrder);

        // Next frame the drawers are reused; those not needed are hidden.
        thing.Object.SetActive(false);
        cloner.Advance();
        Assert.Equal(copies - 1, cloner.usedSpriteRenderers.Count);
        Assert.NotEmpty(cloner.unusedSpriteRenderers);
        Assert.All(cloner.unusedSpriteRenderers, r => Assert.False(r.Enabled));
        // The cloner has as many children as at first, so a drawer no longer needed is kept and
        // neither destroyed nor replaced.
        Assert.Equal(copies, cloner.Object.ChildCount);
    }

    [Fact]
    public void AnEndedEffectRestsTwoStepsThenComesBackAsNewAndOneWithSomethingAddedIsNotReused()
    {
        using var f = new TestLevel().WithShippedAssets();
        var puff = new FrameAnimation("puff", [Sprites.Solid("p0"), Sprites.Solid("p1")], 30);
        var ended = Debris.MakeInstance(puff);
        // The fields and renderer settings up to the scale are all moved off their defaults, so
        // that any one not reset on reuse shows up below.
        ended.velocity = new Vector2(1f, 2f);
        ended.spin = 5f;
        var look = ended.Object.GetComponent<SpriteRenderer>()!;
        look.Color = Color.Red;
        look.FlipX = true;
        look.SortingOrder = 11000;
        ended.Create(new Vector2(30f, 30f));
        ended.Object.LocalScale = new Vector3(-2f, 1f, 1f);
        ended.Destroy();
        Assert.True(ended.IsDestroyed);
        Assert.Empty(f.level.debrisList);

        f.Step();
        // One step after its end the old effect is still resting, so a new one is made. It is
        // never passed to Create and so does not appear in the level's list later.
        var early = Debris.MakeInstance(puff);
        Assert.NotSame(ended, early);
        f.Step();
        var again = Debris.MakeInstance(puff);
        // After the second step the same instance is handed out, no longer destroyed, with its
        // defaults restored and its animation playing again.
        Assert.Same(ended, again);
        Assert.False(again.IsDestroyed);
        Assert.Equal((Vector2.Zero, 0f, 0), (again.velocity, again.spin, again.lifetime));
        var r = again.Object.GetComponent<SpriteRenderer>()!;
        Assert.Equal((Color.White, false, 0), (r.Color, r.FlipX, r.SortingOrder));
        Assert.Equal(Vector3.One, again.Object.LocalScale);
        Assert.Same(puff, again.animated!.currentAnimation);
        again.Create(new Vector2(10f, 10f));
        Assert.Equal("Enemy", r.SortingLayerName);
        Assert.Equal([again], f.level.debrisList);

        // Ends with its animation, as a new one does.
        for (int i = 0; i < 5; i++) Animated.AdvanceAll(1f / 60f, 1f / 60f);
        Assert.True(again.IsDestroyed);

        var grown = Debris.MakeInstance(Sprites.Solid("shard"));
        // An added component is something the reset of a reused effect does not undo, so this
        // object must not be used again.
        grown.Object.AddComponent<DamageFlash>();
        grown.Create(new Vector2(10f, 10f));
        grown.Destroy();
        // Three steps are more than the rest of two, so the rest cannot be why another instance is
        // returned.
        f.Step(3);
        Assert.NotSame(grown, Debris.MakeInstance(Sprites.Solid("shard")));
        // It is destroyed for good, not retired to wait for reuse.
        Assert.True(grown.Object.IsDestroyed && !grown.Object.IsRetired);
    }
}
