using System.Numerics;

namespace Quorvel.PlayKit;

// What the archer knows of the bosses: where an arrow counts, and when there is no point shooting. Most
// bosses are marks while they have hits left, shot from any floor at the height of their box (a boss's
// box may hang far below or above its position).
public sealed partial class ArcherBot
{
    static bool IsBossMark(ActiveObject o) => o switch
    {
        TitanBoss titan => titan.Life is { alive: true, hits: > 0, flickering: 0 } && !titan.eyeShouldClose,
        HellBoss hell => IsOpen(hell),
        _ => o is IBoss { Life: { alive: true, hits: > 0 } } and MotiveObject,
    };

    bool AddBossGoals(ActiveObject o, HashSet<(int, int)> goals)
    {
        if (o is not IBoss boss) return false;
        var (point, below, above) = Aim(o);
        int bc = (int)MathF.Floor(point.X / 24f), before = goals.Count;
        if (o is TitanBoss titan) AddSagGoals(titan, point, goals);
        // Rows from which the arrow (17 px over the feet) flies through the box.
        int low = (int)MathF.Floor((point.Y - below - 17f) / 24f) + 1;
        int high = (int)MathF.Floor((point.Y + above - 18f) / 24f);
        for (int dc = -ReachCells; dc <= ReachCells; dc++)
        {
            if (Math.Abs(dc) < 2) continue;
            for (int r = low; r <= high; r++)
            {
                int c = bc + dc;
                if (Standable(c, r) && LineIsClear(c * 24 + 12, point.X, r * 24 + 17)) goals.Add((Wc(c), Wr(r)));
            }
        }
        // A hop gives one arrow, standing one every reload: hops only where no floor will do.
        if (o is HellBoss && goals.Count == before) AddHopGoals(point, below, above, ReachFor(o), goals);
        return true;
    }

    // The Atlantis boss takes arrows in a box at its face, 15 px either side of 10 px above its centre.
    const float AtlantisFaceUp = 10f, AtlantisFaceHalf = 15f;

    // Arrows pass it while it floods the arena, and count nothing while it blinks or dies.
    static bool IsOpen(AtlantisBoss boss) =>
        boss.alive && boss.flickering == 0 && boss.phase is not (AtlantisBoss.Phase.Water or AtlantisBoss.Phase.Death);

    /// <summary>The point to shoot at and how far below and above it an arrow still counts.</summary>
    static (Vector2 point, float below, float above) Aim(ActiveObject mark) => mark switch
    {
        AtlantisBoss boss => (boss.position + new Vector2(0f, AtlantisFaceUp), AtlantisFaceHalf, AtlantisFaceHalf),
        TitanBoss titan => (titan.EyeCentre(), titan.eyeRadius, titan.eyeRadius),
        HellBoss { phase: HellBoss.Phase.Hurt } hell => (hell.position, hell.extentBelow, hell.extentAbove),
        HellBoss hell => (hell.position + new Vector2(0f, HellCoreHalf), HellCoreHalf, HellCoreHalf),
        Enemy { cloudmobile: { } cloud } => RiderAim(cloud),
        MotiveObject m => (m.position, m.extentBelow, m.extentAbove),
        _ => (mark.position, 0f, 0f),
    };

    /// <summary>Where the feet of an archer go whose arrow flies at the mark: a foe's own feet, or under a boss's face.</summary>
    static Vector2 StandFor(ActiveObject mark) => mark switch
    {
        AtlantisBoss boss => boss.position + new Vector2(0f, AtlantisFaceUp - 17f),
        _ => mark.position,
    };

    // The hell boss takes its turning arrow in a core 32 px square over its centre, and counted arrows
    // anywhere in its body once it lies on the ground as stone (never the last of a turn's nine).
    const float HellCoreHalf = 16f;

    static bool IsOpen(HellBoss boss) => boss.alive && boss.hits > 0 && boss.phase switch
    {
        HellBoss.Phase.FlyingBlocks => true,
        HellBoss.Phase.Hurt => boss.isOnGround && boss.maxHitsThisTurn > 1 && boss.phaseTime <= 456,
        _ => false,
    };

    // The hell boss's core hangs where no floor puts an arrow: the archer hops from a floor under it,
    // with room above, and shoots as the hop passes it. (The titan's eye is shot from its high slabs: a
    // hop from afar sags under it.)
    const int TitanReachCells = 16;
    const float HopRise = 80f;
    Move? hop;

    bool IsHopCell(int c, int r, Vector2 eye, float below, float above)
    {
        float lowFeet = eye.Y - below + 1f - 17f, highFeet = eye.Y + above - 1f - 17f;
        if (r * 24 >= lowFeet || r * 24 + HopRise < lowFeet || !Standable(c, r)) return false;
        for (int k = 2; k <= 5; k++)
            if (!PassUp(c, r + k)) return false;
        return LineIsClear(c * 24 + 12, eye.X, eye.Y);
    }

    void AddHopGoals(Vector2 eye, float below, float above, float reach, HashSet<(int, int)> goals)
    {
        int bc = (int)MathF.Floor(eye.X / 24f), cells = (int)(reach / 24f);
        for (int dc = -cells; dc <= cells; dc++)
            for (int r = 0; r < Rows; r++)
                if (Math.Abs(dc) >= 2 && IsHopCell(bc + dc, r, eye, below, above)) goals.Add((Wc(bc + dc), Wr(r)));
    }

    /// <summary>At a goal beside a mark: a high hop under a boss that hangs too high, or nothing (stand and shoot).</summary>
    Move? Leap((int c, int r) at)
    {
        foreach (var o in Level.objects)
        {
            if (o is not HellBoss || !IsBossMark(o)) continue;
            var (eye, below, above) = Aim(o);
            var near = Level.WrapToBeNear(eye, new Vector2(at.c * 24 + 12, at.r * 24));
            if (IsHopCell(at.c, at.r, near, below, above)) return hop = Stay(at);
        }
        return null;
    }

    void AddSagGoals(TitanBoss titan, Vector2 eye, HashSet<(int, int)> goals)
    {
        int bc = (int)MathF.Floor(eye.X / 24f);
        for (int dc = -TitanReachCells; dc <= TitanReachCells; dc++)
            for (int r = 0; r < Rows; r++)
            {
                int c = bc + dc;
                var feet = Level.WrapToBeNear(new Vector2(c * 24 + 12, r * 24), eye);
                if (Standable(c, r) && SagsIntoEye(titan, feet, eye) && LineIsClear(feet.X, eye.X, feet.Y + 17f)) goals.Add((Wc(c), Wr(r)));
            }
    }

    int HoldFor(Move m) => ReferenceEquals(m, hop) ? 30 : 14;

    /// <summary>How far off a mark the archer shoots: the titan's eye from further.</summary>
    static float ReachFor(ActiveObject mark) => mark is TitanBoss ? TitanReachCells * 24f : Reach;
}
