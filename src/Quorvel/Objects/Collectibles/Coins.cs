namespace Quorvel;

// The coins. Their worth, animation and collecting come with the collectibles.
public partial class BronzeCoin : Collectible
{
}

public partial class SilverCoin : Collectible
{
}

public partial class GoldCoin : Collectible
{
}
