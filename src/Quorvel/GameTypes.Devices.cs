/*
 * Adds the level's devices to the name-to-factory table from which templates make behaviours.
 * GameTypes.Register calls RegisterDevices after the pickups and before the water tiles. Each key
 * comes from nameof, so renaming a class here also changes the name that templates have to use.
 * The lambdas are static and capture nothing, so each call gives a fresh object that shares no
 * state with the last.
 */
using QuorvelPlatform;

namespace Quorvel;

public static partial class GameTypes
{
    // Push blocks, the cloud vehicle, hazards, signs and the bonus stage's pipe and targets.
    static void RegisterDevices()
    {
        BehaviourTypes.Register(nameof(Block), static () => new Block());
        BehaviourTypes.Register(nameof(Cloudmobile), static () => new Cloudmobile());
        BehaviourTypes.Register(nameof(SeaMine), static () => new SeaMine());
        BehaviourTypes.Register(nameof(ChainedMine), static () => new ChainedMine());
        BehaviourTypes.Register(nameof(LightningBolt), static () => new LightningBolt());
        BehaviourTypes.Register(nameof(HoleMonster), static () => new HoleMonster());
        BehaviourTypes.Register(nameof(Sign), static () => new Sign());
        BehaviourTypes.Register(nameof(BubbleSpawner), static () => new BubbleSpawner());
        BehaviourTypes.Register(nameof(TileFlame), static () => new TileFlame());
        BehaviourTypes.Register(nameof(TileElectricity), static () => new TileElectricity());
        BehaviourTypes.Register(nameof(BonusPipe), static () => new BonusPipe());
        BehaviourTypes.Register(nameof(BonusTarget), static () => new BonusTarget());
        BehaviourTypes.Register(nameof(BonusTargetPoint), static () => new BonusTargetPoint());
    }
}
