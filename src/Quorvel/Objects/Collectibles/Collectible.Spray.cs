using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// What comes out of things: the weighted draws of kinds and the coin spray of a dying enemy.
public partial class Collectible
{
    static readonly EngineLocal<List<(int weight, Type type)>> tempChanceList = new(static () => new());

    public static Type RandomType() => RandomType(false);

    public static Type RandomTypeSpecial() => RandomType(true);

    /// <summary>A weighted draw of a kind; special draws leave out the silver coin. Cheats favour their pickups.</summary>
    public static Type RandomType(bool special)
    {
        var list = tempChanceList.Value;
        list.Clear();
        bool bonusTheme = Level.CurrentTheme == Theme.Bonus;
        if (!special) list.Add((80, Type.SilverCoin));
        list.Add((25, Type.GoldCoin));
        list.Add((15, Type.Gem));
        if (!bonusTheme)
        {
            list.Add((Cheat(CheatId.PowerupBonus) ? 4 : 2, Type.BonusPickup));
            list.Add((2, Type.HatPickup));
        }
        list.Add((Cheat(CheatId.PowerupSpeed) ? 2 : 1, Type.SpeedPickup));
        list.Add((Cheat(CheatId.PowerupInvincibility) ? 2 : 1, Type.InvincibilityPickup));
        list.Add((Cheat(CheatId.PowerupFlight) ? 2 : 1, Type.FlyPickup));
        list.Add((Cheat(CheatId.PowerupExtraHeart) ? 2 : 1, Type.ExtraHeartPickup));
        list.Add((Cheat(CheatId.PowerupFireArrow) ? 2 : 1, Type.FireArrowPickup));
        list.Add((Cheat(CheatId.PowerupLoveArrow) ? 2 : 1, Type.LoveArrowPickup));
        list.Add((Cheat(CheatId.PowerupBombArrow) ? 2 : 1, Type.BombArrowPickup));
        if (Cheat(CheatId.PowerupGrow)) list.Add((1, Type.GrowPickup));
        if (Cheat(CheatId.PowerupShrink)) list.Add((1, Type.ShrinkPickup));

        int sum = 0;
        for (int i = 0; i < list.Count; i++) sum += list[i].weight;
        int r = Rand.Range(0, sum);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].weight > r) return list[i].type;
            r -= list[i].weight;
        }
        return list[^1].type;
    }

    static bool Cheat(CheatId id) => SaveData.IsCheatActive(id);

    public static Type RandomTypeBoss() => Rand.Value >= 0.75f ? Type.GoldCoin : Type.SilverCoin;

    public static Type RandomTypeBonus()
    {
        float v = Rand.Value;
        return v >= 0.975f ? Type.GoldCoin : v >= 0.9f ? Type.SilverCoin : Type.BronzeCoin;
    }

    public static Type RandomTypeJester()
    {
        float v = Rand.Value;
        return v >= 0.92f ? Type.GoldCoin : v >= 0.68f ? Type.SilverCoin : Type.BronzeCoin;
    }

    // The four ways a spray worth 50 may open; the rule below pays what an opening leaves.
    static readonly int[][] OpeningsFor50 =
    [
        [25, 25],
        [25, 10, 10],
        [10, 10, 10, 10, 10],
        [10, 10, 10],
    ];

    /// <summary>
    /// Coins worth <paramref name="value"/> (at most 1000) burst from the point, then perhaps one pickup.
    /// </summary>
    public static void SpawnCoins(int value, Vector2 point, float xVelocity)
    {
        int[] opening = [];
        if (value == 50) opening = OpeningsFor50[Rand.Range(0, 4)];
        else if (value > 1000) value = 1000;

        int left = value, next = 0;
        while (left > 0)
        {
            int c;
            if (next < opening.Length) c = opening[next++];
            else if (left < 10) c = left;
            else c = (int)MathF.Floor(left * Rand.Range(0.9f, 1f));
            if (c < 2) c = 1;

            var (type, coinWorth) = c >= 100 ? (Type.Gem, GemValue) : c >= 25 ? (Type.GoldCoin, GoldCoinValue)
                : c >= 10 ? (Type.SilverCoin, SilverCoinValue) : (Type.BronzeCoin, BronzeCoinValue);
            var coin = MakeInstance(type);
            var velocity = new Vector2(Rand.Range(-2f, 2f) + xVelocity, Rand.Range(2f, 5f));
            if (coin != null)
            {
                coin.CreateAndRegister(point, velocity);
                if (coin.animated != null) coin.animated.playbackSpeed = Rand.Range(3f, 4f);
            }
            // Counted also when the coin could not be made, so that the spray always ends.
            left -= coinWorth;
        }

        var extra = RandomType();
        if (extra is Type.SilverCoin or Type.GoldCoin or Type.Gem) return;
        var pickup = MakeInstance(extra);
        var pickupVelocity = new Vector2(Rand.Range(-2f, 2f) + xVelocity, Rand.Range(2f, 5f));
        pickup?.CreateAndRegister(point, pickupVelocity);
    }
}
