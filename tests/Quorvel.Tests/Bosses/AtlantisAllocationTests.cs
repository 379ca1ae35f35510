/*
 * Counts the heap bytes allocated during one patrol and throw of the boss, after a warm-up round.
 */
namespace Quorvel.Tests.Bosses;

[Collection(AllocationCountCollection.Name)]
public class AtlantisAllocationTests
{
    [Fact]
    public void ItsPatrolAndItsThrownTridentsAllocateNothingAStep()
    {
        using var k = new AtlantisKit();
        // A first round runs every path once.
        k.StepTo(AtlantisBoss.Phase.BouncingTridents, 1);
        k.StepTo(AtlantisBoss.Phase.Patrol, 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        k.StepTo(AtlantisBoss.Phase.BouncingTridents, 899);
        // Read before the assertion, whose message string allocates too. The counter covers this
        // thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, allocated + " bytes allocated in a patrol and a throw");
    }
}
