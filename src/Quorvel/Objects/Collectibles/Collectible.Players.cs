using QuorvelPlatform;

namespace Quorvel;

// What players ask of collectibles, until they are built: whether one may be taken, the jester's coin draw.
public partial class Collectible
{
    public bool collected;
    public int releaseTime;

    public void DisallowCollectionForTime(int timeFrames) => releaseTime = Math.Max(releaseTime, timeFrames);

    public static Type RandomTypeJester()
    {
        float v = Rand.Value;
        return v >= 0.92f ? Type.GoldCoin : v >= 0.68f ? Type.SilverCoin : Type.BronzeCoin;
    }
}
