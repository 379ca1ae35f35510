/*
 * Checks what enemies share through the Enemy base class: creation from a cell, hits and
 * invulnerability, death, coin drops and the choice of animation. Spawn builds an enemy in code
 * without shipped art and adds it to the level's objects. Advance then runs the one enemy's step,
 * f.Step runs the whole level, and some tests call Kill, Hit or Animation with no step at all.
 * Tests that count dropped coins call WithTemplates first, because the level needs templates to
 * make coins from.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using static Quorvel.Enemy;

namespace Quorvel.Tests.Enemies;

public class EnemyBaseTests
{
    [Theory]
    [InlineData(false, false, 50)]
    [InlineData(true, true, 52)] // the top of the coin range is 52, never 53
    public void CreatedFromItsCellWithTheFeetAtTheCellOffset(bool flip, bool topDraws, int coins)
    {
        // The position is the cell's corner plus the offset: 3 * 24 + 12 = 84 across and 2 * 24 =
        // 48 up, with the feet at that height since extentBelow is 0.
        using var f = new TestLevel(20, 10);
        Rand.Source = topDraws ? FakeRandom.TopIntegers(0.5f) : FakeRandom.Floats(0.5f);
        var enemy = f.Spawn<Enemy>(3, 2, flip: flip, offsetX: 12);

        Assert.Equal(new Vector2(84, 48), enemy.position);
        Assert.Equal(new Vector3(84, 48, 0), enemy.Object.LocalPosition);
        Assert.Equal((!flip, flip ? -1f : 1f), (enemy.facingRight, enemy.Object.LocalScale.X));
        Assert.Equal((12f, 12f, 48f, 0f), (enemy.extentToLeft, enemy.extentToRight, enemy.extentAbove, enemy.extentBelow));
        Assert.Equal((0.13888888f, 0f, 0f), (enemy.weight, enemy.wallBounceFactor, enemy.floorBounceFactor));
        Assert.Equal((coins, State.Init, true, 1), (enemy.coinValue, enemy.state, enemy.alive, enemy.hits));
    }

    [Fact]
    public void ANonFatalHitGives100OfTheEnemySOwnStepsOfInvulnerability()
    {
        using var f = new TestLevel(20, 10).Floor();
        var enemy = f.Spawn<Enemy>(8, 1);
        enemy.hits = 3;

        Assert.True(enemy.Hit(null)); // an explosion: no arrow
        Assert.Equal((2, 100), (enemy.hits, enemy.iframeTime));
        Assert.True(DamageFlash.IsPlayingOn(enemy));

        // Each Advance takes one from iframeTime, so 99 of them leave 1 and the arrow is still
        // refused. The next brings it to 0 and the hit counts.
        for (int i = 0; i < 99; i++) enemy.Advance();
        Assert.False(enemy.Hit(f.Arrow(0, 0)));
        Assert.Equal((2, 1), (enemy.hits, enemy.iframeTime));
        enemy.Advance();
        Assert.True(enemy.Hit(f.Arrow(0, 0)));
        Assert.Equal(1, enemy.hits);
    }

    /// <summary>
    /// An arrow is worth 1 hit, or 2 when its player wore the skull hat. With 3 hits left that
    /// gives 2 or 1, and a result below zero is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0, false)]  // worth 2 on 1 hit left: 0, not -1
    [InlineData(3, true, 1, true)]
    [InlineData(3, false, 2, true)]
    public void AnArrowTakesItsWorthInHitsNeverBelowZero(int hits, bool skull, int left, bool alive)
    {
        using var f = new TestLevel(20, 10).Floor();
        var enemy = f.Spawn<Enemy>(8, 1);
        enemy.hits = hits;
        var arrow = f.Arrow(0, 0);
        arrow.wasFromPlayerWithSkullHat = skull;

        Assert.True(enemy.Hit(arrow));
        Assert.Equal((left, alive), (enemy.hits, enemy.alive));
    }

    [Fact]
    public void AKillHopsDropsCoinsOnceAndASecondKillOrASkipDoesNothing()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var enemy = f.Spawn<Enemy>(8, 1);
        // Creation draws a value from 50 to 52, so it is fixed here to make the sum of the dropped
        // coins exact.
        enemy.coinValue = 51;

        enemy.Kill(default);
        Assert.Equal((false, DeathHopSpeed, false), (enemy.alive, enemy.velocity.Y, enemy.cloneVertical));
        int coins = f.CoinCount();
        Assert.Equal(51, f.All<Collectible>().Sum(Worth));

        // Five steps of falling take the speed away from DeathHopSpeed. A second death would set
        // it back to the hop and drop more coins, so an unchanged speed and coin count show that
        // the later calls did nothing.
        f.Step(5);
        float fallSpeed = enemy.velocity.Y;
        enemy.Kill(default);
        Assert.False(enemy.Hit(null));
        f.level.SkipLevel();
        Assert.Equal(fallSpeed, enemy.velocity.Y);
        Assert.Equal(coins, f.CoinCount());
        Assert.Contains(enemy, f.level.objects);
    }

    /// <summary>
    /// Turns a coin into its value, with 1 for whatever is not a gem, gold or silver. Coins are
    /// compared by their sum because the drop may be split into different kinds.
    /// </summary>
    static int Worth(Collectible c) => c switch { Gem => 100, GoldCoin => 25, SilverCoin => 10, _ => 1 };

    [Fact]
    public void AnEnemyWithoutCoinsDropsNone()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var enemy = f.Spawn<Enemy>(8, 1);
        enemy.containsCollectible = false;
        // A spawned enemy has 1 hit, so this single explosion kills it.
        Assert.True(enemy.Hit(null));
        Assert.False(enemy.alive);
        Assert.Equal(0, f.CoinCount());
    }

    /// <summary>
    /// The value doubles, 51 to 102, only if the hat is a crown, its wearer is the player who shot
    /// the arrow, and the kill came from an arrow at all. Each of the other rows breaks one of
    /// these conditions.
    /// </summary>
    [Theory]
    [InlineData(Hat.Type.Crown, 1, true, 102)]
    [InlineData(Hat.Type.Crown, 2, true, 51)]   // the crown sits on another player
    [InlineData(Hat.Type.Skull, 1, true, 51)]
    [InlineData(Hat.Type.Crown, 1, false, 51)]  // no arrow
    public void AKillingArrowFromTheCrownWearerDoublesTheCoins(Hat.Type hat, int wearer, bool withArrow, int value)
    {
        using var f = new TestLevel(20, 10).Floor();
        f.AddPlayer(24, 24);
        f.AddPlayer(48, 24);
        var worn = new SceneObject("Hat", f.level.Object).AddComponent<Hat>();
        worn.Init(hat);
        worn.AssignToPlayer(wearer);
        f.game.hat = worn;
        var enemy = f.Spawn<Enemy>(8, 1);
        enemy.coinValue = 51;

        // The player behind a kill is found through the arrow's player number, counted from 1, so
        // number 1 is players[0]. Without an arrow there is no such player.
        var info = new KillInfo(withArrow ? f.Arrow(0, 0, fromPlayer: 1) : null);
        Assert.Equal(withArrow ? f.level.players[0] : null, info.playerDeliveringKill);
        Assert.Equal(value, enemy.CoinsDroppedFor(info));
    }

    [Fact]
    public void TheDeadFallOutOfTheLevelWithoutWrappingAndStayInItsObjects()
    {
        using var f = new TestLevel(20, 10).Floor();
        var enemy = f.Spawn<Enemy>(19, 1, offsetX: 20); // x 476, at the right edge
        enemy.velocity.X = 1.25f;
        enemy.Kill(default);
        // The sideways speed outlasts the kill: 476 + 200 * 1.25 = 726, well past the level's
        // width of 20 * 24 = 480, where a wrapped enemy would have come back in on the left.
        for (int i = 0; i < 200; i++) enemy.Advance();

        Assert.True(enemy.position.Y < -f.H);
        Assert.Equal(726f, enemy.position.X);
        Assert.Contains(enemy, f.level.objects);
        // The body must stay in the level's objects for this check, which needs a foe that was
        // there as well as none alive.
        f.level.CheckForCompleted();
        Assert.Equal(1, f.level.timeCompleted); // a foe, and none alive
    }

    [Fact]
    public void AnEnemyKilledOnACloudLeavesItAtOnce()
    {
        using var f = new TestLevel(20, 10).Floor();
        var man = f.Spawn<Man>(8, 1);
        var cloud = f.Add<Cloudmobile>(man.position.X, man.position.Y, 24f, 12f);
        (man.cloudmobile, cloud.holdingEnemy) = (cloud, man);

        // The man and the cloud point at each other, and Kill must clear both links itself, since
        // no step follows to do it.
        man.Kill(default);
        Assert.Null(man.cloudmobile);
        Assert.Null(cloud.holdingEnemy);
    }

    [Theory]
    [InlineData(State.WalkingForward, true, false, "walk")]
    [InlineData(State.LeapOverGap, true, false, "jump")]
    [InlineData(State.LeapUpward, true, true, "fall")]
    [InlineData(State.Stop, true, false, "walk")]    // other states keep what plays
    [InlineData(State.WalkingForward, false, false, "dead")]
    public void TheLoopShownFollowsLifeAndState(State state, bool alive, bool falling, string shown)
    {
        using var f = new TestLevel(20, 10).Floor();
        var enemy = f.Spawn<Enemy>(8, 3);
        EnemyKit.AddAnimator(enemy);
        enemy.animationWalking = EnemyKit.Frames("walk", 4);
        enemy.animationJumping = EnemyKit.Frames("jump", 2);
        enemy.animationFalling = EnemyKit.Frames("fall", 2);
        enemy.animationDead = EnemyKit.Frames("dead", 2);
        enemy.separateFallingAnimation = true;
        // The walking loop plays beforehand so that the Stop row can show it is left alone. The
        // other rows show which loop Animation picks: death comes before state, and a leap shows
        // the falling loop once the vertical speed is negative.
        enemy.animated!.PlayAndLoop(enemy.animationWalking);
        enemy.state = state;
        enemy.velocity.Y = falling ? -1f : 1f;
        enemy.alive = alive;
        enemy.facingRight = false;

        enemy.Animation();
        Assert.Equal(shown, enemy.animated.currentAnimation!.Name);
        Assert.Equal(-1f, enemy.Object.LocalScale.X);
    }

    [Fact]
    public void StandInsWithoutArtOrCreationStepWithoutFaults()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        using var log = new LogCapture();
        // These three are added without Create, an animator or frames, so stepping and hitting
        // them must cope with those being absent.
        var bare = f.Add<Enemy>(100, 24);
        var king = f.Add<King>(200, 24);
        var blob = f.Add<Blob>(300, 24);
        f.Step(30);
        Assert.True(bare.Hit(null) && king.Hit(null) && blob.Hit(null));
        f.Step(30);
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }
}
