namespace Quorvel.Tests.Bosses;

static class BossSpray
{
    /// <summary>A counted hit's spray: ten pickups, a heart first, then gold and silver coins.</summary>
    public static List<Collectible> AssertHeartThenCoins(List<Collectible> sprayed)
    {
        Assert.Equal(BossLife.PickupsPerHit, sprayed.Count);
        Assert.IsType<HeartPickup>(sprayed[0]);
        Assert.All(sprayed.Skip(1), c => Assert.True(c is SilverCoin or GoldCoin));
        return sprayed;
    }
}
