namespace Quorvel;

/// <summary>The game's behaviour classes under the names their templates give; each area adds its own.</summary>
public static partial class GameTypes
{
    public static void Register()
    {
        RegisterArrowsBombsAndCollectibles();
    }
}
