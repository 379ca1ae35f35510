using System.Numerics;
using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

/// <summary>The keys the bot holds: scripted in a headless run, real key events in a window.</summary>
public interface IBotKeys
{
    void Press(Key key);
    void Release(Key key);
}

/// <summary>
/// Plays player 1 with the keys alone, as a person would: it shoots whatever stands in its
/// arrow's reach, and otherwise finds its way over the tile grid (walking, dropping off edges and
/// jumping for ledges, across the wrap-around edges) to a place from which it can shoot the nearest
/// enemy or, with none left, to the nearest thing to pick up. It sees what the player sees: the tiles
/// and where things are, nothing of the enemies' minds.
/// </summary>
public sealed partial class ArcherBot
{
    // An arrow sags as it slows: past six or seven cells it passes under a blob's body.
    const float Reach = 6.5f * 24f;
    const int ReachCells = 6;

    readonly Func<Level?> level;
    readonly IBotKeys keys;
    readonly Random random;
    readonly HashSet<Key> held = new();
    readonly Dictionary<(int, int, int, int), int> failures = new();

    int wanderLeft, wanderDirection, jumpHold, stuckSteps;
    Vector2 lastPlace;
    bool fireWasDown, atGoal;
    string lastMark = "";
    Move? move;
    (int c, int r) moveFrom;
    int moveSteps;

    public int shots, wanders;

    /// <summary>What it is about, for a test's report.</summary>
    public string Intent => $"mark {lastMark}, move {move}, from {moveFrom}, at goal {atGoal}, wandering {wanderLeft}, stuck {stuckSteps}, jump {jumpHold}";

    public ArcherBot(Func<Level?> level, IBotKeys keys, int seed)
    {
        this.level = level;
        this.keys = keys;
        random = new Random(seed);
    }

    Level Level => level()!;
    int Columns => Level.gridWidth;
    int Rows => Level.gridHeight;

    enum Kind { Walk, Drop, Jump }

    sealed record Move(Kind kind, int c, int r, int fromC, int fromR);

    /// <summary>Decides what to hold for the next step and presses or lets go of keys to match.</summary>
    public void Decide()
    {
        var want = new HashSet<Key>();
        var current = level();
        var me = current?.player1;
        if (current != null && me != null && me.alive && !current.ended && me.Object.ActiveInHierarchy)
        {
            Decide(me, want);
            Guard(me, want);
            GuardLava(me, want);
            Weigh(me, want);
            GuardAcid(me, want);
        }
        foreach (var key in held.Except(want).ToList())
        {
            keys.Release(key);
            held.Remove(key);
        }
        foreach (var key in want.Except(held).ToList())
        {
            keys.Press(key);
            held.Add(key);
        }
    }

    /// <summary>Lets go of every key.</summary>
    public void ReleaseAll()
    {
        foreach (var key in held) keys.Release(key);
        held.Clear();
    }

    void Decide(Player me, HashSet<Key> want)
    {
        threatSeen = false;
        MapPlatforms();
        if (jumpHold > 0)
        {
            jumpHold--;
            want.Add(Key.Space);
        }
        if (TryDodgeBoss(me, want)) return;
        if (TryDevices(me, want)) return;
        if (TryBombsAndClouds(me, want)) return;
        if (TryOffSpikedPillar(me, want)) return;
        if (TryOutrunFire(me, want)) return;
        if (TryJumpSpit(me, want) || TryDodgeBolt(me, want)) return;
        if (TryKeepClear(me, want)) return;
        if (TryKeepOffHydra(me, want)) return;
        if (!Washing(me) && TryShoot(me, want)) return;
        fireWasDown = false;

        // Headway: a new place every few seconds, or a spell of wandering.
        if (Vector2.Distance(me.position, lastPlace) > 30f)
        {
            lastPlace = me.position;
            stuckSteps = 0;
        }
        else if (++stuckSteps > 240 && wanderLeft == 0)
        {
            wanderLeft = random.Next(40, 120);
            wanderDirection = random.Next(2) == 0 ? -1 : 1;
            stuckSteps = 0;
            move = null;
            wanders++;
        }
        if (wanderLeft > 0)
        {
            wanderLeft--;
            if (LavaAhead(me, wanderDirection) || WanderBurns(me, wanderDirection) || SpikesAhead(me, wanderDirection)) wanderDirection = -wanderDirection;
            want.Add(wanderDirection > 0 ? Key.Right : Key.Left);
            if (me.isOnGround && jumpHold == 0 && random.Next(30) == 0) jumpHold = random.Next(4, 14);
            return;
        }

        moveSteps++;
        if (me.isOnGround && jumpHold == 0)
        {
            var here = Here(me);
            bool arrived = move != null && here == (move.c, move.r);
            bool elsewhere = move != null && here != null && here != moveFrom && !arrived;
            if (move != null && (elsewhere || moveSteps > 150))
            {
                var key = (move.fromC, move.fromR, move.c, move.r);
                failures[key] = failures.GetValueOrDefault(key) + 1;
            }
            if (move == null || arrived || elsewhere || moveSteps > 150 || (moveSteps % 30 == 0 && here == moveFrom))
            {
                move = here == null ? null : Plan(here.Value);
                moveFrom = here ?? default;
                moveSteps = 0;
            }
        }
        if (move == null && SteerBrokenJump(me, want)) return;
        if (move == null)
        {
            if (TrySmashOut(me, want)) return;
            if (atGoal) stuckSteps = 0;
            else stuckSteps += 2;
            return;
        }
        if (LandingIsBusy(me, move, want) || BubbleOnTheWayDown(me, move)) return;
        Follow(me, move, want);
    }

    // An enemy that has not taken its first step is passed over; hydra heads and squids keep no walking
    // state and are fair game from the start.
    static bool Started(Enemy e) => e.state != Enemy.State.Init || e is HydraHead or Squid;

    bool TryShoot(Player me, HashSet<Key> want)
    {
        float arrowY = me.position.Y + 17f;
        ActiveObject? mark = null;
        float markDistance = float.MaxValue;
        int markSide = 0;
        foreach (var o in Level.objects)
        {
            if (!IsMark(o, out var e)) continue;
            var (point, below, above) = Aim(e);
            var at = Level.WrapToBeNear(point, me.position);
            if (arrowY < at.Y - below + 1f || arrowY > at.Y + above - 1f) continue;
            float dx = at.X - me.position.X;
            if (MathF.Abs(dx) > MathF.Min(markDistance, ReachFor(e)) || MathF.Abs(dx) < NearestShot(e) || !LineIsClear(me.position.X, at.X, arrowY)) continue;
            if (!SideCounts(e, -dx) || UnhurtWhenReached(e, dx)) continue;
            mark = e;
            markDistance = MathF.Abs(dx);
            markSide = dx >= 0 ? 1 : -1;
        }
        lastMark = mark == null ? "" : mark is Enemy foe ? $"{foe.GetType().Name} {foe.state} at {foe.position} iframe {foe.iframeTime}" : $"{mark.GetType().Name} at {mark.position}";
        if (mark == null) return false;
        FaceAndShoot(me, markSide, want);
        return true;
    }

    // ---- the grid ----

    Tile? T(int c, int r) => Level.GetTileWrap(c, r);
    bool PassSide(int c, int r) => T(c, r) is not { solid: true, solidOnSides: true } && !PlatformCeiling(c, r);
    bool PassUp(int c, int r) => T(c, r) is not { solid: true, solidUnderneath: true } && !PlatformCeiling(c, r);
    bool Body(int c, int r) => PassSide(c, r) && PassSide(c, r + 1) && !OverSpikes(c, r);
    bool Standable(int c, int r) => Body(c, r) && (T(c, r - 1) is { solid: true, solidOnTop: true } || PlatformTop(c, r - 1));
    int Wc(int c) => ((c % Columns) + Columns) % Columns;
    int Wr(int r) => ((r % Rows) + Rows) % Rows;

    // Columns from a move's start to its end the short way round the wrap (negative: to the left).
    int ColumnsAside(Move m) => Wc(m.c - m.fromC + Columns / 2) - Columns / 2;

    (int c, int r)? Here(Player me)
    {
        int c = (int)MathF.Floor(me.position.X / 24f);
        int r = (int)MathF.Round(me.position.Y / 24f);
        foreach (int dc in new[] { 0, me.position.X % 24f < 12f ? -1 : 1 })
            if (Standable(c + dc, r)) return (Wc(c + dc), Wr(r));
        return OnArrow(me, c, r);
    }

    (int c, int r)? DropFrom(int c, int r)
    {
        for (int k = 1; k < Rows; k++)
            if (Standable(c, r - k)) return (Wc(c), Wr(r - k));
        return null;
    }

    IEnumerable<Move> Moves(int c, int r)
    {
        foreach (int dc in new[] { -1, 1 })
        {
            if (!Body(c + dc, r) || Mined(c + dc, r)) continue;
            if (Standable(c + dc, r)) yield return new Move(Kind.Walk, Wc(c + dc), Wr(r), c, r);
            else if (DropFrom(c + dc, r) is { } land && !Mined(land.c, land.r) && !DropsOntoMine(c + dc, r, land.r) && !FallBarred(c, r, land)) yield return new Move(Kind.Drop, land.c, land.r, c, r);
        }
        // Jumps: up to three rows up and three columns aside, over gaps of up to four columns.
        int clear = 0;
        for (int k = 2; k <= 5 && PassUp(c, r + k); k++) clear = k;
        for (int dy = -3; dy <= 3; dy++)
        {
            if (dy > 0 && clear < dy + 1) continue;
            for (int dx = -4; dx <= 4; dx++)
            {
                if (dx == 0 && dy <= 0) continue;
                if (Math.Abs(dx) > (dy > 0 ? 3 : 4)) continue;
                if (!Standable(c + dx, r + dy) || LandsUnderAFloor(c, r, dx, dy) || Mined(c + dx, r + dy)) continue;
                int top = Math.Max(r + dy, r + Math.Min(clear, 3) - 1);
                bool path = true;
                for (int k = 1; k <= Math.Abs(dx) && path; k++)
                {
                    int x = c + Math.Sign(dx) * k;
                    for (int y = r + dy; y <= top + 1 && path; y++) path = PassSide(x, y);
                }
                if (!path || CrossesLava(c, r, dx) || JumpsThroughAcid(c, r, dx) || JumpsIntoMine(c, r, dx, dy)) continue;
                var key = (c, r, Wc(c + dx), Wr(r + dy));
                if (failures.GetValueOrDefault(key) >= 2) continue;
                yield return new Move(Kind.Jump, Wc(c + dx), Wr(r + dy), c, r);
            }
        }
    }

    static float Cost(Move m, int c, int r) => m.kind switch
    {
        Kind.Walk => 1f,
        Kind.Drop => 1.5f,
        _ => 3f + Math.Abs(m.c - c) * 0.5f,
    };

    /// <summary>The first move of the cheapest way to any cell the goal accepts.</summary>
    Move? Plan((int c, int r) start)
    {
        atGoal = false;
        var (goals, forEnemy) = Goals();
        if (goals.Count == 0) return null;
        var best = new Dictionary<(int, int), float> { [start] = 0f };
        var first = new Dictionary<(int, int), Move?> { [start] = null };
        var queue = new PriorityQueue<(int c, int r), float>();
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var at, out float cost))
        {
            if (cost > best[at]) continue;
            if (goals.Contains(at))
            {
                atGoal = first[at] == null;
                return first[at] ?? (forEnemy ? Leap(at) : Stay(at));
            }
            foreach (var m in Moves(at.c, at.r))
            {
                var to = (m.c, m.r);
                float next = cost + Cost(m, at.c, at.r);
                if (best.TryGetValue(to, out float known) && known <= next) continue;
                best[to] = next;
                first[to] = first[at] ?? m;
                queue.Enqueue(to, next);
            }
        }
        return null;
    }

    // Already where it wants to be: a hop in place reaches what hangs above.
    static Move Stay((int c, int r) at) => new(Kind.Jump, at.c, at.r, at.c, at.r);

    // What the archer shoots at: live foes, and bonus targets hanging with hits left.
    bool IsMark(ActiveObject o, out ActiveObject mark)
    {
        mark = o;
        return o switch
        {
            Enemy { alive: true } e => Started(e) && !ShrugsOffArrows(e) && !CarriedInCourt(e),
            BonusTarget { hits: > 0, timeSinceSpawn: >= 45 } => true,
            AtlantisBoss boss => IsOpen(boss),
            _ => IsBossMark(o),
        };
    }

    (HashSet<(int, int)> cells, bool forEnemy) Goals()
    {
        var goals = new HashSet<(int, int)>();
        if (WashGoals(goals)) return (goals, false);
        bool anyEnemy = false;
        foreach (var o in Level.objects)
        {
            if (!IsMark(o, out var e)) continue;
            anyEnemy = true;
            if (o is not AtlantisBoss && AddBossGoals(o, goals)) continue;
            // Cells on the enemy's floor within reach, with a clear line.
            var feet = StandFor(e);
            int ec = (int)MathF.Floor(feet.X / 24f), er = (int)MathF.Round(feet.Y / 24f);
            for (int dc = -ReachCells; dc <= ReachCells; dc++)
            {
                if (Math.Abs(dc) < NearestShotCells(e)) continue;
                for (int dr = -1; dr <= 0; dr++)
                {
                    int c = ec + dc, r = er + dr;
                    if (SideCounts(e, dc * 24f) && Standable(c, r) && !SendsHeadAway(e, c, r) && LineIsClear(c * 24 + 12, e.position.X, r * 24 + 17))
                        goals.Add((Wc(c), Wr(r)));
                }
            }
        }
        if (anyEnemy) return (goals, true);
        foreach (var o in Level.objects)
        {
            if (o is not (Collectible or TreasureChest) || NearMine(o.position)) continue;
            int cc = (int)MathF.Floor(o.position.X / 24f), cr = (int)MathF.Floor(o.position.Y / 24f);
            // Under it or below it in its own column (a jump reaches three rows up), else beside it.
            int found = 0;
            foreach (int dc in new[] { 0, -1, 1 })
            {
                if (dc != 0 && found > 0) break;
                for (int dr = 0; dr <= 3; dr++)
                    if (Standable(cc + dc, cr - dr))
                    {
                        goals.Add((Wc(cc + dc), Wr(cr - dr)));
                        found++;
                    }
            }
        }
        return (goals, false);
    }

    void Follow(Player me, Move m, HashSet<Key> want)
    {
        float targetX = m.c * 24 + 12;
        float fromX = m.fromC * 24 + 12;
        var near = Level.WrapToBeNear(new Vector2(targetX, m.r * 24), me.position);
        float dx = near.X - me.position.X;
        if (m.kind == Kind.Walk)
        {
            if (MathF.Abs(dx) > 3f) want.Add(dx > 0 ? Key.Right : Key.Left);
            return;
        }
        if (m.kind == Kind.Drop)
        {
            // Off the edge first (the feet may still hold on to it), then over the landing place.
            if (me.isOnGround) want.Add(ColumnsAside(m) > 0 ? Key.Right : Key.Left);
            else SteerTo(me, dx, want);
            return;
        }
        if (me.isOnGround && jumpHold == 0)
        {
            // Line up under the take-off cell, then jump.
            float toFrom = Level.WrapToBeNear(new Vector2(fromX, 0), me.position).X - me.position.X;
            if (MathF.Abs(toFrom) > 4f && (m.r != m.fromR || m.c == m.fromC))
            {
                want.Add(toFrom > 0 ? Key.Right : Key.Left);
                return;
            }
            if (MathF.Abs(me.velocity.X) > 1.5f && m.r > m.fromR)
            {
                BrakeToJump(me, want);
                return;
            }
            jumpHold = HoldFor(m);
            want.Add(Key.Space);
            return;
        }
        // Up to a ledge: beside it, lean on its side all the way up; further off, steer once above it.
        bool rising = m.r > m.fromR;
        float surface = near.Y;
        if (!rising || Math.Abs(ColumnsAside(m)) <= 1 || me.position.Y > surface + 3f)
            SteerTo(me, dx, want);
    }

    // In the air, speed is hard to lose: aim for a speed that shrinks with the distance left, and
    // brake against the run before passing over a narrow landing place.
    static void SteerTo(Player me, float dx, HashSet<Key> want)
    {
        float wanted = Math.Clamp(dx * 0.2f, -4f, 4f);
        if (me.velocity.X < wanted - 0.3f) want.Add(Key.Right);
        else if (me.velocity.X > wanted + 0.3f) want.Add(Key.Left);
    }

    /// <summary>Whether an arrow at height y crosses no solid side between the two x.</summary>
    bool LineIsClear(float fromX, float toX, float y)
    {
        int row = (int)MathF.Floor(y / 24f);
        int a = (int)MathF.Floor(MathF.Min(fromX, toX) / 24f), b = (int)MathF.Floor(MathF.Max(fromX, toX) / 24f);
        for (int column = a + 1; column < b; column++)
            if (!PassSide(column, row) && !ArrowBreaksThrough(column, row)) return false;
        return true;
    }
}
