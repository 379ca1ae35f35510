namespace Quorvel;

// A tile kind. Its behaviour comes with the terrain.
public partial class BouncyTile : Tile
{
    /// <summary>Something was thrown off this tile (its sound and spring animation).</summary>
    public virtual void Bounce(MotiveObject mo) { }
}
