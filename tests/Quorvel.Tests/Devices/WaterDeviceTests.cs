/*
 * Runs water and air devices and the things they move: bubble spawners, ridden clouds, mines,
 * drains, sources, fans and lava. Each test builds a small level, places its objects by tile or by
 * pixel (24 pixels to a tile), then either steps the whole level or calls Advance on one object,
 * so that nothing else moves. Positions, velocities and ground flags are often written by hand to
 * start right at the moment under test. The water tests go through a fixture that couples a level
 * with a water system, and RiddenCloud supplies the cloud and rider for two tests.
 */
using System.Numerics;
using Quorvel.Tests.Kit;
using QuorvelEditor;
using QuorvelPlatform;

namespace Quorvel.Tests.Devices;

public class BubbleSpawnerTests
{
    /// <summary>
    /// A null leaves the property off the tile altogether, which is a different case from a written
    /// zero, though the theory expects the same wait from both.
    /// </summary>
    static BubbleSpawner AddSpawner(TestLevel f, float? seconds)
    {
        var spawner = f.Add<BubbleSpawner>(0f, 0f);
        var cell = new TileLayer.Tile("bubble_spawner");
        if (seconds.HasValue) cell.properties = new() { ["seconds_between_bubbles"] = PropertyValue.Float(seconds.Value) };
        spawner.Create(new ActiveObject.Def { tx = 2, ty = 1, tile = cell });
        return spawner;
    }

    /// <summary>
    /// At 60 steps a second, 0.5 s is 30 steps, and a quarter either way gives 22.5 to 37.5,
    /// widened to the whole steps 22 and 38. For 2 s the first wait is cut to 60 steps, but later
    /// ones spread around the full 120, from 90 to 150. The shortest wait is 15 steps, so 11.25 to
    /// 18.75 becomes 11 to 19.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30, 22, 38)]
    [InlineData(2f, 60, 90, 150)] // the first wait is never longer than a second
    [InlineData(0f, 15, 11, 19)] // a wait of nothing, below nothing or none is the shortest wait
    [InlineData(-3f, 15, 11, 19)]
    [InlineData(null, 15, 11, 19)]
    public void ASpawnerLetsItsFirstBubbleRiseAfterItsWaitThenAtRandomWithinAQuarterOfIt(float? seconds, int first, int min, int max)
    {
        using var f = new TestLevel(20, 10).WithShippedAssets();
        AddSpawner(f, seconds);
        var madeAt = new List<int>();
        for (int step = 1; step <= 600; step++)
        {
            int before = f.All<Bubble>().Count;
            f.Step();
            var bubbles = f.All<Bubble>();
            // A bubble is noticed by the rise in the count, and the newest one is last in the
            // list.
            if (bubbles.Count <= before) continue;
            madeAt.Add(step);
            var bubble = bubbles[^1];
            Assert.InRange(bubble.position.Y, 14f, 16f); // made at 15, it may have floated this step
            Assert.InRange(bubble.position.X, 0f, f.W - 1);
            Assert.Equal(Bubble.Content.Nothing, bubble.content);
        }
        Assert.Equal(first, madeAt[0]);
        // Three or more bubbles give at least two gaps for the loop below. Even the longest waits,
        // 60 and then 150 steps, fit that many into 600.
        Assert.True(madeAt.Count > 2);
        for (int i = 1; i < madeAt.Count; i++) Assert.InRange(madeAt[i] - madeAt[i - 1], min, max);
    }
}

public class WaterDeviceTests
{
    /// <summary>
    /// The shipped assets are loaded here because the tests copy their cloud and mine templates
    /// from them.
    /// </summary>
    static Quorvel.Tests.Water.WaterFixture Water(int columns = 20, int rows = 30)
    {
        var w = new Quorvel.Tests.Water.WaterFixture(columns, rows);
        w.t.WithShippedAssets();
        return w;
    }

    /// <summary>
    /// The rider is placed at the cloud's position, so the cloud has to be created first.
    /// PlayerEnter comes last, once the player is alive and listed in the level.
    /// </summary>
    static Cloudmobile RiddenCloud(TestLevel f, int tx, int ty)
    {
        var cloud = f.game.assets!.cloudmobile!.Copy(f.level.Object).GetComponent<Cloudmobile>()!;
        cloud.Create(new ActiveObject.Def { tx = tx, ty = ty, tile = new TileLayer.Tile("cloudmobile") });
        f.level.objects.Add(cloud);
        var player = f.Add<Player>(cloud.position.X, cloud.position.Y, 12f, 19f);
        player.alive = true;
        f.level.players = [player];
        cloud.PlayerEnter(player);
        return cloud;
    }

    // Down is held in step 1 only, then from step 61 to step 100.
    [Theory]
    [InlineData(Theme.Atlantis, true)]
    [InlineData(Theme.Acropolis, false)]
    [InlineData(Theme.Hades, false)]
    public void ARiddenCloudPoursAtLeastItsFlowTimeAndWhileDownIsHeldThenRestsBeforeTheNextPour(Theme theme, bool pours)
    {
        using var w = Water();
        var f = w.t;
        // The theme is set before the cloud is made and before any step runs, as it alone decides
        // whether the cloud pours.
        Game.levelId = new LevelId(theme, 1);
        var cloud = RiddenCloud(f, 10, 26);
        var flowing = new List<int>();
        for (int step = 1; step <= 130; step++)
        {
            if (step == 1 || step == 61) f.Devices.Press(QuorvelPlatform.Input.Key.Down);
            if (step == 2 || step == 101) f.Devices.Release(QuorvelPlatform.Input.Key.Down);
            f.Step();
            // The water is stepped after the level, so the flow read below already reflects what
            // the cloud did in this step.
            w.water.Step(false);
            if (w.water.IsFlowingFrom(cloud)) flowing.Add(step);
        }
        // 45 steps from a tap; after 30 steps of rest, from step 76 until 45 steps have passed and down is up.
        var expected = pours ? Enumerable.Range(1, 45).Concat(Enumerable.Range(76, 45)).ToList() : [];
        // The second press, at step 61, falls into the rest from 46 to 75, so the pour waits until
        // 76. The release at 101 comes before the 45 steps are over, so the pour still lasts to
        // 120.
        Assert.Equal(expected, flowing);
        // The stream must really fall more than 100 pixels below the cloud, not just be marked as
        // flowing.
        if (pours) Assert.Contains(w.water.downwardEdges, e => e.end.Y < cloud.position.Y - 100f);
    }

    /// <summary>
    /// The mine is at y 200, so the stream shakes it from y 194 down to 182, both included. In the
    /// last case the depth is right, but the stream starts at x 110, beyond the mine's own x of
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, false)]
    [InlineData(6f, 0f, true)]
    [InlineData(18f, 0f, true)]
    [InlineData(19f, 0f, false)]
    [InlineData(12f, 11f, false)] // the stream starts right of the mine
    public void AChainedMineShakesInAStreamSixToEighteenPixelsBelowIt(float below, float leftOfMine, bool shakes)
    {
        using var w = Water();
        var mine = w.t.Add<ChainedMine>(100f, 200f, 10f, 10f);
        var stream = w.Stream(100f + leftOfMine - 1f, 160f, 200f - below);
        stream.sections.Add(new WaterSystem.SectionFlowDirection(0f, 480f, false));
        mine.Advance();
        Assert.Equal(shakes ? stream : null, mine.WaterFlowingHere());
        Assert.Equal(shakes ? -1f : 1f, mine.Object.LocalScale.X); // flowing left, it leans left
        // The stream may make the mine lean but must not carry it along.
        Assert.Equal(100f, mine.position.X);
    }

    [Fact]
    public void AMineTouchingADrainReachesItsCentreInTheSixthStepAndIsGoneAfterItsShrink()
    {
        using var t = new Quorvel.Tests.Terrain.TerrainLevel();
        for (int x = 0; x < 10; x++) t.Block(x, 0);
        var drain = t.Tile<WaterDrainTile>(10, 0, "wd1");
        t.Level.PreprocessTiles();
        var mine = t.Object<SeaMine>("sea_mine", 9, 1);
        mine.position = new Vector2(225f, 34f);
        // The distance from lastPosition is the mine's motion, here 2 pixels to the right. Its
        // edge is at 235, and the drain's column begins at 240.
        mine.lastPosition = new Vector2(223f, 34f);
        mine.isOnGround = mine.lastOnGround = true;

        int steps = 0;
        while (!mine.isDisappearing && steps++ < 20) mine.Advance();
        Assert.True(mine.isDisappearing);
        Assert.Equal(8, drain.timeToSplash);
        var centre = new Vector2(10 * 24 + 12, 12f);
        // A fifth of the way, a quarter of what is left, ..., all of it in the sixth step.
        for (int i = 0; i < 4; i++) mine.Advance();
        Assert.NotEqual(centre, mine.position);
        // Counting the step that touched the drain, this is the sixth. A fifth, then a quarter, a
        // third and a half of what is left are equal fifths of the way, and this step takes the
        // last one.
        mine.Advance();
        Assert.Equal(centre, mine.position);
        mine.Advance();
        Assert.Equal(centre, mine.position);
        Assert.Equal(0, mine.disappearIntoTarget.steps);
        t.Step(60);
        Assert.True(mine.IsDestroyed);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyAMineASourceReleasesBlowsUpWhenItRunsIntoAWall(bool fromSource, bool blows)
    {
        using var t = new Quorvel.Tests.Terrain.TerrainLevel();
        for (int x = 0; x < 20; x++) t.Block(x, 0);
        t.Block(12, 1);
        t.Level.PreprocessTiles();
        SeaMine mine;
        if (fromSource)
        {
            var source = t.Tile<WaterSourceTile>(10, 3, "ws1");
            source.minesPerMinute = 1f;
            // The accumulator is filled beforehand so that a single Advance releases exactly one
            // mine.
            source.mineAccumulator = 60f;
            source.Advance();
            mine = Assert.Single(t.arena.All<SeaMine>());
            Assert.True(mine.wasSpawnedAtRuntime);
        }
        else mine = t.Object<SeaMine>("sea_mine", 10, 1);
        // Both mines get the same place and motion, so only where they came from can explain a
        // different end. The wall begins at 288, and the mine reaches 10 pixels to its side.
        mine.position = new Vector2(12 * 24 - 10 - 0.5f, 34f); // creeping right, half a pixel from the wall
        mine.lastPosition = mine.position - new Vector2(0.2f, 0f);
        mine.isOnGround = mine.lastOnGround = true;
        for (int i = 0; i < 30 && !mine.isDisappearing; i++) mine.Advance();
        Assert.Equal(blows, mine.isDisappearing);
        Assert.Equal(blows ? mine.animationBlast : mine.animationNormal, mine.animated!.currentAnimation);
    }

    [Fact]
    public void AMineOnTheGroundInAStreamSortsIntoTheWaterAndBackOutWhenItLeaves()
    {
        using var w = Water(20, 6);
        w.Floor();
        var mine = w.t.game.assets!.seaMine!.Copy(w.level.Object).GetComponent<SeaMine>()!;
        mine.Create(new ActiveObject.Def { tx = 4, ty = 1, tile = new TileLayer.Tile("sea_mine") { offsetX = 12, offsetY = 10 } });
        w.level.objects.Add(mine);
        mine.isOnGround = true;
        w.Stream(24f, 300f, 24f);
        w.Steps(1);
        Assert.Equal("Bomb in Water", mine.spriteRenderer!.SortingLayerName);
        Assert.NotEmpty(w.water.coverMesh!.vertices);
        // The stream stays where it is. Clearing the ground flag alone has to bring the mine back
        // to its own layer.
        mine.isOnGround = false;
        w.Steps(1);
        Assert.Equal("Bomb", mine.spriteRenderer.SortingLayerName);
    }

    // The count starts high, so the first fast step in a fall splashes; then at most one in every nine steps.
    [Theory]
    [InlineData(WaterSystem.Liquid.Water, -3f, 3)]
    [InlineData(WaterSystem.Liquid.Poison, -3f, 3)]
    [InlineData(WaterSystem.Liquid.Water, -1.5f, 0)] // not falling fast enough
    public void AMineDroppingThroughAFallSplashesNowAndThenInTheFallsLiquid(WaterSystem.Liquid liquid, float speed, int splashes)
    {
        // Over 20 steps, one splash at once and then one every nine steps makes steps 1, 10 and
        // 19, hence three.
        using var w = Water(20, 30);
        Rand.Source = FakeRandom.Floats(); // every chance comes up
        w.Fall(100f, 700f, 24f, liquid);
        var mine = w.t.Add<SeaMine>(100f, 600f, 10f, 10f);
        mine.applyWeight = false;
        mine.velocity.Y = speed; // in the air, out of any stream, it keeps it
        var art = liquid == WaterSystem.Liquid.Poison ? w.t.game.assets!.poisonWater! : w.t.game.assets!.water!;
        int made = 0;
        for (int i = 0; i < 20; i++)
        {
            int before = w.level.debrisList.Count;
            mine.Advance();
            // Only debris added by this Advance is looked at, and only the splash of the expected
            // liquid counts, so a water splash in poison would fail the test.
            for (int d = before; d < w.level.debrisList.Count; d++)
                if (w.level.debrisList[d].animated!.currentAnimation == art.animationWaterfallSplash) made++;
        }
        Assert.Equal(splashes, made);
    }

    [Fact]
    public void AFanLiftsTheCloudARiderStandsOnNotTheRider()
    {
        using var t = new Quorvel.Tests.Terrain.TerrainLevel(20, 30);
        var fan = t.Tile<FanTile>(5, 1, "fa1");
        var cloud = RiddenCloud(t.arena.f, 5, 4);
        var rider = cloud.holdingPlayer!;
        rider.velocity = Vector2.Zero;
        fan.Advance();
        // The fan only leaves its lift in airY. The cloud's next Advance turns it into speed and
        // clears it, so a lift does not last beyond one step unless it is set again.
        Assert.Equal(FanTile.CloudLift, cloud.airY);
        Assert.Equal(Vector2.Zero, rider.velocity);
        float before = cloud.velocity.Y;
        cloud.Advance();
        Assert.Equal(0f, cloud.airY);
        Assert.True(cloud.velocity.Y > before, "lifted");
    }

    [Fact]
    public void LavaSparesThePitchforkMultiHitAndFireTrailEnemiesButKillsAnOrdinaryOne()
    {
        using var t = new Quorvel.Tests.Terrain.TerrainLevel();
        var lava = t.Tile<EnemyDeathTile>(5, 1, "lv1");
        var f = t.arena.f;
        Enemy[] spared = [f.Add<PitchforkEnemy>(132f, 48f), f.Add<MultiHitEnemy>(132f, 48f), f.Add<FireTrailEnemy>(132f, 48f)];
        foreach (var e in spared) e.alive = true;
        // The ordinary enemy stands at the very same point as the spared ones, which proves that
        // the lava does reach them.
        var ordinary = f.Add<Enemy>(132f, 48f);
        ordinary.alive = true;
        lava.Advance();
        Assert.All(spared, e => Assert.True(e.alive, e.GetType().Name));
        Assert.False(ordinary.alive);
    }
}
