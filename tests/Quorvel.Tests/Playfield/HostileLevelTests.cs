/*
 * Feeds levels with wild numbers to the game and checks that play stays finite, near the level and
 * free of endless loops. The offset and path tests build a stored level and share one helper,
 * which plays it, counts the clamping message and then checks the position of everything that
 * moves. The other tests mark the borders of that handling: ordinary offsets are kept, oversized
 * grids are refused, and sweeps, wrapping and NearPeriods are called directly with extreme values.
 */
using QuorvelEditor;
using QuorvelPlatform;
using StoredLevel = QuorvelEditor.Level;

namespace Quorvel.Tests.Playfield;

/// <summary>Level files that read fine but hold numbers no level was made with.</summary>
public class HostileLevelTests
{
    [Theory]
    [InlineData(-1e11f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(8.6e26f, float.NegativeInfinity)]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(0f, 3e9f)]
    public void WildCellOffsetsAreClampedOnceAndPlayStaysInTheLevel(float offsetX, float offsetY)
    {
        // Three cells carry the same wild offset, a player, a coin and a tile, yet the helper
        // expects one message for the level, not one per cell.
        var stored = PlayScene.Room(12, 8)
            .Cell("objects", 3, 3, "man", offsetX, offsetY)
            .Cell("objects", 8, 4, "gold_coin", offsetX, offsetY)
            .Cell("tiles", 5, 3, "bl1", offsetX, offsetY)
            .Build();
        // The margin is two cells of 24 pixels, so in this 288 x 192 level X may run from -48 to
        // 336.
        PlaysClampedOnceAndStaysNear(stored, 120, 48f);
    }

    // One line says what was clamped, and after the steps everything moving is finite and near the level.
    static void PlaysClampedOnceAndStaysNear(QuorvelEditor.Level stored, int steps, float margin)
    {
        // Opened before the scene, because the clamping is reported while the level is being
        // built.
        using var log = new LogCapture();
        using var play = new PlayScene(stored);
        play.Landed();
        play.Steps(steps);

        Assert.Single(log.Messages, m => m.text.Contains("out of range and were clamped"));
        EverythingStaysNear(play.Level, margin);
    }

    static void EverythingStaysNear(Quorvel.Level level, float margin)
    {
        foreach (var o in level.objects)
        {
            // Only moving objects are checked. The finite test comes first and carries the
            // object's name, so that a failure tells which one went astray.
            if (o is not MotiveObject m) continue;
            Assert.True(float.IsFinite(m.position.X) && float.IsFinite(m.position.Y), o.Object.Name);
            Assert.InRange(m.position.X, -margin, level.pixelWidth + margin);
            Assert.InRange(m.position.Y, -margin, level.pixelHeight + margin);
        }
    }

    // A damaged path point once carried a snake segment to (5.6e8, -5.6e8), and so did a damaged corner
    // length: what follows a path is placed on it, and no wrap brings it back from there.
    [Theory]
    [InlineData(5.6e8f, -5.6e8f, 40f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 60f, 40f, 0f, 0f, 0f)]
    [InlineData(100f, 60f, float.NaN, 0f, 0f, 0f)]
    [InlineData(100f, 60f, 40f, 3e9f, 0f, 0f)]
    [InlineData(100f, 60f, 40f, 8.6e26f, 3e9f, 3e9f)]
    [InlineData(100f, 60f, 40f, 24f, float.NaN, float.PositiveInfinity)]
    [InlineData(100f, 60f, 40f, float.PositiveInfinity, 0f, float.NaN)]
    public void WildPathPointsAndSpeedsAreClampedOnceAndWhatFollowsThemStaysInTheLevel(float x, float y, float speed, float arc, float delay, float easing)
    {
        var path = new QuorvelEditor.Path { closed = true };
        path.nodes.Add(new QuorvelEditor.Path.Node(60, 60));
        path.nodes.Add(new QuorvelEditor.Path.Node(x, y) { arcLength = arc, delaySeconds = delay });
        path.nodes.Add(new QuorvelEditor.Path.Node(200, 120) { arcLength = arc });
        // The nodes must be in place first, as the edges are made from them. The speeds and
        // easings are then written over the result, so the raw values reach the stored level
        // whatever the recalculation made of them.
        path.RecalculateEdgesAndLengths(speed);
        foreach (var e in path.edges)
        {
            e.speedPixelsPerSecond = speed;
            e.easing = easing;
        }
        var stored = PlayScene.Room(12, 8)
            .Cell("objects", 2, 2, "snake_platform_head")
            .Cell("objects", 5, 5, "flying_water_enemy")
            .Path("paths", path)
            .Build();
        // Path followers get more room than loose objects, 96 pixels or four cells, and twice as
        // many steps to drift away.
        PlaysClampedOnceAndStaysNear(stored, 240, 96f);
    }

    [Fact]
    public void OffsetsWithinACellOrTwoAreKeptAsTheyAre()
    {
        // Both offsets pass one cell of 24 pixels but stay under two: 47.5 is just below 48.
        var stored = PlayScene.Room(12, 8).Cell("objects", 8, 4, "gold_coin", -30f, 47.5f).Build();
        using var log = new LogCapture();
        using var play = new PlayScene(stored);
        // Read before any step, so the coin is still where its cell put it: 8 x 24 - 30 = 162.
        var coin = play.Level.objects.OfType<Collectible>().Single();
        Assert.DoesNotContain(log.Messages, m => m.text.Contains("cell offsets"));
        Assert.Equal(8 * 24 - 30f, coin.position.X);
    }

    /// <summary>
    /// The first case is one column over the limit, the second breaks it in rows and the third in
    /// both.
    /// </summary>
    [Theory]
    [InlineData(257, 8)]
    [InlineData(8, 300)]
    [InlineData(1000, 1000)]
    public void ALevelLargerThanAnyScreenIsRefusedWithAClearMessage(int columns, int rows)
    {
        var stored = new LevelBuilder(columns, rows).Layer("objects").Cell("objects", 1, 1, "p1").Build();
        using var log = new LogCapture();
        using var play = new PlayScene(stored);
        var error = Assert.Single(log.Messages, m => m.level == LogLevel.Error);
        Assert.Contains($"{columns} x {rows} cells, larger than the 256 x 256", error.text);
        // The refusal comes before anything is built: the grid keeps no size and the p1 cell
        // creates no object.
        Assert.Equal(0, play.Level.gridWidth);
        Assert.Empty(play.Level.objects);
    }

    /// <summary>
    /// Near 1e11 neighbouring floats lie 8192 apart, so adding a cell of 24 changes nothing and a
    /// loop stepping that way would never end. 2.1e9 still fits an int, but is far too many pixels
    /// to walk cell by cell.
    /// </summary>
    [Theory]
    [InlineData(1e11f)]
    [InlineData(-3.4e38f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(2.1e9f)]
    public void SweepsAndWrappingEndForAnyPosition(float far)
    {
        var stored = PlayScene.Room(12, 8).Cell("objects", 6, 4, "gold_coin").Build();
        using var play = new PlayScene(stored);
        var level = play.Level;
        // each call must come back; the answers only have to be sane
        Raycast.FatRaycastY(level, far, -1, far, far + 20f, true, true);
        Raycast.FatRaycastY(level, 30f, 1, -far, far, false, true);
        Raycast.FatRaycastY(level, far, 1, 10f, 30f, 1e30f, false, false);
        Raycast.FatRaycastX(level, far, -1, far + 20f, far, false);
        Raycast.FatRaycastX(level, 30f, 1, far, -far, 1e30f, true);
        Raycast.RaycastX(level, new(far, far), 1, false);
        Raycast.RaycastX(level, new(-far, 30f), -1, false);
        Raycast.Orthogonal(level, new(far, 30f), new(0f, -1f), 1e30f, false, true);
        level.WrapToBeNear(new System.Numerics.Vector2(far, far), new System.Numerics.Vector2(10f, 10f));

        var coin = level.objects.OfType<Collectible>().Single();
        // Opposite signs send the coin past a different edge on each axis, and Wrap must bring it
        // back inside even from infinity or NaN.
        coin.position = new(far, -far);
        coin.Wrap();
        Assert.InRange(coin.position.X, 0f, level.pixelWidth);
        Assert.InRange(coin.position.Y, 0f, level.pixelHeight);
    }

    /// <summary>
    /// The near values are left alone even when more than two periods away: -500 is 550 from 50.
    /// For 1e7, 41666 periods of 240 come off, leaving 160 and not the closer -80. An infinite
    /// value has no remainder and becomes the target itself.
    /// </summary>
    [Theory]
    [InlineData(100.5f, 50f, 240f, 100.5f)]   // near: untouched, to the bit
    [InlineData(-500f, 50f, 240f, -500f)]
    [InlineData(1e7f, 0f, 240f, 160f)]        // far: whole periods off, exactly
    [InlineData(-1e7f, 0f, 240f, -160f)]
    [InlineData(float.NegativeInfinity, 12f, 240f, 12f)]
    public void FarValuesComeNearByWholePeriods(float x, float target, float period, float expected)
    {
        Assert.Equal(expected, Quorvel.Util.NearPeriods(x, target, period));
    }
}
