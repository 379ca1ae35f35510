namespace Quorvel;

// Metal: arrows ping off it and it flashes. Its look comes with the terrain.
public partial class MetalTile : Tile
{
    public virtual void Flash() { }
}
