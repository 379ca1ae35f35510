/*
 * Runs the water system together with clouds and sea mines, because each of them depends on
 * streams that build up over many steps. One test has a rider pour water from a cloud, the other
 * lets a stream carry a mine into a drain. Both read the falling and level edges of the water
 * system to see where it flows. The water needs time to spread, so the steps run before each check
 * are part of the test.
 */
using System.Numerics;
using QuorvelEditor;
using QuorvelPlatform.Input;
using static Quorvel.WaterSystem;

namespace Quorvel.Tests.Devices;

/// <summary>Clouds and sea mines with the water of a real play scene (a handed-over level plays in Atlantis).</summary>
[Trait("Category", "Play")]
public class WaterDevicePlayTests
{
    static PlayScene Play(LevelBuilder b) => new PlayScene(b.Build(), assets: PlayfieldContent.Assets.Copy()).Landed();

    [Fact]
    public void ARiderTapsDownAndTheCloudPoursAStreamOntoTheFloorThenStops()
    {
        using var play = Play(PlayScene.Room(start: (15, 1)).Cell("objects", 15, 2, "cloudmobile"));
        Assert.Equal(Theme.Atlantis, Level.CurrentTheme);
        var cloud = play.Level.objects.OfType<Cloudmobile>().Single();
        var water = play.Level.waterSystem!;
        var me = play.Level.player1!;
        var keys = play.host.InputDevices;
        play.Steps(10);
        keys.Press(Key.Space);
        for (int i = 0; i < 30 && me.cloudmobile == null; i++) play.Steps(1);
        keys.Release(Key.Space);
        Assert.Same(cloud, me.cloudmobile);
        // The cloud is raised so that the water has some way to fall, then gets 30 steps without a
        // key before its height is checked.
        keys.Press(Key.Up);
        play.Steps(12);
        keys.Release(Key.Up);
        play.Steps(30);
        // The upper limit makes the next wait long enough: (170 - 24) / 4 is under 37 steps, less
        // than the 40 given.
        Assert.InRange(cloud.position.Y, 100f, 170f); // up to 4 px a step, it reaches the floor in 40

        // One step of Down is a tap, which pours; holding it near the ground would make the rider
        // get off.
        keys.Press(Key.Down);
        play.Steps(1);
        keys.Release(Key.Down);
        var fall = Assert.Single(water.downwardEdges, e => e.sourceObject == cloud);
        play.Steps(40);
        Assert.True(water.IsFlowingFrom(cloud));
        // 24 is the top of the floor row, where the fall ends and the level stream begins.
        Assert.Equal(24f, fall.end.Y);
        var stream = Assert.Single(water.horizontalEdges);
        Assert.Equal((24f, Liquid.Water), (stream.left.Y, stream.liquid));
        Assert.True(stream.left.X < cloud.position.X && cloud.position.X < stream.right.X);
        Assert.Same(cloud, me.cloudmobile); // the tap did not make him get off

        play.Steps(10);
        // 41 steps after the tap the cloud was still pouring; by step 51 it has stopped and its
        // falling edge is gone.
        Assert.False(water.IsFlowingFrom(cloud));
        Assert.DoesNotContain(water.downwardEdges, e => e.sourceObject == cloud);
    }

    [Fact]
    public void AStreamCarriesASeaMineIntoTheDrainAtTheEndOfItsLedge()
    {
        // Water pours onto a ledge (row 6, columns 12-19) whose left end is a drain; the mine sits between.
        var b = PlayScene.Room(start: (3, 1)).Cell("tiles", 17, 16, "ws1");
        for (int x = 12; x < 20; x++) b.Cell("tiles", x, 6, "bl1");
        b.Cell("tiles", 11, 6, "wd1").Cell("objects", 15, 7, "sea_mine", 12f, 12f);
        using var play = Play(b);
        var level = play.Level;
        var mine = level.objects.OfType<SeaMine>().Single();
        // Confirms that the cell became a drain and yields it typed, for the comparison with the
        // stream's left end below.
        var drain = Assert.IsType<WaterDrainTile>(level.tileGrid[11, 6]);
        // Gives the water time to finish preparing and run along the ledge as far as the drain.
        play.Steps(60);
        Assert.False(level.waterSystem!.isPreparing);
        Assert.Contains(level.waterSystem.horizontalEdges, e => e.waterDrainTileOnLeft == drain);

        float from = mine.position.X;
        int steps = 0;
        while (!mine.isDisappearing && steps++ < 300) play.Steps(1);
        Assert.True(mine.isDisappearing, $"the mine went from {from} to {mine.position.X} and no further");
        // Unlike the mine that blows up on a wall, this one was placed by the level, and the drain
        // takes it all the same.
        Assert.False(mine.wasSpawnedAtRuntime);
        play.Steps(6);
        // The drain draws the mine to the centre of its own tile, (276, 156), before it is
        // removed.
        Assert.Equal(new Vector2(11 * 24 + 12, 6 * 24 + 12), mine.position);
        play.Steps(120);
        Assert.True(mine.IsDestroyed);
        Assert.DoesNotContain(mine, level.objects);
    }
}
