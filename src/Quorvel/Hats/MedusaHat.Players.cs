namespace Quorvel;

// The notices of the stone stance, until the hats are built.
public partial class MedusaHat : Hat
{
    public static void NotifyPlayerTurnedToStone(Player player) { }

    public static void NotifyPlayerTurnedBackFromStone(Player player) { }
}
