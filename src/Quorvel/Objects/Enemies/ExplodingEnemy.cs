/*
 * Turns a hit into a delayed blast. Hit checks the arrow against a height band that Animation
 * refreshes from the walk frame, halts the walk and starts the prepare animation, whose end calls
 * Kill with the stored hit. Kill runs the base death, places the explosion and hides the sprite;
 * called directly, it skips the countdown.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A walker that, hit inside the band its walk leaves open, counts down and blows up.</summary>
public partial class ExplodingEnemy : Enemy
{
    public FrameAnimation? animationPrepareToExplode;
    public int areaTop = 36;
    public int areaBottom;
    public bool triggeredExplode;

    /// <summary>
    /// Holds the triggering hit until the animation ends, so its shooter still decides the coins
    /// dropped.
    /// </summary>
    KillInfo pendingKill;
    readonly Action explode;

    public ExplodingEnemy()
    {
        explode = () => Kill(pendingKill);
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationPrepareToExplode = fields.Animation(nameof(animationPrepareToExplode));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        canJump = false;
        extentToRight = 14f;
        extentToLeft = 14f;
        extentAbove = 48f;
        extentBelow = 0f;
    }

    public override void Animation()
    {
        base.Animation();
        if (animated != null && IsPlaying(animationWalking))
        {
            int frame = animated.frameNumber;
            // Mid-stride the body rises: the band it fills moves up with it.
            if (frame >= 4 && frame <= 9)
            {
                areaBottom = 16;
                areaTop = 48;
            }
            else
            {
                areaBottom = 0;
                areaTop = 36;
            }
        }
    }

    public override bool Hit(Arrow? arrow)
    {
        // Further hits during the countdown count, but neither restart it nor replace the stored
        // hit.
        if (triggeredExplode) return true;
        if (!alive) return false;
        // Both edges count as inside: an arrow 40 above the feet misses with the band at 0 to 36
        // and triggers at 16 to 48.
        if (arrow != null && (arrow.position.Y < position.Y + areaBottom || arrow.position.Y > position.Y + areaTop)) return false;
        state = State.Stop;
        triggeredExplode = true;
        pendingKill = new KillInfo(arrow);
        Audio.instance?.PlaySfxRandomPitch(Game.instance?.assets?.sfxExplodingEnemyPrepare, 1f, 0.8f, 1.2f);
        PlayOnceWithActions(animationPrepareToExplode, explode);
        return true;
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        pendingKill = default;
        // Sets alive to false before the explosion appears, so a nested Kill stops at the guard
        // above.
        base.Kill(info);
        var level = this.level;
        var template = Game.instance?.assets?.explosion;
        if (template == null) Assets.WarnMissingPrefab("explosion");
        if (template != null && level != null)
            level.CopyOf(template).GetComponent<Explosion>()?.Create(new System.Numerics.Vector2(position.X, position.Y + extentAbove / 2f));
        Game.instance?.gameCamera?.ScreenShake(7);
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
    }
}
