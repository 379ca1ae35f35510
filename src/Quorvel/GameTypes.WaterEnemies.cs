using QuorvelPlatform;

namespace Quorvel;

public static partial class GameTypes
{
    // The merman, the flying water enemy and the bubble dragon.
    static void RegisterWaterEnemies()
    {
        BehaviourTypes.Register(nameof(Merman), static () => new Merman());
        BehaviourTypes.Register(nameof(FlyingWaterEnemy), static () => new FlyingWaterEnemy());
        BehaviourTypes.Register(nameof(BubbleDragon), static () => new BubbleDragon());
    }
}
