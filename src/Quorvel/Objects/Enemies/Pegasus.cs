/*
 * Flies by adding velocity straight to position, in a cycle of picking a target, chasing it and
 * coasting. Advance makes the flying move first, then handles the jab, then runs the base step. A
 * jab has two clocks: jabTime counts steps until the next jab is allowed, while the frames of
 * animationJab open and close jabHitbox, and only an open one can hurt. Targets are shared out by
 * distance, so that two pegasi tend not to hunt the same player.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// A winged horse and rider. Every pegasus of a level keeps one rhythm on the level clock: pick a point
/// below a player, chase it, coast; a player just above it gets the rider's spear.
/// </summary>
public partial class Pegasus : Enemy
{
    public const int DelayAtStartTime = 100;
    public const int ChaseTime = 90;
    public const int WaitTime = 60;
    public const int JabOnFrame = 6;
    public const int JabOffFrame = 11;
    /// <summary>
    /// Counted in steps from the start of a jab, not from its end.
    /// </summary>
    public const int JabCoolDown = 120;

    public FrameAnimation? animationJab;
    public Sprite? spriteDeadRider;
    public bool jab;
    public int jabTime;
    public bool jabHitbox;
    public Vector2 aimingForPoint;

    readonly Action jabOn, jabOff, loopWalking;

    public Pegasus()
    {
        jabOn = JabOn;
        jabOff = JabOff;
        loopWalking = LoopWalking;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationJab = fields.Animation(nameof(animationJab));
        spriteDeadRider = fields.Sprite(nameof(spriteDeadRider));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        // The position is the middle of the body, so it reaches equally far on all four sides.
        extentToLeft = extentToRight = extentAbove = extentBelow = 24f;
        hits = 3;
        if (HasFrames(animationWalking)) Loop(animationWalking);
    }

    public override void DecideNext() => state = State.BatFlyingForward;

    public override void Advance()
    {
        if (alive && state == State.BatFlyingForward) DoFlyingForward();
        if (alive)
        {
            if (jab)
            {
                if (++jabTime >= JabCoolDown)
                {
                    jab = false;
                    jabTime = 0;
                }
            }
            else if (ShouldJab())
            {
                StartJab();
            }
            // If another animation takes over before JabOffFrame, the flag may still be set; the
            // check of the current animation keeps it from hurting anyone.
            if (jabHitbox && animated != null && animated.currentAnimation == animationJab) JabPlayers();
        }
        base.Advance();
        Behemoth.ShowInvulnerabilityFlicker(this);
    }

    void DoFlyingForward()
    {
        var level = this.level;
        int t = (level?.frameNumber ?? 0) - DelayAtStartTime;
        // One round is 150 frames. At frame 100 t is 0 and a target is picked, frames 101 to 189
        // chase it, 190 to 249 coast, and 250 picks again. Before frame 100 t is negative, which
        // falls to the coasting branch.
        if (t > 0) t %= ChaseTime + WaitTime;
        if (t == 0) PickTarget();
        else if (t > 0 && t < ChaseTime)
        {
            // The wanted speed is 3% of the distance, at most 1.5 on each axis, so it starts to
            // slow down within 50 of the target. Velocity closes 40% of the gap per step: from
            // rest towards 1.5 it is 0.6 after the first.
            var desired = new Vector2(XRelative(aimingForPoint.X), YRelative(aimingForPoint.Y)) * 0.03f;
            desired = new Vector2(Math.Clamp(desired.X, -1.5f, 1.5f), Math.Clamp(desired.Y, -1.5f, 1.5f));
            velocity += (desired - velocity) * 0.4f;
            facingRight = velocity.X > 0f;
        }
        else
        {
            velocity *= 0.96f;
        }
        position += velocity;
        Wrap();
        ShowFacing();
    }

    void PickTarget()
    {
        // The fallback: with no player to hunt and no good point found below, it aims for where it
        // is and soon hovers.
        aimingForPoint = position;
        var player = PlayerToAimFor();
        if (player != null)
        {
            aimingForPoint = player.position + new Vector2(0f, -45f);
            float dy = YRelative(aimingForPoint.Y);
            // The point under the player is 20 to 120 below the pegasus and not far sideways, so
            // diving to it could lead through the player. It aims for the player's own height
            // instead, 45 to the side it comes from.
            if (dy > -120f && dy < -20f && MathF.Abs(XRelative(aimingForPoint.X)) < 144f)
            {
                bool playerToTheLeft = XRelative(player.position.X) < 0f;
                aimingForPoint = new Vector2(player.position.X + (playerToTheLeft ? 45f : -45f), player.position.Y);
            }
            return;
        }
        for (int i = 0; i < 3; i++)
        {
            float angle = Rand.Range(0f, MathF.PI * 2f);
            var point = position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 50f;
            if (IsGoodWanderPosition(point))
            {
                aimingForPoint = point;
                return;
            }
        }
    }

    /// <summary>
    /// The first live player that no other pegasus is nearer to. A dead pegasus falling away is no rival:
    /// it would otherwise keep a player unhunted for the rest of the level.
    /// </summary>
    public Player? PlayerToAimFor()
    {
        var level = this.level;
        if (level == null) return null;
        var players = level.players;
        var objects = level.objects;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (!player.alive) continue;
            // Players are tried in array order, so it takes the first one that qualifies, not the
            // nearest. Only a strictly nearer rival counts; at equal distance neither gives way.
            // With no player left the result is null and PickTarget wanders.
            float mine = Vector2.DistanceSquared(player.position, position);
            bool rivalNearer = false;
            for (int k = 0; k < objects.Count && !rivalNearer; k++)
            {
                if (objects[k] is Pegasus other && other != this && other.alive
                    && Vector2.DistanceSquared(player.position, other.position) < mine) rivalNearer = true;
            }
            if (!rivalNearer) return player;
        }
        return null;
    }

    public bool IsGoodWanderPosition(Vector2 point)
    {
        var level = this.level;
        if (level == null) return true;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            // The level wraps round, so the player is first moved to the copy nearest the point.
            // 2500 is 50 squared: the point must be at least 50 from the players.
            var near = level.WrapToBeNear(players[i].position, point);
            if (Vector2.DistanceSquared(near, point) < 2500f) return false;
        }
        return true;
    }

    public bool ShouldJab()
    {
        var level = this.level;
        if (level == null) return false;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            float dy = YRelative(player.position.Y);
            if (MathF.Abs(XRelative(player.position.X)) <= 32f && dy > 0f && dy < 60f) return true;
        }
        return false;
    }

    void StartJab()
    {
        jab = true;
        jabTime = 0;
        // Without frames the cooldown still runs, but nothing opens the hitbox, so such a jab does
        // no harm.
        if (animated == null || !HasFrames(animationJab)) return;
        animated.PlayOnce(animationJab, loopWalking);
        animated.OnFrame(JabOnFrame, jabOn);
        animated.OnFrame(JabOffFrame, jabOff);
    }

    void JabOn()
    {
        // The frame callback may still come after a kill, and must not open the hitbox that Kill
        // has closed.
        if (!alive) return;
        jabHitbox = true;
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxPegasusStab);
    }

    void JabOff() => jabHitbox = false;

    void LoopWalking()
    {
        // Closes the hitbox again in case the play ended without reaching JabOffFrame.
        jabHitbox = false;
        if (alive) Loop(animationWalking);
    }

    void JabPlayers()
    {
        var level = this.level;
        if (level == null) return;
        // The spear tip is a single point 50 above the middle, moved to the player's side of the
        // wrap before the test. The test runs on each step the hitbox is open, so a player who
        // stays there is hit repeatedly.
        var point = new Vector2(position.X, position.Y + 50f);
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (!player.alive) continue;
            var near = level.WrapToBeNear(point, player.position);
            if (player.Rectangle().Contains(near)) player.Hit(this);
        }
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        jabHitbox = false;
        if (spriteDeadRider != null)
        {
            var rider = Debris.MakeInstance(spriteDeadRider);
            rider.Create(position);
            rider.velocity = new Vector2(Rand.Range(-2.5f, 2.5f) * F.S, 8 * F.S);
            rider.acceleration = new Vector2(0f, -0.8f * weight);
            // Copies the scale so that the rider keeps the size and facing of the pegasus as it
            // falls off.
            rider.Object.LocalScale = Object.LocalScale;
            rider.Advance();
        }
        base.Kill(info);
    }
}
