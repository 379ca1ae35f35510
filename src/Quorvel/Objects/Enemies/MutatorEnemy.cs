/*
 * Drives a walker that starts 24 high and doubles its height when first hit. Hit leads to Grow,
 * whose play ends in EndGrow, which goes on to a pound or to walking; DoWalkingForward can start a
 * pound too. While the grow or pound play runs, Busy makes Advance return before the base step, so
 * the enemy stays put. The harm of a pound is done in Impact, called at ImpactFrame of the play.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A small walker that grows big at its first hit, and now and then pounds the ground, which makes players on it dizzy.</summary>
public partial class MutatorEnemy : Enemy
{
    public const int ImpactFrame = 10;

    public FrameAnimation? animationGrow;
    public FrameAnimation? animationWalking2;
    public FrameAnimation? animationJumping2;
    public FrameAnimation? animationFalling2;
    public FrameAnimation? animationPound;
    public bool big;
    /// <summary>
    /// Far enough in the past that the wait of 240 frames is already over when a level starts at
    /// frame 0.
    /// </summary>
    public int lastPoundTime = -10000;

    readonly Action endGrow, loopWalking2, impact;

    public MutatorEnemy()
    {
        endGrow = EndGrow;
        loopWalking2 = () => Loop(animationWalking2);
        impact = Impact;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationGrow = fields.Animation(nameof(animationGrow));
        animationWalking2 = fields.Animation(nameof(animationWalking2));
        animationJumping2 = fields.Animation(nameof(animationJumping2));
        animationFalling2 = fields.Animation(nameof(animationFalling2));
        animationPound = fields.Animation(nameof(animationPound));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentAbove = 24f;
        hits = 4;
        tendencyToTurnBackAnytime = -0.5f;
        tendencyToLeap = -0.1f;
        tendencyToTurnBackAtEdges = 0.2f;
    }

    bool Busy => IsPlaying(animationGrow) || IsPlaying(animationPound);

    public override bool Hit(Arrow? arrow)
    {
        // Once big, hits follow the base rules; the code below runs only for the hit that makes it
        // grow.
        if (big) return base.Hit(arrow);
        if (!alive) return false;
        // The first hit lands whatever the invulnerability, and makes it grow.
        Audio.instance?.PlayEnemyHitSfx();
        DamageFlash.PlayOn(Object);
        hits = Util.Slide(hits, 0, arrow != null ? arrow.WorthHits : 1);
        iframeTime = InvulnerableSteps;
        Grow();
        return true;
    }

    void Grow()
    {
        big = true;
        extentAbove = 48f;
        PlayOnceWithActions(animationGrow, endGrow);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxMutatorEnemyMutate);
    }

    void EndGrow()
    {
        if (Rand.Value >= 0.5f) Pound();
        else Loop(animationWalking2);
    }

    public override void DoWalkingForward()
    {
        base.DoWalkingForward();
        // After the wait, each walking step has about one chance in ten, so the pounds don't come
        // at a fixed beat.
        if ((level?.frameNumber ?? 0) > lastPoundTime + 240 && Rand.Value >= 0.9f) Pound();
    }

    void Pound()
    {
        // Set here and not by the callers, so that a pound straight after growing also starts the
        // wait anew.
        lastPoundTime = level?.frameNumber ?? 0;
        PlayOnceWithActions(animationPound, loopWalking2, ImpactFrame, impact);
    }

    void Impact()
    {
        Game.instance?.gameCamera?.ScreenShake(5);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxMutatorEnemySlam);
        var level = this.level;
        if (level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            // There is no test of distance: a pound reaches players standing anywhere in the
            // level, and being in the air is the way to escape it.
            if (!p.alive || !p.isOnGround) continue;
            p.velocity.Y = 5 * F.S;
            p.dizzyTime = Player.DizzyTime;
        }
    }

    public override void Advance()
    {
        // Comes before the early return so that the flicker goes on while it grows or pounds. The
        // countdown below is there for the same reason, as the base step isn't reached.
        Behemoth.ShowInvulnerabilityFlicker(this);
        if (Busy)
        {
            if (iframeTime > 0) iframeTime--;
            return;
        }
        base.Advance();
    }

    public override void Animation()
    {
        if (!alive || !big)
        {
            base.Animation();
            return;
        }
        // Looping a walk here during a grow or pound would replace that play and cut off its
        // callbacks.
        if (!Busy)
        {
            if (isOnGround) Loop(animationWalking2);
            else Loop(velocity.Y > 0f ? animationJumping2 : animationFalling2);
        }
        ShowFacing();
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        base.Kill(info);
        DamageFlash.PlayOn(Object);
        position.Y += 25f;
    }
}
