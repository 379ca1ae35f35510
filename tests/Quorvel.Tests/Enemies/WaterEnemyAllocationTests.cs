/*
 * Counts the bytes allocated on the test's own thread while two mermen and a flying water enemy
 * run for 300 steps, and requires none. The pool edge is added by hand so that the mermen have
 * water to weigh, and the flyer is created from a definition with a path layer so that it has a
 * path to ride.
 */
using System.Numerics;
using QuorvelEditor;
using QuorvelPlatform;

namespace Quorvel.Tests.Enemies;

// The bubble dragon is left out: every bubble it blows is a new object from its template.
[Collection(AllocationCountCollection.Name)]
public class WaterEnemyAllocationTests
{
    [Fact]
    public void MermenAndARidingFlyingWaterEnemyGoAboutTheirStepsAllocatingNothing()
    {
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        var water = Water.WaterFixture.AddNetwork(a.Level);
        water.horizontalEdges.Add(new WaterSystem.HorizontalEdge { left = new Vector2(300f, 24f), right = new Vector2(400f, 24f) });
        a.Make<Merman>("merman", 4, 1, "merman");
        var small = a.Make<Merman>("merman", 10, 1, "merman");
        small.isBig = false;
        small.timeWet = 0;
        var layer = new PathLayer("paths");
        // The path starts at the flyer's own x, 10 * 24 + 12 = 252, and 14 px above its y of 96,
        // near enough to be taken up.
        layer.paths.Add(QuorvelEditor.Path.Through(true, 60f, new Vector2(252f, 110f), new Vector2(400f, 110f), new Vector2(400f, 150f)));
        var flyer = a.f.game.assets!.flyingWaterEnemy!.Copy(a.Level.Object).GetComponent<FlyingWaterEnemy>()!;
        flyer.Create(new ActiveObject.Def { tx = 10, ty = 4, type = "flying_water_enemy", tile = new TileLayer.Tile("flying_water_enemy") { offsetX = 12f }, pathLayer = layer });
        a.Level.objects.Add(flyer);
        // The first 300 steps run uncounted, so one-time work such as growing lists does not show
        // up in the measurement.
        a.Step(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, allocated + " bytes allocated in 300 steps");
    }
}
