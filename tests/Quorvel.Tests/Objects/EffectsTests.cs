using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;
using Quorvel.Tests.Save;

namespace Quorvel.Tests.Objects;

public class EffectsTests
{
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
        using var f = new Playfield();
        f.AddTile<Tile>(2, 1, "bl1");
        var debris = Debris.MakeInstance(Playfield.Sprite("shard"));
        debris.landOnGround = true;
        debris.destroyOnGround = destroyOnGround;
        debris.velocity = new Vector2(0f, -5f);
        debris.Create(new Vector2(60f, 54f));

        debris.Advance();

        Assert.Equal(52f, debris.position.Y);
        Assert.Equal(1.5f, debris.velocity.Y, 5);
        Assert.Equal(destroyOnGround, debris.finished);
        Assert.Contains(debris, f.level.debrisList);
        Assert.Equal("Enemy", debris.spriteRenderer!.SortingLayerName);
    }

    [Fact]
    public void DebrisFadesOverTheEndOfItsLifetime()
    {
        using var f = new Playfield();
        var debris = Debris.MakeInstanceInContainer(Playfield.Sprite("feather"), 3f, 0f);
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
        Assert.All(alphas.Take(20), a => Assert.Equal(1f, a));
        Assert.Equal([0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f], alphas.Skip(20).Select(a => MathF.Round(a, 4)));
        // Turned clockwise around the container's point.
        Assert.Equal(-2700f, debris.Object.LocalRotation);
        Assert.Equal("Art", debris.spriteRenderer!.Object.Name);
    }

    [Fact]
    public void AnimatedDebrisDestroysItselfAtTheEndOfItsAnimation()
    {
        using var f = new Playfield();
        var puff = new FrameAnimation("puff", [Playfield.Sprite("p0"), Playfield.Sprite("p1")], 30);
        var debris = Debris.MakeInstance(puff);
        debris.Create(new Vector2(30f, 30f));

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
        using var f = new Playfield();
        var flashMaterial = new Material("flash", MaterialKind.DamageFlash);
        f.game.assets!.materialDamageFlash = flashMaterial;
        var plain = new Material("plain", MaterialKind.Plain);
        var target = new SceneObject("Enemy", f.level.Object);
        var renderer = target.AddComponent<SpriteRenderer>();
        renderer.Material = plain;

        Game.globalFrameNumber = 100;
        DamageFlash.PlayOn(target);
        var flash = target.GetComponent<DamageFlash>()!;
        Assert.NotSame(flashMaterial, renderer.Material);
        Assert.Equal(MaterialKind.DamageFlash, renderer.Material!.Kind);

        Game.globalFrameNumber = 112;
        f.host.RunFrame();
        Assert.Equal(12, renderer.Material.GetInt("_FrameNumber"));
        Assert.Equal(0.8f, renderer.Color.r, 4);

        DamageFlash.PlayOn(target);
        Game.globalFrameNumber = 131;
        f.host.RunFrame();
        Assert.True(DamageFlash.IsPlayingOn(target));
        Assert.NotSame(plain, renderer.Material);

        Game.globalFrameNumber = 132;
        f.host.RunFrame();
        Assert.False(DamageFlash.IsPlayingOn(target));
        Assert.Same(plain, renderer.Material);
        Assert.Equal(Color.White, renderer.Color);
        Assert.Same(flash, target.GetComponent<DamageFlash>());
    }

    // View = the level (240 x 144). A 24 px sprite centred on the right edge straddles it.
    [Theory]
    [InlineData(Theme.Acropolis, 2)]
    [InlineData(Theme.ZV1, 1)]
    public void ClonerCopiesWhatStraddlesTheViewsEdgeOneLevelAcross(Theme theme, int copies)
    {
        using var f = new Playfield();
        Game.themeChoice = theme;
        var camera = new SceneObject("Camera").AddComponent<FixedCamera>();
        camera.view = new Rect(0f, 0f, f.W, f.H);
        f.game.gameCamera = camera;
        var tile = f.AddTile<Tile>(9, 3, "bl1");
        tile.Object.LocalPosition = new Vector3(f.W, 84f, 0f);
        var thing = f.Add<MotiveObject>(f.W, 40f);
        var sprite = thing.Object.AddComponent<SpriteRenderer>();
        sprite.Sprite = Playfield.Sprite("thing", 24, 24);
        sprite.SortingOrder = 5;
        f.Add<MotiveObject>(120f, 60f).Object.AddComponent<SpriteRenderer>().Sprite = Playfield.Sprite("inside", 24, 24);
        var cloner = new SceneObject("Cloner", f.level.Object).AddComponent<Cloner>();

        cloner.Advance();

        Assert.Equal(copies, cloner.usedSpriteRenderers.Count);
        var copy = cloner.usedSpriteRenderers.Single(r => r.Sprite == sprite.Sprite);
        Assert.Equal(new Vector3(0f, 40f, 0f), copy.Object.Position);
        Assert.Equal(5, copy.SortingOrder);

        // Next frame the drawers are reused; those not needed are hidden.
        thing.Object.SetActive(false);
        cloner.Advance();
        Assert.Equal(copies - 1, cloner.usedSpriteRenderers.Count);
        Assert.NotEmpty(cloner.unusedSpriteRenderers);
        Assert.All(cloner.unusedSpriteRenderers, r => Assert.False(r.Enabled));
        Assert.Equal(copies, cloner.Object.ChildCount);
    }
}
