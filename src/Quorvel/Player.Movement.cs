/*
 * Runs one step of the player and turns the controls into motion, shots and dust. Advance() is the
 * entry: while the player lives it calls AdvanceInput() to set the speeds, then the two motion
 * methods, then counts the timers, wraps, detects hits and makes dust; a dead player goes to
 * AdvanceDeath() instead. Both paths end in Animation(), which draws the result. Shots span
 * several steps: Shoot() or AdvanceArcherShot() starts the attack clip, and callbacks on its
 * frames loose the arrow through FireArrow(). The order matters, since later parts compare against
 * values saved at the start of the step.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// One player step, the controls (running, jumping, flight, the stone stance, shooting), pushing blocks,
// tile contact and the dust.
public partial class Player
{
    public override void Advance()
    {
        lastPosition = position;
        var level = this.level;
        if (alive)
        {
            // Saved before input and motion change them: Landed() needs the moment of touching
            // down, and the dust and speed puff need the speed before this step's input.
            wasOnGroundAtStepStart = isOnGround;
            velocityXBeforeInput = velocity.X;

            AdvanceInput();
            // On a cloudmobile the player does not move itself, though input and timers still run.
            if (cloudmobile == null)
            {
                HorizontalMotion();
                VerticalMotion();
            }

            // Stands after the motion, so it sees this step's footing. The grace refills on the
            // ground and runs down in the air, which lets a jump pressed just after walking off an
            // edge still count.
            if (isOnGround)
            {
                jumpCount = 0;
                coyoteTime = CoyoteTime;
            }
            else if (coyoteTime > 0) coyoteTime--;

            if (hitBounce)
            {
                hitBounceTime++;
                // On the ground the bounce ends after HitBounceTime; in the air it lasts until
                // landing, or HitBounceTimeMidair at the latest.
                if ((isOnGround && hitBounceTime >= HitBounceTime) || hitBounceTime >= HitBounceTimeMidair)
                {
                    hitBounce = false;
                    hitBounceTime = 0;
                }
            }

            if (dizzyTime > 0) dizzyTime--;

            if (isPoisoned)
            {
                poisonTime++;
                // Held at zero while poisoned, so the cure's fade in SpriteColorAndMaterial()
                // starts afresh when the poison ends.
                poisonCureTime = 0;
                if (poisonTime >= PoisonTime)
                {
                    poisonTime = 0;
                    Hit();
                }
            }
            else poisonCureTime++;

            if (!LevelHasEnded() && powerupTime > 0)
            {
                // These three run out and are then removed. Any other power-up has its time
                // cleared but stays in force. Nothing counts down once the level has ended.
                if (powerup is PowerupType.Invincibility or PowerupType.Grow or PowerupType.Shrink)
                {
                    powerupTime--;
                    if (powerupTime == 0) powerup = PowerupType.None;
                }
                else powerupTime = 0;
            }

            powerupFlash = Util.Slide(powerupFlash, 0f, 0.1f);
            // Follows the countdown, so a power-up that has just run out is gone before the box is
            // set and HitDetection() uses it.
            SetBoxForPowerup();

            Wrap();
            HitDetection();

            bool streamAtFeet = IsFloorStreamAtFeet();
            if (cloudmobile == null && !streamAtFeet) MakeWalkDust();
            if (!wasOnGroundAtStepStart && isOnGround && cloudmobile == null && !streamAtFeet && !isMedusaShielding) Landed();

            // Counted last, so the input above still saw the old value while Animation() below
            // sees the new one.
            if (electrocuteTime > 0) electrocuteTime--;
        }
        else
        {
            AdvanceDeath();
        }

        Animation();
        // Wrap() may have moved the player to the far side of the level. Bringing the old position
        // near the new one keeps their difference the size of the real move.
        if (level != null) lastPosition = level.WrapToBeNear(lastPosition, position);
    }

    void AdvanceInput()
    {
        var controls = GameInput.Player(this);
        bool ended = LevelHasEnded();
        int step = LevelStep();
        var effective = EffectivePowerups();
        var hat = HatInEffect();
        var hatType = hat?.type;
        var archer = hat as ArcherHat;

        // 1-3: running.
        float top = dizzyTime > 0 ? WalkSpeedDizzy
            : electrocuteTime > 0 ? WalkSpeedElectrocuted
            : effective.speed ? WalkSpeedPoweredUp
            : WalkSpeedNormal;
        // Losing steering does not stop the player dead: with left and right both false, the
        // slowing-down branch below takes over.
        bool steering = !ended && !isMedusaShielding && !(archer != null && archer.isHoldingAnimation);
        bool right = steering && controls.right;
        bool left = steering && controls.left;

        if (hitBounce && hitBounceTime < HitBounceTime)
        {
            // Early in a bounce the keys have no say and the speed loses 1% a step, so 5 becomes
            // 4.95.
            velocity.X *= 0.99f;
        }
        else
        {
            float a = effective.speed ? AccelerationFast : AccelerationNormal;
            // Speeds are aimed relative to the ground: with top 4 and g 1 the target is 5 to the
            // right and -3 to the left.
            float g = groundSpeedX;
            // With both keys held, right wins.
            if (right)
            {
                // A quicker start while slow.
                velocity.X = Util.Slide(velocity.X, top + g, velocity.X < 0.2f * top + g ? 1.6f * a : a);
                facingRight = true;
            }
            else if (left)
            {
                velocity.X = Util.Slide(velocity.X, g - top, velocity.X > g - 0.2f * top ? 1.6f * a : a);
                facingRight = false;
            }
            else if (!hitBounce)
            {
                // Skipped in the later, airborne part of a bounce, so the player may steer there
                // but keeps the bounce's speed without a key.
                velocity.X = Util.Slide(velocity.X, g, isOnGround ? DecelerationOnGround : DecelerationInMidair);
            }
        }

        // 4: the speed puff when a fast runner passes 1.5.
        if (effective.speed && isOnGround)
        {
            // Compares the speeds before and after input, so the puff comes on crossing 1.5 and
            // not on each step above it.
            bool risingRight = velocity.X >= 1.5f && velocityXBeforeInput < 1.5f;
            bool fallingLeft = velocity.X <= -1.5f && velocityXBeforeInput > -1.5f;
            if (risingRight || fallingLeft)
            {
                if (step - lastSpeedBoostPuffTime > 5)
                    MakePuff(Game.instance?.assets?.animationSpeedBoostPuff, new Vector2(position.X, position.Y + 20f), 10000, mirrored: fallingLeft);
                // Set even when the puff was held back, so quick repeats keep holding it back:
                // crossings at steps 100, 104 and 108 give one puff.
                lastSpeedBoostPuffTime = step;
                (hat as RocketHat)?.Boost();
            }
        }

        // 5-9: jumping and flight.
        bool mayLeaveGround = !ended && electrocuteTime <= 0 && !isMedusaShielding;
        bool jump = mayLeaveGround && controls.jump;
        bool up = mayLeaveGround && controls.up;

        if (!isOnGround && inFlight)
        {
            // VerticalMotion() switches the usual weight off in flight, so sinking without a key
            // is done here by hand.
            if (jump || up) velocity.Y = Util.Slide(velocity.Y, top, F.A);
            else velocity.Y -= weight;
            // Treats the key as released, so a player who lands with jump still held jumps at
            // once.
            jumpKeyDown = false;
        }
        else if (jump && !jumpKeyDown && (isOnGround || coyoteTime > 0 || (hatType == Hat.Type.Cloud && jumpCount < 2)))
        {
            Jump(step, hatType);
        }
        else if (jump)
        {
            // A fresh press in the air starts flight. A key held since the jump adds 0.33 a step
            // for up to 8 steps, 2.64 in all, so a longer press jumps higher.
            if (effective.flight && !jumpKeyDown) inFlight = true;
            else if (jumpKeyHoldTime > 0)
            {
                jumpKeyHoldTime--;
                velocity.Y += 0.33f;
            }
        }
        else
        {
            if (effective.flight && up)
            {
                inFlight = true;
                velocity.Y = 1f;
            }
            jumpKeyDown = false;
            // Letting go forfeits the rest of the boost; pressing again in the air does not resume
            // it.
            jumpKeyHoldTime = 0;
        }

        // 10: the medusa hat's stone stance.
        if (hatType == Hat.Type.Medusa && controls.down && (isMedusaShielding || (MathF.Abs(velocity.X) < 1f && isOnGround)))
        {
            // Read before the flag is set, so the notice goes out once per stance.
            bool first = !isMedusaShielding;
            isMedusaShielding = true;
            medusaShieldingTime++;
            medusaShieldingReleaseTime = 0;
            if (first) MedusaHat.NotifyPlayerTurnedToStone(this);
        }
        else
        {
            bool was = isMedusaShielding;
            isMedusaShielding = false;
            medusaShieldingTime = 0;
            medusaShieldingReleaseTime++;
            if (was) MedusaHat.NotifyPlayerTurnedBackFromStone(this);
        }

        // 11: shooting.
        bool fire = controls.fire && !(ended || !alive || hitBounce || electrocuteTime > 0 || isMedusaShielding);
        if (hatType == Hat.Type.Robot)
        {
            // fireKeyDown is not checked, so holding the key repeats the shot once more than 32
            // steps have passed.
            if (fire && step - fireTime > 32) Shoot(step, hatType);
            if (fire && step - fireTime == 8)
            {
                var assets = Game.instance?.assets;
                var clip = Util.RandomChoice(assets?.sfxRobotHatReady1, assets?.sfxRobotHatReady2);
                float volume = Rand.Range(0.05f, 0.4f);
                Audio.instance?.PlaySfxRandomPitch(clip, volume, 0.8f, 1.2f);
            }
        }
        else if (archer != null)
        {
            AdvanceArcherShot(archer, fire, controls.justPressedFire, step);
        }
        else
        {
            int wait = hatType == Hat.Type.Cowboy ? 90 : 32;
            // A held key does not repeat here: each shot takes a new press, the wait, and a
            // finished attack clip.
            if (fire && !fireKeyDown && step - fireTime > wait && !IsPlaying(animationAttack)) Shoot(step, hatType);
        }
        // Must stay last: until here the field holds the previous step's key, which is how a new
        // press is told from a held one. ArcherDraw() reads it later too.
        fireKeyDown = fire;
    }

    void Jump(int step, Hat.Type? hatType)
    {
        jumpKeyDown = true;
        jumpKeyHoldTime = 8;
        jumpCount++;
        // Replaces the vertical speed instead of adding to it, so a second jump while falling
        // rises as strongly as the first.
        velocity.Y = hatType == Hat.Type.Moon ? 10.5f * F.S : 7.5f * F.S;
        lastJumpTime = step;
        // A jump uses up the grace after leaving the ground; otherwise a second press in the air
        // would jump again without the cloud hat.
        coyoteTime = 0;

        // Looks straight down across the full width of the feet, so that a stuck arrow used as a
        // step learns that the player has left it.
        var under = Raycast.FatRaycastY(level, position.Y, -1, position.X - extentToLeft, position.X + extentToRight, true, true);
        if (under.hitObject is Arrow { state: Arrow.State.Attached } arrow) arrow.NotifyPlayerJumpedOff();

        var assets = Game.instance?.assets;
        // The count reaches 2 with the cloud hat alone, since the grace is spent and landing
        // resets it.
        if (jumpCount == 2)
        {
            MakePuff(assets?.animationDoubleJumpPuff, position, 10000);
            Audio.instance?.PlaySfx(assets?.sfxDoubleJumpCloudHat);
        }
        else if (hatType == Hat.Type.Moon) Audio.instance?.PlaySfx(assets?.sfxJumpMoonHat);
        else Audio.instance?.PlaySfx(assets?.sfxJump);
    }

    bool IsPlaying(FrameAnimation? animation) => animation != null && animated != null && animated.currentAnimation == animation;

    // ---- shooting ----

    void Shoot(int step, Hat.Type? hatType)
    {
        fireTime = step;
        if (!IsMissing(animationAttack) && animated != null)
        {
            animated.PlayOnce(animationAttack, attackEndedAction);
            // The arrow leaves on frame 5 of the clip, some time after the key press; the sounds
            // below play right away.
            animated.OnFrame(5, fireArrowAction!);
        }
        else FireArrow(); // no attack animation: the arrow leaves at once

        var assets = Game.instance?.assets;
        var audio = Audio.instance;
        audio?.PlaySfx(assets?.sfxArrowFire);
        switch (hatType)
        {
            case Hat.Type.Twisted: audio?.PlaySfxRandomPitch(assets?.sfxArrowFireTwistedHat, 1f, 0.6f, 1.4f); break;
            case Hat.Type.Crown: audio?.PlaySfxRandomPitch(assets?.sfxArrowFireCrownHat, 1f, 0.95f, 1.05f); break;
            case Hat.Type.Diamond: audio?.PlaySfxRandomPitch(assets?.sfxArrowFireDiamondHat, 1f, 0.95f, 1.05f); break;
            case Hat.Type.Love: audio?.PlaySfxRandomPitch(assets?.sfxArrowFireLove, 1f, 0.8f, 1.2f); break;
            case Hat.Type.Cowboy: audio?.PlaySfxRandomPitch(assets?.sfxArrowFireCowboyHat, 1f, 0.8f, 1.2f); break;
        }
    }

    void AttackEnded() => PlayLoop(animationStand);

    /// <summary>
    /// An archer shot goes through stages: a press starts the clip, ArcherDraw() on frame 3 begins
    /// the hold if the key is still down, releasing it lets the clip run on to ArcherRelease() on
    /// frame 5, and ArcherShotEnded() clears the flags.
    /// </summary>
    void AdvanceArcherShot(ArcherHat archer, bool fire, bool justPressed, int step)
    {
        if (fire && !fireKeyDown && justPressed && !archer.isShooting && step - fireTime > 32)
        {
            archer.shotHoldTime = 0;
            archer.isShooting = true;
            archer.isHoldingAnimation = false;
            fireTime = step;
            if (!IsMissing(animationAttack) && animated != null)
            {
                animated.PlayOnce(animationAttack, archerShotEndedAction);
                animated.OnFrame(3, archerDrawAction!);
                animated.OnFrame(5, archerReleaseAction!);
            }
            else
            {
                // With no clip there are no frames to wait for, so the shot is released and ended
                // in the same step, without a hold.
                ArcherRelease();
                ArcherShotEnded();
            }
            Audio.instance?.PlaySfx(Game.instance?.assets?.sfxArrowPrepareArcherHat, stoppable: true);
            return;
        }
        if (fire && archer.isHoldingAnimation) archer.shotHoldTime++;
        // fire also turns false on a hit, electrocution or the level's end, so those let go of the
        // bow as well.
        if (!fire && archer.isShooting) archer.isHoldingAnimation = false;
    }

    void ArcherDraw()
    {
        // A quick tap is over before this frame, so the clip runs straight through to the release.
        if (fireKeyDown && HatInEffect() is ArcherHat archer) archer.isHoldingAnimation = true;
    }

    void ArcherRelease()
    {
        // The hat may have gone since the press; the arrow still flies, with the plain sound.
        var archer = HatInEffect() as ArcherHat;
        if (archer != null) archer.isShotReady = true;
        FireArrow();
        var assets = Game.instance?.assets;
        var audio = Audio.instance;
        audio?.StopSfx(assets?.sfxArrowPrepareArcherHat);
        if (archer != null && archer.HeldLongEnough) audio?.PlaySfx(assets?.sfxArrowFireArcherHat);
        else audio?.PlaySfx(assets?.sfxArrowFire);
    }

    void ArcherShotEnded()
    {
        if (HatInEffect() is ArcherHat archer)
        {
            archer.isShooting = false;
            archer.isHoldingAnimation = false;
            archer.isShotReady = false;
        }
        PlayLoop(animationStand);
    }

    /// <summary>Looses the shot's arrows: the kind from the power-up or the hat, five with the cowboy hat, two love arrows.</summary>
    public void FireArrow()
    {
        var level = this.level;
        var assets = Game.instance?.assets;
        // Checked again because the call can come from a clip's frame, steps after the shot began,
        // when the player may have died.
        if (level == null || !alive) return;
        var effective = EffectivePowerups();
        var hatType = HatTypeInEffect();

        TemplateDef? template;
        string name;
        // A power-up's arrow outranks the hat's; the hat decides just when the power-up names none
        // of these kinds.
        switch (effective.arrowType)
        {
            case Arrow.Type.Bomb: (template, name) = (assets?.arrowBomb, nameof(Assets.arrowBomb)); break;
            case Arrow.Type.Fire: (template, name) = (assets?.arrowFire, nameof(Assets.arrowFire)); break;
            case Arrow.Type.Love: (template, name) = (assets?.arrowLove, nameof(Assets.arrowLove)); break;
            default:
                (template, name) = hatType switch
                {
                    Hat.Type.Crown => (assets?.arrowGold, nameof(Assets.arrowGold)),
                    Hat.Type.Skull => (assets?.arrowDeadly, nameof(Assets.arrowDeadly)),
                    Hat.Type.Diamond => (assets?.arrowDiamond, nameof(Assets.arrowDiamond)),
                    _ => (assets?.arrowNormal, nameof(Assets.arrowNormal)),
                };
                break;
        }
        if (template == null)
        {
            Assets.WarnMissingPrefab(name);
            return;
        }

        // The cowboy hat is tested first, so with love arrows it still looses five. The index i
        // goes to each arrow to tell it from the others.
        int count = hatType == Hat.Type.Cowboy ? 5 : effective.arrowType == Arrow.Type.Love ? 2 : 1;
        for (int i = 0; i < count; i++)
        {
            var copy = level.CopyOf(template);
            var arrow = copy.GetComponent<Arrow>();
            if (arrow == null)
            {
                Assets.WarnOnce("The template " + name + " has no Arrow");
                // The copy is already in hand and useless without an Arrow, so it is removed;
                // further copies would fail alike.
                copy.Destroy();
                return;
            }
            arrow.CreateAndRegister(this, i);
        }
    }

    // ---- motion ----

    public override void HorizontalMotion()
    {
        // The block carrying the stuck arrow stood on is not pushed by its own rider.
        ActiveObject? ridden = isOnGround && objectUnderneath is Arrow arrow && arrow.attachedToObject is Block ? arrow.attachedToObject : null;
        float top = position.Y + extentAbove, bottom = position.Y - extentBelow;

        if (velocity.X < 0f)
        {
            var hit = Raycast.FatRaycastX(level, position.X - extentToLeft, -1, top, bottom, true);
            if (hit.hitObject is Block block && block != ridden && hit.distance < -velocity.X)
            {
                // Pushing is capped at 1.25 a step. At speed -3 with the block 0.5 away, the speed
                // becomes -1.25 and the block moves 0.75; with it 2 away, the player just closes
                // in, which is why the distance is tested again.
                velocity.X = MathF.Max(velocity.X, -1.25f);
                if (hit.distance < -velocity.X) block.PushLeft(-velocity.X - hit.distance, true);
            }
        }
        else if (velocity.X > 0f)
        {
            var hit = Raycast.FatRaycastX(level, position.X + extentToRight, 1, top, bottom, true);
            if (hit.hitObject is Block block && block != ridden && hit.distance < velocity.X)
            {
                velocity.X = MathF.Min(velocity.X, 1.25f);
                if (hit.distance < velocity.X) block.PushRight(velocity.X - hit.distance, true);
            }
        }
        // Runs after the push, with the capped speed, so the block has been asked to move before
        // the player does.
        base.HorizontalMotion();
    }

    public override void VerticalMotion()
    {
        if (isOnGround)
        {
            var level = this.level;
            if (level != null)
            {
                // Measured 4 below the feet, so standing exactly on a tile's top edge gives that
                // tile's row and not the one above.
                int row = (int)MathF.Floor((position.Y - 4f) / Tile.Size);
                float intoRow = position.Y - row * Tile.Size;
                // Standing on an object also counts when the feet are near the top of the row, so
                // tiles level with it still get their contact.
                if (tileUnderneath != null || (objectUnderneath != null && intoRow > 20f && intoRow <= Tile.Size))
                {
                    int first = (int)MathF.Floor((position.X - extentToLeft) / Tile.Size);
                    int last = (int)MathF.Floor((position.X + extentToRight) / Tile.Size);
                    for (int column = first; column <= last; column++)
                        if (level.GetTileWrap(column, row) is { sendContact: true } tile) tile.PlayerContact(this);
                }
            }
            // Tested again because the tiles' PlayerContact() ran in between.
            if (isOnGround) inFlight = false;
        }
        // With the flight power-up the player flies unless falling at 1.25 or faster, which takes
        // a key press to break. This can set the flag cleared just above, so a take-off from the
        // ground holds.
        if (EffectivePowerups().flight && velocity.Y > -1.25f) inFlight = true;
        // On the ground weight applies even with the flight flag set.
        applyWeight = isOnGround || !inFlight;
        base.VerticalMotion();
    }

    // ---- dust ----

    bool IsFloorStreamAtFeet()
    {
        var water = level?.waterSystem;
        // Looks for a stream's level edge in a strip as wide as the player and 10 high from the
        // feet up; without a water system the answer is false.
        return Obj.Alive(water) && water.HorizontalEdgeAt(new Rect(position.X - extentToLeft, position.Y, extentToLeft + extentToRight, 10f)) != null;
    }

    void MakeWalkDust()
    {
        if (!isOnGround || velocity.X == 0f) return;
        float behind = facingRight ? -1f : 1f;
        // Starting from standstill counts as a turn too, since zero is included on the old side.
        bool turned = (velocity.X > 0f && velocityXBeforeInput <= 0f) || (velocity.X < 0f && velocityXBeforeInput >= 0f);
        if (turned)
        {
            MakePuff(Game.instance?.assets?.animationWalkPuff, new Vector2(position.X + 3f * behind, position.Y), 10000, mirrored: !facingRight);
            nextWalkDustTime = 11;
            return;
        }
        nextWalkDustTime--;
        if (nextWalkDustTime > 0) return;
        // The next dust comes after 8 to 14 walking steps; standing still or being in the air
        // pauses the count.
        nextWalkDustTime = Rand.Range(8, 15);
        var dust = Debris.MakeDust();
        float distance = Rand.Range(4f, 12f);
        dust.Create(new Vector2(position.X + distance * behind, position.Y));
        OnPlayerLayer(dust, 10000);
    }

    void Landed()
    {
        // The puff rides on the platform or block landed on.
        MakePuff(Game.instance?.assets?.animationLandPuff, position, 10000, lockY: objectUnderneath);

        // The counterpart of the check in Jump(): a stuck arrow under the feet is told of the
        // landing.
        var under = Raycast.FatRaycastY(level, position.Y, -1, position.X - extentToLeft, position.X + extentToRight, true, true);
        if (under.hitObject is Arrow { state: Arrow.State.Attached } arrow) arrow.NotifyPlayerLandedOn();
    }

    /// <summary>A one-off puff on the player's layer; none when the animation is missing.</summary>
    Debris? MakePuff(FrameAnimation? animation, Vector2 at, int order, bool mirrored = false, ActiveObject? lockY = null)
    {
        // Callers pass clips without checking them, so a missing one ends here with no puff.
        if (IsMissing(animation) || level == null) return null;
        var debris = Debris.MakeInstance(animation);
        debris.lockY = lockY;
        debris.Create(at);
        if (mirrored) debris.Object.LocalScale = new Vector3(-1f, 1f, 1f);
        OnPlayerLayer(debris, order);
        return debris;
    }

    static void OnPlayerLayer(Debris debris, int order)
    {
        var renderer = debris.spriteRenderer;
        if (renderer == null) return;
        renderer.SortingLayerName = "Player";
        renderer.SortingOrder = order;
    }
}
