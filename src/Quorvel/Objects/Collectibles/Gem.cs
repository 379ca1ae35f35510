namespace Quorvel;

/// <summary>The gem: hidden in a tile, peeking out of a floor, or sprayed; worth the most.</summary>
public partial class Gem : Collectible
{
    protected override int KindWorth => GemValue;
}
