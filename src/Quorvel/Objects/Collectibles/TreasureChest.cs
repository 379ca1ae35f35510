namespace Quorvel;

// The treasure chest that a gift can be. Opening it comes with the collectibles.
public partial class TreasureChest : MotiveObject
{

}
