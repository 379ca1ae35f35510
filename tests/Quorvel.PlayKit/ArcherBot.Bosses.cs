namespace Quorvel.PlayKit;

// The bosses: marks while they have hits left, shot from any floor at the height of their box (a boss's
// box may hang far below or above its position).
public sealed partial class ArcherBot
{
    static bool IsBossMark(ActiveObject o) => o is IBoss { Life: { alive: true, hits: > 0 } } and MotiveObject;

    bool AddBossGoals(ActiveObject o, HashSet<(int, int)> goals)
    {
        if (o is not (IBoss and MotiveObject boss)) return false;
        int bc = (int)MathF.Floor(boss.position.X / 24f);
        // Rows from which the arrow (17 px over the feet) flies through the box.
        int low = (int)MathF.Floor((boss.position.Y - boss.extentBelow - 17f) / 24f) + 1;
        int high = (int)MathF.Floor((boss.position.Y + boss.extentAbove - 18f) / 24f);
        for (int dc = -ReachCells; dc <= ReachCells; dc++)
        {
            if (Math.Abs(dc) < 2) continue;
            for (int r = low; r <= high; r++)
            {
                int c = bc + dc;
                if (Standable(c, r) && LineIsClear(c * 24 + 12, boss.position.X, r * 24 + 17)) goals.Add((Wc(c), Wr(r)));
            }
        }
        return true;
    }
}
