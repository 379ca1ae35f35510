using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// What arrows ask of the titan, until the bosses are built: the hitbox an arrow sticks to.
public partial class TitanBoss
{
    public partial class Hitbox
    {
        public SceneObject? transform;
    }

    /// <summary>The enabled hitbox with an edge nearest the point, and that edge; none while no hitbox exists.</summary>
    public virtual (Hitbox? hitbox, int edgeIndex) NearestHitboxEdge(Vector2 point) => (null, 0);
}
