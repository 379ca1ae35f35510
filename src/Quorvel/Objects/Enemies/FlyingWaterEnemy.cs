namespace Quorvel;

// A flying enemy that spills water when it dies. Its ways come with the enemies.
public partial class FlyingWaterEnemy : Enemy
{
}
