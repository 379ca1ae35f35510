/*
 * Holds the game's name as a compile-time constant, usable without any instance.
 */
namespace Quorvel;

public static class GameInfo
{
    public const string Name = "Quorvel";
}
