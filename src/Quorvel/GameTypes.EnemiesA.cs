/*
 * Enters one group of enemy classes in the behaviour table, each under its own class name with a
 * factory that makes a new instance. GameTypes.Register runs this straight after it has entered
 * Man, Behemoth, King, Blob and BlobProjectile itself, and before the flying and water groups. An
 * entry covers just the one name: a new enemy class needs its own line even when it derives from a
 * class already listed, or templates cannot make it by name.
 */
using QuorvelPlatform;

namespace Quorvel;

public static partial class GameTypes
{
    // The kinds that change how hits land, the guards and the kinds with actions of their own.
    static void RegisterEnemiesA()
    {
        BehaviourTypes.Register(nameof(ArmouredEnemy), static () => new ArmouredEnemy());
        BehaviourTypes.Register(nameof(CollectiveEnemy), static () => new CollectiveEnemy());
        BehaviourTypes.Register(nameof(DoubleSidedEnemy), static () => new DoubleSidedEnemy());
        BehaviourTypes.Register(nameof(ExplodingEnemy), static () => new ExplodingEnemy());
        BehaviourTypes.Register(nameof(HidingEnemy), static () => new HidingEnemy());
        BehaviourTypes.Register(nameof(Teethy), static () => new Teethy());
        BehaviourTypes.Register(nameof(HelmetGuard), static () => new HelmetGuard());
        BehaviourTypes.Register(nameof(KnockableEnemy), static () => new KnockableEnemy());
        BehaviourTypes.Register(nameof(MultiHitEnemy), static () => new MultiHitEnemy());
        BehaviourTypes.Register(nameof(MutatorEnemy), static () => new MutatorEnemy());
        BehaviourTypes.Register(nameof(ShieldGuard), static () => new ShieldGuard());
        BehaviourTypes.Register(nameof(FireTrailEnemy), static () => new FireTrailEnemy());
        BehaviourTypes.Register(nameof(HogRider), static () => new HogRider());
        BehaviourTypes.Register(nameof(PitchforkEnemy), static () => new PitchforkEnemy());
        BehaviourTypes.Register(nameof(StraightLineMan), static () => new StraightLineMan());
        BehaviourTypes.Register(nameof(Thief), static () => new Thief());
    }
}
