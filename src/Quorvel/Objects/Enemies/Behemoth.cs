/*
 * Drives a heavy walker that turns men into missiles. It walks until a man is within reach, grabs
 * him, holds him until some player is low enough, throws, and then decides afresh. Frame actions
 * in the grab and throw animations do the actual lifting and release, while DecideNext picks the
 * state that follows. The holding flag and holdCharacter tie these steps together, and Kill uses
 * them to settle what becomes of the man.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A slow giant that picks up a man on its own surface and throws it at players below.</summary>
public partial class Behemoth : Enemy
{
    public const int GrabFrame = 14;
    public const int ThrowFrame = 15;

    public FrameAnimation? animationGrab;
    public FrameAnimation? animationStandingHolding;
    public FrameAnimation? animationThrow;
    /// <summary>
    /// Set as the grab starts, while holding turns true only at GrabFrame. In between, the man is
    /// claimed but still visible and not yet lifted.
    /// </summary>
    public Man? holdCharacter;
    public bool holding;

    readonly Action decideNext, haveHold, haveThrown;

    public Behemoth()
    {
        decideNext = DecideNextUnlessDead;
        haveHold = HaveHold;
        haveThrown = HaveThrown;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationGrab = fields.Animation(nameof(animationGrab));
        animationStandingHolding = fields.Animation(nameof(animationStandingHolding));
        animationThrow = fields.Animation(nameof(animationThrow));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentAbove = 56f;
        extentToLeft = 20f;
        extentToRight = 20f;
        canJump = false;
        walkSpeed = 1.5f * F.S;
        // It takes more than one hit, so the flicker in Animation has a living enemy to show.
        hits = 3;
    }

    public override void Advance()
    {
        // Asks again on each step of holding, so the throw starts as soon as a player is low
        // enough.
        if (alive && state == State.BehemothHolding) DecideNext();
        base.Advance();
    }

    /// <summary>The nearest free man standing on the same surface, or none (also while in the air).</summary>
    public Man? FindMan()
    {
        var level = this.level;
        if (!isOnGround || level == null) return null;
        Man? best = null;
        float bestDistance = float.MaxValue;
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Man man || !man.alive || !man.isOnGround) continue;
            // Men already claimed or in flight are passed over, which keeps two behemoths from
            // taking the same one.
            if (man.state is State.ManBeingCarried or State.ManBeingThrown) continue;
            if (man.surfaceIndexUnderneath != surfaceIndexUnderneath) continue;
            float d = MathF.Abs(man.position.X - position.X);
            // Strictly nearer, so of two men at equal distance the earlier in the list wins.
            if (d < bestDistance)
            {
                best = man;
                bestDistance = d;
            }
        }
        return best;
    }

    public override void DoWalkingForward()
    {
        var man = FindMan();
        float hands = position.X + (facingRight ? 20f : -20f);
        // The man must be within 5 of the hands, which are 20 ahead of the centre. At x = 100
        // facing right, that means between 115 and 125.
        if (man == null || !(MathF.Abs(man.position.X - hands) < 5f))
        {
            base.DoWalkingForward();
            return;
        }
        state = State.BehemothGrab;
        holdCharacter = man;
        // Claims him at once, before the animation reaches the lift.
        man.state = State.ManBeingCarried;
        PlayOnceWithAction(animationGrab, GrabFrame, haveHold, decideNext);
    }

    // Plays once with an action on one frame and another at the end; without frames to show, both run now.
    void PlayOnceWithAction(FrameAnimation? animation, int frame, Action onFrame, Action atEnd)
    {
        if (animated == null || !HasFrames(animation))
        {
            onFrame();
            atEnd();
            return;
        }
        animated.PlayOnce(animation, atEnd);
        // The frame action is added after PlayOnce has started the animation it belongs to.
        animated.OnFrame(frame, onFrame);
    }

    void HaveHold()
    {
        if (!alive) return;
        var man = holdCharacter;
        if (man != null && man.alive)
        {
            // Hidden while held; HaveThrown and Kill show him again.
            if (man.spriteRenderer != null) man.spriteRenderer.Enabled = false;
            holding = true;
            Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBehemothPickup);
        }
        else
        {
            // The man died before the lift, so the claim is dropped and, with holding still false,
            // the ordinary decision follows.
            holdCharacter = null;
            DecideNext();
        }
    }

    void DecideNextUnlessDead()
    {
        if (alive) DecideNext();
    }

    public override void DecideNext()
    {
        // Empty hands leave the choice to the base enemy. This is also the way back to walking
        // after a throw, as HaveThrown clears holding before the animation's end calls this again.
        if (!holding)
        {
            base.DecideNext();
        }
        else if (ShouldThrow())
        {
            // Leaving BehemothHolding stops Advance from deciding each step, which would start the
            // throw over and over.
            state = State.BehemothThrowing;
            PlayOnceWithAction(animationThrow, ThrowFrame, haveThrown, decideNext);
        }
        else
        {
            state = State.BehemothHolding;
            if (HasFrames(animationStandingHolding)) Loop(animationStandingHolding);
        }
    }

    /// <summary>Some player, dead or alive, is not more than 64 px above the feet.</summary>
    public bool ShouldThrow()
    {
        var level = this.level;
        if (level == null) return false;
        var players = level.players;
        // One player is enough: with the feet at 100, a player at 164 sets off the throw and one
        // at 165 does not.
        for (int i = 0; i < players.Length; i++)
            if (players[i].position.Y <= position.Y + 64f) return true;
        return false;
    }

    void HaveThrown()
    {
        if (!alive) return;
        var man = holdCharacter;
        // Cleared even when there is no man, or the next decision would go on holding nothing.
        holding = false;
        // Thrown, it is no longer this behemoth's to kill or free.
        holdCharacter = null;
        if (man == null) return;
        float d = facingRight ? 1f : -1f;
        man.facingRight = facingRight;
        man.velocity = new Vector2(13 * F.S * d, 1.25f);
        // He appears a little ahead of the body and above its feet, before SetThrown puts him in
        // flight.
        man.position = position + new Vector2(10f * d, 20f);
        if (man.spriteRenderer != null) man.spriteRenderer.Enabled = true;
        man.SetThrown();
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBehemothThrow);
    }

    public override void Animation()
    {
        base.Animation();
        ShowInvulnerabilityFlicker(this);
    }

    /// <summary>While invulnerable and not flashing, shown only on steps whose number mod 8 is below 5.</summary>
    public static void ShowInvulnerabilityFlicker(Enemy enemy)
    {
        // Visibility is written on every call, so a sprite hidden by the flicker comes back once
        // the invulnerable time is over.
        var sprite = enemy.spriteRenderer;
        if (sprite == null) return;
        if (enemy.iframeTime > 0 && !DamageFlash.IsPlayingOn(enemy.Object))
            sprite.Enabled = (enemy.level?.frameNumber ?? 0) % 8 < 5;
        else
            sprite.Enabled = true;
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        // Raised before the base call, so the base works from the higher position.
        position.Y += 30f;
        base.Kill(info);
        var man = holdCharacter;
        if (man == null) return;
        holdCharacter = null;
        // A man already lifted dies with the behemoth, by the same KillInfo, and is made visible
        // again.
        if (holding)
        {
            holding = false;
            man.Kill(info);
            if (man.spriteRenderer != null) man.spriteRenderer.Enabled = true;
        }
        else if (man.state == State.ManBeingCarried)
        {
            // Grabbed but not yet lifted: it walks away.
            man.state = State.WalkingForward;
        }
    }
}
