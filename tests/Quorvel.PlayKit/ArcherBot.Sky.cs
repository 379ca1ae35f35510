using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// What the archer knows of the sky's tiles and platforms. A pane of glass stops no aim, as the first
// arrow smashes it and the next flies on; and with no way out of where it stands, it smashes the
// nearest pane on its floor to make one.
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
                if (me.facingRight != side > 0) want.Add(side > 0 ? Key.Right : Key.Left);
                else if (!fireWasDown)
                {
                    want.Add(Key.X);
                    shots++;
                }
                fireWasDown = want.Contains(Key.X);
                return true;
            }
        return false;
    }

    static readonly int[] Sides = [-1, 1];
}
