using System.Numerics;

namespace Quorvel;

// Spikes hurt whoever touches them. The spikes themselves come with the terrain.
public partial class SpikeTile : Tile
{
    /// <summary>A spike's hit shows at the middle of its cell.</summary>
    public virtual Vector2 PositionForHitGraphic(Player withPlayer) => new(tileX * Size + Size / 2, tileY * Size + Size / 2);
}
