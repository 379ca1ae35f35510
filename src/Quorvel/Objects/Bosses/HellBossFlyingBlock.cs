using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// A burning block the hell boss spits out. It drifts about the arena and hurts on contact until an arrow
/// freezes it into a platform; the boss's hurt phase drops it, with the arrows stuck in it.
/// </summary>
public partial class HellBossFlyingBlock : MotiveObject, ISolidObject
{
    public const float LowestCeiling = 200f;

    public FrameAnimation? animationFlying, animationFrozen;
    public bool directionRight;
    public float yHeight;
    public bool frozen, upwards, fastDescent, drop;
    public int shakeTime;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationFlying = fields.Animation(nameof(animationFlying));
        animationFrozen = fields.Animation(nameof(animationFrozen));
        shakeTime = fields.Int(nameof(shakeTime), shakeTime);
    }

    public bool SideFacing(Level level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge, out float sideX) =>
        SolidBox.SideFacing(this, yTop, yBottom, xDirection, out sideX);

    // Solid from above and from the sides only: things rise through it.
    public bool SurfaceFacing(Level level, float fromY, int yDirection, float xLeft, float xRight, out float surfaceY)
    {
        if (yDirection < 0) return SolidBox.SurfaceFacing(this, level, yDirection, xLeft, xRight, out surfaceY);
        surfaceY = 0f;
        return false;
    }

    public float? RideHeight => extentAbove;

    public void CreateAndRegister(float x, float y, float vx, float vy)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        position = new Vector2(x, y);
        yHeight = y;
        velocity = new Vector2(vx, vy);
        extentToRight = extentToLeft = 24f;
        extentAbove = extentBelow = 12f;
        weight = 0.12152777f;
        applyWeight = false;
        cloneVertical = false;
        fastDescent = true;
        directionRight = Rand.Value >= 0.5f;
        if (animated != null && animationFlying is { IsEmpty: false }) animated.PlayAndLoop(animationFlying);
        Audio.instance?.PlaySfxRandomPitch(Game.instance?.assets?.sfxFlyingBlockSpawn, 1f, 0.8f, 1.2f);
        Object.LocalPosition = new Vector3(position, 0f);
        level?.objects.Add(this);
    }

    /// <summary>The top of the highest frozen block in the level; 0 when none is frozen.</summary>
    public static float HighestY(Level? level)
    {
        float highest = 0f;
        var objects = level?.objects;
        if (objects == null) return highest;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is HellBossFlyingBlock { frozen: true } b && b.position.Y > highest) highest = b.position.Y;
        return highest;
    }

    public override void Advance()
    {
        if (drop)
        {
            velocity.Y -= 0.20833333f;
            position.Y += velocity.Y;
            ReleaseArrows();
            if (position.Y < extentAbove)
            {
                // Gone: it hurts nobody any more.
                Destroy();
                return;
            }
        }
        else if (!frozen) Fly();

        if (shakeTime > 0) shakeTime--;
        if (frozen && !drop) return;
        HellBoss.HitPlayersTouching(this);
    }

    void Fly()
    {
        yHeight = NextHeight(yHeight, MathF.Max(HighestY(level) + 50f, LowestCeiling), isOnGround, ref upwards, ref fastDescent);
        velocity.Y = (yHeight + 3f * MathF.Sin((level?.frameNumber ?? 0) * 0.41666666f / -10f) - position.Y) * 0.41666666f;
        VerticalMotion();
        velocity.X = Util.Slide(velocity.X, directionRight ? 1.25f : -1.25f, 0.043402776f);
        HorizontalMotion();
        Wrap();
    }

    /// <summary>The drift height a step on: rising to the ceiling, or sinking until it has met the ground.</summary>
    public static float NextHeight(float height, float ceiling, bool onGround, ref bool upwards, ref bool fastDescent)
    {
        // Above its ceiling it sinks slowly from then on; a block spat out high does from the start.
        if (height > ceiling) fastDescent = false;
        if (upwards)
        {
            height += 0.41666666f;
            if (height > ceiling) upwards = false;
        }
        else
        {
            height -= fastDescent ? 1.25f : 0.33333334f;
            if (onGround) upwards = true;
        }
        return height;
    }

    void ReleaseArrows()
    {
        var objects = level?.objects;
        if (objects == null) return;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Arrow a && a.attachedToObject == this) a.Detach();
    }

    /// <summary>An arrow freezes it (once) and sticks in it.</summary>
    public override bool Hit(Arrow arrow)
    {
        if (!frozen)
        {
            frozen = true;
            if (animated != null && animationFrozen is { IsEmpty: false }) animated.PlayOnce(animationFrozen);
            DamageFlash.PlayOn(this);
            Audio.instance?.PlaySfx(Game.instance?.assets?.sfxFlyingBlockFreeze);
        }
        velocity.Y = 0f;
        // An arrow that struck its side is already stuck where it struck.
        if (arrow != null && arrow.attachedToObject != this) arrow.AttachTo(this);
        return true;
    }

    public override void UpdatePosition()
    {
        base.UpdatePosition();
        if (shakeTime <= 0) return;
        var p = Object.LocalPosition;
        Object.LocalPosition = new Vector3(p.X + HellBoss.ShakeOffset(shakeTime), p.Y, p.Z);
    }
}
