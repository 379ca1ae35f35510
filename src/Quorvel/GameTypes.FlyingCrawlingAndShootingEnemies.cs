/*
 * Enters a second group of enemies in the behaviour table, called from GameTypes.Register between
 * RegisterEnemiesA and RegisterWaterEnemies. The factories run only when an object is asked for,
 * so registering creates no enemy and loads nothing.
 */
using QuorvelPlatform;

namespace Quorvel;

public static partial class GameTypes
{
    // Bats, pegasi, spikeys, squids, the fireball throwers and the hydra heads with their shots and pipes.
    static void RegisterFlyingCrawlingAndShootingEnemies()
    {
        BehaviourTypes.Register(nameof(Bat), static () => new Bat());
        BehaviourTypes.Register(nameof(Pegasus), static () => new Pegasus());
        BehaviourTypes.Register(nameof(Spikey), static () => new Spikey());
        BehaviourTypes.Register(nameof(Squid), static () => new Squid());
        BehaviourTypes.Register(nameof(ProjectileEnemy), static () => new ProjectileEnemy());
        // Shots have entries of their own beside their throwers, because the entry for
        // ProjectileEnemy does not cover them. The plain and the boomerang fireball are separate
        // classes, so a template chooses the flight by the name it gives.
        BehaviourTypes.Register(nameof(ProjectileEnemyFireball), static () => new ProjectileEnemyFireball());
        BehaviourTypes.Register(nameof(ProjectileEnemyBoomerangFireball), static () => new ProjectileEnemyBoomerangFireball());
        BehaviourTypes.Register(nameof(HydraHead), static () => new HydraHead());
        BehaviourTypes.Register(nameof(HydraElectricProjectile), static () => new HydraElectricProjectile());
        BehaviourTypes.Register(nameof(HydraPoisonBall), static () => new HydraPoisonBall());
        BehaviourTypes.Register(nameof(HydraSmallPoisonBall), static () => new HydraSmallPoisonBall());
        BehaviourTypes.Register(nameof(HydraPointTile), static () => new HydraPointTile());
    }
}
