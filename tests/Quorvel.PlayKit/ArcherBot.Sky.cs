using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// What the archer knows of the sky's tiles and platforms. A pane of glass stops no aim, as the first
// arrow smashes it and the next flies on; and with no way out of where it stands, it smashes the
// nearest pane on its floor to make one. A ceiling platform is a wall and a roof to it, and a switch
// platform a floor while it stands.
public sealed partial class ArcherBot
{
    bool ArrowBreaksThrough(int c, int r) => T(c, r) is BreakableTile;

    bool TrySmashOut(Player me, HashSet<Key> want)
    {
        if (atGoal || !me.isOnGround) return false;
        int c = (int)MathF.Floor(me.position.X / 24f), row = (int)MathF.Floor((me.position.Y + 17f) / 24f);
        for (int k = 1; k <= ReachCells; k++)
            foreach (int side in Sides)
            {
                int at = c + side * k;
                if (T(at, row) is not BreakableTile { solid: true }) continue;
                if (!LineIsClear(me.position.X, at * 24 + 12, row * 24 + 12)) continue;
                FaceAndShoot(me, side, want);
                return true;
            }
        return false;
    }

    static readonly int[] Sides = [-1, 1];

    // Under a roof too low to leap a helmeted guard, running only meets it at the end of the floor: the
    // archer stands and shoots, and the arrow that comes as the helmet lifts to peek strikes home.
    bool GlancesHere(Player me, ActiveObject threat)
    {
        if (!Glances(threat)) return false;
        int c = (int)MathF.Floor(me.position.X / 24f), r = (int)MathF.Round(me.position.Y / 24f);
        return PassUp(c, r + 2) && PassUp(c, r + 3);
    }

    // The cells of the level's ceilings and of its standing switch platforms, as they are this step.
    readonly HashSet<(int, int)> ceilingCells = new(), platformTops = new();

    void MapPlatforms()
    {
        ceilingCells.Clear();
        platformTops.Clear();
        if (!SkyPlatforms()) return;
        foreach (var o in Level.objects)
        {
            if (o is CeilingPlatform ceiling) AddCells(ceiling, ceilingCells);
            else if (o is SwitchPlatform { solidOnTop: true } floor) AddCells(floor, platformTops);
        }
        MapRisingPillars();
    }

    void AddCells(Platform p, HashSet<(int, int)> cells)
    {
        int c0 = (int)MathF.Floor(p.GetLeftX() / 24f), c1 = (int)MathF.Floor((p.GetRightX() - 1f) / 24f);
        int r = (int)MathF.Floor((p.position.Y - p.extentBelow) / 24f);
        for (int c = c0; c <= c1; c++) cells.Add((Wc(c), Wr(r)));
    }

    bool PlatformCeiling(int c, int r) => ceilingCells.Count > 0 && ceilingCells.Contains((Wc(c), Wr(r)));
    bool PlatformTop(int c, int r) => platformTops.Count > 0 && platformTops.Contains((Wc(c), Wr(r)));
}
