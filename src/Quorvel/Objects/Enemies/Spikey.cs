/*
 * Moves a crawler along tile surfaces by casting short rays from its contact point, with rotation
 * telling which way is forward and which is up. A living one is in one of three modes each step:
 * falling, turning a corner while currentSpin is set, or walking through base.Advance and
 * DoWalkingForward. Walking starts a spin at a wall or at an outer edge, and the end of the spin
 * snaps the body onto the new surface. After a walking step that starts no spin, probes test the
 * grip, and losing it begins the fall.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// Crawls over the floors, walls and ceilings of the solid mass it clings to, turning round corners in
/// ten-step spins; it drops upright when it loses its grip. Arrows that strike its spiked back glance off.
/// </summary>
public partial class Spikey : Enemy
{
    public const float CrawlSpeed = 0.8f;

    /// <summary>A turn round a corner: from one place and angle to another over ten steps.</summary>
    public sealed class Spin
    {
        public Vector2 fromPosition;
        public float fromRotation;
        public Vector2 toPosition;
        public float toRotation;
        /// <summary>
        /// Progress from 0 to 1, raised by 0.1 a step.
        /// </summary>
        public float through;
    }

    public FrameAnimation? animationWalk3Hits;
    public FrameAnimation? animationWalk2Hits;
    public FrameAnimation? animationWalk1Hits;
    /// <summary>
    /// Whole degrees, kept from 0 to 359 by Mod360 so that the cases in UpdateHitbox can match it.
    /// </summary>
    public int rotation;
    /// <summary>
    /// Null when no corner is being turned; otherwise it refers to the one reused spin object, so
    /// its values last only until the next StartSpin.
    /// </summary>
    public Spin? currentSpin;

    // One spin object, reused: turning a corner allocates nothing.
    readonly Spin spin = new();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationWalk3Hits = fields.Animation(nameof(animationWalk3Hits));
        animationWalk2Hits = fields.Animation(nameof(animationWalk2Hits));
        animationWalk1Hits = fields.Animation(nameof(animationWalk1Hits));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        rotation = Mod360(def.tile.rotation);
        Object.LocalRotation = rotation;
        // Ordinary weight would pull it off walls and ceilings; DoFall applies the weight itself.
        applyWeight = false;
        // Set before UpdateHitbox, which sizes the box by the hits left.
        hits = 3;
        UpdateHitbox();
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the added 360: -90 becomes 270.
    /// </summary>
    static int Mod360(int degrees) => ((degrees % 360) + 360) % 360;

    /// <summary>The forward direction at a rotation: right at 0, up at 90, left at 180, down at 270.</summary>
    public static Vector2 Forward(int degrees) => Mod360(degrees) switch
    {
        90 => new Vector2(0f, 1f),
        180 => new Vector2(-1f, 0f),
        270 => new Vector2(0f, -1f),
        0 => new Vector2(1f, 0f),
        int r => new Vector2(MathF.Cos(r * MathF.PI / 180f), MathF.Sin(r * MathF.PI / 180f)),
    };

    /// <summary>Away from the surface it clings to.</summary>
    public static Vector2 Up(int degrees)
    {
        // Forward turned a quarter anticlockwise: at 90 forward is (0, 1) and up is (-1, 0), so it
        // climbs a wall on its right.
        var f = Forward(degrees);
        return new Vector2(-f.Y, f.X);
    }

    public Vector2 ForwardDirection => Forward(rotation);
    public Vector2 UpDirection => Up(rotation);

    public void UpdateHitbox()
    {
        // On its last hit the box shrinks from 36 by 34 to 32 by 30.
        float side = hits < 2 ? 16f : 18f, height = hits < 2 ? 30f : 34f;
        switch (rotation)
        {
            // Position lies on the surface, so the extent towards the surface is 0 and the one
            // away from it is the full height.
            case 90: (extentToRight, extentToLeft, extentAbove, extentBelow) = (0f, height, side, side); break;
            case 180: (extentToRight, extentToLeft, extentAbove, extentBelow) = (side, side, 0f, height); break;
            case 270: (extentToRight, extentToLeft, extentAbove, extentBelow) = (height, 0f, side, side); break;
            default: (extentToRight, extentToLeft, extentAbove, extentBelow) = (side, side, height, 0f); break;
        }
    }

    Raycast.Result Probe(Vector2 from, Vector2 direction, float maxDistance) =>
        Raycast.Orthogonal(level, from, direction, maxDistance, false, false);

    public override void Advance()
    {
        if (!alive)
        {
            base.Advance();
            return;
        }
        if (state == State.SpikeyFall)
        {
            // The grip was lost at the end of an earlier step and the body turned upright then, so
            // the box must follow before the fall tests for collisions.
            UpdateHitbox();
            DoFall();
            return;
        }
        if (currentSpin != null)
        {
            DoSpin();
            return;
        }
        UpdateHitbox();
        base.Advance();
        // The base step may have begun a spin, killed it or changed its state; the grip test holds
        // only for plain walking.
        if (currentSpin != null || !alive || state == State.SpikeyFall) return;

        var forward = ForwardDirection;
        var up = UpDirection;
        var down = -up;
        bool grip = false;
        // Probes 15 px behind, at and 15 px ahead of the centre; one hit is enough, so it keeps
        // its grip while partly over an edge.
        for (int k = -15; k <= 15 && !grip; k += 15)
            grip = Probe(position + k * forward + up, down, 10f).anything;
        if (!grip)
        {
            state = State.SpikeyFall;
            RotateAroundCenter(0);
        }
    }

    public override void DecideNext() => state = State.WalkingForward;

    public override void DoWalkingForward()
    {
        var up = UpDirection;
        var d = facingRight ? ForwardDirection : -ForwardDirection;
        velocity = d;
        // Two heights, 2 and 22 px off the surface, find both low steps and overhangs. Starting 6
        // px ahead and reaching 6, they see a wall up to 12 px from the centre.
        var wall = Raycast.Combine(Probe(position + 6f * d + 2f * up, d, 6f), Probe(position + 6f * d + 22f * up, d, 6f));
        if (wall.anything)
        {
            // Aims 6 px past the wall's face, which the snap then takes back. With a distance of 4
            // the face is 10 px ahead and the target 16; the snap's ray starts at 4, hits after 6
            // and moves the body back 6, to 10.
            StartSpin(position + (wall.distance + 12f) * d + 12f * up, rotation + (facingRight ? 90 : 270));
        }
        else
        {
            position += CrawlSpeed * d;
        }
        Object.LocalPosition = new Vector3(position, 0f);
        if (currentSpin == null) CheckForTurnDownward(d, up);
    }

    /// <summary>At the end of the surface, with the mass going on below the edge, it steps over and turns down.</summary>
    public void CheckForTurnDownward(Vector2 f, Vector2 u)
    {
        // Three tests must agree: surface 6 px behind, none 4 px ahead, and a side face found by
        // looking back from 12 px below the edge.
        if (!Probe(position - 6f * f + u, -u, 24f).anything) return;
        if (Probe(position + 4f * f + u, -u, 24f).anything) return;
        if (!Probe(position + 4f * f - 12f * u, -f, 24f).anything) return;
        // Creeps up to the edge a pixel at a time, 4 at most, so that the turn pivots on the
        // corner.
        for (int i = 0; i < 4 && Probe(position + f + u, -u, 24f).anything; i++) position += f;
        StartSpin(position, rotation + (facingRight ? -90 : 90));
    }

    void StartSpin(Vector2 to, int toRotation)
    {
        spin.fromPosition = position;
        spin.fromRotation = rotation;
        spin.toPosition = to;
        spin.toRotation = Mod360(toRotation);
        spin.through = 0f;
        currentSpin = spin;
    }

    public void DoSpin()
    {
        var s = currentSpin;
        if (s == null) return;
        // Takes the short way round: from 0 to 270 the start becomes 360, giving a quarter turn
        // back and not three quarters forward.
        if (s.toRotation - s.fromRotation > 180f) s.fromRotation += 360f;
        else if (s.fromRotation - s.toRotation > 180f) s.fromRotation -= 360f;
        s.through = Util.Slide(s.through, 1f, 0.1f);
        float t = Math.Clamp(s.through, 0f, 1f);
        position = s.fromPosition + (s.toPosition - s.fromPosition) * t;
        Object.LocalRotation = s.fromRotation + (s.toRotation - s.fromRotation) * t;
        Object.LocalPosition = new Vector3(position, 0f);
        if (s.through < 1f) return;
        // Until this point rotation holds the old surface's angle. It must change before the snap,
        // which casts its rays by it.
        rotation = Mod360((int)MathF.Round(s.toRotation));
        Object.LocalRotation = rotation;
        SnapToGroundUnderneath();
        currentSpin = null;
    }

    public void SnapToGroundUnderneath()
    {
        var forward = ForwardDirection;
        var up = UpDirection;
        // Cast from 12 px above the feet, so a distance of 12 is flush: 9 lifts the body 3 px and
        // 15 lowers it 3. With no hit it stays put.
        var hit = Raycast.Combine(Probe(position - 6f * forward + 12f * up, -up, 24f), Probe(position + 6f * forward + 12f * up, -up, 24f));
        if (hit.anything) position += (12f - hit.distance) * up;
    }

    /// <summary>Turns the body about a point 8 px above its feet.</summary>
    public void RotateAroundCenter(int angle)
    {
        // UpDirection is read again after the turn, so the two shifts differ and the centre stays
        // fixed. From a ceiling at Y 100 the centre is 92 and the upright feet end at 84.
        position += 8f * UpDirection;
        rotation = Mod360(angle);
        Object.LocalRotation = rotation;
        position -= 8f * UpDirection;
    }

    void DoFall()
    {
        rotation = 0;
        Object.LocalRotation = 0f;
        velocity.Y -= weight;
        HorizontalMotion();
        VerticalMotion();
        Wrap();
        if (isOnGround) state = State.WalkingForward;
    }

    /// <summary>An arrow striking straight down onto the spiked back glances off; one with no arrow (a blast) always lands.</summary>
    public override bool Hit(Arrow? arrow)
    {
        if (arrow != null && alive)
        {
            var flight = new Vector2(arrow.isPointingRight ? 1f : -1f, 0f);
            // Arrows fly level, so this can hold on walls alone: at rotation 90 up is (-1, 0), and
            // an arrow flying right gives -1. On floors and ceilings the product is 0 and the
            // arrow lands.
            if (Vector2.Dot(flight, UpDirection) < -0.7f)
            {
                arrow.PingOff(false);
                return false;
            }
        }
        return base.Hit(arrow);
    }

    public override void Animation()
    {
        if (alive)
        {
            Loop(hits >= 3 ? animationWalk3Hits : hits == 2 ? animationWalk2Hits : animationWalk1Hits);
            ShowFacing();
        }
        else
        {
            base.Animation();
        }
        Behemoth.ShowInvulnerabilityFlicker(this);
    }
}
