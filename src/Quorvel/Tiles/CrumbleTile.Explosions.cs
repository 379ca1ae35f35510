namespace Quorvel;

// The crumbling tile, which explosions set off as if stood on. It comes with the terrain.
public partial class CrumbleTile : Tile
{
}
