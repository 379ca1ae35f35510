namespace Quorvel;

// The crumbling tile, set off by standing on it and by explosions. It comes with the terrain.
public partial class CrumbleTile : Tile
{
}
