/*
 * Steers a fire head toward a player and drops burning pieces behind it. Each Advance picks a
 * wanted angle and speed, turns and moves the head a limited amount, wraps it, then may spawn a
 * HellBossFireSnakeBody at its position. The dive flag carries over between steps and chooses
 * between sweeping and diving. A piece plays its animation once and hits players only during the
 * early frames. ReadFields has to fill the animations before CreateAndRegister or Create starts
 * them.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// A head of fire that sweeps across the arena at about 200 px and dives at a player, leaving a burning
/// trail. The head does not hurt; the trail does.
/// </summary>
public partial class HellBossFireSnake : MotiveObject
{
    /// <summary>
    /// Degrees per step: a quarter turn takes 22 steps, so a dive begins as a curve.
    /// </summary>
    public const float TurnPerStep = 4.1666665f;
    public const float DiveSpeed = 4.1666665f;
    public const float SweepSpeed = 5f;

    public FrameAnimation? animationNormal, animationOut;
    public int number;
    public float angle;
    public float speed = 4.1666665f;
    public bool dive;
    public int lifetime = 480;

    Action? destroyAction;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationOut = fields.Animation(nameof(animationOut));
    }

    protected override void Awake() => destroyAction = Destroy;

    /// <summary>
    /// Set level first: while it is null the head is not added to level.objects.
    /// </summary>
    public void CreateAndRegister(float x, float y, float angle)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        position = new Vector2(x, y);
        this.angle = angle;
        extentToLeft = extentToRight = extentAbove = extentBelow = 8f;
        applyWeight = false;
        if (animated != null && animationNormal is { IsEmpty: false }) animated.PlayAndLoop(animationNormal);
        Object.LocalPosition = new Vector3(position, 0f);
        Object.LocalRotation = angle;
        level?.objects.Add(this);
    }

    /// <summary>The first live player, else player 1.</summary>
    static Player? Target(Level level)
    {
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
            if (players[i].alive) return players[i];
        return players.Length > 0 ? players[0] : null;
    }

    public override void Advance()
    {
        var level = this.level;
        if (level == null) return;
        int frame = level.frameNumber;
        float h = level.pixelHeight;
        float desiredAngle = angle, desiredSpeed = speed;
        var target = Target(level);
        if (target != null)
        {
            float dx = XRelative(target.position.X + Rand.Range(-30, 30));
            float dy = YRelative(target.position.Y);
            float wobble = 10f * MathF.Sin(frame / 10f);
            if (dive)
            {
                float height = h - position.Y;
                // Height is measured down from the top, so a dive ends once the head has wrapped
                // from the bottom to the top. With h 480 the band is y 280 to 380. This step still
                // steers as a dive; sweeping resumes on the next.
                if (height > 100f && height < 200f) dive = false;
                // Aim at the copy of the player below.
                if (dy > 0f) dy -= h;
                // Keeps the dive within 45 degrees of straight down: dx 100 and dy -20 give about
                // -11, which becomes -45.
                desiredAngle = Math.Clamp(Degrees(MathF.Atan2(dy, dx)), -135f, -45f);
                desiredSpeed = DiveSpeed;
            }
            else if (MathF.Abs(dx) < 64f)
            {
                dive = true;
                desiredAngle = 270f + wobble;
                desiredSpeed = DiveSpeed;
            }
            else
            {
                float across = dx < (number == 0 ? -100f : 100f) ? h + 100f : h - 100f;
                // The 200 - y term pulls the head back to height 200, where only the wobble is
                // left.
                desiredAngle = Degrees(MathF.Atan2(200f - position.Y, across)) + wobble;
                desiredSpeed = SweepSpeed;
            }
        }
        SlideAngle(desiredAngle, TurnPerStep);
        speed = Util.Slide(speed, desiredSpeed, 0.1736111f);

        Object.LocalRotation = angle;
        float radians = angle * MathF.PI / 180f;
        position += speed * new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        Wrap();

        // Runs after Wrap, so the piece lies inside the level. Five steps at 4.17 to 5 px put
        // pieces 21 to 25 px apart, about one 24 px piece width.
        if (frame % 5 == 4) LeaveTrail(level);

        lifetime--;
        // The animation check lets animationOut start only once; until it ends and calls
        // destroyAction, the head keeps moving and leaving trail.
        if (lifetime <= 0 && (animated == null || animated.currentAnimation == animationNormal))
        {
            if (animated != null && animationOut is { IsEmpty: false }) animated.PlayOnce(animationOut, destroyAction);
            else Destroy();
        }
    }

    static float Degrees(float radians) => radians * 180f / MathF.PI;

    /// <summary>Turns toward the angle the shorter way, by at most <paramref name="by"/> degrees.</summary>
    public void SlideAngle(float desired, float by)
    {
        // The remainder keeps its sign, so it can be anything between -360 and 360. From angle 10
        // to 270 it is 260, folded to -100, and the head turns down by 4.17 instead of the long
        // way up.
        float difference = (desired - angle) % 360f;
        if (difference > 180f) difference -= 360f;
        else if (difference < -180f) difference += 360f;
        angle += Math.Clamp(difference, -by, by);
    }

    void LeaveTrail(Level level)
    {
        HellBoss.Spawn<HellBossFireSnakeBody>(level, Game.instance?.assets?.hellBossFireSnakeBody, "hellBossFireSnakeBody")?.Create(position);
    }

    public override void UpdatePosition()
    {
        base.UpdatePosition();
        Object.LocalRotation = angle;
    }
}

/// <summary>A piece of a fire snake's trail: it burns through its animation once, hurting only early on.</summary>
public partial class HellBossFireSnakeBody : Debris
{
    // Frames 0 to 17 of the animation hurt.
    public const int HarmfulFrames = 18;
    public const float HalfSize = 12f;

    public FrameAnimation? animationNormal;

    Action? destroyAction;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
    }

    protected override void Awake() => destroyAction = Destroy;

    public override void Create(Vector2 position)
    {
        base.Create(position);
        // With no animation to call destroyAction at its end, the piece is marked finished at
        // once.
        if (animated != null && animationNormal is { IsEmpty: false }) animated.PlayOnce(animationNormal, destroyAction);
        else finished = true;
    }

    public override void Advance()
    {
        base.Advance();
        // Frame 17 still hurts, frame 18 does not, though the piece burns on until its animation
        // ends.
        if (finished || animated == null || animated.frameNumber >= HarmfulFrames) return;
        var players = Level.Instance?.players ?? [];
        for (int i = 0; i < players.Length; i++)
            if (players[i] is { alive: true } p && p.IntersectsRect(position.X - HalfSize, position.X + HalfSize, position.Y + HalfSize, position.Y - HalfSize))
                p.Hit(position);
    }
}
