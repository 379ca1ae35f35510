/*
 * Shooting is added to the inherited walk. Advance may put a living, grounded enemy into the
 * firing state and start animationFiring, which calls FireProjectile at FireFrame and
 * DecideNextUnlessDead at its end, and that hands control back to the choice of moves.
 * lastFireTime is set when the bubble leaves, not when the animation starts, so both waits count
 * from the shot itself.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// Walks, and now and then blows a bubble along its row: soon again with a player in front, rarely
/// otherwise; one bubble in ten holds water unless its cell says no.
/// </summary>
public partial class BubbleDragon : Enemy
{
    public const float DetectionTopY = 30f;
    public const float DetectionBottomY = -20f;
    public const int TimeBetweenBubbles = 180;
    public const int TimeBetweenBubblesAtPlayer = 20;
    public const int FireFrame = 13;

    public FrameAnimation? animationFiring;
    /// <summary>
    /// Far enough back that the first shot needs no wait: frame 0 is already past -10000 + 180.
    /// </summary>
    public int lastFireTime = -10000;
    public bool occasionalWaterBubbles = true;

    readonly Action fireProjectile, decideNext;

    public BubbleDragon()
    {
        fireProjectile = FireProjectile;
        decideNext = DecideNextUnlessDead;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationFiring = fields.Animation(nameof(animationFiring));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentToRight = 18f;
        extentToLeft = 18f;
        extentAbove = 36f;
        extentBelow = 0f;
        hits = 3;
        var properties = def.tile.properties;
        // A cell without this property leaves the default, which allows water.
        if (properties != null && properties.TryGetValue("occasional_water_bubbles", out var water)) occasionalWaterBubbles = water.b;
    }

    /// <summary>
    /// Looks for a living player whose middle lies in the height band, on the side faced and no
    /// further off than the range from WallDistance. A player at exactly the same X counts as in
    /// front, whichever way the enemy faces.
    /// </summary>
    public bool IsPlayerInFront()
    {
        var level = this.level;
        if (level == null) return false;
        float range = ProjectileEnemy.WallDistance(this);
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (!player.alive) continue;
            // The middle of the body, not the position: with 0 below and 40 above, a player at
            // height 100 has its middle at 120, inside the band of 80 to 130 for an enemy at 100.
            float middle = player.position.Y - player.extentBelow + (player.extentBelow + player.extentAbove) / 2f;
            if (middle < position.Y + DetectionBottomY || middle > position.Y + DetectionTopY) continue;
            float dx = player.position.X - position.X;
            if (facingRight ? dx < 0f : dx > 0f) continue;
            if (MathF.Abs(dx) <= range) return true;
        }
        return false;
    }

    public override void Advance()
    {
        base.Advance();
        var level = this.level;
        if (level == null) return;
        if (alive && isOnGround && state != State.BubbleDragonFiring)
        {
            int wait = IsPlayerInFront() ? TimeBetweenBubblesAtPlayer : TimeBetweenBubbles;
            // Once the wait is over the chance is drawn anew on each step, about one in ten. That
            // adds some ten steps on average, so bubbles come about 30 steps apart at a player and
            // 190 otherwise, if the enemy is free to fire.
            if (level.frameNumber >= lastFireTime + wait && Rand.Value > 0.9f)
            {
                state = State.BubbleDragonFiring;
                PlayOnceWithActions(animationFiring, decideNext, FireFrame, fireProjectile);
            }
        }
        // Flickers while it cannot be hurt, damage flash or not.
        if (spriteRenderer != null) spriteRenderer.Enabled = !(iframeTime > 0 && level.frameNumber % 8 >= 5);
    }

    void FireProjectile()
    {
        var level = this.level;
        // An enemy killed between the start of the animation and FireFrame blows nothing.
        if (!alive || level == null) return;
        lastFireTime = level.frameNumber;
        bool water = occasionalWaterBubbles && Rand.Value > 0.9f;
        float facing = facingRight ? 1f : -1f;
        var assets = Game.instance?.assets;
        var template = assets?.bubble;
        if (template == null) Assets.WarnMissingPrefab("bubble");
        else if (level.CopyOf(template).GetComponent<Bubble>() is { } bubble)
        {
            bubble.CreateAndRegister(position.X + 20f * facing, position.Y + 20f);
            bubble.SetContent(water ? Bubble.Content.Water : Bubble.Content.Nothing);
            bubble.Shoot(facingRight);
        }
        int puffs = Rand.Range(2, 5);
        for (int i = 0; i < puffs; i++)
        {
            var animation = Rand.Value < 0.5f ? assets?.animationBubbleParticleMid : assets?.animationBubbleParticleSmall;
            // All the draws of a puff come before the test for frames, so a missing animation does
            // not change how many random numbers are used.
            var velocity = new Vector2(Rand.Range(0.5f, 1.5f) * facing, Rand.Range(0f, 0.4f));
            float speed = Rand.Range(0.8f, 1.2f);
            if (!HasFrames(animation)) continue;
            var puff = Debris.MakeInstance(animation);
            puff.Create(position + new Vector2(26f * facing, 20f));
            puff.velocity = velocity;
            // Pulls against the flight: a puff that starts at 0.5 has lost its forward speed after
            // 25 steps, one at 1.5 after 75, while it rises ever faster.
            puff.acceleration = new Vector2(-0.02f * facing, 0.003f);
            if (puff.animated != null) puff.animated.playbackSpeed = speed;
        }
        Audio.instance?.PlaySfx(assets?.sfxProjectileEnemyFire);
    }

    /// <summary>
    /// The firing animation can end after death, and a move committed then would overwrite the
    /// state of the dead enemy.
    /// </summary>
    void DecideNextUnlessDead()
    {
        if (alive) DecideNext();
    }
}
