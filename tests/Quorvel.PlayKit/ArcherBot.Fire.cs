using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// What the archer knows of fire: a fire walker runs faster than the archer and takes two arrows, with a
// spell after the first in which arrows pass it by, and the floor behind it burns for a second. So the
// archer shoots it from afar, runs from it while arrows cannot hurt it, and keeps off burning floor.
// Lava in the underworld is kept off too, and so is the spiked top of a rising pillar.
public sealed partial class ArcherBot
{
    // A walker in its spell this far off along the archer's floor is run from.
    const float OutrunFrom = 9 * 24f;

    // Hades lava is no floor to stand on or drop onto; a pit of it is jumped.
    static bool LavaIsNoFloor => Level.CurrentTheme == Theme.Hades;

    Level? firesCountedIn;
    bool fireWalkers;

    bool FireWalkers() => OncePerLevel(ref firesCountedIn, ref fireWalkers, static level => level.objects.Any(o => o is FireTrailEnemy));

    /// <summary>Whether the floor of the cell burns: the plan neither walks nor lands there.</summary>
    bool Burning(int c, int r) => FireWalkers() && T(c, r - 1) is { tileFlame: { harmful: true, IsDestroyed: false } };

    /// <summary>Keeps ahead of a fire walker coming along the archer's floor: an arrow while it can be hurt,
    /// running while it cannot; false when none is coming, or the archer is cornered (then the dodge decides).</summary>
    bool TryOutrunFire(Player me, HashSet<Key> want)
    {
        if (!FireWalkers() || !me.isOnGround) return false;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not FireTrailEnemy { alive: true } walker) continue;
            var at = Level.WrapToBeNear(walker.position, me.position) - me.position;
            bool coming = (walker.facingRight ? 1f : -1f) * at.X < 0f;
            if (MathF.Abs(at.Y) > 30f || MathF.Abs(at.X) > OutrunFrom || !coming) continue;
            int side = at.X > 0f ? 1 : -1;
            if (walker.iframeTime == 0 && MathF.Abs(at.X) <= Reach && LineIsClear(me.position.X, me.position.X + at.X, me.position.Y + 17f))
            {
                FaceAndShoot(me, side, want);
                move = null;
                return true;
            }
            if (walker.iframeTime == 0 || !OpenAway(me, -side)) return false;
            want.Add(side < 0 ? Key.Right : Key.Left);
            fireWasDown = false;
            move = null;
            return true;
        }
        return false;
    }

    /// <summary>Brakes short of Hades lava and spikes when running at them along a floor: they hurt a foot that
    /// only reaches over their edge, and a run does not stop at once.</summary>
    void GuardLava(Player me, HashSet<Key> want)
    {
        GuardShafts(me, want);
        if (!LavaIsNoFloor || !me.isOnGround || jumpHold > 0 || want.Contains(Key.Space)) return;
        int dir = RunsToward(me, want);
        if (dir == 0 || me.velocity.X * dir < 0f) return;
        var (c, r) = StopCell(me, dir);
        if (Standable(c, r) || !LavaUnder(c, r)) return;
        Brake(me, dir, want);
    }

    // The way it runs, or with no key held the way it slides.
    static int RunsToward(Player me, HashSet<Key> want) =>
        want.Contains(Key.Right) ? 1 : want.Contains(Key.Left) ? -1 : MathF.Abs(me.velocity.X) > 0.5f ? Math.Sign(me.velocity.X) : 0;

    // Against the run it slows by about 0.3 px a step each step: the stop is v² / 0.6 px off.
    static (int c, int r) StopCell(Player me, int dir)
    {
        float ahead = me.position.X + dir * (me.extentToRight + me.velocity.X * me.velocity.X / 0.5f + 2f);
        return ((int)MathF.Floor(ahead / 24f), (int)MathF.Round(me.position.Y / 24f));
    }

    static void Brake(Player me, int dir, HashSet<Key> want)
    {
        want.Remove(dir > 0 ? Key.Right : Key.Left);
        if (MathF.Abs(me.velocity.X) > 1f) want.Add(dir > 0 ? Key.Left : Key.Right);
    }

    // The first floor below the cell is lava or upright spikes (lava is a kind of spike tile): a pool or a
    // bed in the floor, or at the bottom of a pit.
    bool LavaUnder(int c, int r)
    {
        for (int k = 1; k < 3; k++)
            if (T(c, r - k) is { solid: true, solidOnTop: true } t) return t is SpikeTile { rotation: 0 };
        return false;
    }

    /// <summary>A rising pillar of the underworld is a wall to the plan where it stands and in the row it
    /// rises into next; a spiked one three rows higher too.</summary>
    void MapRisingPillars()
    {
        if (!LavaIsNoFloor) return;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not RisingPlatform { extentToLeft: 0f, extentBelow: 72f } pillar) continue;
            int c = (int)MathF.Floor(pillar.position.X / 24f);
            int top = (int)MathF.Floor(pillar.position.Y / 24f), bottom = (int)MathF.Floor((pillar.position.Y - 72f) / 24f);
            if (pillar.harmfulOnTop && !pillar.down) top += 3;
            for (int r = bottom; r <= top; r++) ceilingCells.Add((Wc(c), Wr(r)));
        }
    }

    Level? spikesCountedIn;
    bool spikedPillars;

    bool SpikedPillars() => OncePerLevel(ref spikesCountedIn, ref spikedPillars, static level => level.objects.Any(o => o is RisingPlatform { harmfulOnTop: true }));

    // How far below the feet a spiked top is steered away from in the air, and stepped away from on a floor.
    const float SpikedTopBelow = 72f, RisingUnderFeet = 14f, DriftSteps = 8f;

    /// <summary>A spiked pillar's top is no floor: off it at once, out of its column while it rises under the
    /// archer's feet, and steered aside while falling onto it; false when none is under the archer.</summary>
    bool TryOffSpikedPillar(Player me, HashSet<Key> want)
    {
        if (!SpikedPillars() || me.hitBounce) return false;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not RisingPlatform { harmfulOnTop: true } pillar) continue;
            var at = Level.WrapToBeNear(pillar.position, me.position) - me.position;
            float left = at.X - pillar.extentToLeft, right = at.X + pillar.extentToRight;
            // In the air, where the drift takes it over the next few steps counts too.
            float drift = me.isOnGround ? 0f : me.velocity.X * DriftSteps;
            bool over = left < me.extentToRight + Margin + MathF.Max(drift, 0f) && right > -me.extentToLeft - Margin + MathF.Min(drift, 0f);
            bool riding = me.isOnGround && me.objectUnderneath == pillar;
            // On a floor of its own, only a top about to come up under the feet counts.
            float below = me.isOnGround ? RisingUnderFeet : SpikedTopBelow;
            if (!riding && (!over || at.Y > 4f || at.Y < -below || (me.isOnGround && pillar.down))) continue;
            int away = (left + right) / 2f <= 0f ? 1 : -1;
            // Over the top, either side will do: the one with a floor to come down on.
            int r = (int)MathF.Round(me.position.Y / 24f);
            if (left < 0f && right > 0f && !FloorBeside(me.position.X + (away > 0 ? right + me.extentToLeft : left - me.extentToRight) + away * Margin, r) &&
                FloorBeside(me.position.X + (away > 0 ? left - me.extentToRight : right + me.extentToLeft) - away * Margin, r)) away = -away;
            want.Add(away > 0 ? Key.Right : Key.Left);
            fireWasDown = false;
            move = null;
            return true;
        }
        return false;
    }

    // A floor within three rows under the point, at row r or below.
    bool FloorBeside(float x, int r) => DropFrom((int)MathF.Floor(x / 24f), r + 1) is { } land && Wr(r - land.r) <= 3;

    /// <summary>Brakes short of a step off the floor into a drop with no floor under it, where spiked pillars
    /// rise: such a shaft is theirs.</summary>
    void GuardShafts(Player me, HashSet<Key> want)
    {
        if (!SpikedPillars() || !me.isOnGround || jumpHold > 0 || want.Contains(Key.Space)) return;
        int dir = RunsToward(me, want);
        if (dir == 0 || me.velocity.X * dir < 0f) return;
        var (stop, r) = StopCell(me, dir);
        int front = (int)MathF.Floor((me.position.X + dir * (me.extentToRight + 2f)) / 24f);
        // A wander turns back well short of one.
        if (wanderLeft > 0) stop += dir * 3;
        for (int c = front; c != stop + dir; c += dir)
        {
            if (Standable(c, r)) continue;
            if (DropFrom(c, r) != null) return;
            Brake(me, dir, want);
            if (wanderLeft > 0) wanderDirection = -dir;
            return;
        }
    }
}
