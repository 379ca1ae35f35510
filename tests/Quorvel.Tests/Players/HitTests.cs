/*
 * Pins down what a hit does to a player: hearts, knock-back, flicker, powerups, hats, poison and
 * death. Each test builds a PlayerRoom, adds players, calls methods such as Hit, Electrocute or
 * Kill, or lets room.Step run the level, and then reads the player's fields. The result of Hit
 * does not tell whether a heart was lost: a breaking helmet gives true, and the stone stance gives
 * false yet still knocks back. Between hits a test must call Recover, since a player who is
 * knocked back or flickering refuses the next one. Many tests add a second player so that the
 * death of the first does not end the level.
 */
using System.Numerics;

namespace Quorvel.Tests.Players;

public class HitTests
{
    // Waits out the knock-back and the flicker of the last hit.
    static void Recover(PlayerRoom room, Player p)
    {
        // The asserts make sure both states are over; otherwise the caller's next Hit could be
        // refused for the wrong reason.
        room.Step(Player.FlickerTime + 5);
        Assert.False(p.hitBounce);
        Assert.Equal(0, p.flickering);
    }

    [Fact]
    public void AHitKnocksBackFlickersAndCostsAHeartAndTheLastHeartKills()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        room.AddPlayer(tx: 5, number: 2); // someone still alive: the level goes on
        Assert.Equal(2, p.hits);
        p.SetPowerup(Player.PowerupType.Speed);

        Assert.True(p.Hit(p.position + new Vector2(10f, 0f)));
        Assert.Equal((1, true, 0, Player.FlickerTime), (p.hits, p.hitBounce, p.hitBounceTime, p.flickering));
        Assert.Equal(new Vector2(-1.6666666f, 0f), p.velocity); // facing right, on the ground
        // The hit takes the powerup along with the heart.
        Assert.Equal(Player.PowerupType.None, p.powerup);

        // Nothing lands while knocked back or flickering.
        Assert.False(p.Hit(p.position));
        // Long enough to end the knock-back but not the flicker, so the next refusal is due to the
        // flicker.
        room.Step(30);
        Assert.False(p.hitBounce);
        Assert.False(p.Hit(p.position));
        Assert.Equal(1, p.hits);

        Recover(room, p);
        Assert.True(p.Hit(p.position));
        Assert.False(p.alive);
        // Player 2 is still alive, so this death does not end the level.
        Assert.False(room.Level.ended);
    }

    [Fact]
    public void TheExtraHeartPowerupTakesTheFirstHit()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.SetPowerup(Player.PowerupType.ExtraHeart);
        Assert.True(p.Hit(p.position));
        // The hit counts as taken, but it uses up the powerup and leaves both hearts. The next one
        // goes from 2 to 1.
        Assert.Equal((2, Player.PowerupType.None), (p.hits, p.powerup));
        Recover(room, p);
        Assert.True(p.Hit(p.position));
        Assert.Equal(1, p.hits);
    }

    [Fact]
    public void TheHelmetBreaksInsteadOfAHeartAndTheBalloonSparesHeartsUntilItBursts()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        var helmet = room.Wear<HelmetHat>(Hat.Type.Helmet);
        Assert.True(p.HasExtraHitFromHelmetHat);
        Assert.True(p.Hit(p.position));
        Assert.Equal(2, p.hits);
        // The helmet pays for this hit. It stays on but is broken, so the following hit costs a
        // heart.
        Assert.True(helmet.IsBroken);
        Assert.False(p.HasExtraHitFromHelmetHat);

        Recover(room, p);
        Assert.True(p.Hit(p.position));
        Assert.Equal(1, p.hits);

        Recover(room, p);
        var balloon = room.Wear<BalloonHat>(Hat.Type.Balloon);
        // Only one heart is left here, so without the balloon this hit would kill.
        Assert.True(p.Hit(p.position));
        Assert.Equal(1, p.hits);
        Assert.Equal(new Vector2(-1.25f, 3.3333333f), p.velocity);

        Recover(room, p);
        // Bursts the balloon by hand; the hat alone no longer protects, and the last heart goes.
        balloon.hasBurst = true;
        Assert.True(p.Hit(p.position));
        Assert.False(p.alive);
    }

    [Fact]
    public void InvincibilityAndTheStoneStanceTurnHitsAside()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.SetPowerup(Player.PowerupType.Invincibility);
        Assert.False(p.Hit(p.position));
        Assert.False(p.Electrocute());
        Assert.False(p.Hit(room.ArrowFrom(2, true)));
        Assert.Equal((2, false), (p.hits, p.hitBounce));

        // Takes the invincibility away, so that what follows is owed to the hat alone.
        p.SetPowerup(Player.PowerupType.None);
        room.Wear(Hat.Type.Medusa);
        room.p1.down = true;
        // The stance comes from the held key and is only taken up in a step.
        room.Step();
        Assert.True(p.isMedusaShielding);
        Assert.False(p.Hit(p.position + new Vector2(10f, 5f)));
        Assert.Equal(2, p.hits);
        // Hit gave false and no heart was lost, yet the player is pushed back: the point lies to
        // the right, so the push goes left and up.
        Assert.True(p.hitBounce);
        Assert.Equal(new Vector2(-1.25f, 3.3333333f), p.velocity); // away from the point
    }

    [Fact]
    public void ElectrocutionCostsAHeartWithoutKnockBackAndPausesTheFlicker()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        room.AddPlayer(tx: 5, number: 2);
        Assert.True(p.Electrocute());
        // Both timers start at full length in the same call, but only the electrocution counts
        // down at first.
        Assert.Equal((1, false, Player.ElectrocuteTime, Player.FlickerTime), (p.hits, p.hitBounce, p.electrocuteTime, p.flickering));
        Assert.NotNull(p.electrocutionSparks);

        room.Step(10);
        Assert.Equal(Player.FlickerTime, p.flickering);
        Assert.Equal(Player.ElectrocuteTime - 10, p.electrocuteTime);
        room.p1.right = true;
        room.Step();
        // One step is enough to reach the slowed walking speed; there is no run-up to wait for.
        Assert.Equal(Player.WalkSpeedElectrocuted, p.velocity.X, 5);
        room.p1.right = false;

        // The flicker starts counting only after the electrocution has ended, so the wait is the
        // sum of both times.
        room.Step(Player.ElectrocuteTime + Player.FlickerTime);
        Assert.Equal((0, 0), (p.electrocuteTime, p.flickering));
        // At the last heart it is a plain hit, which kills.
        Assert.True(p.Electrocute());
        Assert.False(p.alive);
    }

    [Fact]
    public void AnotherPlayersArrowKnocksBackWithoutCostingAHeart()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        room.AddPlayer(tx: 5, number: 2);
        // Shot by player 2 and pointing left, so the knock-back also goes left.
        var arrow = room.ArrowFrom(2, pointingRight: false);

        // Also when handed over as a plain object.
        Assert.True(p.Hit((ActiveObject)arrow));
        Assert.Equal((2, true, 0), (p.hits, p.hitBounce, p.dizzyTime));
        Assert.Equal(new Vector2(-1.25f, 3.3333333f), p.velocity);
        Assert.Equal(0, p.flickering);
        // With no flicker set, this second arrow is refused because of the knock-back.
        Assert.False(p.Hit(arrow));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void FriendlyFireOrTheAnvilHatMakesTheTargetDizzy(bool cheat, bool anvil)
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        room.AddPlayer(tx: 5, number: 2);
        // Each row switches on one cause alone. The hat goes to player 2, the one who shoots, not
        // to the target.
        if (cheat) SaveData.SetCheatActive(CheatId.FriendlyFire, true);
        if (anvil) room.Wear(Hat.Type.Anvil, number: 2);

        Assert.True(p.Hit(room.ArrowFrom(2, pointingRight: true)));
        Assert.Equal((2, Player.DizzyTime), (p.hits, p.dizzyTime));

        // Lets the knock-back pass before walking starts; the next 60 steps bring the player up to
        // the dizzy walking speed.
        room.Step(30);
        room.p1.right = true;
        room.Step(60);
        Assert.Equal(Player.WalkSpeedDizzy, p.velocity.X, 4);
        room.p1.right = false;
        room.Step(Player.DizzyTime);
        Assert.Equal(0, p.dizzyTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(200)]
    public void AJesterArrowKnocksOutOnlyCoinsTheScoreHolds(int score)
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        room.AddPlayer(tx: 5, number: 2);
        room.Wear(Hat.Type.Jester, number: 2);
        room.GiveCoinTemplates();
        p.score = score;
        // New coins are found by skipping this many, which relies on them standing after the older
        // ones in the level's list.
        int coinsBefore = room.Level.objects.OfType<Collectible>().Count();

        Assert.True(p.Hit(room.ArrowFrom(2, pointingRight: true)));

        var coins = room.Level.objects.OfType<Collectible>().Skip(coinsBefore).ToList();
        // The exact number is only settled at the ends: none for an empty score, 4 for 200. A
        // score of 7 must merely keep to the general rules.
        Assert.InRange(coins.Count, 0, 4);
        Assert.True(p.score >= 0);
        if (score == 0) Assert.Empty(coins);
        if (score == 200) Assert.Equal(4, coins.Count);
        // Passes on an empty list, so the row with score 0 needs no special case.
        Assert.All(coins, c =>
        {
            Assert.Equal(16, c.releaseTime);
            Assert.True(c.velocity.X < 0f); // against the arrow
        });
        // A coin's value is read from its object's name: the digits after "coin", so "coin5" would
        // count 5. The score must fall by exactly the sum of the coins thrown out.
        Assert.Equal(score - coins.Sum(c => int.Parse(c.Object.Name["coin".Length..])), p.score);
    }

    [Fact]
    public void PoisonHitsEvery240StepsUntilCured()
    {
        using var room = new PlayerRoom();
        // Set before the player is added, who then starts with 2 + 2 = 4 hearts, enough to live
        // through several poison hits.
        SaveData.SetAccessibilityExtraHearts(2);
        var p = room.AddPlayer();
        Assert.Equal(4, p.hits);

        p.ApplyPoisonEffect();
        Assert.True(p.isPoisoned);
        Assert.True(p.poisonEffect!.Object.ActiveSelf);
        // One step short of the full time nothing has happened; the very next step takes the
        // heart. The count then starts again for the second hit.
        room.Step(Player.PoisonTime - 1);
        Assert.Equal(4, p.hits);
        room.Step();
        Assert.Equal(3, p.hits);
        room.Step(Player.PoisonTime);
        Assert.Equal(2, p.hits);

        p.CancelPoisonEffect();
        Assert.False(p.isPoisoned);
        Assert.False(p.poisonEffect.Object.ActiveSelf);
        // Two full periods without a hit show that the cure stops the countdown and does not just
        // hide the effect.
        room.Step(Player.PoisonTime * 2);
        Assert.Equal(2, p.hits);

        // Invincibility cures, and keeps poison away while it lasts.
        p.ApplyPoisonEffect();
        p.SetPowerup(Player.PowerupType.Invincibility);
        Assert.False(p.isPoisoned);
        p.ApplyPoisonEffect();
        Assert.False(p.isPoisoned);
    }

    /// <summary>
    /// A time of 0 marks a powerup that does not run out by itself.
    /// </summary>
    [Theory]
    [InlineData(Player.PowerupType.Grow, Player.SizeChangeTime)]
    [InlineData(Player.PowerupType.Shrink, Player.SizeChangeTime)]
    [InlineData(Player.PowerupType.Invincibility, Player.InvinciblityTime)]
    [InlineData(Player.PowerupType.Speed, 0)]
    [InlineData(Player.PowerupType.FireArrow, 0)]
    public void TimedPowerupsRunOutOnlyWhileTheLevelRuns(Player.PowerupType powerup, int time)
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.SetPowerup(powerup);
        Assert.Equal((powerup, time, 1f), (p.powerup, p.powerupTime, p.powerupFlash));

        room.Step(100);
        // Max covers the untimed rows: 0 - 100 would be negative, while the field stays at 0.
        Assert.Equal(Math.Max(time - 100, 0), p.powerupTime);
        room.Level.ended = true;
        // Far longer than needed to notice a countdown, yet the time must not move while the level
        // has ended.
        room.Step(2000);
        Assert.Equal(Math.Max(time - 100, 0), p.powerupTime);
        room.Level.ended = false;
        // Only time - 100 steps are left, so this is enough to finish. For untimed powerups it is
        // Step(0) and the powerup must still be there.
        room.Step(time);
        Assert.Equal(time > 0 ? Player.PowerupType.None : powerup, p.powerup);
        Assert.Equal(0, p.powerupTime);
    }

    [Fact]
    public void APowerupCarriedIntoTheNextLevelShowsItsSizeAtOnce()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.facingRight = false;
        p.PersistDetailsFromPreviousLevel(Player.PowerupType.Grow, 300);
        Assert.Equal((Player.PowerupType.Grow, 300), (p.powerup, p.powerupTime));
        // No step has run, so the size does not grow into place. The minus on X mirrors the
        // sprite, as the player faces left.
        Assert.Equal(new System.Numerics.Vector3(-2f, 2f, 1f), p.Object.LocalScale);
    }

    [Fact]
    public void KillingTheLastLivePlayerFailsTheLevelOnceAndTheDeadTakeNoMoreHits()
    {
        using var room = new PlayerRoom();
        var one = room.AddPlayer();
        var two = room.AddPlayer(tx: 5, number: 2);
        // Score, poison and hat are set up so that the death can be seen to clear each of them.
        one.score = 40;
        one.ApplyPoisonEffect();
        room.Wear(Hat.Type.Crown, number: 1);

        one.Kill(false);
        Assert.False(one.alive);
        Assert.False(one.cloneVertical);
        Assert.Equal(0, one.score);
        Assert.False(one.poisonEffect!.Object.ActiveSelf);
        Assert.Null(room.Game.hat!.onPlayerNumber);
        Assert.False(room.Level.ended);

        Assert.False(one.Hit(one.position));
        Assert.False(one.Electrocute());
        Assert.False(one.Hit(room.ArrowFrom(2, true)));
        // Setting a powerup on a dead player has no effect.
        one.SetPowerup(Player.PowerupType.Speed);
        Assert.Equal(Player.PowerupType.None, one.powerup);

        two.Kill(false);
        Assert.True(room.Level.ended);
        // Cleared by hand, so that a repeated failure would show up as true again.
        room.Level.ended = false;
        two.Kill(false); // already dead: no second notice
        one.Kill(false);
        Assert.False(room.Level.ended);
    }

    [Fact]
    public void InABonusRoundTheDeadFloatUpToJustAboveTheLevel()
    {
        using var room = new PlayerRoom(rows: 8);
        room.Game.nextLevelAfterBonusRound = new LevelId(Theme.Acropolis, 2);
        var one = room.AddPlayer();
        room.AddPlayer(tx: 5, number: 2);
        room.Wear(Hat.Type.Crown, number: 1);
        one.score = 40;

        // Unlike the deaths with Kill(false) above, this one keeps the score and the crown and
        // sends the player upwards.
        one.Kill(true);
        Assert.Equal(40, one.score);
        Assert.Equal(1, room.Game.hat!.onPlayerNumber);
        Assert.Equal(2.0833333f, one.velocity.Y);

        room.Step(300);
        // An exact match means the rise stops at this height: 300 steps at the starting speed
        // would cover about 625 pixels.
        Assert.Equal(room.Level.pixelHeight + 40f, one.position.Y);
        Assert.Equal(300, one.deathTime);
        room.Game.nextLevelAfterBonusRound = null;
    }

    [Fact]
    public void TouchingAHarmfulEnemyHitsAndWithTheBootHatFromAboveBounces()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        room.AddPlayer(tx: 5, number: 2);
        var enemy = room.AddEnemy(p.position + new Vector2(0f, 10f));
        // No call to Hit here: the step itself must find the overlap with the enemy and deal the
        // damage.
        room.Step();
        Assert.Equal((1, true), (p.hits, p.hitBounce));

        Recover(room, p);
        enemy.alive = false;
        room.Step(5);
        Assert.Equal(1, p.hits);

        // The boot hat: standing above the enemy's position is a stomp, not a hit.
        enemy.alive = true;
        enemy.position = p.position + new Vector2(0f, -5f);
        room.Wear(Hat.Type.Boot);
        room.Step();
        Assert.Equal(1, p.hits);
        // The bounce is at least 5, less one step's weight, which the same step may already have
        // taken off.
        Assert.True(p.velocity.Y >= 5f - p.weight);
    }
}
