using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// The coin spray of a dying enemy, until the collectibles are built: the largest coins first, their
// worth adding up to the value.
public partial class Collectible
{
    public static void SpawnCoins(int value, Vector2 point, float xVelocity)
    {
        int left = Math.Min(value, 1000);
        while (left > 0)
        {
            var (type, worth) = left >= 100 ? (Type.Gem, 100) : left >= 25 ? (Type.GoldCoin, 25)
                : left >= 10 ? (Type.SilverCoin, 10) : (Type.BronzeCoin, 1);
            left -= worth;
            var coin = MakeInstance(type);
            coin?.CreateAndRegister(point, new Vector2(Rand.Range(-2f, 2f) + xVelocity, Rand.Range(2f, 5f)));
        }
    }
}
