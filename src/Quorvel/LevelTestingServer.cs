namespace Quorvel;

/// <summary>
/// Where a level sent by the level editor would arrive; level id 0 stands for it. Nothing fills it yet:
/// the field becomes the level model's stored level once levels are read.
/// </summary>
public static class LevelTestingServer
{
    public static object? receivedLevel;
}
