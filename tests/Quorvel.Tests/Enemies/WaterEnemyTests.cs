/*
 * Tests the merman, the flying water enemy and the bubble dragon in a walled 20 by 8 tile arena.
 * The merman tests follow its change of size with wet and dry time, and the weight it gives to
 * points near water. The flyer and dragon are copied from their templates by MakeFlyer and
 * MakeDragon, which supply the path layer or tile property that the behaviour depends on. AddWater
 * must run before Source or any check on flowing water, since both use the level's water system.
 */
using System.Numerics;
using Quorvel.Tests.Kit;
using QuorvelEditor;
using QuorvelPlatform;
using static Quorvel.Enemy;

namespace Quorvel.Tests.Enemies;

public class WaterEnemyTests
{
    static WaterSystem AddWater(Arena a) => Water.WaterFixture.AddNetwork(a.Level);

    static ActiveObject Source(Arena a, float x, float y)
    {
        // A bare active object serves as the place the water flows from. It is not added to the
        // level's objects; only the water system is told of it.
        var o = new SceneObject("Source", a.Level.Object).AddComponent<ActiveObject>();
        o.position = new Vector2(x, y);
        a.Level.waterSystem!.StartFlowingFrom(o, null);
        return o;
    }

    // ---------------------------------------------------------------- merman

    [Fact]
    public void ABigMermanDryOnTheGroundShrinksAtOnceAndThenDiesToOneArrow()
    {
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        AddWater(a);
        var merman = a.Make<Merman>("merman", 10, 1, "merman");
        Assert.True(merman.isBig);
        Assert.Equal(100, merman.timeWet);
        a.StepsUntil(() => merman.isOnGround, 50);
        // It starts with timeWet at 100, yet shrinks within five steps of touching dry ground: the
        // stored wet time drops straight to 0 and is not counted down.
        a.StepsUntil(() => !merman.isBig, 5);
        Assert.False(merman.isBig);
        Assert.Equal(0, merman.timeWet);
        Assert.Equal(State.MermanTransforming, merman.state);
        // The height follows one step after the change of size: 24 px for the small form, against
        // 48 for the big one.
        a.Step();
        Assert.Equal(24f, merman.extentAbove, 3);
        a.Step(40);
        Assert.True(merman.Hit(a.ArrowInto(merman, 8f)));
        Assert.False(merman.alive);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ABigMermanTakesNoDamageFromAnyHitAndStillAnswersThatItWasStruck(bool withArrow, bool onGround)
    {
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        AddWater(a);
        var merman = a.Make<Merman>("merman", 10, onGround ? 1 : 5, "merman");
        // Ground contact and state are set by hand and nothing is stepped before the hit, so Hit
        // sees exactly these values.
        merman.isOnGround = onGround;
        merman.state = State.WalkingForward;
        var arrow = withArrow ? a.ArrowInto(merman, 20f) : null;
        // With no arrow: an explosion, lightning or a cloud vehicle.
        Assert.True(merman.Hit(arrow));
        Assert.True(merman.alive);
        Assert.Equal(1, merman.hits);
        // A hit on the ground halts the merman, while one in the air leaves its state alone.
        // Either way hits stays at 1.
        Assert.Equal(onGround ? State.Stop : State.WalkingForward, merman.state);
        Assert.True(merman.Hit(arrow));
        Assert.True(merman.alive);
    }

    [Fact]
    public void ASmallMermanInAPoolGrowsAfterTwentyWetStepsAndItsFishHopsAreShort()
    {
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        AddWater(a);
        Source(a, 60f, 150f);
        // The water needs time to fall and spread; the check below makes sure there is a pool
        // before the merman is put in.
        a.Step(120);
        Assert.NotEmpty(a.Level.waterSystem!.horizontalEdges);
        var merman = a.Make<Merman>("merman", 10, 1, "merman");
        merman.isBig = false;
        merman.timeWet = 0;
        // This keeps the starting x for the whole wait, so the check in the loop bounds the drift
        // from the start to one tile.
        float lastX = merman.position.X;
        int steps = a.StepsUntil(() =>
        {
            Assert.InRange(MathF.Abs(merman.position.X - lastX), 0f, 24f);
            Assert.True(merman.velocity.Y <= Merman.HopHeight + 1e-4f);
            return merman.isBig;
        }, 400);
        // The lower bound shows that it did not grow before the required number of wet steps had
        // passed.
        Assert.InRange(steps, Merman.TimeWetBeforeTransformingUp, 400);
        Assert.True(merman.timeWet >= Merman.TimeWetBeforeTransformingUp);
        a.Step();
        Assert.Equal(48f, merman.extentAbove);
        a.Step(60);
        Assert.True(merman.Hit(a.ArrowInto(merman, 20f)));
        Assert.True(merman.alive);
    }

    /// <summary>
    /// The weight is 2 minus the distance divided by 50. The point (230, 64) is 30 px past the end
    /// of the first edge and 40 above it, a distance of 50, so 2 - 1 = 1; (150, 124) is 100 above
    /// it, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(150f, 24f, 2f)]
    [InlineData(250f, 24f, 1f)]
    [InlineData(50f, 24f, 1f)]
    [InlineData(150f, 124f, 0f)]
    [InlineData(230f, 64f, 1f)]
    public void TheWaterWeightOfAPointFallsByAFiftiethAPixelFromTheNearestStream(float x, float y, float expected)
    {
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        var water = AddWater(a);
        var merman = a.Make<Merman>("merman", 10, 1, "merman");
        // With no water at all the weight is negative infinity, lower than that of a point at any
        // distance from a stream.
        Assert.Equal(float.NegativeInfinity, merman.WaterWeightOfPoint(x, y));
        water.horizontalEdges.Add(new WaterSystem.HorizontalEdge { left = new Vector2(100f, 24f), right = new Vector2(200f, 24f) });
        // This distant edge must not change the results, since only the nearest one counts.
        water.horizontalEdges.Add(new WaterSystem.HorizontalEdge { left = new Vector2(400f, 300f), right = new Vector2(420f, 300f) });
        Assert.Equal(expected, merman.WaterWeightOfPoint(x, y), 4);
    }

    // ---------------------------------------------------------------- flying water enemy

    static PathLayer PathAt(params Vector2[] points)
    {
        var layer = new PathLayer("paths");
        layer.paths.Add(QuorvelEditor.Path.Through(true, 60f, points));
        return layer;
    }

    /// <summary>
    /// Sets the definition up by hand so that a path layer can go with it. The flyer starts at x tx
    /// * 24 + 12 and y ty * 24; a null layer leaves it without a path.
    /// </summary>
    static FlyingWaterEnemy MakeFlyer(Arena a, int tx, int ty, PathLayer? paths)
    {
        var template = a.f.game.assets!.flyingWaterEnemy!;
        var enemy = template.Copy(a.Level.Object).GetComponent<FlyingWaterEnemy>()!;
        enemy.Create(new ActiveObject.Def { tx = tx, ty = ty, type = "flying_water_enemy", tile = new TileLayer.Tile("flying_water_enemy") { offsetX = 12f }, pathLayer = paths });
        a.Level.objects.Add(enemy);
        return enemy;
    }

    /// <summary>
    /// One case has no path layer at all, the other a path 40 px away, just outside the 32 px
    /// reach.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 40f)]
    public void AFlyingWaterEnemyWithNoPathWithin32PixelsHangsStill(bool layer, float away)
    {
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        var start = new Vector2(10 * 24 + 12, 4 * 24);
        var paths = layer ? PathAt(start + new Vector2(0f, away), start + new Vector2(100f, away)) : null;
        var flyer = MakeFlyer(a, 10, 4, paths);
        Assert.Null(flyer.path);
        a.Step(60);
        Assert.Equal(start, flyer.position);
        Assert.True(flyer.alive);
    }

    [Fact]
    public void AFlyingWaterEnemyRidesItsPathByTheLevelClock()
    {
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        var start = new Vector2(10 * 24 + 12, 4 * 24);
        var flyer = MakeFlyer(a, 10, 4, PathAt(start + new Vector2(0f, 10f), start + new Vector2(120f, 10f), start + new Vector2(120f, 60f)));
        Assert.NotNull(flyer.path);
        for (int i = 0; i < 90; i++)
        {
            a.Step();
            // The place is worked out from the frame number over 60 plus the flyer's own starting
            // time, so it depends on the level clock and not on movement added up step by step.
            var expected = flyer.path!.PointAtTime(flyer.startingTime + a.Level.frameNumber / 60f).position;
            Assert.Equal(expected, flyer.position);
        }
        // Guards against a path that never moves, with which the loop above would pass without
        // proving anything.
        Assert.NotEqual(start, flyer.position);
    }

    [Fact]
    public void AKilledFlyingWaterEnemySpillsFor120StepsSinkingAPixelEachThenBurstsAndStaysSwitchedOff()
    {
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        var water = AddWater(a);
        var flyer = MakeFlyer(a, 10, 5, null);
        float y = flyer.position.Y;
        Assert.True(flyer.Hit(a.ArrowInto(flyer, 0f)));
        Assert.False(flyer.alive);
        Assert.Equal(FlyingWaterEnemy.SpillSteps, flyer.spillTime);
        // The water starts on the spill's frame 5, on the game clock.
        int started = a.StepsUntil(() => water.IsFlowingFrom(flyer), 100);
        Assert.InRange(started, 2, 100);
        // Sinking begins with the hit, not with the water: after n steps the flyer is n px lower,
        // even before anything flows.
        Assert.Equal(y - started, flyer.position.Y, 3);
        // Runs out the rest of the 120 steps, after which the flow has stopped and the whole drop
        // is 120 px.
        a.Step(FlyingWaterEnemy.SpillSteps - started);
        Assert.Equal(0, flyer.spillTime);
        Assert.False(water.IsFlowingFrom(flyer));
        Assert.Equal(y - 120f, flyer.position.Y, 3);
        Assert.True(a.StepsUntil(() => flyer.switchedOff, 120) > 0);
        a.Step(30);
        Assert.Equal(y - 120f, flyer.position.Y, 3);
        // Once switched off it stays in the object list, but it sinks no further and a hit on it
        // is answered with false.
        Assert.Contains(flyer, a.Level.objects);
        Assert.False(flyer.Hit(null));
    }

    // ---------------------------------------------------------------- bubble dragon

    static BubbleDragon MakeDragon(Arena a, bool? waterBubbles)
    {
        var template = a.f.game.assets!.bubbleDragon!;
        var enemy = template.Copy(a.Level.Object).GetComponent<BubbleDragon>()!;
        var tile = new TileLayer.Tile("bubble_dragon") { offsetX = 12f };
        // A null leaves the property off the tile, so the dragon falls back on its default, which
        // the tests show to be the same as true.
        if (waterBubbles is bool b) tile.properties = new() { ["occasional_water_bubbles"] = new PropertyValue { b = b } };
        enemy.Create(new ActiveObject.Def { tx = 5, ty = 1, type = "bubble_dragon", tile = tile });
        a.Level.objects.Add(enemy);
        return enemy;
    }

    [Theory]
    [InlineData(null, 0.95f, Bubble.Content.Water)]
    [InlineData(true, 0.95f, Bubble.Content.Water)]
    [InlineData(false, 0.95f, Bubble.Content.Nothing)]
    [InlineData(null, 0.91f, Bubble.Content.Water)]
    public void ABubbleDragonBlowsWaterBubblesOnlyWhenItsCellAllowsThem(bool? waterBubbles, float draw, Bubble.Content expected)
    {
        // The draw is fixed before the dragon is made. With the same 0.95, true gives water and
        // false gives an empty bubble, so the property alone makes the difference.
        Rand.Source = FakeRandom.Floats(draw);
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        var dragon = MakeDragon(a, waterBubbles);
        Assert.True(a.StepsUntil(() => a.All<Bubble>().Count > 0, 400) > 0);
        var bubble = a.All<Bubble>()[0];
        Assert.Equal(expected, bubble.content);
        Assert.Equal(dragon.facingRight, bubble.velocity.X > 0f);
    }

    [Theory]
    [InlineData(true, BubbleDragon.TimeBetweenBubblesAtPlayer)]
    [InlineData(false, BubbleDragon.TimeBetweenBubbles)]
    public void ABubbleDragonWaitsLessBetweenBubblesWithALivePlayerInFront(bool playerInFront, int wait)
    {
        Rand.Source = FakeRandom.Floats(0.95f);
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        var dragon = MakeDragon(a, false);
        dragon.facingRight = true;
        var player = a.StillPlayer(dragon.position.X + 120f, 24f);
        // A dead player in the same spot counts as none, so both cases share one layout.
        if (!playerInFront) player.alive = false;
        var fired = new List<int>();
        for (int i = 0; i < 600; i++)
        {
            // A changed lastFireTime marks a shot, and its new value is the frame to compare.
            int last = dragon.lastFireTime;
            a.Step();
            if (dragon.lastFireTime != last) fired.Add(dragon.lastFireTime);
        }
        Assert.True(fired.Count >= 2);
        for (int i = 1; i < fired.Count; i++) Assert.True(fired[i] - fired[i - 1] >= wait);
        // The lower bound alone would also pass with the longer wait, so this checks that the
        // shorter one was really used.
        if (playerInFront) Assert.True(fired[1] - fired[0] < BubbleDragon.TimeBetweenBubbles);
    }

    [Fact]
    public void ABubbleDragonTakesThreeHits()
    {
        Rand.Source = FakeRandom.Floats(0.5f);
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        var dragon = MakeDragon(a, null);
        a.Step(2);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(dragon.alive);
            Assert.True(dragon.Hit(null));
            // One step more than the invulnerable time lets the next hit count. The check at the
            // top of the loop shows the dragon still alive after the first and second hits.
            a.Step(Enemy.InvulnerableSteps + 1);
        }
        Assert.False(dragon.alive);
    }
}
