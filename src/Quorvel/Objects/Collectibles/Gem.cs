namespace Quorvel;

// The gem. Its worth, animation and collecting come with the collectibles.
public partial class Gem : Collectible
{
}
