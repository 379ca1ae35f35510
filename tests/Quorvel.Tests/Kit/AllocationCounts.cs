namespace Quorvel.Tests.Kit;

/// <summary>Tests that count allocations run after the tests that run side by side: a count of this thread's bytes also counts what a
/// wait for a lock held by another test's thread (the shared content store) allocates.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
