/*
 * Decides what contact does to a player. HitDetection scans the level's objects, collecting
 * pickups and sending harmful enemies to StompOn or Hit, and most Hit overloads reduce their
 * source to a point for the general Hit, which settles knock-back, power-up and heart. Arrows and
 * electrocution have paths of their own, though a shock at the last heart rejoins the general one.
 * The fields alive, hitBounce and flickering are the shared gates that stop one contact from
 * counting repeatedly. Hearts run out into Kill, after which AdvanceDeath moves the player in a
 * bonus round.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// What touches a player: pickups and enemies each step, the hits and what spares a heart, electrocution,
// poison, power-ups and death.
public partial class Player
{
    /// <summary>The worn helmet has not broken yet: one more hit is spared.</summary>
    public bool HasExtraHitFromHelmetHat => HatInEffect() is HelmetHat { IsBroken: false };

    /// <summary>Pickups and harmful enemies touching the player, after its motion.</summary>
    public void HitDetection()
    {
        // The flicker waits while the sparks run.
        if (flickering > 0 && electrocuteTime <= 0) flickering--;

        var level = this.level;
        if (level == null) return;
        var objects = level.objects;
        // By index: objects added meanwhile are seen.
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            if (o is Collectible collectible)
            {
                if (collectible.collected || collectible.releaseTime > 0) continue;
                // A pickup touched by the player's cloudmobile counts as touched by the player.
                if (Intersects(collectible) || (cloudmobile != null && cloudmobile.Intersects(collectible))) collectible.Collect(this);
            }
            else if (o is Enemy enemy)
            {
                // Tested again for each enemy, since a hit earlier in this loop sets hitBounce and
                // so keeps a second enemy from taking another heart in the same step.
                if (hitBounce || flickering > 0 || !enemy.alive || !enemy.IsHarmful() || !Intersects(enemy)) continue;
                // Boots stomp when the player is above the enemy; contact from level or below is
                // an ordinary hit.
                if (HatTypeInEffect() == Hat.Type.Boot && enemy.YRelative(position.Y) > 0f) StompOn();
                else Hit(enemy);
            }
        }
    }

    void StompOn()
    {
        // The puff and sound are for a falling player, so one already bouncing upward does not
        // repeat them while still overlapping the enemy.
        if (velocity.Y < 0f)
        {
            var assets = Game.instance?.assets;
            MakePuff(assets?.animationBounceOnEnemyVfx, position, 1000);
            var clip = Util.RandomChoice(assets?.sfxBounceOnEnemyBootHat1, assets?.sfxBounceOnEnemyBootHat2, assets?.sfxBounceOnEnemyBootHat3);
            Audio.instance?.PlaySfxRandomPitch(clip, 1f, 0.7f, 1.3f);
        }
        // Turns the fall into a rise of at least 5: -7 becomes 7, -2 becomes 5, and a rise of 6
        // stays 6.
        velocity.Y = MathF.Max(MathF.Abs(velocity.Y), 5f);
    }

    /// <summary>A hit from the centre of the player's own box (poison, electrocution at the last heart).</summary>
    public bool Hit() => Hit(PositionForHitGraphic(this));

    /// <summary>
    /// Overloads are picked by declared type, so an arrow held as an ActiveObject arrives here and
    /// needs the runtime test.
    /// </summary>
    public bool Hit(ActiveObject obj)
    {
        // An arrow passed as an object is still an arrow's hit, never a heart lost.
        if (obj is Arrow arrow) return HitByArrow(arrow);
        return Hit(obj.PositionForHitGraphic(this));
    }

    public bool Hit(SpikeTile spikeTile) => Hit(spikeTile.PositionForHitGraphic(this));

    /// <summary>
    /// Uses the point of the stream nearest the player: for a stream from 40 to 120, a player at x
    /// 130 is hit from 120.
    /// </summary>
    public bool Hit(WaterSystem.HorizontalEdge edge) =>
        Hit(new Vector2(MathF.Min(MathF.Max(position.X, edge.left.X), edge.right.X), edge.left.Y));

    public bool Hit(WaterSystem.DownwardEdge edge) => Hit(edge.PositionForHitGraphic(this));

    /// <summary>The general hit, from a point: knock-back, flicker, the power-up lost and, unless spared, a heart.</summary>
    public bool Hit(Vector2 positionOfOtherObject)
    {
        // False means the hit did not count, which includes the shielded bounce below.
        if (!alive || hitBounce || flickering > 0 || LevelHasEnded() || EffectivePowerups().invincibility) return false;

        // The shield bounces the player away from the point and costs nothing: no flicker, heart
        // or power-up.
        if (isMedusaShielding)
        {
            hitBounce = true;
            velocity.Y = 8 * F.S;
            velocity.X = XRelative(positionOfOtherObject.X) > 0f ? -1.25f : 1.25f;
            return false;
        }

        cloudmobile?.PlayerLeave();
        hitBounce = true;
        hitBounceTime = 0;
        flickering = FlickerTime;

        var hat = HatInEffect();
        var balloon = hat as BalloonHat;
        // Settled before NotifyPlayerHit, because the answer is needed again when the heart is
        // decided and the balloon's state may have changed by then.
        bool balloonSpares = balloon != null && !balloon.HasBurst;
        if (!balloonSpares)
        {
            // Knock-back goes against the facing, not away from the point. In the air the upward
            // speed is raised to at least 3, so -5 becomes 3 while 4 stays.
            velocity.X = facingRight ? -4 * F.S : 4 * F.S;
            velocity.Y = MathF.Max(velocity.Y, isOnGround ? 0f : 3f);
        }
        else
        {
            velocity.Y = 8 * F.S;
            velocity.X = facingRight ? -1.25f : 1.25f;
            balloon!.NotifyPlayerHit();
        }
        inFlight = false;

        MakeHitImpact(positionOfOtherObject);

        // Remembered before clearing, as an ExtraHeart is spent by this very hit. A power-up whose
        // arrival animation still plays is kept.
        var before = powerup;
        if (!IsPowerupArriving()) powerup = PowerupType.None;
        if (before == PowerupType.ExtraHeart) return true;

        // Order of sparing: ExtraHeart, then an unbroken helmet, then the balloon, then a heart. A
        // helmet hit still plays the hit sound; the other two return before it, as does a fatal
        // hit, which gets the death sound from Kill.
        if (hat is HelmetHat { IsBroken: false } helmet) helmet.Break();
        else if (balloonSpares) return true;
        else
        {
            hits--;
            if (hits <= 0)
            {
                Kill(false);
                return true;
            }
        }
        Audio.instance?.PlayHitSfxForPlayer(this);
        return true;
    }

    void MakeHitImpact(Vector2 point)
    {
        var animation = Game.instance?.assets?.animationPlayerHitImpact;
        var level = this.level;
        if (IsMissing(animation) || level == null) return;
        var centre = PositionForHitGraphic(this);
        // The point is brought to the player's side of the level's wrap first; otherwise the
        // midpoint of a hit across the edge would land far from both.
        var near = level.WrapToBeNear(point, centre);
        var debris = Debris.MakeInstance(animation);
        debris.Create((centre + near) / 2f);
        if (debris.spriteRenderer != null) debris.spriteRenderer.SortingLayerName = "Debris Above Player";
    }

    /// <summary>
    /// With no UI, player panel or power-up box this is false, so the power-up is lost as usual.
    /// </summary>
    bool IsPowerupArriving() => Game.instance?.ui?.Player(this)?.powerupBox?.IsPowerupAnimationPlaying ?? false;

    /// <summary>Another player's arrow: no heart is lost, but the player is knocked back (and may turn dizzy or lose coins).</summary>
    public override bool Hit(Arrow arrow) => HitByArrow(arrow);

    /// <summary>
    /// Sets hitBounce but not flickering, and leaves hearts and power-up alone, so the player can
    /// be hit again once the bounce ends.
    /// </summary>
    bool HitByArrow(Arrow arrow)
    {
        if (!alive || hitBounce || flickering > 0 || LevelHasEnded() || powerup == PowerupType.Invincibility) return false;

        var assets = Game.instance?.assets;
        var audio = Audio.instance;
        var shooter = ShooterOf(arrow);
        var shooterHat = shooter?.HatTypeInEffect();
        if (SaveData.IsCheatActive(CheatId.FriendlyFire) || shooterHat == Hat.Type.Anvil)
        {
            dizzyTime = DizzyTime;
            audio?.PlaySfx(assets?.sfxPlayerHitByArrowDizzy);
        }
        else audio?.PlaySfx(assets?.sfxPlayerHitByArrow);

        var flag = Game.instance?.flag;
        // In a tag game the flag passes to a living shooter if it is unowned or held by this
        // player; a third player's flag stays put, and shooting oneself moves nothing.
        if (Game.IsTagGame && shooter != null && shooter != this && Obj.Alive(flag) &&
            (flag.onPlayerNumber == null || flag.onPlayerNumber == number) && shooter.alive)
        {
            flag.AssignToPlayer(shooter.number);
            audio?.PlaySfx(assets?.sfxTagModeTakeFlag);
        }

        if (shooterHat == Hat.Type.Jester) LoseCoinsToJester(arrow);

        hitBounce = true;
        // Pushes the player the way the arrow flies, whatever the player's facing.
        velocity = new Vector2(arrow.isPointingRight ? 1.25f : -1.25f, 8 * F.S);
        cloudmobile?.PlayerLeave();
        return true;
    }

    static Player? ShooterOf(Arrow arrow)
    {
        var players = arrow.level?.players;
        // Player numbers start at 1, so player 1 is index 0; a number outside the array gives no
        // shooter.
        int index = arrow.fromPlayerNumber - 1;
        return players != null && index >= 0 && index < players.Length ? players[index] : null;
    }

    // Four coins knocked out of the score, each only when the score still holds its worth.
    void LoseCoinsToJester(Arrow arrow)
    {
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxJesterHatTakeCoins);
        for (int slot = 0; slot < 4; slot++)
        {
            while (true)
            {
                float u = Rand.Range(1f, 2f);
                float w = Rand.Range(1.5f, 2.8f);
                var type = Collectible.RandomTypeJester();
                int worth = type == Collectible.Type.GoldCoin ? 25 : type == Collectible.Type.SilverCoin ? 10 : 1;
                // An unaffordable coin is redrawn three times in four, otherwise the slot is given
                // up. With a score of 7, gold (25) and silver (10) fail but a coin worth 1 drops
                // and leaves 6. At a score of 0 this break is what ends the loop.
                if (score < worth)
                {
                    if (Rand.Value < 0.75f) continue;
                    break;
                }
                var coin = Collectible.MakeInstance(type);
                if (coin != null)
                {
                    // Coins fly back against the arrow's flight, toward the side it came from.
                    coin.CreateAndRegister(new Vector2(position.X, position.Y + 8f), new Vector2(arrow.isPointingRight ? -u : u, w));
                    // The coin starts at the player, who could otherwise pick it straight up
                    // again.
                    coin.DisallowCollectionForTime(16);
                }
                score -= worth;
                break;
            }
        }
    }

    /// <summary>Sparks: a heart lost without knock-back, running slowed to a crawl; the last heart goes as a plain hit.</summary>
    public bool Electrocute()
    {
        if (!alive || hitBounce || flickering > 0 || LevelHasEnded() || powerup == PowerupType.Invincibility) return false;
        // The last heart takes the general route, where a helmet, balloon or ExtraHeart may still
        // spare it and Kill runs if not. With two or more hearts those are bypassed and the
        // power-up is kept.
        if (hits <= 1) return Hit();

        // Built at the first shock and reused afterwards, as a child that follows the player 20 px
        // above its origin.
        if (electrocutionSparks == null)
        {
            var sparks = new SceneObject("Electrocution Sparks", Object) { LocalPosition = new Vector3(0f, 20f, 0f) };
            var renderer = sparks.AddComponent<SpriteRenderer>();
            renderer.SortingLayerName = "Player";
            renderer.SortingOrder = 1000;
            electrocutionSparks = sparks.AddComponent<Animated>();
            var animation = Game.instance?.assets?.animationElectrocutionSparks;
            if (!IsMissing(animation)) electrocutionSparks.PlayAndLoop(animation);
        }
        electrocuteTime = ElectrocuteTime;
        // HitDetection holds this count while electrocuteTime is above 0, so the full flicker is
        // still to come when the sparks end.
        flickering = FlickerTime;
        hits--;
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxPlayerElectrocute);
        return true;
    }

    public void ApplyPoisonEffect()
    {
        if (!alive || EffectivePowerups().invincibility || isPoisoned) return;
        // The sound needs poisonCureTime above 4, so poison returning sooner is silent;
        // CancelPoisonEffect uses the same threshold on poisonTime.
        if (poisonCureTime > 4) Audio.instance?.PlaySfx(Game.instance?.assets?.sfxPlayerPoison);
        isPoisoned = true;
        poisonEffect?.Show();
        poisonTime = 0;
        poisonCureTime = 0;
    }

    public void CancelPoisonEffect()
    {
        if (isPoisoned)
        {
            poisonEffect?.Hide();
            if (poisonTime > 4) Audio.instance?.PlaySfx(Game.instance?.assets?.sfxPlayerPoisonClear);
        }
        // Reached even when not poisoned, which merely resets the counter.
        isPoisoned = false;
        poisonTime = 0;
    }

    /// <summary>
    /// Replaces the current power-up and restarts its time. Kinds without a duration get 0;
    /// ExtraHeart, for one, is ended by a hit instead. Invincibility also cures poison, and
    /// ApplyPoisonEffect refuses new poison while it lasts.
    /// </summary>
    public void SetPowerup(PowerupType powerupType)
    {
        if (!alive) return;
        powerup = powerupType;
        switch (powerupType)
        {
            case PowerupType.Invincibility:
                powerupTime = InvinciblityTime;
                CancelPoisonEffect();
                break;
            case PowerupType.Grow:
            case PowerupType.Shrink:
                powerupTime = SizeChangeTime;
                break;
            default:
                powerupTime = 0;
                break;
        }
        powerupFlash = 1f;
    }

    public void Kill(bool becauseBonusRoundEnded)
    {
        if (!alive) return;
        // Cleared first, so a repeated call returns at once and the check for living players at
        // the end comes after this death.
        alive = false;
        cloneVertical = false;
        powerup = PowerupType.None;

        var game = Game.instance;
        bool bonusRound = game is { IsInBonusRound: true };
        // In a bonus round the player keeps score and hat.
        if (bonusRound) velocity.Y = 5 * F.S; // floats up off the top
        else score = 0;

        if (poisonEffect != null && poisonEffect.Object.ActiveSelf) poisonEffect.HideDueToDeath();
        if (!bonusRound) HatInEffect()?.ClearAssignment();

        var flag = game?.flag;
        if (Obj.Alive(flag) && flag.onPlayerNumber == number) flag.NotifyAssignedPlayerHasDied();

        // The flag silences the death sound; the rest of the death is the same.
        if (!becauseBonusRoundEnded) Audio.instance?.PlayDeathSfxForPlayer(this);

        var level = this.level;
        if (level != null && !level.AreAnyPlayersAlive()) level.NotifyLevelFailed(this);
    }

    void AdvanceDeath()
    {
        // Counts in every kind of round, while the motion below is for bonus rounds.
        deathTime++;
        var level = this.level;
        if (Game.instance is not { IsInBonusRound: true } || level == null) return;
        velocity.Y += 0.5f * F.A;
        // The rise speeds up step by step and stops 40 px above the level: at 280 for a level 240
        // high.
        position.Y = MathF.Min(position.Y + velocity.Y, level.pixelHeight + 40f);
    }
}
