using QuorvelPlatform;

namespace Quorvel.Tests.Save;

/// <summary>
/// Tests that swap the game's class-wide state (the saved-progress store, the random source, the data
/// folder, the string lookup, the content folder, the input records, the running game and the current
/// input service) join this collection; it runs on its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStaticsCollection
{
    public const string Name = "Shared statics";
}
