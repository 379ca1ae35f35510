using System.Numerics;
using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// Keeping whole in a boss's arena. What a boss throws, drops and sweeps is seen as boxes that move on a
// straight line (with a pull for what falls), each dangerous over a window of steps from now; a box with
// a shadow is dangerous all the way down, as the king's bolt is. Before the plan the archer tries
// standing, running left and running right over the next second, and takes the way that meets a box
// latest, then the one that spends fewest steps in one. None of it acts in a level without a boss.
public sealed partial class ArcherBot
{
    const int BossLookahead = 60;
    const float BossMargin = 5f;
    const int JumpStandsAfter = 2;

    record struct Hazard(Vector2 centre, Vector2 half, Vector2 velocity, float pull, int from, int to, bool shadow, int warn);

    readonly List<Hazard> hazards = new();
    bool anyBoss;
    Level? bossCountedIn;

    /// <summary>How the last step's run from a boss's hazards was judged, for a test's report.</summary>
    public string BossDodging { get; private set; } = "";

    bool HasBoss() => OncePerLevel(ref bossCountedIn, ref anyBoss, static level => level.objects.Any(o => o is IBoss));

    /// <summary>Runs from what a boss is about to bring down on the archer; false when nothing is coming.</summary>
    bool TryDodgeBoss(Player me, HashSet<Key> want)
    {
        if (!HasBoss() || me.hitBounce) return false;
        // A wander's blind jumps are what the hell boss's arena punishes: the archer waits out its
        // attacks where it stands, running only from what comes.
        if (HasHellBoss())
        {
            stuckSteps = 0;
            ForgetBrokenJumps();
        }
        GatherHazards();
        var stay = hazards.Count == 0 ? (first: int.MaxValue, steps: 0) : FirstHurt(me, 0);
        // Against the hell boss the archer runs only from what is about to reach it (its slow body a
        // little sooner): it must keep shooting.
        if (!urgent)
        {
            BossDodging = "";
            return TryShootTitanEye(me, want);
        }
        var left = FirstHurt(me, -1);
        var right = FirstHurt(me, 1);
        int dir = 0;
        var best = stay;
        if (Better(left, best)) (dir, best) = (-1, left);
        if (Better(right, best)) (dir, best) = (1, right);
        if (dir != 0) want.Add(dir > 0 ? Key.Right : Key.Left);
        BossDodging = $"stay {stay} left {left} right {right} of {hazards.Count} hazards";
        fireWasDown = false;
        move = null;
        return true;
    }

    // Meeting it later is better, and then being in it for fewer of the steps looked at.
    static bool Better((int first, int steps) a, (int first, int steps) b) => a.first > b.first || (a.first == b.first && a.steps < b.steps);

    /// <summary>The first step at which a hazard meets the archer running the way given (0: standing),
    /// past the lookahead when none does, and for how many of the steps looked at one does.</summary>
    (int first, int steps) FirstHurt(Player me, int dir, bool jump = false)
    {
        var p = me.position;
        var v = me.velocity;
        bool ground = me.isOnGround;
        int first = int.MaxValue, steps = 0, hold = 0, landed = -1;
        urgent = false;
        for (int t = 0; t <= BossLookahead; t++)
        {
            if (t > 0)
            {
                if (OwnStep(me, ref p, ref v, ref ground, ref hold, dir, jump && t == 1, false) && jump && landed < 0) landed = t;
            }
            // A jump is weighed until it has landed and stood a moment.
            if (landed >= 0 && t > landed + JumpStandsAfter) break;
            foreach (var h in hazards)
            {
                if (t < h.from || t > h.to || !Meets(me, p, h, t)) continue;
                first = Math.Min(first, t);
                urgent |= t <= h.warn;
                steps++;
                break;
            }
        }
        return (first, steps);
    }

    bool Meets(Player me, Vector2 feet, Hazard h, int t)
    {
        var c = Level.WrapToBeNear(h.centre + h.velocity * t - new Vector2(0f, h.pull * t * t / 2f), feet);
        float m = BossMargin;
        if (feet.X + me.extentToRight + m <= c.X - h.half.X || feet.X - me.extentToLeft - m >= c.X + h.half.X) return false;
        if (feet.Y - me.extentBelow - m >= c.Y + h.half.Y) return false;
        return h.shadow || feet.Y + me.extentAbove + m > c.Y - h.half.Y;
    }

    void Add(Vector2 centre, Vector2 half, Vector2 velocity = default, float pull = 0f, int from = 0, int to = BossLookahead, bool shadow = false, int? warn = null) =>
        hazards.Add(new Hazard(centre, half, velocity, pull, from, to, shadow, warn ?? (HasHellBoss() ? HellSoon : BossLookahead)));

    // Whether the last run looked at meets a hazard within the steps that hazard warns of.
    bool urgent;

    void GatherHazards()
    {
        hazards.Clear();
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            switch (objects[i])
            {
                case AtlantisBoss { alive: true, phase: not AtlantisBoss.Phase.Death } boss:
                    Add(boss.position, new Vector2(60f, 64f), boss.velocity);
                    break;
                case AtlantisBossTrident trident: TridentHazards(trident); break;
                case TileElectricity spark when !spark.IsDestroyed:
                    Add(spark.position, new Vector2(spark.extentToLeft, spark.extentAbove + 2f));
                    break;
                case HeavenBoss heaven: HeavenHazards(heaven); break;
                case TitanBoss titan: TitanHazards(titan); break;
                case TitanBossDebris rock when !rock.IsDestroyed:
                    Add(rock.position, new Vector2(rock.extentToRight, rock.extentAbove), rock.velocity, rock.weight);
                    break;
                case HellBoss { alive: true, phase: not HellBoss.Phase.Exploding } hell:
                    HellBossPath(hell);
                    break;
                case HellBossFlyingBlock { drop: true } block when !block.IsDestroyed:
                    AddBody(block, block.velocity, HellBlockPull, to: 40);
                    break;
                case HellBossFlyingBlock { frozen: false } block when !block.IsDestroyed:
                    BlockPath(block);
                    break;
                case HellBossFireball { hitGround: false } ball when !ball.IsDestroyed:
                    AddBody(ball, ball.velocity, ball.weight, to: 40);
                    break;
                case HellBossFireSnake snake when !snake.IsDestroyed:
                    {
                        // It leaves burning trail where it goes.
                        float a = snake.angle * MathF.PI / 180f;
                        Add(snake.position, new Vector2(HellBossFireSnakeBody.HalfSize), snake.speed * new Vector2(MathF.Cos(a), MathF.Sin(a)), to: 20);
                        break;
                    }
            }
        }
        foreach (var d in Level.debrisList)
        {
            if (d is not HellBossFireSnakeBody { finished: false, animated: { currentAnimation: { } clip } animated } trail) continue;
            int framesLeft = HellBossFireSnakeBody.HarmfulFrames - animated.frameNumber;
            if (framesLeft > 0) Add(trail.position, new Vector2(HellBossFireSnakeBody.HalfSize), to: framesLeft * 60 / Math.Max(1, clip.Fps));
        }
    }

    void AddBody(MotiveObject o, Vector2 velocity, float pull = 0f, int to = BossLookahead) =>
        Add(o.position + new Vector2(o.extentToRight - o.extentToLeft, o.extentAbove - o.extentBelow) / 2f,
            new Vector2(o.extentToLeft + o.extentToRight, o.extentAbove + o.extentBelow) / 2f, velocity, pull, to: to);

    // ---- the hell boss ----

    const int HellSoon = 24;
    const float HellBlockPull = 0.20833333f;
    bool anyHellBoss;
    Level? hellCountedIn;

    // A jump its dodging broke off is no broken route: each new phase of the boss tries them all again.
    HellBoss.Phase? hellPhaseSeen;

    void ForgetBrokenJumps()
    {
        foreach (var o in Level.objects)
        {
            if (o is not HellBoss hell || hell.phase == hellPhaseSeen) continue;
            hellPhaseSeen = hell.phase;
            failures.Clear();
        }
    }

    bool HasHellBoss() => OncePerLevel(ref hellCountedIn, ref anyHellBoss, static level => level.objects.Any(o => o is HellBoss));

    // The boss and its blocks turn and bob: their paths are stepped on with their own numbers and seen
    // as boxes a few steps long along the way.
    const int PathSteps = BossLookahead, PathStride = 2;
    // Off a slab's end before the body comes: a drop takes some 30 steps to clear it.
    const int HellBodyWarns = 30;

    void AddPathBox(Vector2 at, Vector2 half, Vector2 v, int t, int warn = HellSoon) =>
        Add(at, half + new Vector2(MathF.Abs(v.X), MathF.Abs(v.Y)) * PathStride, from: t - PathStride + 1, to: t + PathStride - 1, warn: warn);

    void HellBossPath(HellBoss hell)
    {
        var p = hell.position;
        var v = hell.velocity;
        var phase = hell.phase;
        int time = hell.phaseTime, frame = Level.frameNumber;
        bool ground = hell.isOnGround;
        var half = new Vector2(hell.extentToLeft, hell.extentAbove);
        for (int t = 0; t <= PathSteps; t++)
        {
            if (t > 0)
            {
                time++;
                frame++;
                if (phase == HellBoss.Phase.Hurt && time > 456)
                {
                    // Lifting off, it flies at once and hurts again.
                    phase = HellBoss.Phase.FireSnake;
                    ground = false;
                }
                if (phase is HellBoss.Phase.FlyingBlocks or HellBoss.Phase.FloorFire or HellBoss.Phase.FireSnake)
                {
                    v.X = phase == HellBoss.Phase.FireSnake ? Util.Slide(v.X, 0f, 0.043402776f) : Util.Slide(v.X, 1.25f, 0.08680555f);
                    p.X += v.X;
                    float target = hell.hits * 4 + 140 + 10f * MathF.Sin(frame * -0.41666666f / 10f);
                    v.Y = MathF.Min(Util.SmoothlyAccelerateDecelerateTo(p.Y, target, v.Y, 0.1736111f), HellBoss.Speed);
                    p.Y += v.Y;
                }
                else if (phase == HellBoss.Phase.Hurt && time > 120 && !ground)
                {
                    v.Y -= 0.1736111f;
                    if (LandsAt(p - new Vector2(0f, half.Y), v.Y, half.X, half.X) is { } floor)
                    {
                        p.Y = floor + half.Y;
                        v.Y = 0f;
                        ground = true;
                    }
                    else p.Y += v.Y;
                }
            }
            bool hurts = phase is HellBoss.Phase.FlyingBlocks or HellBoss.Phase.FloorFire or HellBoss.Phase.FireSnake || phase == HellBoss.Phase.Hurt && time > 120 && !ground;
            if (hurts && t % PathStride == 0) AddPathBox(p, half, v, t, HellBodyWarns);
        }
    }

    void BlockPath(HellBossFlyingBlock block)
    {
        var p = block.position;
        var v = block.velocity;
        float height = block.yHeight, ceiling = MathF.Max(HellBossFlyingBlock.HighestY(Level) + 50f, HellBossFlyingBlock.LowestCeiling);
        bool upwards = block.upwards, fast = block.fastDescent, ground = block.isOnGround;
        int frame = Level.frameNumber;
        var half = new Vector2(block.extentToLeft, block.extentAbove);
        for (int t = 0; t <= PathSteps; t++)
        {
            if (t > 0)
            {
                frame++;
                height = HellBossFlyingBlock.NextHeight(height, ceiling, ground, ref upwards, ref fast);
                v.Y = (height + 3f * MathF.Sin(frame * 0.41666666f / -10f) - p.Y) * 0.41666666f;
                ground = false;
                if (v.Y < 0f && LandsAt(p - new Vector2(0f, half.Y), v.Y, half.X, half.X) is { } floor)
                {
                    p.Y = floor + half.Y;
                    ground = true;
                }
                else p.Y += v.Y;
                v.X = Util.Slide(v.X, block.directionRight ? 1.25f : -1.25f, 0.043402776f);
                p.X += v.X;
            }
            if (t % PathStride == 0) AddPathBox(p, half, v, t);
        }
    }

    /// <summary>In the hell boss's arena: whether a jump now, steered the way of the move, meets what
    /// the boss brings before it has landed and stood a moment.</summary>
    bool JumpMeetsHellBoss(Player me, Move m)
    {
        if (!HasHellBoss() || hazards.Count == 0) return false;
        return FirstHurt(me, Math.Sign(ColumnsAside(m)), jump: true).first < int.MaxValue;
    }

    // The hell boss's slabs are thin grates with nothing to lean on: a jump up to one steers over it
    // from the start, or it falls short of a slab three columns off.
    bool OnlyThinSlabs() => HasHellBoss();

    // ---- the titan ----

    // Its crush comes for a player standing on the floor within 24 px of it, between its legs.
    const float CrushReach = 24f;

    void TitanHazards(TitanBoss titan)
    {
        if (titan.Life.hits == 0 || !titan.Object.ActiveSelf) return;
        var me = Level.player1;
        Add(new Vector2(titan.position.X, TitanBoss.FloorY + 2f), new Vector2(CrushReach, 2f));
        string body = titan.animator?.GetCurrentStateInfo(0).Name ?? "";
        bool slamming = body.StartsWith("hand_chase", StringComparison.Ordinal) || body.StartsWith("hand_slam_", StringComparison.Ordinal) && !body.StartsWith("hand_slam_end", StringComparison.Ordinal);
        foreach (var h in titan.hitboxes)
        {
            if (!h.enabled || h.shape.Length == 0) continue;
            var (centre, half) = BoxOf(h);
            var velocity = h.BonePosition - h.lastPosition;
            bool slamHand = slamming && h.name == (body.EndsWith("right", StringComparison.Ordinal) ? "Hand R" : "Hand L");
            if (slamHand)
            {
                // It comes down where it was sent, on whatever stands under it.
                var aim = body.EndsWith("right", StringComparison.Ordinal) ? titan.overrideRightHandX : titan.overrideLeftHandX;
                if (aim.strength > 0f) centre.X = aim.x;
                Add(centre, half, shadow: true);
            }
            else if (h.name is "Jaw" or "Top of Head") Add(centre, half + new Vector2(4f));
            else if (me != null && (velocity.Y < -0.5f && centre.Y - half.Y > me.position.Y || MathF.Abs(velocity.X) > 2f && !StandsOn(me, centre, half)))
                Add(centre, half, velocity, to: 20); // coming down on it, or swinging back at its side
        }
    }

    static bool StandsOn(Player me, Vector2 centre, Vector2 half) =>
        MathF.Abs(me.position.Y - (centre.Y + half.Y)) < 2f && MathF.Abs(me.position.X - centre.X) < half.X + me.extentToRight;

    static (Vector2 centre, Vector2 half) BoxOf(TitanBoss.Hitbox h)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in h.shape)
        {
            var w = h.ToWorld(p);
            lo = Vector2.Min(lo, w);
            hi = Vector2.Max(hi, w);
        }
        return ((lo + hi) / 2f, (hi - lo) / 2f);
    }

    // How far an arrow shot level has sagged by the distance it has flown from the archer, every 24 px
    // from 24 px on.
    static readonly float[] ArrowSag = [0f, 0.03f, 0.18f, 0.5f, 1.1f, 2f, 3.35f, 5.1f, 7.4f, 10.2f, 13.6f, 17.6f, 22.2f, 27.6f, 33.7f];

    static float Sag(float distance)
    {
        float k = Math.Clamp((distance - 24f) / 24f, 0f, ArrowSag.Length - 1.001f);
        int i = (int)k;
        return ArrowSag[i] + (ArrowSag[i + 1] - ArrowSag[i]) * (k - i);
    }

    // The eye hangs a little under the side slabs' line of fire: a level arrow sags into it from a few
    // cells off.
    static bool SagsIntoEye(TitanBoss titan, Vector2 feet, Vector2 eye)
    {
        float dx = MathF.Abs(eye.X - feet.X);
        return dx > 48f && MathF.Abs(feet.Y + 17f - Sag(dx) - eye.Y) < titan.eyeRadius - 2f;
    }

    /// <summary>On a floor from which a level arrow sags into the titan's open eye: turns to it and shoots.</summary>
    bool TryShootTitanEye(Player me, HashSet<Key> want)
    {
        if (!me.isOnGround) return false;
        foreach (var o in Level.objects)
        {
            if (o is not TitanBoss titan || !IsBossMark(titan)) continue;
            var eye = Level.WrapToBeNear(titan.EyeCentre(), me.position);
            if (!SagsIntoEye(titan, me.position, eye) || MathF.Abs(eye.X - me.position.X) > ReachFor(titan) || !LineIsClear(me.position.X, eye.X, me.position.Y + 17f)) return false;
            FaceAndShoot(me, eye.X > me.position.X ? 1 : -1, want);
            move = null;
            return true;
        }
        return false;
    }

    // ---- the Atlantis boss ----

    // A trident hurts a body whose middle comes within 20 px of its shaft, 36 px either side of its own.
    const float ShaftReach = 20f;

    void TridentHazards(AtlantisBossTrident trident)
    {
        if (!trident.Object.ActiveSelf || trident.IsDestroyed) return;
        // It reaches the archer's middle: the box is tested, so its half size comes off the reach.
        var upright = new Vector2(ShaftReach - 4f, AtlantisBossTrident.ShaftHalfLength + ShaftReach - 15f);
        switch (trident.state)
        {
            case AtlantisBossTrident.State.SpinAroundBoss when trident.boss is { } boss:
                {
                    // Round the boss: where the orbit takes it over the next steps.
                    float speed = boss.tridentSpinSpeed;
                    for (int t = 0; t <= BossLookahead; t += 3)
                    {
                        float a = (boss.tridentAngleDegrees + trident.phaseDegrees + speed * t) * MathF.PI / 180f;
                        var at = boss.position + boss.velocity * t + trident.radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
                        Add(at, new Vector2(ShaftReach + 10f), from: t - 2, to: t + 2);
                    }
                    break;
                }
            case AtlantisBossTrident.State.FireForward:
                Add(trident.position, new Vector2(ShaftReach + 10f), trident.velocity, to: 25);
                break;
            case AtlantisBossTrident.State.DropThroughGround:
            case AtlantisBossTrident.State.Static:
                Add(trident.position, upright, trident.velocity);
                break;
            case AtlantisBossTrident.State.SpinOffAfterDrop:
                Add(trident.position, new Vector2(ShaftReach + AtlantisBossTrident.ShaftHalfLength), trident.velocity, 0.5f, to: 25);
                break;
        }
    }

    // ---- the heaven boss ----

    // His bolt strikes about 70 steps after he stops chasing, under him within 18 px either side.
    const int BoltStrikes = 168 + 70;
    const float BoltHalf = 18f;
    const int RestoreSteps = 192;

    void HeavenHazards(HeavenBoss king)
    {
        if (!king.alive || king.hits == 0) return;
        if (king.phase == HeavenBoss.Phase.Destructive)
        {
            int from = Math.Max(0, BoltStrikes - 12 - king.phaseTime), to = BoltStrikes + 10 - king.phaseTime;
            if (to >= 0) Add(king.position, new Vector2(BoltHalf, 0f), new Vector2(king.velocity.X, 0f), from: from, to: to, shadow: true);
        }
        // Electrified, he sweeps the arena in a box 84 px either side of him and 60 px over and under.
        var box = new Vector2(84f, 60f);
        if (king.phase == HeavenBoss.Phase.RestoreGround) Add(king.position, box, from: Math.Max(0, RestoreSteps + 1 - king.phaseTime));
        if (king.phase == HeavenBoss.Phase.Electrified) Add(king.position, box, king.velocity);
    }
}
