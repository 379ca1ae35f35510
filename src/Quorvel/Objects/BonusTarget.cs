/*
 * Takes a thrown object through flight, waiting, hits and pay-out. CreateAndRegister must come
 * first, as it sets the point, the starting hits and the extents and adds the object to the
 * level's list. Advance then moves it (falling, flying or following a path), takes arrows, picks
 * material and colour, counts the timers and feeds the award, in that order. HitByArrow lowers
 * hits and at zero calls Break and starts the award, which AdvanceAward pays into
 * level.bonusTimeLeft over later steps. UpdatePosition adds the shake to the drawn place and
 * leaves position alone.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// A bonus-stage target: dropped by the pipe, it flies to its target point in 45 steps and hangs there (or
/// drops), takes one to three arrows, and when broken adds time to the bonus clock and scatters coins.
/// </summary>
public partial class BonusTarget : MotiveObject
{
    public FrameAnimation? animationHits3, animationHits2, animationHits1, animationBreak;
    public FrameAnimation? animationParticlePopBig, animationParticlePopMid;
    public FrameAnimation? animationParticleSparkBig, animationParticleSparkMid, animationParticleSparkSmall;
    public int hits = 1;
    public BonusTargetPoint? targetPoint;
    public int timeSinceSpawn;
    /// <summary>
    /// Starts far past the flash and recoil windows, so a new target shows neither.
    /// </summary>
    public int timeSinceHit = 1000;
    public float pathTime;
    public bool startedBreakAnimation;
    public Material? materialNormal, materialSolidColour;
    public float shakeAmount;

    // Hits the target was created with, for its reward.
    int hitsAtStart;

    // The award of a broken target, counted in play steps (a paused game or a faster display changes nothing):
    // 20 steps in which the clock cannot run out, then the reward arrives over 30 steps.
    public const int AwardHoldSteps = 20, AwardSteps = 30;
    /// <summary>
    /// awardStep is -1 while no award runs; awardGiven is the part of awardFrames already put on
    /// the clock.
    /// </summary>
    int awardStep = -1, awardFrames, awardGiven;

    Action? hideAction;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationHits3 = fields.Animation(nameof(animationHits3));
        animationHits2 = fields.Animation(nameof(animationHits2));
        animationHits1 = fields.Animation(nameof(animationHits1));
        animationBreak = fields.Animation(nameof(animationBreak));
        animationParticlePopBig = fields.Animation(nameof(animationParticlePopBig));
        animationParticlePopMid = fields.Animation(nameof(animationParticlePopMid));
        animationParticleSparkBig = fields.Animation(nameof(animationParticleSparkBig));
        animationParticleSparkMid = fields.Animation(nameof(animationParticleSparkMid));
        animationParticleSparkSmall = fields.Animation(nameof(animationParticleSparkSmall));
        hits = fields.Int(nameof(hits), 1);
        weight = fields.Float(nameof(weight), weight);
    }

    /// <summary>
    /// Hides the target rather than destroying it, because a broken target has to go on advancing
    /// to pay out its award.
    /// </summary>
    protected override void Awake() => hideAction = () =>
    {
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
    };

    public void CreateAndRegister(float x, float y, float vx, float vy, BonusTargetPoint point)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        position = new Vector2(x, y);
        velocity = new Vector2(vx, vy);
        targetPoint = point;
        extentToLeft = extentToRight = extentAbove = extentBelow = 20f;
        applyWeight = false;
        // Kept apart because hits has counted down to 0 by the time the reward is worked out.
        hitsAtStart = hits;
        materialNormal = spriteRenderer?.Material;
        materialSolidColour = Game.instance?.assets?.materialLerpToSolidColour?.Clone();
        Object.LocalPosition = new Vector3(position, 0f);
        var look = hits >= 3 ? animationHits3 : hits == 2 ? animationHits2 : animationHits1;
        if (look is { IsEmpty: false }) animated?.PlayAndHoldLastFrame(look);
        level?.objects.Add(this);
    }

    public override void Advance()
    {
        var point = targetPoint;
        bool drops = point != null && point.drop;
        // A dropping target moves through the base class until it breaks. Its weight is taken off
        // velocity.Y below, as CreateAndRegister turned applyWeight off.
        if (hits > 0 && drops) base.Advance();
        Wrap();
        if (drops) velocity.Y -= weight;
        else if (point != null && timeSinceSpawn < 45) FlyToPoint(point);
        else
        {
            velocity = Vector2.Zero;
            if (point?.path != null)
            {
                // One step is 1/60 s along the path, going on from the time FlyToPoint found on
                // arrival.
                pathTime += 1f / 60f;
                position = point.path.PointAtTime(pathTime).position;
            }
        }

        if (hits > 0) TakeArrows();
        // Spikes break the target without a reward, since only HitByArrow starts an award.
        if (hits > 0 && isOnGround && tileUnderneath is SpikeTile) Break();

        if (spriteRenderer != null)
        {
            // A hit taken above has just set timeSinceHit to 0, so the solid material lasts six
            // steps (0 to 5) and the grey tint the first two.
            bool solid = timeSinceHit <= 5 && materialSolidColour != null;
            spriteRenderer.Material = solid ? materialSolidColour : materialNormal;
            spriteRenderer.Color = timeSinceHit <= 1 ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White;
        }
        timeSinceSpawn++;
        timeSinceHit++;
        shakeAmount = Util.Slide(shakeAmount, 0f, 0.15f);
        AdvanceAward();
    }

    /// <summary>
    /// Each axis moves by a share of the distance still left, (e1 - e0) / (1 - e0), so the flight
    /// ends on the point wherever it began. For Y at t = 30 the eased values are 900/2025 and
    /// 961/2025, which gives 61/1125, about 5% of the rest; at t = 44 the share is 1. X uses the
    /// steeper fourth-power curve and so lags behind Y.
    /// </summary>
    void FlyToPoint(BonusTargetPoint point)
    {
        int t = timeSinceSpawn;
        float ex0 = Easing.QuartEaseIn(t, 0f, 1f, 45f), ex1 = Easing.QuartEaseIn(t + 1, 0f, 1f, 45f);
        float ey0 = Easing.QuadEaseIn(t, 0f, 1f, 45f), ey1 = Easing.QuadEaseIn(t + 1, 0f, 1f, 45f);
        float fx = ex0 < 1f ? Math.Clamp((ex1 - ex0) / (1f - ex0), 0f, 1f) : 1f;
        float fy = ey0 < 1f ? Math.Clamp((ey1 - ey0) / (1f - ey0), 0f, 1f) : 1f;
        position.X += XRelative(point.position.X) * fx;
        position.Y += YRelative(point.position.Y) * fy;
        velocity = Vector2.Zero;
        if (t != 44) return;
        // On the arrival step the path is joined at its time nearest to the target instead of at
        // its beginning; without a path the time is 0.
        pathTime = point.path?.NearestPointTo(position, float.PositiveInfinity)?.timeSeconds ?? 0f;
        CreateParticles();
        shakeAmount = 3f;
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBonusTargetLock);
    }

    void TakeArrows()
    {
        var objects = level?.objects;
        if (objects == null) return;
        // Testing hits in the loop lets the remaining arrows fly on after the breaking hit. Going
        // by index with Count read anew also tolerates a list that grows during a hit.
        for (int i = 0; i < objects.Count && hits > 0; i++)
        {
            if (objects[i] is not Arrow { state: Arrow.State.Moving } arrow || arrow.IsDestroyed) continue;
            if (!IsPointWithin(arrow.TipX(), arrow.position.Y)) continue;
            HitByArrow();
            arrow.velocity.X = 0f;
            arrow.DestroyAsIfHitEnemy();
        }
    }

    public void HitByArrow()
    {
        timeSinceHit = 0;
        hits--;
        if (hits == 2 && animationHits2 is { IsEmpty: false }) animated?.PlayAndHoldLastFrame(animationHits2);
        else if (hits == 1 && animationHits1 is { IsEmpty: false }) animated?.PlayAndHoldLastFrame(animationHits1);
        if (hits > 0)
        {
            Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBonusTargetHit);
            return;
        }
        Break();
        // Converts seconds to steps at 60 a second: 7.5 s gives 450, 6.5 s gives 390 and 5.5 s
        // gives 330.
        awardFrames = (int)MathF.Round(60f * RewardSeconds(hitsAtStart), MidpointRounding.ToEven);
        awardStep = 0;
        awardGiven = 0;
        for (int i = 0; i < 8; i++)
        {
            var coin = Collectible.MakeInstance(Collectible.RandomTypeBonus());
            if (coin == null) continue;
            coin.CreateAndRegister(position, new Vector2(0.41666666f * Rand.Range(-7.5f, 7.5f), 0.41666666f * Rand.Range(-7.5f, 7.5f)));
            // The random extra keeps the coins from all running out at the same moment.
            coin.lifetime += Rand.Range(0, 72);
        }
    }

    /// <summary>Seconds added to the bonus clock for breaking a target made with that many hits.</summary>
    public static float RewardSeconds(int hitsAtStart) => hitsAtStart >= 3 ? 7.5f : hitsAtStart == 2 ? 6.5f : 5.5f;

    /// <summary>Steps on the clock after the award's <paramref name="n"/>-th step (1 to 30): the whole reward at the end.</summary>
    public static int AwardedAfter(int n, int frames) => (int)MathF.Round(n * frames / (float)AwardSteps, MidpointRounding.ToEven);

    void AdvanceAward()
    {
        if (awardStep < 0) return;
        var level = this.level;
        if (level == null) return;
        awardStep++;
        if (awardStep <= AwardHoldSteps)
        {
            if (level.bonusTimeLeft <= 2) level.bonusTimeLeft = 3;
            return;
        }
        int n = awardStep - AwardHoldSteps;
        if (n == 1) Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBonusAwardMoreTime);
        int total = AwardedAfter(n, awardFrames);
        // Adds just the difference from what was already given, so rounding cannot pile up. With
        // 330 frames the total is 11 after the first step, 22 after the second and 330 after the
        // thirtieth.
        level.bonusTimeLeft += total - awardGiven;
        awardGiven = total;
        if (n >= AwardSteps) awardStep = -1;
    }

    public void Break()
    {
        if (startedBreakAnimation) return;
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBonusTargetBreak);
        // Spikes can break a target that has hits left. Zero stops further arrow tests and lets
        // BonusPipe count down to its next target.
        hits = 0;
        startedBreakAnimation = true;
        if (animated != null && animationBreak is { IsEmpty: false }) animated.PlayOnce(animationBreak, hideAction);
        else hideAction?.Invoke();
    }

    public void CreateParticles()
    {
        float a = hits == 1 ? 22f : hits == 2 ? 23f : 25f;
        for (int i = 0; i < 20; i++)
        {
            // The sparks sit 18 degrees apart on a ring of radius a, with a jitter of up to 0.05
            // radians, and fly straight outward.
            float theta = 2f * MathF.PI * i / 20f + Rand.Range(-0.05f, 0.05f);
            var dir = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
            Particle(Util.RandomChoice(animationParticleSparkBig, animationParticleSparkMid, animationParticleSparkSmall),
                position + a * dir, dir * Rand.Range(0.2f, 0.4f));
        }
        for (int i = 0; i < 6; i++)
        {
            float theta = Rand.Range(0f, 2f * MathF.PI);
            var dir = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
            Particle(Util.RandomChoice(animationParticlePopBig, animationParticlePopMid, animationParticleSparkBig),
                position + a * Rand.Range(0.2f, 1.2f) * dir, dir * Rand.Range(0.4f, 0.8f));
        }
    }

    static void Particle(FrameAnimation? animation, Vector2 at, Vector2 velocity)
    {
        if (animation == null || animation.IsEmpty) return;
        var debris = Debris.MakeInstance(animation);
        debris.Create(at);
        debris.velocity = velocity;
        if (debris.animated != null) debris.animated.playbackSpeed = Rand.Range(0.3f, 0.8f);
    }

    public override void UpdatePosition()
    {
        int shake = (int)MathF.Round(shakeAmount);
        // Recoil of one pixel right, left and right again, two steps each, while timeSinceHit runs
        // from 6 to 11.
        int k = timeSinceHit is 6 or 7 ? 1 : timeSinceHit is 8 or 9 ? -1 : timeSinceHit is 10 or 11 ? 1 : 0;
        // The shake's direction comes from the step count, not the game's random source: drawing runs once
        // per displayed frame, and must not change what play draws next on a faster display.
        int frame = level?.frameNumber ?? 0;
        // For a shake of 3, frame numbers leaving 0, 1 and 2 when divided by 3 give the offsets
        // (-3, 0), (0, -3) and (3, 3), before k is added to X.
        float dx = k + (shake == 0 ? 0 : shake * ((frame * 7 + 3) % 3 - 1)), dy = shake == 0 ? 0 : shake * ((frame * 5 + 1) % 3 - 1);
        Object.LocalPosition = new Vector3(MathF.Floor(position.X) + dx, MathF.Floor(position.Y) + dy, 0f);
    }
}
