namespace Quorvel;

// What arrows ask of the arrow spitter, until the terrain is built: a swallowed arrow hits nothing.
public partial class ArrowSpitterTile : Tile
{
    public virtual void EatArrow(Arrow arrow) => arrow.eaten = true;
}
