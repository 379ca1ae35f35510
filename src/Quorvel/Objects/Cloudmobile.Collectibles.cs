namespace Quorvel;

// What the swap pickup asks of the cloud vehicle, until the devices are built: who rides it.
public partial class Cloudmobile : MotiveObject
{
    public Player? holdingPlayer;

    public virtual void PlayerEnter(Player player)
    {
        if (!player.alive || player.cloudmobile != null) return;
        holdingPlayer = player;
        player.cloudmobile = this;
    }

    public virtual void PlayerLeave()
    {
        if (holdingPlayer != null) holdingPlayer.cloudmobile = null;
        holdingPlayer = null;
    }
}
