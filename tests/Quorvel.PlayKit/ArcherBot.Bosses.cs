using System.Numerics;

namespace Quorvel.PlayKit;

// What the archer knows of the bosses: where an arrow counts, and when there is no point shooting. Most
// bosses are marks while they have hits left, shot from any floor at the height of their box (a boss's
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

    // The Atlantis boss takes arrows in a box at its face, 15 px either side of 10 px above its centre.
    const float AtlantisFaceUp = 10f, AtlantisFaceHalf = 15f;

    // Arrows pass it while it floods the arena, and count nothing while it blinks or dies.
    static bool IsOpen(AtlantisBoss boss) =>
        boss.alive && boss.flickering == 0 && boss.phase is not (AtlantisBoss.Phase.Water or AtlantisBoss.Phase.Death);

    /// <summary>The point to shoot at and how far below and above it an arrow still counts.</summary>
    static (Vector2 point, float below, float above) Aim(MotiveObject mark) => mark switch
    {
        AtlantisBoss boss => (boss.position + new Vector2(0f, AtlantisFaceUp), AtlantisFaceHalf, AtlantisFaceHalf),
        _ => (mark.position, mark.extentBelow, mark.extentAbove),
    };

    /// <summary>Where the feet of an archer go whose arrow flies at the mark: a foe's own feet, or under a boss's face.</summary>
    static Vector2 StandFor(MotiveObject mark) => mark switch
    {
        AtlantisBoss boss => boss.position + new Vector2(0f, AtlantisFaceUp - 17f),
        _ => mark.position,
    };
}
