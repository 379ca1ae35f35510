/*
 * Tests how a sum of money is turned into a spray of collectibles, and how random kinds are
 * weighted. Both take their chance from Rand.Source, which the tests replace before the call: a
 * SeededRandom for varied but repeatable sprays, a FakeRandom to force a particular draw. What was
 * made is then read back from the arena, or counted over all possible draws.
 */
using System.Numerics;
using Quorvel.Tests.Arrows;
using QuorvelPlatform;
using Type = Quorvel.Collectible.Type;

namespace Quorvel.Tests.Collectibles;

public class SprayTests
{
    /// <summary>
    /// Pickups fall through to 0, so a sum over a spray counts coins and gems alone.
    /// </summary>
    static int Worth(Collectible c) => c switch { BronzeCoin => 1, SilverCoin => 10, GoldCoin => 25, Gem => 100, _ => 0 };

    /// <summary>
    /// The five seeds for 50 vary the mix while the total must hold. A value of 5000 pays 1000, the
    /// cap, and 0 pays nothing.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 50)]
    [InlineData(50, 2, 50)]
    [InlineData(50, 3, 50)]
    [InlineData(50, 4, 50)]
    [InlineData(50, 5, 50)]
    [InlineData(5000, 6, 1000)]
    [InlineData(137, 7, 137)]
    [InlineData(0, 8, 0)]
    public void ASprayPaysItsValueExactly(int value, uint seed, int paid)
    {
        using var a = new Arena();
        Rand.Source = new SeededRandom(seed);

        Collectible.SpawnCoins(value, new Vector2(100f, 100f), 1f);

        var made = a.All<Collectible>();
        Assert.Equal(paid, made.Sum(Worth));
        Assert.True(made.Count(c => c is Powerup) <= 1);
        Assert.All(made, c => Assert.Equal(new Vector2(100f, 100f), c.position));
        // The last argument of SpawnCoins is the middle of the sideways speed: with 1, speeds lie
        // within 2 on either side, from -1 to 3.
        Assert.All(made, c => Assert.InRange(c.velocity.X, -1f, 3f));
    }

    // The four openings of a spray worth 50 (the low end of every other draw); what an opening leaves
    // is paid by the usual rule.
    [Theory]
    [InlineData(0, "GG")]
    [InlineData(1, "GSSBBBBB")]
    [InlineData(2, "SSSSS")]
    [InlineData(3, "SSSSBBBBBBBBBB")]
    public void ASprayOf50OpensWithOneOfFourPatterns(int opening, string kinds)
    {
        using var a = new Arena();
        Rand.Source = FakeRandom.Integer(opening);

        Collectible.SpawnCoins(50, new Vector2(100f, 100f), 0f);

        // A pickup may come with the coins; it is left out because it is no part of the pattern.
        // The order of the rest is the order in which they were made, and each pattern adds up to
        // 50, as in GSSBBBBB: 25 + 20 + 5.
        var coins = a.All<Collectible>().Where(c => c is not Powerup);
        Assert.Equal(kinds, string.Concat(coins.Select(c => c switch { GoldCoin => 'G', SilverCoin => 'S', _ => 'B' })));
        Assert.All(coins, c => Assert.Equal(3f, c.animated!.playbackSpeed, 1));
    }

    public static TheoryData<Theme, bool, CheatId[], Dictionary<Type, int>> Draws()
    {
        var pickups = new[] { Type.SpeedPickup, Type.InvincibilityPickup, Type.FlyPickup, Type.ExtraHeartPickup,
            Type.FireArrowPickup, Type.LoveArrowPickup, Type.BombArrowPickup };
        // Starts the seven pickups at weight 1, then lets an entry add a kind or replace its
        // weight. The Acropolis row thus totals 7 + 80 + 25 + 15 + 2 + 2 = 131.
        Dictionary<Type, int> With(params (Type, int)[] entries)
        {
            var d = pickups.ToDictionary(p => p, _ => 1);
            foreach (var (t, w) in entries) d[t] = w;
            return d;
        }
        return new()
        {
            { Theme.Acropolis, false, [], With((Type.SilverCoin, 80), (Type.GoldCoin, 25), (Type.Gem, 15), (Type.BonusPickup, 2), (Type.HatPickup, 2)) },
            { Theme.Bonus, true, [], With((Type.GoldCoin, 25), (Type.Gem, 15)) },
            { Theme.Hades, true, [CheatId.PowerupBonus, CheatId.PowerupFlight, CheatId.PowerupGrow],
                With((Type.GoldCoin, 25), (Type.Gem, 15), (Type.BonusPickup, 4), (Type.HatPickup, 2), (Type.FlyPickup, 2), (Type.GrowPickup, 1)) },
        };
    }

    // Walking every value of the integer draw gives each kind as many times as its weight: special draws
    // have no silver coin, a bonus stage no bonus or hat pickup, and cheats favour their pickups.
    [Theory]
    [MemberData(nameof(Draws))]
    public void RandomKindsAreDrawnByTheirWeights(Theme theme, bool special, CheatId[] cheats, Dictionary<Type, int> weights)
    {
        using var a = new Arena();
        // The theme and the cheats change the weights, so they must be in place before the probe
        // reads the total.
        Game.levelId = new LevelId(theme, 1);
        foreach (var cheat in cheats) SaveData.SetCheatActive(cheat, true);
        // The probe's one purpose is to record the upper bound RandomType asks for, which is the
        // sum of the weights.
        var probe = FakeRandom.Integer(0);
        Rand.Source = probe;
        Collectible.RandomType(special);
        int total = probe.LastMaxExclusive;

        var counts = new Dictionary<Type, int>();
        for (int r = 0; r < total; r++)
        {
            Rand.Source = FakeRandom.Integer(r);
            var type = Collectible.RandomType(special);
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        Assert.Equal(weights.Values.Sum(), total);
        // A kind that is never drawn has no entry in counts, so this also fails if a kind absent
        // from the expected weights turns up, or the reverse.
        Assert.Equal(weights.OrderBy(p => p.Key), counts.OrderBy(p => p.Key));
    }
}
