/*
 * Turns the state that a step leaves behind into what is drawn. Animation() runs at the end of
 * Advance(), for living and dead players alike: it shows or hides the child effects, passes the
 * result of SpriteColorAndMaterial() to ApplyLook(), lets ChooseAnimation() pick the clip and
 * eases the scale. Both choices are lists of rules where the first match wins, so moving a rule
 * changes which state hides another. Most timers are counted elsewhere, but poisonAnimationPhase
 * moves on here, so a second run in one step would speed it up.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// What the player shows after each step: the animation and its speed, blinking, the child effects,
// the size and the tint and material of hits, power-ups, poison, sparks and the stone stance.
public partial class Player
{
    static readonly Color PowerupOrange = new(1f, 0.7372549f, 0.19607843f, 1f);
    static readonly Color DeathYellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public void Animation()
    {
        int step = LevelStep();
        var archer = HatInEffect() as ArcherHat;
        bool holdingBow = archer is { isHoldingAnimation: true };

        // Blinking starts 11 steps into the flicker, so that the hit flash shows first.
        if (spriteRenderer != null)
            spriteRenderer.Enabled = !(alive && flickering >= 1 && flickering <= 109) || Util.Modulo(step, 8) < 5;

        if (dizzyStars != null) SetShown(dizzyStars.Object, alive && dizzyTime > 0);

        if (invincibilityEffect != null)
        {
            // Steady until 144 steps remain, then lit for 3 steps in 8 (remainders 0, 1 and 2) as
            // a warning.
            bool glow = powerup == PowerupType.Invincibility && !(powerupTime <= 144 && Util.Modulo(step, 8) > 2);
            SetShown(invincibilityEffect.Object, glow);
            if (glow)
            {
                invincibilityEffect.animated?.Synchronize(0);
                var s = invincibilityEffect.Object.LocalScale;
                // Abs drops the sign left by the step before; negating the stored value would flip
                // the glow on every step spent facing left.
                invincibilityEffect.Object.LocalScale = new Vector3(facingRight ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
            }
        }

        var (colour, material) = SpriteColorAndMaterial();
        ApplyLook(colour, material);
        // The walk sets its own speed in ChooseAnimation(), so the reset must come first;
        // otherwise a stand or jump would inherit the walk's speed.
        if (animated != null) animated.playbackSpeed = 1f;

        ChooseAnimation(step, holdingBow);

        if (electrocutionSparks != null) SetShown(electrocutionSparks.Object, electrocuteTime > 0);

        float target = powerup == PowerupType.Shrink ? 0.5f : powerup == PowerupType.Grow ? 2f : 1f;
        var scale = Object.LocalScale;
        // The sign of X holds the facing, so the size is eased on the absolute value and the sign
        // put back below. Easing the signed value would squeeze the sprite through zero at each
        // turn.
        float sx = Util.Slide(MathF.Abs(scale.X), target, 0.3f);
        float sy = Util.Slide(scale.Y, target, 0.3f);
        Object.LocalScale = new Vector3(facingRight ? sx : -sx, sy, scale.Z);
    }

    void ChooseAnimation(int step, bool holdingBow)
    {
        var a = animated;
        if (a == null) return;

        if (!alive)
        {
            if (Game.instance is { IsInBonusRound: true }) PlayLoop(animationFly);
            else if (deathTime < 16) PlayHold(animationHit);
            else PlayHold(animationDead);
            return;
        }
        if ((hitBounce && flickering > 0) || electrocuteTime > 0)
        {
            PlayHold(animationHit);
            return;
        }
        if (isMedusaShielding)
        {
            // The clip is stopped first, or its next frame would cover the statue.
            a.Stop();
            ShowStatue();
            return;
        }
        if (holdingBow)
        {
            // Pins the attack clip on frame 3, where ArcherDraw() began the hold. Clearing the
            // time each step keeps it from reaching frame 5, where the arrow leaves; once
            // isHoldingAnimation drops, the clip runs on.
            a.frameNumber = 3;
            a.timeThroughFrame = 0f;
            return;
        }
        if (IsPlaying(animationAttack)) return;

        if (isOnGround || cloudmobile != null)
        {
            // Measured against the ground's speed, so a player carried along by moving ground
            // stands instead of walking.
            bool standing = velocity.X == groundSpeedX || pushedAgainstWall;
            if (standing) PlayLoop(dizzyTime > 0 ? animationDizzyStand : animationStand);
            else
            {
                PlayLoop(dizzyTime > 0 ? animationDizzyWalk : animationWalk);
                // The legs follow the speed over the ground: a difference of 4 plays at 0.4 times
                // F.T.
                a.playbackSpeed = MathF.Abs(velocity.X - groundSpeedX) * 0.1f * F.T;
            }
        }
        else if (inFlight) PlayLoop(animationFly);
        else if (velocity.Y <= 0f && !IsMissing(animationFall)) PlayLoop(animationFall);
        else if (jumpCount == 2 && step - lastJumpTime < 8) PlayLoop(animationFall);
        else PlayLoop(animationJump);
    }

    // A new statue picture each time the stance begins, never the one shown last time.
    void ShowStatue()
    {
        var statues = Game.instance?.assets?.medusaStatueSprites;
        if (statues == null || statues.Length == 0 || spriteRenderer == null) return;
        // A statue already on the sprite means the stance is under way, so its picture is kept.
        if (Array.IndexOf(statues, spriteRenderer.Sprite) >= 0) return;
        int last = lastMedusaShieldingArtIndex;
        int index;
        if (last >= 0 && last < statues.Length && statues.Length > 1)
        {
            // Draws from one picture fewer and steps over the last one: with 4 statues and last =
            // 1, the draws 0, 1, 2 become 0, 2, 3, all equally likely.
            index = Rand.Range(0, statues.Length - 1);
            if (index >= last) index++;
        }
        else index = Rand.Range(0, statues.Length);
        spriteRenderer.Sprite = statues[index];
        lastMedusaShieldingArtIndex = index;
    }

    void PlayLoop(FrameAnimation? animation)
    {
        // With a missing clip the current animation simply stays.
        if (animated != null && !IsMissing(animation)) animated.PlayAndLoop(animation);
    }

    void PlayHold(FrameAnimation? animation)
    {
        if (animated != null && !IsMissing(animation)) animated.PlayAndHoldLastFrame(animation);
    }

    static void SetShown(SceneObject o, bool shown)
    {
        if (o.ActiveSelf != shown) o.SetActive(shown);
    }

    /// <summary>The tint and material of this step: the first rule that applies.</summary>
    public (Color colour, Material? material) SpriteColorAndMaterial()
    {
        var white = Color.White;
        var black = Color.Black;
        if (!alive)
        {
            // Each value lasts two steps: deathTime 2-3 is white, 4-5 yellow, 6-7 plain, 8-9
            // yellow, 10-11 white, 12-13 yellow, then plain for good.
            int d = deathTime / 2;
            if (d is 1 or 5) return (white, materialBoostColour);
            if (d is 2 or 4 or 6) return (DeathYellow, materialBoostColour);
            return (white, materialSpritesDefault);
        }
        if (hitBounce && hitBounceTime is 0 or 1) return (black, materialSpritesDefault);
        if (hitBounce && hitBounceTime is 2 or 3) return (white, materialBoostColour);
        if (powerupFlash > 0.5f) return (PowerupOrange, materialLerpToSolidColour);
        if (powerupFlash > 0f)
        {
            // Carries on from the solid orange as a fading boost: a flash of 0.4 gives 0.8, and
            // 0.1 gives 0.2.
            float f = 2f * powerupFlash;
            return (new Color(f, f, f, 1f), materialBoostColour);
        }
        if (electrocuteTime > 0)
        {
            // Four steps per colour, counting down: 11 to 8 give case 2, 7 to 4 case 1, 3 to 1 the
            // default.
            switch (electrocuteTime / 4 % 3)
            {
                case 1: return (new Color(0.2f, 0.5f, 0.8f, 1f), materialSpritesDefault);
                case 2: return (black, materialBoostColour);
                default: return (new Color(0.7f, 0.7f, 0f, 1f), materialBoostColour);
            }
        }
        // The phase gains 0.018 a step at first (a cycle of about 56 steps) and 0.12 from
        // poisonTime 240 on (about 8). It stands still while a rule above returns first.
        if (isPoisoned)
        {
            // Quicker as the next poison hit nears; each wrap warns of it.
            poisonAnimationPhase += 0.018f + 0.102f * Math.Clamp(poisonTime / 240f, 0f, 1f);
            if (poisonAnimationPhase >= 1f)
            {
                poisonAnimationPhase -= MathF.Floor(poisonAnimationPhase);
                Audio.instance?.PlaySfx(Game.instance?.assets?.sfxPlayerPoisonAnticipation);
            }
            float phase = poisonAnimationPhase;
            // Alpha becomes the lerp amount in ApplyLook(). It climbs to full by phase 0.2; the
            // darker colour then holds until 0.3 and fades out at 0.5. The second half of the
            // cycle falls through to the hat rules.
            if (phase < 0.25f) return (new Color(1f, 0.6f, 1f, Math.Clamp(phase / 0.2f, 0f, 1f)), materialLerpToSolidColour);
            if (phase < 0.5f) return (new Color(0.37f, 0f, 0.43f, Math.Clamp((0.5f - phase) / 0.2f, 0f, 1f)), materialLerpToSolidColour);
        }
        else if (poisonCureTime <= 9)
        {
            float u = Math.Clamp(poisonCureTime / 10f, 0f, 1f);
            return (new Color(u, u, u, 1f), materialBoostColour);
        }
        else if (poisonCureTime <= 23)
        {
            // Full brightness up to time 14, then down to 0.1 at 23, which mirrors the rise above.
            float u = 1f - Math.Clamp((poisonCureTime - 14) / 10f, 0f, 1f);
            return (new Color(u, u, u, 1f), materialBoostColour);
        }

        var hat = HatInEffect();
        if (hat is ArcherHat { isHoldingAnimation: true } && Util.Modulo(LevelStep(), 8) <= 3) return (Grey, materialBoostColour);
        if (hat is MedusaHat)
        {
            // Turning to stone and turning back share one flash, each on its own counter. Both
            // count from 1 here, as AdvanceInput() has already added the step.
            int r = isMedusaShielding ? medusaShieldingTime : medusaShieldingReleaseTime;
            if (r < 2) return (black, materialSpritesDefault);
            if (r <= 4) return (white, materialBoostColour);
            if (r <= 9)
            {
                // Fades from 1 at r = 5 to 0.2 at r = 9.
                float t = (10 - r) / 5f;
                return (new Color(t, t, t, t), materialBoostColour);
            }
        }
        return (white, materialSpritesDefault);
    }

    // The engine's boost and lerp materials take their colour from the material, not from the tint: the
    // colour's RGB goes to the material and its alpha to the amount, and the sprite stays untinted.
    void ApplyLook(Color colour, Material? material)
    {
        var renderer = spriteRenderer;
        if (renderer == null) return;
        renderer.Material = material;
        if (material == null || material.Kind == MaterialKind.Plain)
        {
            renderer.Color = colour;
            return;
        }
        material.Color = new Color(colour.r, colour.g, colour.b, 1f);
        material.Amount = colour.a;
        // Clears any tint left by an earlier step with a plain material.
        renderer.Color = Color.White;
    }
}
