/*
 * Runs an enemy whose look lags behind its damage. Hit lowers hits, raises walkSpeed and sets
 * inRage as a request; Advance turns that request into a rage play once the enemy stands on the
 * ground. The end callback of that play steps colour down, and Animation picks the walking and
 * jumping pictures by colour. So hits and colour can differ for a while, and the callbacks let
 * colour catch up.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>Takes three hits: each of the first two makes it faster and sends it into a rage that changes its colour.</summary>
public partial class MultiHitEnemy : Enemy
{
    public const int ShoutFrame = 10;

    public FrameAnimation? animationWalking3;
    public FrameAnimation? animationJumping3;
    public FrameAnimation? animationRage3;
    public FrameAnimation? animationWalking2;
    public FrameAnimation? animationJumping2;
    public FrameAnimation? animationRage2;
    public FrameAnimation? animationWalking1;
    public FrameAnimation? animationJumping1;
    public int colour = 3;
    public bool inRage;

    readonly Action endRage3, endRage2, shout;

    public MultiHitEnemy()
    {
        endRage3 = () =>
        {
            raging = false;
            colour = 2;
            // Two hits may have been taken before this rage ended, for example by an arrow worth
            // 2, which takes hits from 3 to 1. Asking for another rage here lets colour go on from
            // 2 to 1 instead of stopping a step behind.
            if (hits <= 1) inRage = true;
            Animation();
        };
        endRage2 = () =>
        {
            raging = false;
            colour = 1;
            Animation();
        };
        shout = () => Audio.instance?.PlaySfx(Game.instance?.assets?.sfxMultiHitEnemyShout);
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationWalking3 = fields.Animation(nameof(animationWalking3));
        animationJumping3 = fields.Animation(nameof(animationJumping3));
        animationRage3 = fields.Animation(nameof(animationRage3));
        animationWalking2 = fields.Animation(nameof(animationWalking2));
        animationJumping2 = fields.Animation(nameof(animationJumping2));
        animationRage2 = fields.Animation(nameof(animationRage2));
        animationWalking1 = fields.Animation(nameof(animationWalking1));
        animationJumping1 = fields.Animation(nameof(animationJumping1));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        hits = 3;
        walkSpeed = 2 * F.S;
    }

    // While a rage plays; its end clears it before the look is chosen again.
    bool raging;

    /// <summary>
    /// Both parts are needed: the flag alone would hold the enemy still after another animation had
    /// replaced the rage, and the play alone would still count while its end callback chooses the
    /// new look.
    /// </summary>
    bool Raging => raging && (IsPlaying(animationRage3) || IsPlaying(animationRage2));

    public override bool Hit(Arrow? arrow)
    {
        if (!alive) return false;
        DamageFlash.PlayOn(Object);
        if (hits < 2)
        {
            // The last hit is the base's, which sounds it; a refused one still makes the hit sound once.
            if (iframeTime >= 1) Audio.instance?.PlayEnemyHitSfx();
            return base.Hit(arrow);
        }
        Audio.instance?.PlayEnemyHitSfx();
        // An arrow may take several hits at once: 3 less 2 leaves 1, which skips the speed of 4
        // and goes straight to 6. A hit without an arrow counts as 1.
        hits = Util.Slide(hits, 0, arrow != null ? arrow.WorthHits : 1);
        if (hits == 0)
        {
            Kill(new KillInfo(arrow));
            return true;
        }
        if (hits == 2) walkSpeed = 4 * F.S;
        else if (hits == 1) walkSpeed = 6 * F.S;
        inRage = true;
        iframeTime = InvulnerableSteps;
        return true;
    }

    public override void Advance()
    {
        if (Raging)
        {
            VerticalMotion();
            Animation();
            // The base step is skipped during a rage, so the invulnerability has to be counted
            // down here or it would stand still.
            if (iframeTime > 0) iframeTime--;
        }
        else
        {
            base.Advance();
        }

        // A hit taken in the air keeps its request until landing. Colour 1 has no rage of its own,
        // so there the request is just dropped.
        if (alive && isOnGround && inRage)
        {
            if (colour == 3)
            {
                raging = true;
                PlayOnceWithActions(animationRage3, endRage3, ShoutFrame, shout);
            }
            else if (colour == 2)
            {
                raging = true;
                PlayOnceWithActions(animationRage2, endRage2, ShoutFrame, shout);
            }
            inRage = false;
        }
    }

    public override void Animation()
    {
        if (!alive)
        {
            Loop(animationDead);
        }
        else if (!Raging)
        {
            var walking = colour == 3 ? animationWalking3 : colour == 2 ? animationWalking2 : animationWalking1;
            var jumping = colour == 3 ? animationJumping3 : colour == 2 ? animationJumping2 : animationJumping1;
            Loop(isOnGround ? walking : jumping);
        }
        ShowFacing();
        Behemoth.ShowInvulnerabilityFlicker(this);
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        base.Kill(info);
        // With the flag down, Advance goes to the base step again, even if the kill came in the
        // middle of a rage.
        raging = false;
        position.Y += 30f;
    }
}
