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
        if (Level.waterSystem?.downwardEdges is { } falls && AcidFalls(falls, cell)) return true;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not (SeaMine or ChainedMine) || !IsWaterThreat(objects[i])) continue;
            var at = Level.WrapToBeNear(objects[i].position, cell) - cell;
            if (MathF.Abs(at.X) < 30f && at.Y > -14f && at.Y < 52f) return true;
        }
        return Charged(cell);
    }

    // Where an electric squid flies, a struck tile stays charged for seconds and its charge reaches a few
    // pixels past the tile: a cell beside a blinking floor or wall is no place to stand either.
    readonly List<TileElectricity> charges = new();
    Level? chargesOf;
    int chargesAt = -1;
    bool electricSea;

    // An electric squid charges whatever it strikes near the archer: it is given a wide berth.
    static float Berth(MotiveObject o) => o is Squid { isElectric: true, alive: true } ? 18f : 0f;

    // Whether an electric squid has flown in this level (its charges outlive it).
    bool ElectricSea()
    {
        if (chargesOf != Level || chargesAt != Level.frameNumber) NoteCharges();
        return electricSea;
    }

    bool Charged(Vector2 feet)
    {
        if (!ElectricSea()) return false;
        for (int i = 0; i < charges.Count; i++)
        {
            var at = Level.WrapToBeNear(charges[i].position, feet) - feet;
            if (MathF.Abs(at.X) < 34f && at.Y > -22f && at.Y < 60f) return true;
        }
        // Near the squid itself, any stone may be struck before the archer is through.
        var body = feet + new Vector2(0f, 19f);
        for (int i = 0; i < sparkers.Count; i++)
            if (Vector2.DistanceSquared(Level.WrapToBeNear(sparkers[i].position, body), body) < SparkReach * SparkReach && !PennedAway(sparkers[i], body)) return true;
        return false;
    }

    // A squid that has kept to a small box for a while is penned: it strikes only the stone round its pen,
    // and the charges show that, so the slab outside a slit is a place to shoot from.
    const int PenWatch = 360;
    const float PenSide = 5f * 24f;
    readonly Dictionary<Squid, (Vector2 min, Vector2 max, int since)> squidRanges = new();

    void WatchSquid(Squid squid)
    {
        var at = squid.position;
        if (!squidRanges.TryGetValue(squid, out var range)) range = (at, at, Level.frameNumber);
        squidRanges[squid] = (Vector2.Min(range.min, at), Vector2.Max(range.max, at), range.since);
    }

    bool PennedAway(Squid squid, Vector2 body)
    {
        if (!squidRanges.TryGetValue(squid, out var range) || Level.frameNumber - range.since < PenWatch) return false;
        var size = range.max - range.min;
        if (size.X > PenSide || size.Y > PenSide) return false;
        float dx = MathF.Max(MathF.Max(range.min.X - body.X, body.X - range.max.X), 0f);
        float dy = MathF.Max(MathF.Max(range.min.Y - body.Y, body.Y - range.max.Y), 0f);
        return dx > 30f || dy > 40f;
    }

    const float SparkReach = 84f;
    readonly List<Squid> sparkers = new();

    void NoteCharges()
    {
        if (chargesOf != Level)
        {
            electricSea = false;
            squidRanges.Clear();
        }
        chargesOf = Level;
        chargesAt = Level.frameNumber;
        charges.Clear();
        sparkers.Clear();
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Squid { isElectric: true } squid)
            {
                electricSea = true;
                if (!squid.alive) continue;
                sparkers.Add(squid);
                WatchSquid(squid);
            }
        if (!electricSea) return;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is TileElectricity t && IsWaterThreat(t)) charges.Add(t);
    }

    // An acid fall burns whoever it pours on: the archer stands clear of its column from top to bottom.
    static bool AcidFalls(List<WaterSystem.DownwardEdge> falls, Vector2 cell)
    {
        for (int i = 0; i < falls.Count; i++)
        {
            var f = falls[i];
            if (!f.exists || f.liquid != WaterSystem.Liquid.Acid) continue;
            if (MathF.Abs(cell.X - f.end.X) < 26f && cell.Y + 44f > f.end.Y && cell.Y - 4f < f.start.Y) return true;
        }
        return false;
    }

    // Let go beside an acid fall, the archer slides on for up to 43 px: whatever the plan or the dodge chose,
    // it brakes in time and steps back out of a stream's reach.
    const float AcidClear = 3f;

    void GuardAcid(Player me, HashSet<Key> want)
    {
        if (Level.waterSystem is not { } water) return;
        int dir = RunsToward(me, want);
        int away = 0;
        var falls = water.downwardEdges;
        for (int i = 0; i < falls.Count && away == 0; i++)
        {
            var f = falls[i];
            if (f.exists && f.liquid == WaterSystem.Liquid.Acid)
                away = AcidAway(me, dir, f.end.X - 8f, f.end.X + 8f, f.end.Y, f.start.Y);
        }
        var streams = water.horizontalEdges;
        for (int i = 0; i < streams.Count && away == 0; i++)
        {
            var e = streams[i];
            if (!e.exists || e.liquid != WaterSystem.Liquid.Acid) continue;
            float l = e.left.X - (e.nextEdgeOnLeft != null || e.waterDrainTileOnLeft != null ? 20f : 0f);
            float r = e.right.X + (e.nextEdgeOnRight != null || e.waterDrainTileOnRight != null ? 20f : 0f);
            away = AcidAway(me, dir, l, r, e.left.Y, e.left.Y + 10f);
        }
        if (away == 0) return;
        want.Remove(Key.Left);
        want.Remove(Key.Right);
        want.Add(away > 0 ? Key.Right : Key.Left);
        // A move the guard breaks off counts as failed, or the plan picks it again and again.
        if (move != null)
        {
            var key = (move.fromC, move.fromR, move.c, move.r);
            failures[key] = failures.GetValueOrDefault(key) + 1;
            move = null;
        }
        acidBrakes++;
    }

    public int acidBrakes;

    // The way to press to keep out of the box a stream hurts in (0: no need), from the archer's speed toward
    // it and how far it takes to stop pressing the other way.
    int AcidAway(Player me, int dir, float left, float right, float bottom, float top)
    {
        if (me.position.Y + me.extentAbove <= bottom || me.position.Y - me.extentBelow >= top) return 0;
        var near = Level.WrapToBeNear(new Vector2((left + right) / 2f, bottom), me.position);
        float half = (right - left) / 2f;
        int side = near.X >= me.position.X ? 1 : -1;
        float gap = MathF.Abs(near.X - me.position.X) - half - (side > 0 ? me.extentToRight : me.extentToLeft);
        if (gap > 60f) return 0;
        float toward = me.velocity.X * side;
        if (dir == side) toward += Player.AccelerationNormal * 1.6f;
        toward = MathF.Max(toward, 0f);
        float run = toward + toward * toward / (2f * Player.AccelerationNormal * 1.6f);
        return gap < run + AcidClear ? -side : 0;
    }

    /// <summary>Whether a blind step the way given would walk into an acid fall: the wandering turns.</summary>
    bool WanderBurns(Player me, int direction)
    {
        var ahead = new Vector2(me.position.X + direction * 20f, me.position.Y);
        var cell = new Vector2(MathF.Floor(ahead.X / 24f) * 24f + 12f, MathF.Round(ahead.Y / 24f) * 24f);
        return Level.waterSystem?.downwardEdges is { } falls && AcidFalls(falls, cell);
    }

    /// <summary>Whether a jump from the cell over the columns given passes through an acid fall on the way.</summary>
    bool JumpsThroughAcid(int c, int r, int dx)
    {
        if (Level.waterSystem?.downwardEdges is not { Count: > 0 } falls) return false;
        for (int k = 1; k < Math.Abs(dx); k++)
            for (int y = 0; y <= 3; y++)
                if (AcidFalls(falls, new Vector2((c + Math.Sign(dx) * k) * 24 + 12, (r + y) * 24))) return true;
        return false;
    }

    /// <summary>Whether a jump from the cell, over the columns and rows given, would rise or fall through a
    /// chained mine: they never move, so the plan leaves such a jump out.</summary>
    bool JumpsIntoMine(int c, int r, int dx, int dy) =>
        ChainedMineIn(c, r, Math.Min(0, dx) * 24f - 16f, Math.Max(0, dx) * 24f + 16f, Math.Min(0, dy) * 24f - 4f, 83f + 38f + 4f);

    /// <summary>Whether a drop from the cell down to the row given falls through a chained mine.</summary>
    bool DropsOntoMine(int c, int r, int landR) => ChainedMineIn(c, r, -16f, 16f, (landR - r) * 24f - 4f, 38f + 4f);

    // Whether a chained mine reaches into the box, in pixels from the middle of the cell's floor.
    bool ChainedMineIn(int c, int r, float left, float right, float bottom, float top)
    {
        var objects = Level.objects;
        var from = new Vector2(c * 24 + 12, r * 24);
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not ChainedMine m || m.IsDestroyed) continue;
            var at = Level.WrapToBeNear(m.position, from) - from;
            if (at.X + m.extentToRight > left && at.X - m.extentToLeft < right && at.Y + m.extentAbove > bottom && at.Y - m.extentBelow < top)
                return true;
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
