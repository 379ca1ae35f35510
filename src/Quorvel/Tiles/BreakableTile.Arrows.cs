namespace Quorvel;

// What arrows ask of glass tiles, until the terrain is built: a hit glass stops being solid.
public partial class BreakableTile : Tile
{
    public virtual void HitByArrow() => solid = false;
}
