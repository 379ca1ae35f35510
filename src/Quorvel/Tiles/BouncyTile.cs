namespace Quorvel;

// A tile kind. Its behaviour comes with the terrain.
public partial class BouncyTile : Tile
{

}
