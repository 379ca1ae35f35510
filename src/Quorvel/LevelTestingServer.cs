using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// Where a level sent by the level editor arrives; level id 0 stands for it. Only the desktop program's
/// QUORVEL_LEVEL_FILE switch fills it.
/// </summary>
public static class LevelTestingServer
{
    public static QuorvelEditor.Level? receivedLevel { get => received.Value; set => received.Value = value; }

    static readonly EngineLocal<QuorvelEditor.Level?> received = new();
}
