namespace Quorvel;

// Glass: an arrow's hit breaks it, and it stops being solid. The shards come with the terrain.
public partial class BreakableTile : Tile
{
    public virtual void HitByArrow() => solid = false;
}
