namespace Quorvel;

public static class HatUtils
{
    /// <summary>Hats that need a second player to make sense are left out of one-player games.</summary>
    public static bool IsAllowedIn1P(Hat.Type type) => type is not (Hat.Type.Jester or Hat.Type.Anvil or Hat.Type.Shield);
}
