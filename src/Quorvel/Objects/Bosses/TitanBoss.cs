using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// The titan boss. Its moves and hitboxes come with the bosses.
public partial class TitanBoss : ActiveObject, ISolidObject, IBoss
{
    public BossLife Life { get; }

    public TitanBoss() => Life = new BossLife(this, 3);

    /// <summary>One of the polygons its bones carry; arrows stick to them.</summary>
    public partial class Hitbox
    {
        public SceneObject? transform;
    }

    /// <summary>The enabled hitbox with an edge nearest the point, and that edge; none while no hitbox exists.</summary>
    public virtual (Hitbox? hitbox, int edgeIndex) NearestHitboxEdge(Vector2 point) => (null, 0);

    /// <summary>The nearest side of its polygons that a horizontal sweep meets; none until its hitboxes exist.</summary>
    public virtual bool SideFacing(Level level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge, out float sideX)
    {
        sideX = 0f;
        return false;
    }

    /// <summary>The floor of its polygons that a downward sweep meets; none until its hitboxes exist. It never stops anything rising.</summary>
    public virtual bool SurfaceFacing(Level level, float fromY, int yDirection, float xLeft, float xRight, out float surfaceY)
    {
        surfaceY = 0f;
        return false;
    }

    public float? RideHeight => null;
}
