/*
 * Runs one of the balls thrown out by HydraPoisonBall.Explode, which calls CreateAndRegister with
 * the ball's index to set its direction. Each Advance poisons the surroundings, checks for a
 * landing, sets the blink and moves the ball. The first step on the ground plays the landing clip,
 * whose end calls Burst to destroy the ball and scatter droplets.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>Half of a burst poison ball: thrown up and out, poisoning close by, and bursting into droplets where it lands.</summary>
public partial class HydraSmallPoisonBall : MotiveObject
{
    public const float PoisonRadius = 8f;

    public FrameAnimation? animationFlying;
    public FrameAnimation? animationLand;
    public Sprite? poisonParticle;

    bool landed;
    Material? tint;
    readonly Action burst;

    public HydraSmallPoisonBall() => burst = Burst;

    protected override void ReadFields(FieldSet fields)
    {
        animationFlying = fields.Animation(nameof(animationFlying));
        animationLand = fields.Animation(nameof(animationLand));
        poisonParticle = fields.Sprite(nameof(poisonParticle));
    }

    public void CreateAndRegister(HydraPoisonBall fromBall, int index)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        extentToLeft = extentToRight = extentAbove = extentBelow = 6f;
        position = fromBall.position;
        // Index 0 leans right at 0.4 pi (72 degrees) and index 1 left at 0.6 pi (108), each varied
        // by up to 0.2 radians, about 11 degrees, so the pair always parts.
        float angle = (0.4f + 0.2f * index) * MathF.PI + Rand.Range(-0.2f, 0.2f);
        // The larger vertical factor makes a steep throw: at 72 degrees it is about 1.9 across and
        // 11.4 up.
        velocity = new Vector2(6f * MathF.Cos(angle), 12f * MathF.Sin(angle));
        weight = 0.3f;
        wallBounceFactor = 0f;
        if (animated != null && Enemy.HasFrames(animationFlying)) animated.PlayAndLoop(animationFlying);
        Object.LocalPosition = new Vector3(position, 0f);
        tint = Game.instance?.assets?.materialLerpToSolidColour?.Clone();
        if (tint != null)
        {
            tint.Color = new Color(1f, 0.8f, 0f, 1f);
            tint.Amount = 0.6f;
        }
        level?.objects.Insert(0, this);
    }

    public override void Advance()
    {
        var level = this.level;
        level?.ApplyPoisonEffect(position, PoisonRadius);
        if (isOnGround && !landed)
        {
            landed = true;
            velocity = Vector2.Zero;
            Audio.instance?.PlaySfxRandomPitch(Game.instance?.assets?.sfxHydraGreenSmallPoisonLand, 1f, 0.8f, 1.2f);
            if (animated != null && Enemy.HasFrames(animationLand)) animated.PlayOnce(animationLand, burst);
            else
            {
                Burst();
                // Burst has destroyed the ball, so it must not be tinted or moved any more in this
                // step.
                return;
            }
        }
        if (spriteRenderer != null)
        {
            // Tinted for 3 of 8 frames in flight and plain from landing on.
            bool lit = !landed && (level?.frameNumber ?? 0) % 8 <= 2;
            spriteRenderer.Material = lit ? tint : Game.instance?.assets?.materialSpritesDefault;
            spriteRenderer.Color = lit ? new Color(1f, 0.8f, 0f, 0.6f) : Color.White;
        }
        base.Advance();
        Wrap();
    }

    void Burst()
    {
        // The landing clip calls this later, when the ball may already be gone; the check prevents
        // a second set of droplets.
        if (IsDestroyed) return;
        Destroy();
        // Without a droplet sprite the ball simply disappears.
        if (poisonParticle == null) return;
        for (int i = 0; i < 3; i++)
            HydraHead.PoisonDroplet(poisonParticle, position, new Vector2(Rand.Range(-2f, 2f), Rand.Range(3f, 5f)), -0.3f);
    }
}
