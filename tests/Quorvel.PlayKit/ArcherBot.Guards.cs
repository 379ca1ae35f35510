namespace Quorvel.PlayKit;

// What the archer knows of the guarded kinds and of spikes. An arrow at a lowered helmet only pings
// off, so a helmet guard walking in is leapt or run from rather than shot at. A shield guard is still
// shot at: the arrows ping too, but the leap that comes after puts the archer at its back.
public sealed partial class ArcherBot
{
    /// <summary>Whether an arrow from the archer's side would glance off the foe as it shows itself now.</summary>
    static bool Glances(ActiveObject o) => o is HelmetGuard { vulnerable: false };

    // Upright spikes are no floor to stand on or drop onto, nor is lava where a stone one waits to be
    // knocked into it (elsewhere lava is left as it was): a cell over them is no place to be. Springs are
    // left to the plan as they were: levels that rise by them need the archer to step on them.
    bool OverSpikes(int c, int r)
    {
        Count();
        if (!spikedColumns[Wc(c)]) return false;
        for (int k = 1; k < Rows; k++)
        {
            var t = T(c, r - k);
            if (t is not { solid: true, solidOnTop: true }) continue;
            return t switch
            {
                EnemyDeathTile => knockables || LavaIsNoFloor || UnderworldLavaIsNoFloor(),
                SpikeTile spikes => spikes.rotation != 180,
                _ => false,
            };
        }
        return false;
    }

    // A knocked stone one flies on into the lava: the archer does not leap over a pit of it.
    bool CrossesLava(int c, int r, int dx)
    {
        Count();
        if (!knockables) return false;
        for (int k = 1; k < Math.Abs(dx); k++)
            if (OverSpikes(c + Math.Sign(dx) * k, r)) return true;
        return false;
    }

    Level? countedIn;
    bool knockables;
    bool[] spikedColumns = [];

    void Count()
    {
        if (ReferenceEquals(countedIn, Level)) return;
        countedIn = Level;
        knockables = false;
        foreach (var o in Level.objects) knockables |= o is KnockableEnemy;
        spikedColumns = new bool[Columns];
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
                spikedColumns[c] |= T(c, r) is SpikeTile;
    }
}
