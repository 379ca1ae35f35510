/*
 * Ties class names, as text, to factories that make a new instance on each call, so that a
 * behaviour can be created from its name. The keys come from nameof, so renaming a class here also
 * changes the name that templates must carry.
 */
using QuorvelPlatform;

namespace Quorvel;

/// <summary>The tile kinds and platforms that templates name.</summary>
public static class TerrainTypes
{
    /// <summary>
    /// Has to run before anything looks up one of these names. A new tile kind or platform that
    /// templates are to name needs its own line here.
    /// </summary>
    public static void Register()
    {
        // The static lambdas capture nothing, so a factory can't carry state from one instance to
        // the next.
        BehaviourTypes.Register(nameof(ArrowSpitterTile), static () => new ArrowSpitterTile());
        BehaviourTypes.Register(nameof(BouncyTile), static () => new BouncyTile());
        BehaviourTypes.Register(nameof(BreakableTile), static () => new BreakableTile());
        BehaviourTypes.Register(nameof(ConveyorTile), static () => new ConveyorTile());
        BehaviourTypes.Register(nameof(CrumbleTile), static () => new CrumbleTile());
        BehaviourTypes.Register(nameof(EnemyDeathTile), static () => new EnemyDeathTile());
        BehaviourTypes.Register(nameof(FanTile), static () => new FanTile());
        BehaviourTypes.Register(nameof(MetalTile), static () => new MetalTile());
        BehaviourTypes.Register(nameof(SpikeTile), static () => new SpikeTile());
        BehaviourTypes.Register(nameof(SpringTile), static () => new SpringTile());
        BehaviourTypes.Register(nameof(SwitchTile), static () => new SwitchTile());
        BehaviourTypes.Register(nameof(TileWithAnimation), static () => new TileWithAnimation());
        BehaviourTypes.Register(nameof(TimerTile), static () => new TimerTile());
        BehaviourTypes.Register(nameof(ArrowLiftPlatform), static () => new ArrowLiftPlatform());
        BehaviourTypes.Register(nameof(CeilingPlatform), static () => new CeilingPlatform());
        BehaviourTypes.Register(nameof(FlickerPlatform), static () => new FlickerPlatform());
        BehaviourTypes.Register(nameof(RisingPlatform), static () => new RisingPlatform());
        BehaviourTypes.Register(nameof(SwitchPlatform), static () => new SwitchPlatform());
        BehaviourTypes.Register(nameof(TimerPlatform), static () => new TimerPlatform());
        BehaviourTypes.Register(nameof(SnakePlatform), static () => new SnakePlatform());
    }
}
