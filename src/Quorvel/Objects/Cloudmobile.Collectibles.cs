namespace Quorvel;

// What the swap pickup asks of the cloud vehicle, until the devices are built: boarding.
public partial class Cloudmobile
{
    public void PlayerEnter(Player player)
    {
        if (!player.alive || player.cloudmobile != null) return;
        holdingPlayer = player;
        player.cloudmobile = this;
    }
}
