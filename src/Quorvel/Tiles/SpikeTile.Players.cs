using System.Numerics;

namespace Quorvel;

// Where a spike's hit shows on a player, until the spikes are built.
public partial class SpikeTile
{
    public virtual Vector2 PositionForHitGraphic(Player withPlayer) => new(tileX * 24 + 12, tileY * 24 + 12);
}
