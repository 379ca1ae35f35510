using System.Numerics;
using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// Keeping whole: a foe or a shot about to touch the archer comes before the plan. It sees where
// things are and how they move, and guesses a straight line for each over the next half second.
public sealed partial class ArcherBot
{
    const int Lookahead = 30;
    const float Margin = 6f;

    // A foe this far off on the archer's floor is still worth an arrow rather than a jump.
    const int ShootBefore = 14;

    // The archer's running speed, in pixels a step.
    const float RunSpeed = 4 * F.S;

    int leapSide;
    MotiveObject? lastThreat;
    Vector2 lastOffset;
    int lastWhen;

    /// <summary>The threat it last kept clear of, for a test's report.</summary>
    public string Dodging => lastThreat == null ? "nothing" : $"{lastThreat.GetType().Name} at {lastOffset} from it, touching in {lastWhen} steps";

    /// <summary>What could hurt on touch: live harmful foes and the shots of foes.</summary>
    static bool IsThreat(ActiveObject o) => o switch
    {
        Enemy e => e.alive && e.IsHarmful() && !e.IsDestroyed,
        BlobProjectile or HydraElectricProjectile or ProjectileEnemyFireball => !o.IsDestroyed,
        _ => IsUnderworldThreat(o) || IsWaterThreat(o),
    };

    // The soonest touch as this step's decision first found it: several rules ask, and nothing moves
    // between their asking.
    bool threatSeen;
    MotiveObject? seenThreat;
    int seenWhen;
    Vector2 seenOffset;

    /// <summary>The soonest touch on the present courses, as the steps until it and where the threat is now.</summary>
    MotiveObject? Threat(Player me, out int when, out Vector2 offset)
    {
        if (!threatSeen)
        {
            seenThreat = SoonestTouch(me, out seenWhen, out seenOffset);
            threatSeen = true;
        }
        (when, offset) = (seenWhen, seenOffset);
        return seenThreat;
    }

    MotiveObject? SoonestTouch(Player me, out int when, out Vector2 offset)
    {
        MotiveObject? found = null;
        when = int.MaxValue;
        offset = default;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not MotiveObject o || !IsThreat(o)) continue;
            var at = Level.WrapToBeNear(o.position, me.position) - me.position;
            var closing = o.velocity - me.velocity;
            for (int t = 0; t < Math.Min(when, Lookahead); t++)
            {
                var p = at + closing * t;
                if (!Touches(me, o, p, Margin + Berth(o))) continue;
                when = t;
                found = o;
                offset = at;
                break;
            }
        }
        return found;
    }

    // The boxes meet, with a margin, when the threat stands at the offset from the archer.
    static bool Touches(Player me, MotiveObject o, Vector2 p, float margin) =>
        p.X - o.extentToLeft < me.extentToRight + margin && p.X + o.extentToRight > -me.extentToLeft - margin &&
        p.Y - o.extentBelow < me.extentAbove + margin && p.Y + o.extentAbove > -me.extentBelow - margin;

    /// <summary>Shoots, leaps or runs from what is about to touch; false when nothing is.</summary>
    bool TryDodge(Player me, HashSet<Key> want)
    {
        if (me.hitBounce) return false;
        if (me.isOnGround) leapSide = 0;
        KeepBrokenJump(me);
        // Mid-leap over a foe: keep going the way it started, to come down beyond it.
        if (leapSide != 0)
        {
            want.Add(leapSide > 0 ? Key.Right : Key.Left);
            return true;
        }
        var threat = Threat(me, out int when, out var offset);
        (lastThreat, lastOffset, lastWhen) = (threat, offset, when);
        if (threat == null) return false;
        if (IsRestingMine(threat)) return when <= 8 && BackOff(offset, want);
        if (TryPopBubble(me, threat, offset, want)) return true;

        int side = offset.X >= 0 ? 1 : -1;
        bool level = MathF.Abs(offset.Y) < 20f;
        bool shootable = level && threat is Enemy { iframeTime: 0 } && !GlancesHere(me, threat) && MathF.Abs(offset.X) >= NearestShot(threat) &&
            LineIsClear(me.position.X, me.position.X + offset.X, me.position.Y + 17f) && SideCounts(threat, -offset.X);
        if (shootable && when > ShootBefore)
        {
            FaceAndShoot(me, side, want);
            return true;
        }

        if (me.isOnGround)
        {
            bool coming = (threat.velocity.X - me.velocity.X) * side < 0f;
            bool grounded = threat.velocity.Y == 0f;
            int c = (int)MathF.Floor(me.position.X / 24f), r = (int)MathF.Round(me.position.Y / 24f);
            bool headroom = PassUp(c, r + 2) && PassUp(c, r + 3);
            if (level && coming && headroom && (grounded || !OpenAway(me, -side)))
            {
                // Over it: jump when the rise clears its head just as the boxes would meet.
                float gap = MathF.Abs(offset.X) - me.extentToRight - threat.extentToLeft - Margin;
                float closing = MathF.Abs(threat.velocity.X) + RunSpeed;
                int need = StepsToRise(threat.extentAbove + Margin);
                // Nearer, too late to go over: away.
                if (gap >= (need - 1) * closing)
                {
                    if (gap < (need + 3) * closing)
                    {
                        jumpHold = 14;
                        want.Add(Key.Space);
                        leapSide = side;
                        weighLeap = true;
                    }
                    want.Add(side > 0 ? Key.Right : Key.Left);
                    move = null;
                    return true;
                }
            }
        }
        // Away from it, if the way is open.
        int away = -side;
        if (OpenAway(me, away) || !me.isOnGround) want.Add(away > 0 ? Key.Right : Key.Left);
        else weighNow = true;
        move = null;
        return true;
    }

    /// <summary>Turns to the side given, or when facing it presses fire (a fresh press each shot) unless
    /// <paramref name="fire"/> says to hold it.</summary>
    void FaceAndShoot(Player me, int side, HashSet<Key> want, bool fire = true)
    {
        facedToShoot = true;
        if (me.facingRight != side > 0) want.Add(side > 0 ? Key.Right : Key.Left);
        else if (!fireWasDown && fire)
        {
            want.Add(Key.X);
            shots++;
        }
        fireWasDown = want.Contains(Key.X);
    }

    /// <summary>Holds back a step off an edge onto a busy floor, and a jump whose arc would meet a threat (a leap over one is already judged).</summary>
    void Guard(Player me, HashSet<Key> want)
    {
        GuardEdge(me, want);
        if (!me.isOnGround || leapSide != 0 || !want.Contains(Key.Space) || held.Contains(Key.Space)) return;
        float vx = want.Contains(Key.Right) ? RunSpeed : want.Contains(Key.Left) ? -RunSpeed : me.velocity.X;
        if (!ArcMeetsThreat(me, vx)) return;
        want.Remove(Key.Space);
        jumpHold = 0;
    }

    // A jump held back for a busy landing: in a king's court the run stops short of a hole rather than sliding on into it.
    void StopShortOfHole(Player me, HashSet<Key> want)
    {
        int dir = Math.Sign(me.velocity.X);
        if (dir == 0 || !me.isOnGround || !KingsCourt()) return;
        var (c, r) = StopCell(me, dir);
        if (Standable(c, r) || !Body(c, r)) return;
        want.Remove(Key.Left);
        want.Remove(Key.Right);
        if (me.velocity.X * dir > 0.5f) want.Add(dir > 0 ? Key.Left : Key.Right);
    }

    bool ArcMeetsThreat(Player me, float vx)
    {
        if (HydraJudgesArc(me) is { } meets) return meets;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not MotiveObject o || !IsThreat(o)) continue;
            var at = Level.WrapToBeNear(o.position, me.position) - me.position;
            float y = 0f, vy = JumpSpeed;
            for (int t = 1; t < 80 && y >= 0f; t++)
            {
                Rise(t, ref y, ref vy);
                var p = at + o.velocity * t - new Vector2(vx * t, y);
                if (Touches(me, o, p, Margin + Berth(o))) return true;
            }
        }
        return false;
    }

    const float JumpSpeed = 7.5f * F.S;

    // A held jump: a boost for eight steps against the pull, then the pull alone.
    static void Rise(int t, ref float y, ref float vy)
    {
        vy += t <= 8 ? 0.33f - F.A : -F.A;
        y += vy;
    }

    static int StepsToRise(float height)
    {
        float y = 0f, vy = JumpSpeed;
        for (int t = 1; t < 40; t++)
        {
            Rise(t, ref y, ref vy);
            if (y >= height) return t;
            if (vy <= 0f) return int.MaxValue / 4;
        }
        return int.MaxValue / 4;
    }

    bool OpenAway(Player me, int away)
    {
        int c = (int)MathF.Floor((me.position.X + away * 14f) / 24f), r = (int)MathF.Round(me.position.Y / 24f);
        return Body(c, r) && (Standable(c, r) || DropFrom(c, r) is not { } land || !Busy(me, new Vector2(land.c * 24 + 12, land.r * 24)));
    }

    /// <summary>Whether the next drop or jump of the plan lands by a threat: then it waits on its ledge.</summary>
    bool LandingIsBusy(Player me, Move m, HashSet<Key> want)
    {
        if (!me.isOnGround || m.kind == Kind.Walk) return false;
        if (BarsFall(me, m) || BarsJumpBack(m)) return true;
        if (!HoldBack(Busy(me, new Vector2(m.c * 24 + 12, m.r * 24)))) return false;
        if (m.kind == Kind.Jump && m.r == m.fromR) StopShortOfHole(me, want);
        return true;
    }

    // A foe may pace a landing place for ever: after a second of waiting it goes all the same.
    const int Patience = 60;
    int heldBack;

    bool HoldBack(bool busy)
    {
        if (!busy) heldBack = 0;
        else if (heldBack < Patience) heldBack++;
        else return false;
        return busy;
    }

    // A threat near that place now or on its way there within a second.
    bool Busy(Player me, Vector2 place)
    {
        place = Level.WrapToBeNear(place, me.position);
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not MotiveObject o || !IsThreat(o)) continue;
            var at = Level.WrapToBeNear(o.position, place) - place;
            for (int t = 0; t < 60; t += 5)
                if (Touches(me, o, at + o.velocity * t, 30f)) return true;
        }
        return false;
    }

    /// <summary>Holds back a step off an edge onto a busy floor below.</summary>
    void GuardEdge(Player me, HashSet<Key> want)
    {
        if (!me.isOnGround || leapSide != 0) return;
        int dir = want.Contains(Key.Right) ? 1 : want.Contains(Key.Left) ? -1 : 0;
        if (dir == 0) return;
        int c = (int)MathF.Floor((me.position.X + dir * 13f) / 24f), r = (int)MathF.Round(me.position.Y / 24f);
        if (Standable(c, r) || !Body(c, r) || DropFrom(c, r) is not { } land) return;
        if (HoldBack(Busy(me, new Vector2(land.c * 24 + 12, land.r * 24)))) want.Remove(dir > 0 ? Key.Right : Key.Left);
    }
}

// Both ways at once: where the archer would be over the next steps holding left, right or nothing,
// with a jump or without, against where each threat will be, falls and leaps through slabs included.
// Asked only when the dodge is cornered on an Acropolis floor; it overrules what was decided only
// when that would touch soon and another way stays clear longer.
public sealed partial class ArcherBot
{
    const int WeighSteps = 40;
    const int WeighSoon = 10;
    const float WeighMargin = 3f;

    // With hearts to spare a touch costs little and the plain dodge stands; on a player's hearts it costs the level.
    const int PlayersHearts = 2;

    // This step a shot was lined up; the dodge found both ways off its floor shut; a leap over a foe
    // began, whose whole arc is then weighed against the others near.
    bool facedToShoot, weighNow, weighLeap;
    readonly List<(MotiveObject o, Vector2[] path)> courses = new();
    readonly Stack<Vector2[]> spareCourses = new();

    void Weigh(Player me, HashSet<Key> want)
    {
        bool shooting = facedToShoot, now = weighNow, leap = weighLeap && WeighsLeaps();
        facedToShoot = weighNow = weighLeap = false;
        if (!(now || leap) || !WeighsWays() || me.hitBounce || me.hits > PlayersHearts || !Weighed(lastThreat)) return;
        int dir = want.Contains(Key.Right) ? 1 : want.Contains(Key.Left) ? -1 : 0;
        bool jump = want.Contains(Key.Space);
        Chart(me);
        if (courses.Count == 0) return;
        int own = FirstTouch(me, dir, jump);
        if (own > (leap ? WeighSteps : WeighSoon) || shooting && own >= 6) return;
        int bestDir = dir, best = own;
        bool bestJump = jump;
        foreach (bool j in Jumps)
            foreach (int d in Ways)
            {
                if (d == dir && j == jump) continue;
                if (j && !me.isOnGround && !held.Contains(Key.Space)) continue;
                int t = FirstTouch(me, d, j);
                if (t > best && t >= Math.Min(own + 10, WeighSteps + 1))
                    (best, bestDir, bestJump) = (t, d, j);
            }
        if (bestDir == dir && bestJump == jump) return;
        want.Remove(Key.Left);
        want.Remove(Key.Right);
        want.Remove(Key.X);
        fireWasDown = false;
        if (bestDir != 0) want.Add(bestDir > 0 ? Key.Right : Key.Left);
        if (bestJump)
        {
            want.Add(Key.Space);
            if (me.isOnGround) jumpHold = 14;
        }
        else
        {
            want.Remove(Key.Space);
            jumpHold = 0;
        }
        leapSide = me.isOnGround || !bestJump ? 0 : bestDir;
        KeepBrokenJump(me);
        move = null;
    }

    // The kinds that leap and drop between the floors, and the slow behemoth that corners the archer among them.
    static bool Weighed(MotiveObject? threat) => threat is Man or StraightLineMan or Blob or Behemoth;

    static readonly bool[] Jumps = [false, true];
    static readonly int[] Ways = [0, -1, 1];

    // The Acropolis floors, where men leap through slabs and drop from shelves.
    static bool WeighsWays() => Game.levelId.Theme == Theme.Acropolis;

    // The men's courts: Acropolis levels where every foe is of the weighed kinds or a king (who lets
    // men go and spits blobs). There a leap over one man is weighed against the others, and the archer
    // stranded on an arrow finds its way down; elsewhere the other kinds' rules stand as they are.
    Level? courtOf;
    bool court;

    bool WeighsLeaps()
    {
        var current = Level;
        if (ReferenceEquals(courtOf, current)) return court;
        courtOf = current;
        narrowHoles.Clear();
        barredUntil = 0;
        court = WeighsWays();
        var objects = current.objects;
        kingsCourt = false;
        for (int i = 0; i < objects.Count && court; i++)
            if (objects[i] is Enemy e && !(Weighed(e) || e is King)) court = false;
            else if (objects[i] is King) kingsCourt = true;
        return court;
    }

    // A court with a king, whose spit grows into blobs that crowd the top floor under the ceiling gap.
    bool kingsCourt;

    bool KingsCourt() => WeighsLeaps() && kingsCourt;

    // A jump up to a ledge the dodge broke off mid-air: once nothing touches, in the courts it is steered
    // on to its ledge rather than left to drift down under what it fled.
    Move? brokenJump;

    void KeepBrokenJump(Player me)
    {
        if (me.isOnGround) brokenJump = null;
        else if (move is { kind: Kind.Jump } m && m.r > m.fromR && WeighsLeaps()) brokenJump = m;
    }

    bool SteerBrokenJump(Player me, HashSet<Key> want)
    {
        if (me.isOnGround) brokenJump = null;
        if (brokenJump == null || !WeighsLeaps()) return false;
        Follow(me, brokenJump, want);
        return true;
    }

    // A fall through the floor comes down the shaft of the ceiling gap onto the court's top floor, in
    // among whatever walks there with no room to steer clear: in the courts, while that floor is busy, the
    // plan looks for another way for a few seconds. In a king's court a hole one cell wide between two
    // floors is no way down at all: the feet catch on one side or the other.
    const int BarredFor = 180;
    (int, int, int, int) barredFall;
    int barredUntil;
    readonly HashSet<(int, int, int, int)> narrowHoles = new();

    bool BarsFall(Player me, Move m)
    {
        if (m.kind != Kind.Drop || !WeighsLeaps()) return false;
        var key = (m.fromC, m.fromR, m.c, m.r);
        if (KingsCourt() && Math.Abs(ColumnsAside(m)) == 1 && Standable(m.fromC + 2 * Math.Sign(ColumnsAside(m)), m.fromR)) narrowHoles.Add(key);
        else if (FallsThrough(m) is { } land && Busy(me, new Vector2(land.c * 24 + 12, land.r * 24)))
        {
            barredFall = key;
            barredUntil = Level.frameNumber + BarredFor;
        }
        else return false;
        move = null;
        return true;
    }

    // Where a drop comes down through the floor: its own landing, or past a landing at the floor's edge
    // by the gap, which a run carries it over.
    (int c, int r)? FallsThrough(Move m)
    {
        if (m.r > m.fromR) return (m.c, m.r);
        int dir = Math.Sign(ColumnsAside(m));
        if (!KingsCourt() || Math.Abs(ColumnsAside(m)) != 1 || !Body(m.c + dir, m.r) || Standable(m.c + dir, m.r)) return null;
        return DropFrom(m.c + dir, m.r) is { } past && past.r > m.r ? past : null;
    }

    // Slowing under a take-off cell for a jump up: sliding to a stop carries the archer over the edge of a
    // floor's last cell, so in a king's court it brakes against the run.
    void BrakeToJump(Player me, HashSet<Key> want)
    {
        if (KingsCourt()) want.Add(me.velocity.X > 0f ? Key.Left : Key.Right);
    }

    bool FallBarred(int c, int r, (int c, int r) land) => WeighsLeaps() &&
        ((Level.frameNumber < barredUntil && barredFall == (Wc(c), Wr(r), land.c, land.r)) || (narrowHoles.Count > 0 && narrowHoles.Contains((Wc(c), Wr(r), land.c, land.r))));

    // A jump down to a lower floor comes down on the first floor under the landing column: where that is
    // a floor above the one aimed for (its own slab going on), the jump only lands back on its own floor.
    // In the courts such a jump, once chosen, is struck off and the plan made anew.
    bool BarsJumpBack(Move m)
    {
        int dy = Wr(m.r - m.fromR + Rows / 2) - Rows / 2;
        if (m.kind != Kind.Jump || dy >= 0 || Math.Abs(ColumnsAside(m)) > 3 || !WeighsLeaps() ||
            DropFrom(m.fromC + ColumnsAside(m), m.fromR + 1) is not { } first || first.r == m.r) return false;
        failures[(m.fromC, m.fromR, m.c, m.r)] = 2;
        move = null;
        return true;
    }

    // A foe still flashing from a hit lets arrows through: in the courts it is no mark while it would
    // still flash when the arrow got there.
    bool UnhurtWhenReached(ActiveObject o, float dx) => o is Enemy e && e.iframeTime > MathF.Abs(dx) / Arrow.Speed && WeighsLeaps();

    // A man in a behemoth's arms takes no arrow: in the courts it is left for when it is thrown.
    bool CarriedInCourt(Enemy e) => e is Man { state: Enemy.State.ManBeingCarried } && WeighsLeaps();

    // Each threat's course: on the level as it goes, falling with its weight onto the floors below.
    void Chart(Player me)
    {
        foreach (var (_, path) in courses) spareCourses.Push(path);
        courses.Clear();
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not MotiveObject o || !IsThreat(o)) continue;
            var at = Level.WrapToBeNear(o.position, me.position);
            if (Vector2.Distance(at, me.position) > 260f) continue;
            var path = spareCourses.Count > 0 ? spareCourses.Pop() : new Vector2[WeighSteps + 1];
            var v = o.velocity;
            bool ground = o.isOnGround;
            path[0] = at;
            for (int t = 1; t <= WeighSteps; t++)
            {
                at.X += v.X;
                if (!ground && o.applyWeight)
                {
                    v.Y = MathF.Max(v.Y - o.weight, o.terminalVelocityY);
                    // Rising, men pass up through what is above; falling, they land on floors.
                    if (v.Y < 0f && LandsAt(at, v.Y, o.extentToLeft, o.extentToRight) is { } top)
                    {
                        at.Y = top;
                        v.Y = 0f;
                        ground = true;
                    }
                    else at.Y += v.Y;
                }
                else at.Y += v.Y;
                path[t] = at;
            }
            courses.Add((o, path));
        }
    }

    // The archer's run speed a step on, holding the way given (0: none), as the player speeds up and
    // brakes: a turn takes some steps.
    static float RunSpeedAfter(float vx, int dir, bool ground)
    {
        const float top = Player.WalkSpeedNormal, a = Player.AccelerationNormal;
        if (dir > 0) return Util.Slide(vx, top, vx < 0.2f * top ? 1.6f * a : a);
        if (dir < 0) return Util.Slide(vx, -top, vx > -0.2f * top ? 1.6f * a : a);
        return Util.Slide(vx, 0f, ground ? Player.DecelerationOnGround : Player.DecelerationInMidair);
    }

    // One step of the archer's own motion with the player's numbers: the run, the jump's take-off and
    // held lift, the walls, leaving the ground, the fall; true when it lands in this step. The general
    // dodge (`courts`) meets the wall the way it holds, stays on what it rides and stops under what it
    // cannot pass up through; the boss dodge meets the wall the way it moves.
    bool OwnStep(Player me, ref Vector2 p, ref Vector2 v, ref bool ground, ref int hold, int dir, bool takeOff, bool courts)
    {
        v.X = RunSpeedAfter(v.X, dir, ground);
        if (takeOff && ground)
        {
            v.Y = JumpSpeed;
            hold = 8;
            ground = false;
        }
        else if (hold > 0)
        {
            hold--;
            v.Y += 0.33f;
        }
        float x = p.X + v.X;
        if (Walled(x + (courts ? dir : MathF.Sign(v.X)) * me.extentToRight, p.Y)) v.X = 0f;
        else p.X = x;
        if (ground && LandsAt(p + new Vector2(0f, 1f), -2f, me.extentToLeft, me.extentToRight) == null && !(courts && StillOn(me, p))) ground = false;
        if (ground) return false;
        v.Y = MathF.Max(v.Y - F.A, me.terminalVelocityY);
        if (v.Y < 0f && LandsAt(p, v.Y, me.extentToLeft, me.extentToRight) is { } floor)
        {
            p.Y = floor;
            v.Y = 0f;
            ground = true;
            return true;
        }
        if (courts && v.Y > 0f && !PassUp((int)MathF.Floor(p.X / 24f), (int)MathF.Floor((p.Y + v.Y + me.extentAbove) / 24f))) v.Y = 0f;
        else p.Y += v.Y;
        return false;
    }

    // The steps until the archer, holding the keys given, first touches a threat or lands on spikes;
    // past the steps weighed when it does not.
    int FirstTouch(Player me, int dir, bool jump)
    {
        var p = me.position;
        var v = me.velocity;
        bool ground = me.isOnGround;
        int hold = jump && !ground ? me.jumpKeyHoldTime : 0;
        for (int t = 1; t <= WeighSteps; t++)
        {
            if (OwnStep(me, ref p, ref v, ref ground, ref hold, dir, jump && t == 1, true)
                && OverSpikes((int)MathF.Floor(p.X / 24f), (int)MathF.Round(p.Y / 24f))) return t;
            foreach (var (o, path) in courses)
                if (Touches(me, o, path[t] - p, WeighMargin + Berth(o))) return t;
        }
        return WeighSteps + 1;
    }

    // Held up by an arrow stuck in a wall, where the grid has no floor: with no move left to follow, its
    // own cell, so that the plan finds the way down rather than none.
    (int c, int r)? OnArrow(Player me, int c, int r) =>
        move == null && me.isOnGround && me.objectUnderneath is Arrow && Body(c, r) && WeighsLeaps() ? (Wc(c), Wr(r)) : null;

    // Standing on an arrow in a wall or some other thing: held up while over it at its height.
    static bool StillOn(Player me, Vector2 p) =>
        me.objectUnderneath is MotiveObject u && MathF.Abs(p.Y - me.position.Y) < 1f &&
        p.X + me.extentToRight > u.position.X - u.extentToLeft && p.X - me.extentToLeft < u.position.X + u.extentToRight;

    // A wander in the Acropolis turns back before it steps or falls onto upright spikes.
    bool SpikesAhead(Player me, int direction) => WeighsWays() && NoFloorAhead(me, direction);

    /// <summary>Whether the cell ahead of the feet is over what the grid takes for no floor.</summary>
    bool NoFloorAhead(Player me, int direction)
    {
        int c = (int)MathF.Floor((me.position.X + direction * 14f) / 24f), r = (int)MathF.Round(me.position.Y / 24f);
        return OverSpikes(c, r);
    }

    // A side of a solid tile in the way of a body whose side is at x.
    bool Walled(float x, float feet)
    {
        int c = (int)MathF.Floor(x / 24f), r = (int)MathF.Floor((feet + 2f) / 24f);
        return !PassSide(c, r) || !PassSide(c, r + 1);
    }

    // The top of a floor under a body between its feet now and after falling by dy, if any.
    float? LandsAt(Vector2 p, float dy, float left, float right)
    {
        int from = (int)MathF.Floor((p.Y + 3f) / 24f), to = (int)MathF.Floor((p.Y + dy) / 24f);
        for (int r = from; r >= to; r--)
        {
            float surface = (r + 1) * 24f;
            if (surface > p.Y + 3f || surface < p.Y + dy) continue;
            int a = (int)MathF.Floor((p.X - left + 1f) / 24f), b = (int)MathF.Floor((p.X + right - 1f) / 24f);
            for (int c = a; c <= b; c++)
                if (T(c, r) is { solid: true, solidOnTop: true }) return surface;
        }
        return null;
    }
}
