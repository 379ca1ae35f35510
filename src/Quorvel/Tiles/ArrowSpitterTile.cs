namespace Quorvel;

// The arrow spitter, which swallows arrows and spits them out again. For now a swallowed arrow just
// hits nothing; the spitting comes with the terrain.
public partial class ArrowSpitterTile : Tile
{
    public virtual void EatArrow(Arrow arrow) => arrow.eaten = true;
}
