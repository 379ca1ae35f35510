using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// What the archer knows of fire: a fire walker runs faster than the archer and takes two arrows, with a
// spell after the first in which arrows pass it by, and the floor behind it burns for a second. So the
// archer shoots it from afar, runs from it while arrows cannot hurt it, and keeps off burning floor.
// Lava in the underworld is kept off too.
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
        if (!LavaIsNoFloor || !me.isOnGround || jumpHold > 0 || want.Contains(Key.Space)) return;
        // The way it runs, or with no key held the way it slides.
        int dir = want.Contains(Key.Right) ? 1 : want.Contains(Key.Left) ? -1 : MathF.Abs(me.velocity.X) > 0.5f ? Math.Sign(me.velocity.X) : 0;
        if (dir == 0 || me.velocity.X * dir < 0f) return;
        // Against the run it slows by about 0.3 px a step each step: the stop is v² / 0.6 px off.
        float ahead = me.position.X + dir * (me.extentToRight + me.velocity.X * me.velocity.X / 0.5f + 2f);
        int c = (int)MathF.Floor(ahead / 24f), r = (int)MathF.Round(me.position.Y / 24f);
        if (Standable(c, r) || !LavaUnder(c, r)) return;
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
    /// rises into next.</summary>
    void MapRisingPillars()
    {
        if (!LavaIsNoFloor) return;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not RisingPlatform { extentToLeft: 0f, extentBelow: 72f } pillar) continue;
            int c = (int)MathF.Floor(pillar.position.X / 24f);
            int top = (int)MathF.Floor(pillar.position.Y / 24f), bottom = (int)MathF.Floor((pillar.position.Y - 72f) / 24f);
            for (int r = bottom; r <= top; r++) ceilingCells.Add((Wc(c), Wr(r)));
        }
    }
}
