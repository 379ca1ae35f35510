/*
 * Lets a walker throw at a living player who is ahead of it, within range and crossed by its throw
 * line. Advance checks the wait and the target, then StartFiring plays the throw, and
 * FireProjectile runs from a frame of that animation, or at once if the animation can't serve.
 * While the throw plays, Advance and Animation return early for a living enemy, which keeps it
 * still and keeps the throw on show.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// Walks, and throws a fireball along its row at a player level with it and in front; the plus kind
/// throws boomerangs that reach 190 px and come back. It stands frozen while it throws.
/// </summary>
public partial class ProjectileEnemy : Enemy
{
    public const float ThrowOffsetY = 20f;
    public const int TimeBetweenFireballs = 36;
    public const int FireFrame = 13;
    public const float BoomerangRange = 190f;

    public FrameAnimation? animationFiring;
    public bool boomerangProjectiles;
    /// <summary>
    /// In level frames, and written when the shot leaves, so the wait does not count from the start
    /// of the throw animation.
    /// </summary>
    public int lastFireTime = -10000;

    readonly Action fireProjectile, decideNext;

    public ProjectileEnemy()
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
        extentAbove = 38f;
        extentBelow = 0f;
        // The type must match exactly; this one flag then picks the range, the projectile and the
        // sound.
        boomerangProjectiles = def.type == "projectile_enemy_plus";
    }

    bool IsFiring => animated != null && animationFiring != null && animated.currentAnimation == animationFiring;

    public override void Advance()
    {
        // Skips the whole base step. A dead enemy goes on even in mid-throw, or it would hang
        // where it died.
        if (alive && IsFiring) return;
        base.Advance();
        var level = this.level;
        // A shot at frame 100 allows the next throw from frame 136.
        if (!alive || !isOnGround || level == null || level.frameNumber < lastFireTime + TimeBetweenFireballs) return;

        // A wall 250 px off gives 250 to the plain kind and 190 to the plus kind; with no wall the
        // plain kind has no limit.
        float range = WallDistance(this);
        if (boomerangProjectiles) range = MathF.Min(range, BoomerangRange);
        float throwY = position.Y + ThrowOffsetY;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            // A dead player falling away is no target: fire only at the living.
            if (!player.alive) continue;
            // With the enemy's feet at 100 the throw line is 120, so a player whose body spans 110
            // to 140 is level with it, and one spanning 125 to 155 is not.
            if (throwY < player.position.Y - player.extentBelow || throwY > player.position.Y + player.extentAbove) continue;
            float dx = player.position.X - position.X;
            if (facingRight ? dx < 0f : dx > 0f) continue;
            if (MathF.Abs(dx) > range) continue;
            StartFiring();
            // One throw serves the step: the first player in array order who passes every test
            // sets it off.
            return;
        }
    }

    void StartFiring()
    {
        // Frames count from 0, so frame 13 needs at least 14 of them; with fewer, the frame action
        // would not come and nothing would be thrown.
        if (animated == null || animationFiring == null || animationFiring.FrameCount <= FireFrame)
        {
            // Without a throw to show, the fireball leaves at once.
            FireProjectile();
            return;
        }
        animated.PlayOnce(animationFiring, decideNext);
        animated.OnFrame(FireFrame, fireProjectile);
    }

    /// <summary>From the front edge along the facing over the body's height; unlimited when clear.</summary>
    public static float WallDistance(Enemy enemy)
    {
        float front = enemy.facingRight ? enemy.position.X + enemy.extentToRight : enemy.position.X - enemy.extentToLeft;
        var probe = Raycast.FatRaycastX(enemy.level, front, enemy.facingRight ? 1 : -1,
            enemy.position.Y + enemy.extentAbove, enemy.position.Y - enemy.extentBelow, true);
        // Infinity lets callers use Min and plain comparisons with no special case for a clear
        // row.
        return probe.anything ? probe.distance : float.PositiveInfinity;
    }

    void FireProjectile()
    {
        var level = this.level;
        // Dying before the throwing frame cancels the shot.
        if (!alive || level == null) return;
        lastFireTime = level.frameNumber;
        var assets = Game.instance?.assets;
        var template = boomerangProjectiles ? assets?.projectileEnemyBoomerangFireball : assets?.projectileEnemyFireball;
        // A missing template costs only the projectile: the warning is given, the wait has begun
        // and the sound still plays.
        if (template == null) Assets.WarnMissingPrefab(boomerangProjectiles ? "projectileEnemyBoomerangFireball" : "projectileEnemyFireball");
        else level.CopyOf(template).GetComponent<ProjectileEnemyFireball>()?.CreateAndRegister(this);
        Audio.instance?.PlaySfx(boomerangProjectiles ? assets?.sfxProjectileEnemyPlusFire : assets?.sfxProjectileEnemyFire);
    }

    void DecideNextUnlessDead()
    {
        if (alive) DecideNext();
    }

    public override void Animation()
    {
        // The base choice of animation could replace the throw, and with it the frame action that
        // releases the shot.
        if (alive && IsFiring) return;
        base.Animation();
    }

    public override void Kill(KillInfo info)
    {
        // Keeps a body that is already dead from being lifted another 20 px.
        if (!alive) return;
        position.Y += 20f;
        DamageFlash.PlayOn(Object);
        base.Kill(info);
    }
}
