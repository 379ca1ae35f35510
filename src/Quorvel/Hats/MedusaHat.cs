namespace Quorvel;

// The medusa hat. For now the notices of the stone stance; its look comes with the hats.
public partial class MedusaHat : Hat
{
    public static void NotifyPlayerTurnedToStone(Player player) { }

    public static void NotifyPlayerTurnedBackFromStone(Player player) { }
}
