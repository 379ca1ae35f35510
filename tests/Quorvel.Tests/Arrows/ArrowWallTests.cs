using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Arrows;

public class ArrowWallTests
{
    sealed class CountingBouncyTile : BouncyTile
    {
        public int bounces;
        public override void Bounce(MotiveObject mo) => bounces++;
    }

    const float Y = 5 * 24 + 12; // the middle of row 5

    static Arrow FlyUntilItStops(Arena a, Arrow arrow, int maxSteps = 60)
    {
        for (int i = 0; i < maxSteps && arrow.state == Arrow.State.Moving && !arrow.IsDestroyed; i++) a.Step();
        return arrow;
    }

    // The tip ends 2 px inside a wall's face, 4 px inside the cell of a thin column (its face).
    [Theory]
    [InlineData("bl1", 10, true, 242f)]
    [InlineData("wl6", 10, true, 244f)]
    [InlineData("bl1", 3, false, 94f)]
    [InlineData("wl6", 3, false, 92f)]
    public void AnArrowSticksWithItsTipJustInsideTheWall(string wall, int column, bool right, float tipX)
    {
        using var a = new Arena();
        var tile = a.f.AddTile<Tile>(column, 5, wall);
        var arrow = a.ArrowAt(right ? 150f : 190f, Y, right ? Arrow.Speed : -Arrow.Speed);

        FlyUntilItStops(a, arrow);

        Assert.Equal(Arrow.State.Attached, arrow.state);
        Assert.Same(tile, arrow.attachedToTile);
        Assert.Equal(Vector2.Zero, arrow.velocity);
        Assert.Equal(tipX, arrow.TipX(), 3);
        Assert.InRange(arrow.position.Y, Y - 1f, Y); // a slight drop on the way
    }

    // It counts down from the step it stopped: 360 steps in all, blinking (shown on steps with number
    // mod 8 below 5) for the last 71; a broken tile lets it fall meanwhile.
    [Fact]
    public void AStuckArrowWhoseTileBreaksFallsAndExpires360StepsAfterItStopped()
    {
        using var a = new Arena();
        var wall = a.f.AddTile<Tile>(10, 5, "bl1");
        for (int x = 0; x < 40; x++) a.f.AddTile<Tile>(x, 0, "bl1");
        var arrow = FlyUntilItStops(a, a.ArrowAt(150f, Y, Arrow.Speed));
        Assert.Equal(Arrow.State.Attached, arrow.state);

        for (int step = 1; step <= 358; step++)
        {
            if (step == 50) wall.solid = false;
            a.Step();
            if (step == 50) Assert.Equal(Arrow.State.Moving, arrow.state);
            bool blinking = arrow.lifetime <= 71;
            bool shown = !blinking || a.Level.frameNumber % 8 < 5;
            Assert.Equal(shown, arrow.spriteRenderer!.Enabled);
        }
        Assert.Equal(25f, arrow.position.Y); // it fell to the floor
        Assert.Equal(1, arrow.lifetime);
        Assert.False(arrow.IsDestroyed);

        a.Step();
        Assert.True(arrow.IsDestroyed);
        Assert.DoesNotContain(arrow, a.Level.objects);
    }

    // Pinged off metal it flies backwards and falls through everything, not wrapped to the top; once
    // below the level and out of view it is removed instead of falling for ever.
    [Fact]
    public void AnArrowPingedOffMetalFallsOutOfTheLevelAndIsRemoved()
    {
        using var a = new Arena();
        a.f.AddTile<MetalTile>(10, 5, "bl1");
        for (int x = 0; x < 40; x++) a.f.AddTile<Tile>(x, 0, "bl1");
        var arrow = FlyUntilItStops(a, a.ArrowAt(150f, Y, Arrow.Speed));

        Assert.Equal(Arrow.State.Spinning, arrow.state);
        Assert.False(arrow.cloneVertical);
        Assert.Equal(4.1666665f, arrow.velocity.Y);

        float lowest = arrow.position.Y, startX = arrow.position.X;
        while (!arrow.IsDestroyed)
        {
            Assert.Contains(arrow, a.Level.objects);
            float before = arrow.position.Y;
            lowest = Math.Min(lowest, before);
            a.Step();
            Assert.True(arrow.position.Y - before < 5f); // never wrapped up to the top
            Assert.True(a.Level.frameNumber < 400);
        }
        Assert.InRange(lowest, -48f, 0f);
        Assert.True(arrow.position.X < startX); // backwards, at 2.5 a step
        Assert.DoesNotContain(arrow, a.Level.objects);
    }

    [Fact]
    public void ABouncyTileTurnsTheArrowBackAndGlassBreaksUnderIt()
    {
        using var a = new Arena();
        var bouncy = a.f.AddTile<CountingBouncyTile>(10, 5, "bl1");
        var glass = a.f.AddTile<BreakableTile>(3, 5, "bl1");
        var arrow = a.ArrowAt(150f, Y, Arrow.Speed);

        for (int i = 0; i < 20 && arrow.isPointingRight; i++) a.Step();
        Assert.Equal(1, bouncy.bounces);
        Assert.False(arrow.isPointingRight);
        Assert.True(arrow.velocity.X < 0f);
        Assert.Equal(-1f, arrow.Object.LocalScale.X);
        Assert.Equal(Arrow.State.Moving, arrow.state);

        for (int i = 0; i < 40 && glass.solid; i++) a.Step();
        Assert.False(glass.solid);
        a.Step(10);
        Assert.Equal(Arrow.State.Moving, arrow.state);
        Assert.True(arrow.TipX() < 3 * 24); // through the glass
    }

    // A gem tile hit by an arrow: now and then it bursts into coins (fewer for a bomb arrow); otherwise one
    // special collectible comes out of the face hit and the tile is a gem tile no more. A bomb arrow
    // stuck in a wall does not explode.
    [Theory]
    [InlineData("arrowNormal", 0.5f, 1)]
    [InlineData("arrowNormal", 0.95f, 25)]
    [InlineData("arrowBomb", 0.95f, 0)]
    public void AGemTileGivesASpecialCollectibleOrBursts(string template, float draw, int coins)
    {
        using var a = new Arena();
        var tile = a.f.AddTile<Tile>(10, 5, "bl1");
        tile.gemTile = true;
        var arrow = a.ArrowAt(150f, Y, Arrow.Speed, template);
        Rand.Source = FakeRandom.Floats(draw);

        FlyUntilItStops(a, arrow);

        Assert.Equal(Arrow.State.Attached, arrow.state);
        Assert.False(tile.gemTile);
        var made = a.All<Collectible>();
        Assert.Equal(coins, made.Count);
        Assert.All(made, c => Assert.IsType<GoldCoin>(c));
        if (draw < 0.9f)
        {
            Assert.Equal(new Vector2(240f, Y), made[0].position);
            Assert.Equal(new Vector2(-1.6666666f, 0f), made[0].velocity);
            Assert.Null(tile.shakeRoutine);
        }
        else Assert.NotNull(tile.shakeRoutine);

        a.Step(60);
        Assert.Empty(a.Explosions());
        Assert.False(arrow.IsDestroyed);
    }
}
