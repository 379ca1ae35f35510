/*
 * Each coin class gives Collectible its worth, which SetUpKind stores and Collect adds to the
 * score.
 */
namespace Quorvel;

public partial class BronzeCoin : Collectible
{
    protected override int KindWorth => BronzeCoinValue;
}

public partial class SilverCoin : Collectible
{
    protected override int KindWorth => SilverCoinValue;
}

public partial class GoldCoin : Collectible
{
    protected override int KindWorth => GoldCoinValue;
}
