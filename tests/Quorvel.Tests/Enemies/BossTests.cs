/*
 * Checks the life that the four bosses share through IBoss.Life: their starting hits, what a
 * counted hit does, what the last one does, and how a living boss holds back the win. Make puts
 * one boss into a fresh arena, and the tests then call its life directly, without arrows or level
 * steps.
 */
using System.Numerics;
using Quorvel.Tests.Arrows;
using Quorvel.Tests.Bosses;

namespace Quorvel.Tests.Enemies;

public class BossTests
{
    /// <summary>
    /// Any name other than the first three gives the hell boss.
    /// </summary>
    static IBoss Make(Arena a, string kind) => kind switch
    {
        "titan" => a.f.Add<TitanBoss>(300f, 200f),
        "atlantis" => a.f.Add<AtlantisBoss>(300f, 200f),
        "heaven" => a.f.Add<HeavenBoss>(300f, 200f),
        _ => a.f.Add<HellBoss>(300f, 200f),
    };

    [Theory]
    [InlineData("titan", 3)]
    [InlineData("atlantis", 3)]
    [InlineData("heaven", 3)]
    [InlineData("hell", 20)]
    public void EveryBossStartsAliveWithItsHits(string kind, int hits)
    {
        using var a = new Arena();
        var life = Make(a, kind).Life;

        Assert.True(life.alive);
        Assert.Equal(hits, life.hits);
        Assert.Equal(0, life.flickering);
    }

    [Theory]
    [InlineData("titan", 7f, 12f)]
    [InlineData("atlantis", 4f, 9f)]
    public void ACountedHitBlinksAndSpraysTenPickupsTheFirstAHeart(string kind, float slowest, float fastest)
    {
        using var a = new Arena();
        var life = Make(a, kind).Life;
        var at = new Vector2(250f, 150f);

        // CountHit returns false while the boss survives and true for the hit that kills it.
        Assert.False(life.CountHit(at));

        Assert.Equal(2, life.hits);
        Assert.Equal(BossLife.FlickerSteps, life.flickering);
        Assert.True(life.alive);
        var sprayed = a.All<Collectible>();
        BossSpray.AssertHeartThenCoins(sprayed);
        Assert.All(sprayed, c => Assert.Equal(at, c.position));
        // Speeds are scaled by about 0.41667, and the two slightly different factors leave room
        // for rounding at both ends.
        Assert.All(sprayed, c => Assert.InRange(c.velocity.Length(), slowest * 0.41666f, fastest * 0.41667f));
        Assert.InRange(sprayed[0].lifetime, 480, 527);
        Assert.All(sprayed.Skip(1), c => Assert.InRange(c.lifetime, 360, 407));

        // After 191 steps one is left, so a blink lasts 192. The second call after that shows the
        // count stops at zero.
        for (int i = 0; i < 191; i++) life.StepFlicker();
        Assert.Equal(1, life.flickering);
        life.StepFlicker();
        life.StepFlicker();
        Assert.Equal(0, life.flickering);
    }

    [Fact]
    public void TheLastHitKillsAndSpraysThirtyCoins()
    {
        using var a = new Arena();
        var life = Make(a, "heaven").Life;
        life.hits = 1;

        Assert.True(life.CountHit(new Vector2(250f, 150f)));

        Assert.False(life.alive);
        Assert.Equal(0, life.hits);
        var coins = a.All<Collectible>();
        Assert.Equal(BossLife.CoinsAtDeath, coins.Count);
        Assert.All(coins, c => Assert.True(c is SilverCoin or GoldCoin));
    }

    // A boss is a foe of the win test: alive it holds the level, dead it lets it go (with nothing left to pick up).
    [Theory]
    [InlineData("titan")]
    [InlineData("atlantis")]
    [InlineData("heaven")]
    [InlineData("hell")]
    public void TheLevelIsWonOnlyOnceTheBossIsDead(string kind)
    {
        using var a = new Arena();
        var life = Make(a, kind).Life;

        a.Level.CheckForCompleted();
        Assert.Equal(0, a.Level.timeCompleted);

        // The flag is cleared directly because a killing CountHit would spray coins, and those
        // would still hold the level.
        life.alive = false;
        a.Level.CheckForCompleted();
        Assert.Equal(1, a.Level.timeCompleted);
    }
}
