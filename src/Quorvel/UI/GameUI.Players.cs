namespace Quorvel;

// A player's corner as a hit asks of it (is a power-up still flying into its box?), until the corners are built.
public partial class GameUI
{
    public UIForPlayer? Player(Player player) => null;
}

public partial class UIForPlayer
{
    public UIForPlayerPowerup? powerupBox;
}

public partial class UIForPlayerPowerup
{
    public bool IsPowerupAnimationPlaying => false;
}
