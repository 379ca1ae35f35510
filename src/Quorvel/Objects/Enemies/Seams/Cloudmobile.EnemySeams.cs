namespace Quorvel;

// The cloud vehicle as the walking enemies see it (its enemy rider, and letting it go), until the cloud
// is built.
public partial class Cloudmobile : MotiveObject
{
    public Enemy? holdingEnemy;
    public int roamingTime;

    public void EnemyLeave()
    {
        if (holdingEnemy != null) holdingEnemy.cloudmobile = null;
        holdingEnemy = null;
        roamingTime = 0;
        velocity.Y = -1.25f;
    }
}
