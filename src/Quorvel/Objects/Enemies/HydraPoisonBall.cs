/*
 * Takes a lobbed ball through flight, a countdown on the ground and a burst. CreateAndRegister
 * must come first, to set up the components, the throw and a private tint and to enter the ball in
 * level.objects. Advance then poisons and moves it on each step; once isOnGround is set it calls
 * Land a single time and counts timeAlive down. At zero Explode throws out the small balls and
 * sets hasExploded, which stops Advance while the closing animation plays and then destroys the
 * ball.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// A green head's lobbed ball of poison: it poisons players near it, lies 120 steps where it lands (flashing
/// in the last 60) and bursts into two small balls. An arrow makes it burst at once.
/// </summary>
public partial class HydraPoisonBall : MotiveObject
{
    public const int LifeOnGround = 120;
    public const float PoisonRadius = 20f;

    public FrameAnimation? animationFlying;
    public FrameAnimation? animationLand;
    public FrameAnimation? animationLanded;
    public FrameAnimation? animationExplode;
    public FrameAnimation? animationSmoke;
    public FrameAnimation? animationSkull;
    public Animated? animatedSmoke;
    /// <summary>
    /// Counts steps on the ground alone; time in the air does not use it up.
    /// </summary>
    public int timeAlive = LifeOnGround;
    public bool hasExploded;
    public float flashCycle;

    /// <summary>
    /// isOnGround holds on each step after landing, so this flag keeps the landing clip, smoke and
    /// sound to one run.
    /// </summary>
    bool landed;
    Material? tint;
    readonly Action loopLanded;

    static readonly EasingFunction flashEasing = Easing.FlashStyle(0.3f);

    public HydraPoisonBall() => loopLanded = LoopLanded;

    protected override void ReadFields(FieldSet fields)
    {
        animationFlying = fields.Animation(nameof(animationFlying));
        animationLand = fields.Animation(nameof(animationLand));
        animationLanded = fields.Animation(nameof(animationLanded));
        animationExplode = fields.Animation(nameof(animationExplode));
        animationSmoke = fields.Animation(nameof(animationSmoke));
        animationSkull = fields.Animation(nameof(animationSkull));
    }

    public void CreateAndRegister(HydraHead fromHydra)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        animatedSmoke = Object.FindInDescendants("Smoke")?.GetComponent<Animated>();
        // Smoke stays off in flight; Land switches it on.
        animatedSmoke?.Object.SetActive(false);
        extentToLeft = extentToRight = extentAbove = extentBelow = 16f;
        float facing = fromHydra.facingRight ? 1f : -1f;
        velocity = new Vector2(Rand.Range(3, 7) * facing, Rand.Range(2, 5));
        weight = 0.2f;
        wallBounceFactor = 0f;
        position = new Vector2(fromHydra.position.X + 16f * facing, fromHydra.position.Y);
        if (animated != null && Enemy.HasFrames(animationFlying)) animated.PlayAndLoop(animationFlying);
        Object.LocalPosition = new Vector3(position, 0f);
        // The tint is this ball's own: its flashing must not reach any other sprite.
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
        if (hasExploded) return;
        var level = this.level;
        if (isOnGround)
        {
            // Cleared before the base class moves the ball, so it does not slide where it landed.
            velocity.X = 0f;
            if (!landed) Land();
            timeAlive--;
            if (timeAlive == 60) Audio.instance?.PlaySfx(Game.instance?.assets?.sfxHydraGreenPoisonPrepare);
            if (timeAlive < 60) Flash();
            if (level != null) PingArrows(level);
            if (timeAlive <= 0)
            {
                Explode();
                return;
            }
        }
        // Applied before the move, so the poison is centred where the ball stood at the start of
        // the step. It works in flight too, but not on the step that bursts, which has already
        // returned.
        level?.ApplyPoisonEffect(position, PoisonRadius);
        base.Advance();
        Wrap();
    }

    void Land()
    {
        landed = true;
        if (animated != null && Enemy.HasFrames(animationLand)) animated.PlayOnce(animationLand, loopLanded);
        if (animatedSmoke != null && Enemy.HasFrames(animationSmoke))
        {
            animatedSmoke.Object.SetActive(true);
            animatedSmoke.PlayAndLoop(animationSmoke);
        }
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxHydraGreenPoisonLand);
    }

    void LoopLanded()
    {
        // The ball may burst before its landing clip ends; looping then would replace the
        // explosion clip, whose end destroys the ball.
        if (!hasExploded && animated != null && Enemy.HasFrames(animationLanded)) animated.PlayAndLoop(animationLanded);
    }

    void Flash()
    {
        float f = flashEasing(timeAlive / 60f, 0f, 1f, 1f);
        // The easing value sets the flash rate: 1 adds 1/30 a step, a flash every 30 steps, while
        // 0 adds 1/5, one every 5. Values above 1 are held at the slow rate and those below 0 at
        // the fast one. The remainder keeps the cycle under 1.
        flashCycle = (flashCycle + (f < 0f ? 0.2f : 1f / (MathF.Min(f, 1f) * 25f + 5f))) % 1f;
        if (spriteRenderer == null) return;
        // The second half of each cycle shows the plain sprite and the first half the tint.
        if (flashCycle >= 0.5f)
        {
            spriteRenderer.Material = Game.instance?.assets?.materialSpritesDefault;
            spriteRenderer.Color = Color.White;
        }
        else
        {
            spriteRenderer.Material = tint;
            spriteRenderer.Color = new Color(1f, 0.8f, 0f, 0.6f);
        }
    }

    void PingArrows(Level level)
    {
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Arrow arrow || arrow.state != Arrow.State.Moving || !Intersects(arrow)) continue;
            arrow.PingOff(false);
            // One and not zero: this step's check against zero does not fire, and the countdown on
            // the next step reaches 0 and bursts the ball.
            timeAlive = 1;
        }
    }

    public void Explode()
    {
        hasExploded = true;
        var assets = Game.instance?.assets;
        Audio.instance?.PlaySfx(assets?.sfxHydraGreenPoisonExplode);
        Game.instance?.gameCamera?.ScreenShake(4);
        // The small balls become siblings of this one. Without a parent or a template the loop
        // warns once and stops, but the rest of the burst still plays.
        var parent = Object.Parent;
        for (int index = 0; index < 2; index++)
        {
            if (assets?.hydraSmallPoisonBall is not { } template || parent == null)
            {
                Assets.WarnMissingPrefab("hydraSmallPoisonBall");
                break;
            }
            (level != null && parent == level.Object ? level.CopyOf(template) : template.Copy(parent)).GetComponent<HydraSmallPoisonBall>()?.CreateAndRegister(this, index);
        }
        if (Enemy.HasFrames(animationSkull))
        {
            var skull = Debris.MakeInstance(animationSkull);
            skull.Create(position);
            if (skull.spriteRenderer != null) skull.spriteRenderer.Color = new Color(1f, 1f, 1f, 0.4f);
        }
        animatedSmoke?.Object.SetActive(false);
        if (spriteRenderer != null)
        {
            // Flash no longer runs after the burst, so a tint left on here would colour the whole
            // explosion.
            spriteRenderer.Material = assets?.materialSpritesDefault;
            spriteRenderer.Color = Color.White;
        }
        // With a clip, the object lives until it ends; without one it goes at once.
        if (animated != null && Enemy.HasFrames(animationExplode)) animated.PlayOnce(animationExplode, Destroy);
        else Destroy();
    }
}
