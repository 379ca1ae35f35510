namespace Quorvel;

// The cloud vehicle. For now who rides it (a player or a walking enemy) and how riders board and leave;
// its flight and strikes come with the devices.
public partial class Cloudmobile : MotiveObject
{
    public Player? holdingPlayer;
    public Enemy? holdingEnemy;
    public int roamingTime;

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

    public void EnemyLeave()
    {
        if (holdingEnemy != null) holdingEnemy.cloudmobile = null;
        holdingEnemy = null;
        roamingTime = 0;
        velocity.Y = -1.25f;
    }
}
