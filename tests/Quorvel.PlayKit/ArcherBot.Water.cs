using System.Numerics;
using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// What the archer knows of the sea: a bubble blown at it stings until it slows to a float, mines hurt on
// touch wherever they drift or hang, and a charged tile hurts while it blinks.
public sealed partial class ArcherBot
{
    static bool IsWaterThreat(ActiveObject o) => o switch
    {
        Bubble b => b.shoot && !b.burst && !b.IsDestroyed,
        SeaMine m => !m.isDisappearing && !m.IsDestroyed,
        ChainedMine m => !m.IsDestroyed,
        TileElectricity t => t.time > 0 && !t.IsDestroyed,
        _ => false,
    };

    // A bubble dragon blows at who stands in front of it: its bubble is born a cell or two ahead.
    static int CellsOff(ActiveObject mark) => mark is BubbleDragon ? 4 : 2;

    /// <summary>A blown bubble bursts on the first arrow it meets: one coming at the arrow's height is shot.</summary>
    bool TryPopBubble(Player me, MotiveObject threat, Vector2 offset, HashSet<Key> want)
    {
        if (threat is not Bubble || MathF.Abs(offset.Y - 17f) > 10f || MathF.Abs(offset.X) < 4f) return false;
        int side = offset.X >= 0 ? 1 : -1;
        if (!LineIsClear(me.position.X, me.position.X + offset.X, me.position.Y + 17f)) return false;
        if (me.facingRight != side > 0) want.Add(side > 0 ? Key.Right : Key.Left);
        else if (!fireWasDown)
        {
            want.Add(Key.X);
            shots++;
        }
        fireWasDown = want.Contains(Key.X);
        move = null;
        return true;
    }
}
