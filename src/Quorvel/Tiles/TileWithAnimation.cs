namespace Quorvel;

// A decoration tile that loops one animation. Its behaviour comes with the terrain.
public partial class TileWithAnimation : Tile
{
}
