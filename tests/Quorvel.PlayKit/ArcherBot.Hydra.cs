using System.Numerics;
using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// What the archer knows of the hydra heads. A head lives on its neck in front of its pipe: the stretch a
// neck reaches is no place to stand, even while the head is still inside, for it comes out all at once.
// Near the pipe the head slips away to another one, so the archer shoots it from beyond that. It waits on
// its floor rather than leap into the row a red head is about to spit along or a fireball flies along,
// jumps the fireballs (aside when the spot would meet a foe or come down on spikes or lava), and steps
// off a yellow head's bolts and out of the sparks they leave on the rock. Poisoned by a green head's ball, it
// holds its fire and runs to clean water, and it keeps clear of the balls lying on the floor. None of it
// acts in a level without hydra heads.
public sealed partial class ArcherBot
{
    // A head is 40 px square and bobs 15 px over and under its pipe's middle.
    const float HeadHalf = 20f, HeadBob = 15f;

    // A red head spits every 100 steps; this long after its last shot the next one is near.
    const int RedSpitsSoon = 60;

    bool anyHydra;
    Level? hydraCountedIn;

    bool HasHydra() => OncePerLevel(ref hydraCountedIn, ref anyHydra, static level => level.objects.Any(o => o is HydraHead));

    /// <summary>Whether the plan keeps off a cell (its feet at the point): within a neck's reach, or by
    /// rock a bolt has left sparking.</summary>
    bool HydraKeepsOff(Vector2 feet) => InNeckReach(feet, 12f, 2f) || Sparking(feet) || NearPoison(feet, 8f);

    bool Sparking(Vector2 feet) => SparkAt(feet, 30) != null;

    // The spark a body with its feet at the point stands in, of those alive longer than the steps given.
    TileElectricity? SparkAt(Vector2 feet, int olderThan)
    {
        if (!HasHydra()) return null;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not TileElectricity spark || spark.time <= olderThan || spark.IsDestroyed) continue;
            var at = Level.WrapToBeNear(spark.position, feet) - feet;
            if (MathF.Abs(at.X) < spark.extentToLeft + 12f + 4f && at.Y + spark.extentAbove > -4f && at.Y - spark.extentBelow < 42f) return spark;
        }
        return null;
    }

    /// <summary>Steps out of the sparks a bolt left where the archer stands, before they burn; false when it stands in none.</summary>
    bool TryOutOfSparks(Player me, HashSet<Key> want)
    {
        if (!me.isOnGround || SparkAt(me.position, -1) is not { } spark) return false;
        int from = me.position.X >= Level.WrapToBeNear(spark.position, me.position).X ? 1 : -1;
        if (!OpenAway(me, from) && OpenAway(me, -from)) from = -from;
        want.Add(from > 0 ? Key.Right : Key.Left);
        fireWasDown = false;
        move = null;
        return true;
    }

    /// <summary>Whether a body with its feet at the point and the half width given would meet the reach of
    /// a live head's neck, out or not, with a margin.</summary>
    bool InNeckReach(Vector2 feet, float halfWidth, float margin)
    {
        if (!HasHydra()) return false;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not HydraHead { alive: true, attachedToTile: { } pipe } head) continue;
            var mouth = Level.WrapToBeNear(pipe.BasePosition(), feet);
            float reach = head.neckDistanceX + HeadHalf;
            float near = pipe.isFlipped ? mouth.X - reach : mouth.X;
            float far = pipe.isFlipped ? mouth.X : mouth.X + reach;
            float low = mouth.Y - HeadBob - HeadHalf, high = mouth.Y + HeadBob + HeadHalf;
            if (feet.X + halfWidth + margin > near && feet.X - halfWidth - margin < far &&
                feet.Y + 38f + margin > low && feet.Y - margin < high) return true;
        }
        return false;
    }

    /// <summary>Out of a neck's reach first: away from the pipe it stands before; false when clear.</summary>
    bool TryKeepOffHydra(Player me, HashSet<Key> want)
    {
        if (!InNeckReach(me.position, me.extentToRight, 2f)) return false;
        foreach (var o in Level.objects)
        {
            if (o is not HydraHead { alive: true, attachedToTile: { } pipe }) continue;
            var mouth = Level.WrapToBeNear(pipe.BasePosition(), me.position);
            if (MathF.Abs(mouth.Y - (me.position.Y + 19f)) > 60f || MathF.Abs(mouth.X - me.position.X) > 150f) continue;
            int away = pipe.isFlipped ? -1 : 1;
            want.Add(away > 0 ? Key.Right : Key.Left);
            fireWasDown = false;
            move = null;
            return true;
        }
        return false;
    }

    /// <summary>Whether the archer would stand close enough to the mark's pipe to send the head away.</summary>
    bool SendsHeadAway(ActiveObject mark, int c, int r) =>
        mark is HydraHead { attachedToTile: { } pipe } && WatchedBy(pipe, new Vector2(c * 24 + 12, r * 24), 10f);

    bool WatchedBy(HydraPointTile pipe, Vector2 feet, float margin)
    {
        var watched = new Vector2(pipe.tileX * 24 + 12 + (pipe.isFlipped ? -HydraPointTile.WatchedPointAhead : HydraPointTile.WatchedPointAhead), pipe.tileY * 24 + 12);
        watched = Level.WrapToBeNear(watched, feet);
        return Vector2.Distance(watched, feet) < HydraPointTile.TooCloseRadius + margin;
    }

    /// <summary>How a jump from here would fare with the heads: clear when it is the jump over a shot they
    /// made, into trouble when it rises into the row a red head is about to spit along; null when neither.</summary>
    bool? HydraJudgesArc(Player me) => spitJump ? false : RisesIntoSpit(me) ? true : null;

    /// <summary>Whether a jump from here now would rise into the row a red head is about to spit along.</summary>
    bool RisesIntoSpit(Player me)
    {
        if (!HasHydra()) return false;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not HydraHead { alive: true, colour: HydraHead.Colour.Red, IsRelocating: false, attachedToTile: not null } head) continue;
            if (Level.frameNumber - head.timeOfLastFire < RedSpitsSoon) continue;
            var at = Level.WrapToBeNear(head.position, me.position);
            float rise = at.Y - me.position.Y;
            // The body passes the head's row on the way up (feet to 83 px up, head 38 px over them).
            if (rise < 20f || rise > 83f + 38f) continue;
            float ahead = (me.position.X - at.X) * (head.facingRight ? 1f : -1f);
            if (ahead > 0f) return true;
        }
        // A shot already on its way along that row would meet the body in the air, where it cannot be jumped;
        // the jump the plan makes carries the body along or away.
        float run = move is { kind: Kind.Jump } m ? Math.Sign(ColumnsAside(m)) * RunSpeed : 0f;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not ProjectileEnemyFireball { hasHitWall: false } ball || ball.IsDestroyed || ball.velocity.X == 0f) continue;
            var at = Level.WrapToBeNear(ball.position, me.position) - me.position;
            if (at.Y < 20f || at.Y > 83f + 38f) continue;
            float closing = ball.velocity.X - run, touch = me.extentToRight + ball.extentToLeft;
            for (int t = SpitRises; t < SpitInFlight; t += 2)
                if (MathF.Abs(at.X + closing * t) < touch) return true;
        }
        return false;
    }

    // Steps a jump up stays in the air, about, and takes to rise to a row above: a shot passing over the
    // body's column in between is waited for.
    const int SpitInFlight = 50, SpitRises = 6;

    // A fireball it jumps: up on the spot, from when the rise clears the ball just as it arrives.
    const int SpitWatch = 45;
    bool spitJump;

    /// <summary>In a level with heads, a fireball coming along the archer's row is jumped on the spot
    /// (the heads bob, so their fireballs come at any height of the body); false when none is coming.</summary>
    bool TryJumpSpit(Player me, HashSet<Key> want)
    {
        if (!HasHydra()) return false;
        if (spitJump)
        {
            if (!me.isOnGround || jumpHold > 0)
            {
                SteerSpitJump(me, want);
                return true;
            }
            spitJump = false;
        }
        if (!me.isOnGround || FoeSoon(me)) return false;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not ProjectileEnemyFireball ball || ball.IsDestroyed || ball.hasHitWall) continue;
            var at = Level.WrapToBeNear(ball.position, me.position) - me.position;
            if (at.X * ball.velocity.X >= 0f || ball.velocity.X == 0f) continue;
            if (at.Y - ball.extentBelow > me.extentAbove + Margin || at.Y + ball.extentAbove < -Margin) continue;
            float gap = MathF.Abs(at.X) - me.extentToRight - ball.extentToLeft - Margin;
            float steps = gap / MathF.Abs(ball.velocity.X);
            int need = StepsToRise(at.Y + ball.extentAbove + Margin);
            if (need > 30 || steps < need - 1 || steps > need + SpitWatch) continue;
            if (steps <= need + 2) JumpSpit(me, want);
            fireWasDown = false;
            move = null;
            return true;
        }
        return false;
    }

    // Where a fireball jump left the floor, and the way it leaps when the spot itself is no good.
    float spitFromX, spitFromY;
    int spitSide;

    // A jump on the spot that would still meet a foe, or come down on spikes or lava, is weighed against
    // leaping either way or running off: the one that stays clear longest this much longer is taken.
    const int SpitBetter = 8;

    // In the air only a touch this near turns the archer aside.
    const int SpitTouchSoon = 12;

    void JumpSpit(Player me, HashSet<Key> want)
    {
        spitJump = true;
        (spitFromX, spitFromY) = (me.position.X, me.position.Y);
        spitSide = 0;
        Chart(me);
        int own = FirstTouch(me, 0, true), best = own;
        bool jump = true;
        if (own <= WeighSteps)
            foreach (bool j in Jumps)
                foreach (int d in Ways)
                {
                    if (d == 0) continue;
                    int t = FirstTouch(me, d, j);
                    if (t > best && t >= own + SpitBetter) (best, spitSide, jump) = (t, d, j);
                }
        if (spitSide != 0) want.Add(spitSide > 0 ? Key.Right : Key.Left);
        if (!jump)
        {
            spitJump = false;
            return;
        }
        jumpHold = 14;
        want.Add(Key.Space);
    }

    /// <summary>In the air over a fireball: on with a leap aside, else back over the spot it rose from when
    /// spikes or lava lie where its drift would take it, and aside from a foe it would otherwise meet.</summary>
    void SteerSpitJump(Player me, HashSet<Key> want)
    {
        int side = spitSide;
        if (side == 0 && HazardNear(me.position.X, (int)MathF.Round(spitFromY / 24f))) SteerTo(me, Level.WrapToBeNear(new Vector2(spitFromX, 0f), me.position).X - me.position.X, want);
        else if (side != 0) want.Add(side > 0 ? Key.Right : Key.Left);
        Chart(me);
        int hold = want.Contains(Key.Right) ? 1 : want.Contains(Key.Left) ? -1 : 0;
        int own = FirstTouch(me, hold, true);
        if (own > SpitTouchSoon) return;
        int bestDir = hold, best = own;
        foreach (int d in Ways)
        {
            if (d == hold) continue;
            int t = FirstTouch(me, d, true);
            if (t >= best + SpitBetter) (best, bestDir) = (t, d);
        }
        if (bestDir == hold) return;
        want.Remove(Key.Left);
        want.Remove(Key.Right);
        if (bestDir != 0) want.Add(bestDir > 0 ? Key.Right : Key.Left);
    }

    // Spikes or lava within a run's drift of the point on the floor of row r.
    bool HazardNear(float x, int r)
    {
        int c = (int)MathF.Floor(x / 24f);
        for (int dc = -3; dc <= 3; dc++)
            if (OverSpikes(c + dc, r)) return true;
        return false;
    }

    // A bolt is aimed at the feet: stepping along its fall takes the body off its line and out of the
    // sparks where it strikes; one flying flat or climbing is jumped like a fireball.
    const int BoltWatch = 60;

    /// <summary>Steps or jumps out of the line of a bolt that would meet the archer; false when none would.</summary>
    bool TryDodgeBolt(Player me, HashSet<Key> want)
    {
        if (!HasHydra() || FoeSoon(me)) return false;
        if (TryOutOfSparks(me, want)) return true;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not HydraElectricProjectile { hasHitWall: false } bolt || bolt.IsDestroyed) continue;
            var at = Level.WrapToBeNear(bolt.position, me.position) - me.position;
            int when = -1, strikes = -1;
            for (int t = 0; t < BoltWatch && when < 0 && strikes < 0; t++)
            {
                if (Touches(me, bolt, at + bolt.velocity * t, Margin + 4f)) when = t;
                else if (StrikesRock(me.position + at + bolt.velocity * t, bolt.extentAbove)) strikes = t;
            }
            if (strikes >= 0)
            {
                // It strikes the rock first: clear of the sparks it will leave there.
                var strike = me.position + at + bolt.velocity * strikes;
                float fromStrike = me.position.X - strike.X;
                if (MathF.Abs(fromStrike) > 24f + 16f + 12f + 6f || strike.Y > me.position.Y + 60f || strike.Y < me.position.Y - 40f) continue;
                int from = fromStrike >= 0f ? 1 : -1;
                if (!OpenAway(me, from) && OpenAway(me, -from)) from = -from;
                want.Add(from > 0 ? Key.Right : Key.Left);
                fireWasDown = false;
                move = null;
                return true;
            }
            if (when < 0) continue;
            // Along its flight, away from where it strikes the floor.
            int dir = bolt.velocity.X >= 0f ? 1 : -1;
            if (bolt.velocity.Y > -0.5f)
            {
                // Flat: over it, running on so as to come down clear of the sparks it may leave.
                int need = StepsToRise(at.Y + bolt.extentAbove + Margin);
                if (need > 30) return false;
                if (me.isOnGround && when <= need + 2)
                {
                    jumpHold = 14;
                    want.Add(Key.Space);
                    spitJump = true;
                    (spitFromX, spitFromY, spitSide) = (me.position.X, me.position.Y, 0);
                }
                else if (me.isOnGround) dir = 0;
            }
            else if (!OpenAway(me, dir) && OpenAway(me, -dir)) dir = -dir;
            if (dir != 0) want.Add(dir > 0 ? Key.Right : Key.Left);
            fireWasDown = false;
            move = null;
            return true;
        }
        return false;
    }

    // Whether a bolt with its middle there meets a solid cell.
    bool StrikesRock(Vector2 middle, float half)
    {
        int c0 = (int)MathF.Floor((middle.X - half) / 24f), c1 = (int)MathF.Floor((middle.X + half) / 24f);
        int r0 = (int)MathF.Floor((middle.Y - half) / 24f), r1 = (int)MathF.Floor((middle.Y + half) / 24f);
        for (int c = c0; c <= c1; c++)
            for (int r = r0; r <= r1; r++)
                if (T(c, r) is { solid: true }) return true;
        return false;
    }

    // A foe about to touch is dodged first, as anywhere else.
    bool FoeSoon(Player me) => Threat(me, out int when, out _) is Enemy and not HydraHead && when < TouchSoon;

    // ---- poison ----

    bool anyGreen, washing;
    Level? greenCountedIn;

    bool HasGreenHead() => OncePerLevel(ref greenCountedIn, ref anyGreen, static level => level.objects.Any(o => o is HydraHead { colour: HydraHead.Colour.Green }));

    /// <summary>Whether the archer, poisoned where a green head lives and clean water runs, holds its fire
    /// and makes for the water; it plans afresh the step it is poisoned.</summary>
    bool Washing(Player me)
    {
        bool now = me.isPoisoned && HasGreenHead() && CleanWaterRuns();
        if (now && !washing) move = null;
        washing = now;
        return now;
    }

    bool CleanWaterRuns()
    {
        if (Level.waterSystem is not { } water) return false;
        foreach (var e in water.horizontalEdges)
            if (e.exists && e.liquid == WaterSystem.Liquid.Water) return true;
        foreach (var f in water.downwardEdges)
            if (f.exists && f.liquid == WaterSystem.Liquid.Water) return true;
        return false;
    }

    /// <summary>While washing, the cells where clean water runs over the floor or falls through the body;
    /// false when there are none, and the goals are left as they were.</summary>
    bool WashGoals(HashSet<(int, int)> goals)
    {
        if (!washing || Level.waterSystem is not { } water) return false;
        foreach (var e in water.horizontalEdges)
        {
            if (!e.exists || e.liquid != WaterSystem.Liquid.Water) continue;
            int r = (int)MathF.Round(e.left.Y / 24f);
            for (int c = (int)MathF.Floor(e.left.X / 24f); c <= (int)MathF.Floor(e.right.X / 24f); c++)
                if (Standable(c, r)) goals.Add((Wc(c), Wr(r)));
        }
        foreach (var f in water.downwardEdges)
        {
            if (!f.exists || f.liquid != WaterSystem.Liquid.Water) continue;
            // The body (38 px from the feet) has to overlap the fall, not stand on its spring.
            int c = (int)MathF.Floor(f.end.X / 24f);
            for (int r = (int)MathF.Floor(f.end.Y / 24f); r * 24 < f.start.Y - 2f; r++)
                if (r * 24 + 38 > f.end.Y + 2f && Standable(c, r)) goals.Add((Wc(c), Wr(r)));
        }
        return goals.Count > 0;
    }

    /// <summary>Whether a body with its feet at the point would be within a poison ball's reach, with a
    /// margin; never while it is poisoned already and making for the water.</summary>
    bool NearPoison(Vector2 feet, float margin)
    {
        if (!HasGreenHead() || washing) return false;
        var middle = feet + new Vector2(0f, 19f);
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            float radius = objects[i] switch
            {
                HydraPoisonBall { hasExploded: false } => HydraPoisonBall.PoisonRadius,
                HydraSmallPoisonBall => HydraSmallPoisonBall.PoisonRadius,
                _ => -1f,
            };
            if (radius < 0f || objects[i].IsDestroyed) continue;
            // The level poisons a body whose middle is within the radius and 20 px more.
            if (Vector2.Distance(Level.WrapToBeNear(objects[i].position, middle), middle) < radius + 20f + margin) return true;
        }
        return false;
    }
}
