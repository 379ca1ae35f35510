namespace Quorvel;

// A player's corner of the interface. For now only its power-up box; the corners come later.
public partial class UIForPlayer
{
    public UIForPlayerPowerup? powerupBox;
}
