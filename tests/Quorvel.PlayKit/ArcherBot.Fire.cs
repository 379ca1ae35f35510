namespace Quorvel.PlayKit;

// What the archer knows of the underworld's floors: lava, upright spikes and a tile burning where a
// fire walker ran hurt whoever stands on them, so they are no floor to plan for and a fall onto them
// is no way down; a flame still burning is kept clear of like a foe.
public sealed partial class ArcherBot
{
    bool Scorches(int c, int r) => T(c, r) is SpikeTile { rotation: not 180 } or { tileFlame: { harmful: true, IsDestroyed: false } };

    static bool IsFireThreat(ActiveObject o) => o is TileFlame { harmful: true, IsDestroyed: false };
}
