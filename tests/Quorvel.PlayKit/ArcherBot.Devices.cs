using System.Numerics;
using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// What the archer knows of the later Acropolis kinds. Each rule looks only at its own kind, so that a
// level without it is played as before.
public sealed partial class ArcherBot
{
    /// <summary>Acts on the kinds that need more than the common aim and dodge; false when none is near.</summary>
    bool TryDevices(Player me, HashSet<Key> want) => TryStopHog(me, want) || TryLeapDog(me, want) || TryOffPlatform(me, want) || WaitOffLanding(me);

    // A hog rider charges faster than the archer runs: on its floor, shoot it before anything else.
    bool TryStopHog(Player me, HashSet<Key> want)
    {
        if (!me.isOnGround || me.tileUnderneath == null) return false;
        float arrowY = me.position.Y + 17f;
        HogRider? hog = null;
        float nearest = float.MaxValue;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not HogRider { alive: true } h || !Started(h)) continue;
            var at = Level.WrapToBeNear(h.position, me.position);
            if (arrowY < at.Y - h.extentBelow + 1f || arrowY > at.Y + h.extentAbove - 1f) continue;
            float dx = MathF.Abs(at.X - me.position.X);
            bool sameFloor = h.tileUnderneath != null && h.tileUnderneath.surfaceIndex == me.tileUnderneath.surfaceIndex;
            if (dx < 14f || dx > (sameFloor ? 2f * Reach : Reach) || dx >= nearest || !LineIsClear(me.position.X, at.X, arrowY)) continue;
            hog = h;
            nearest = dx;
        }
        if (hog == null) return false;
        int side = Level.WrapToBeNear(hog.position, me.position).X >= me.position.X ? 1 : -1;
        FaceAndShoot(me, side, want, fire: hog.iframeTime == 0);
        move = null;
        return true;
    }

    /// <summary>Whether an arrow from an archer on that side of the mark (pixels, positive: right of it) does more than a hit already did.</summary>
    static bool SideCounts(ActiveObject mark, float archerFromMark) => mark switch
    {
        // A dizzy head is struck again for nothing: the other side kills.
        DoubleSidedEnemy { stunnedLeft: > 0 } => archerFromMark > 0f,
        DoubleSidedEnemy { stunnedRight: > 0 } => archerFromMark < 0f,
        // A mouth eats what comes at its face and spits it back: only from behind.
        // A stunned one takes no arrow until it is up again.
        CollectiveEnemy { stunTime: > 0 } => false,
        Teethy t => t.facingRight ? archerFromMark < 0f : archerFromMark > 0f,
        _ => true,
    };

    // A dog whose near head is dizzy takes no arrow from this side: running at it on its floor, leap it
    // at the archer's own speed, so as to be over its back when the boxes would meet.
    bool TryLeapDog(Player me, HashSet<Key> want)
    {
        if (leapt != null) return LandPastDog(me, want);
        if (!me.isOnGround || me.hitBounce || jumpHold > 0) return false;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not DoubleSidedEnemy { alive: true } dog) continue;
            var at = Level.WrapToBeNear(dog.position, me.position) - me.position;
            if (MathF.Abs(at.Y) >= 20f || SideCounts(dog, -at.X)) continue;
            int side = at.X >= 0f ? 1 : -1;
            float closing = (me.velocity.X - dog.velocity.X) * side;
            float gap = MathF.Abs(at.X) - me.extentToRight - (side > 0 ? dog.extentToLeft : dog.extentToRight) - Margin;
            if (closing < 1f || gap > 120f) continue;
            int need = StepsToRise(dog.extentAbove + Margin);
            int c = (int)MathF.Floor(me.position.X / 24f), r = (int)MathF.Round(me.position.Y / 24f);
            bool headroom = PassUp(c, r + 2) && PassUp(c, r + 3);
            // Too far yet, or too near to go over: the common dodge decides.
            if (!headroom || gap > (need + 2) * closing || gap < (need - 1) * closing) return false;
            jumpHold = 14;
            want.Add(Key.Space);
            want.Add(side > 0 ? Key.Right : Key.Left);
            leapSide = side;
            leapt = dog;
            move = null;
            return true;
        }
        return false;
    }

    DoubleSidedEnemy? leapt;

    // Over its back and past its far head: come down there rather than run on into whatever is beyond.
    bool LandPastDog(Player me, HashSet<Key> want)
    {
        var dog = leapt!;
        if (me.isOnGround && jumpHold == 0 || me.hitBounce || !dog.alive)
        {
            leapt = null;
            return false;
        }
        float past = (me.position.X - Level.WrapToBeNear(dog.position, me.position).X) * leapSide;
        if (past < dog.extentToLeft + me.extentToLeft + Margin) return false;
        leapSide = 0;
        SteerTo(me, 0f, want);
        return true;
    }

    // Carried off the grid by a platform the plan knows nothing of: walk off to the nearer side from
    // which a floor of tiles is reached.
    bool TryOffPlatform(Player me, HashSet<Key> want)
    {
        if (!me.isOnGround || me.tileUnderneath != null || Here(me) != null || !OnMovingPlatform(me)) return false;
        int c = (int)MathF.Floor(me.position.X / 24f), r = (int)MathF.Round(me.position.Y / 24f);
        for (int k = 1; k <= Columns / 2; k++)
            foreach (int side in new[] { 1, -1 })
            {
                int x = c + side * k;
                if (!Body(x, r) || !(Standable(x, r) || DropFrom(x, r) != null)) continue;
                want.Add(side > 0 ? Key.Right : Key.Left);
                move = null;
                return true;
            }
        return false;
    }

    // A burrower stands still where it comes up, and a dog paces slowly and is long: a jump or drop that
    // lands by one waits up to three seconds for it to dive again or walk on, longer than the common wait.
    const int LandingPatience = 180;
    int landingWait;

    bool WaitOffLanding(Player me)
    {
        if (!me.isOnGround || move is not { kind: not Kind.Walk } m)
        {
            landingWait = 0;
            return false;
        }
        var place = new Vector2(m.c * 24 + 12, m.r * 24);
        var objects = Level.objects;
        bool busy = false;
        for (int i = 0; i < objects.Count && !busy; i++)
        {
            if (objects[i] is not Enemy { alive: true } e || e is not (HidingEnemy or DoubleSidedEnemy) || !e.IsHarmful()) continue;
            var at = Level.WrapToBeNear(e.position, place) - place;
            busy = MathF.Abs(at.Y) < 30f && MathF.Abs(at.X) < e.extentToLeft + 48f;
        }
        if (!busy || landingWait >= LandingPatience)
        {
            if (!busy) landingWait = 0;
            return false;
        }
        landingWait++;
        return true;
    }

    // Ceilings as walls and standing switch platforms as floors are the sky's way of climbing; elsewhere
    // the archer keeps to the tiles, which is how the spikeys' court and the lever bridges are won.
    static bool SkyPlatforms() => Game.levelId.Theme == Theme.Olympus;

    bool OnMovingPlatform(Player me)
    {
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not (RisingPlatform or SwitchPlatform or TimerPlatform or ArrowLiftPlatform or SnakePlatform)) continue;
            var p = (Platform)objects[i];
            var at = Level.WrapToBeNear(p.position, me.position) - me.position;
            if (MathF.Abs(at.Y + p.extentAbove) < 6f && at.X - p.extentToLeft < me.extentToRight && at.X + p.extentToRight > -me.extentToLeft) return true;
        }
        return false;
    }
}
