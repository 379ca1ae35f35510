namespace Quorvel.PlayKit;

// What the archer knows of the guarded kinds and of spikes. An arrow at a lowered helmet only pings
// off, so a helmet guard walking in is leapt or run from rather than shot at. A shield guard is still
// shot at: the arrows ping too, but the leap that comes after puts the archer at its back.
public sealed partial class ArcherBot
{
    /// <summary>Whether an arrow from the archer's side would glance off the foe as it shows itself now.</summary>
    static bool Glances(ActiveObject o) => o is HelmetGuard { vulnerable: false };

    // Upright spikes are no floor to stand on or drop onto (lava is another matter, left to its own).
    bool Spiked(int c, int r) => T(c, r) is SpikeTile { rotation: not 180 } and not EnemyDeathTile;
}
