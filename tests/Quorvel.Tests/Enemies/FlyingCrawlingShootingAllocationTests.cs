/*
 * Measures heap allocation while bats, pegasuses, spikeys, throwers and hydra heads move through
 * one room. The enemies first run unmeasured, then the thread's allocation counter is read on
 * either side of a second run and the difference must be exactly zero.
 */
namespace Quorvel.Tests.Enemies;

[Collection(AllocationCountCollection.Name)]
public class FlyingCrawlingShootingAllocationTests
{
    [Fact]
    public void FlyingCrawlingThrowingAndHydraEnemiesGoAboutTheirStepsAllocatingNothing()
    {
        using var a = new Arena(30, 12).Blocks("""
            ##############################
            #............................#
            #............................#
            #............................#
            #............................#
            #..........######............#
            #..........######............#
            .............................#
            #............................#
            #............................#
            #............................#
            ##############################
            """);
        // The pipe tile fills the gap the map leaves in the left wall at row 4, the same row as
        // the hydra head.
        a.f.AddTile<HydraPointTile>(0, 4, "hp1");
        a.Make<Bat>("bat", 5, 8, "bat");
        a.Make<Pegasus>("pegasus", 20, 8, "pegasus");
        a.Make<Spikey>("spikey", 13, 7, "spikey");
        a.Make<Spikey>("spikey", 8, 1, "spikey");
        a.Make<ProjectileEnemy>("projectileEnemyNormal", 20, 1, "projectile_enemy_normal");
        a.Make<HydraHead>("hydraHeadRed", 5, 4, "hydra_head_red");
        // These steps are a warm-up: anything allocated once on first use is spent before the
        // counter is read.
        a.Step(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, allocated + " bytes allocated in 300 steps");
    }
}
