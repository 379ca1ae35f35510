/*
 * Checks that stepping a level full of tile kinds and platforms allocates no managed memory on the
 * test's thread. The level is built and run for a while first, so that work done only once is over
 * before the measured steps begin.
 */
using System.Numerics;

namespace Quorvel.Tests.Terrain;

[Collection(AllocationCountCollection.Name)]
public class TerrainAllocationTests
{
    [Fact]
    public void SteppingALevelOfTileKindsAndPlatformsAllocatesNothing()
    {
        // The path starts in the middle of the snake head's cell (4, 8): 4 x 24 + 12 = 108 and 8 x
        // 24 + 12 = 204.
        var b = PlayScene.Room(30, 12, start: (3, 1))
            .Cell("tiles", 8, 0, "cr").Cell("tiles", 9, 0, "cv").Cell("tiles", 12, 0, "sx1").Cell("tiles", 14, 0, "sw1")
            .Cell("tiles", 16, 0, "ti1").Cell("tiles", 18, 0, "sp1").Cell("tiles", 20, 0, "mt1").Cell("tiles", 22, 0, "gl1")
            .Cell("tiles", 24, 0, "bo1").Cell("tiles", 26, 0, "as1").Cell("tiles", 27, 0, "cu1")
            .Cell("objects", 5, 4, "flicker_platform_a").Cell("objects", 10, 4, "switch_platform_ha")
            .Cell("objects", 15, 4, "timer_platform").Cell("objects", 20, 4, "rising_platform_4x1")
            .Cell("objects", 25, 6, "arrow_lift_platform_3x2").Cell("objects", 4, 8, "snake_platform_head")
            .Path("paths", true, new Vector2(108, 204), new Vector2(300, 204), new Vector2(300, 240));
        b.CellProperty("objects", 25, 6, "lift_height", QuorvelEditor.PropertyValue.Int(2));
        using var play = new PlayScene(b.Build(), assets: PlayfieldContent.Assets.Copy()).Landed();
        play.Level.giftTimeLeft = 1073741823;
        var timer = play.Level.tileList.OfType<TimerTile>().Single();
        play.Steps(300);
        timer.Activate(); // the timer tile and platforms count down, ticking, while measured
        // A timer runs for 360 steps, so after these 100 it is still counting throughout the 120
        // that are measured.
        play.Steps(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play.Steps(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
