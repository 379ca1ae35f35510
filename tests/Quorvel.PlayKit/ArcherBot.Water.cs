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

    // A mine at rest is kept off by the plan; only a step or two from it does the archer back away.
    static bool IsRestingMine(MotiveObject o) => o is ChainedMine || (o is SeaMine && o.velocity.LengthSquared() < 0.25f);

    bool BackOff(Vector2 offset, HashSet<Key> want)
    {
        want.Add(offset.X >= 0 ? Key.Left : Key.Right);
        move = null;
        return true;
    }

    /// <summary>Whether a mine lies where the archer's body would stand in the cell, or a stream of poison or
    /// acid runs over its floor: the plan walks round it or jumps it.</summary>
    bool Mined(int c, int r)
    {
        if (Burning(c, r)) return true;
        var cell = new Vector2(c * 24 + 12, r * 24);
        if (HydraKeepsOff(cell)) return true;
        var streams = Level.waterSystem?.horizontalEdges;
        if (streams != null)
            for (int i = 0; i < streams.Count; i++)
            {
                var e = streams[i];
                if (!e.exists || e.liquid == WaterSystem.Liquid.Water || MathF.Abs(e.left.Y - cell.Y) > 20f) continue;
                if (cell.X > e.left.X - 14f && cell.X < e.right.X + 14f) return true;
            }
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not (SeaMine or ChainedMine) || !IsWaterThreat(objects[i])) continue;
            var at = Level.WrapToBeNear(objects[i].position, cell) - cell;
            if (MathF.Abs(at.X) < 30f && at.Y > -14f && at.Y < 52f) return true;
        }
        return false;
    }

    // A coin sprayed onto a mine is not worth the sting; it fades in a while.
    bool NearMine(Vector2 place) => Mined((int)MathF.Floor(place.X / 24f), (int)MathF.Floor(place.Y / 24f));

    // A merman grown big in the water bounces every arrow: he is left until he dries and shrinks.
    static bool ShrugsOffArrows(Enemy e) => e is Merman { isBig: true };

    /// <summary>A blown bubble bursts on the first arrow it meets: one coming at the arrow's height is shot.</summary>
    bool TryPopBubble(Player me, MotiveObject threat, Vector2 offset, HashSet<Key> want)
    {
        if (threat is not Bubble || MathF.Abs(offset.Y - 17f) > 10f || MathF.Abs(offset.X) < 4f) return false;
        int side = offset.X >= 0 ? 1 : -1;
        if (!LineIsClear(me.position.X, me.position.X + offset.X, me.position.Y + 17f)) return false;
        FaceAndShoot(me, side, want);
        move = null;
        return true;
    }
}
