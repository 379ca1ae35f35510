namespace Quorvel;

// What pickups ask of the interface root, until the player corners are built.
public partial class GameUI
{
    /// <summary>The corner that shows the player, or none.</summary>
    public UIForPlayer? Player(Player player) => null;
}
