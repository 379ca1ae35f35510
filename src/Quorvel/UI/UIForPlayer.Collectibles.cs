namespace Quorvel;

// What pickups ask of a player corner, until the corners are built.
public partial class UIForPlayer
{
    public UIForPlayerPowerup? powerupBox;
}
