namespace Quorvel;

// A solid box that others stand on. Kinds and motion come with the platforms.
public partial class Platform : MotiveObject, ISolidObject
{
    public bool solidOnTop = true;
    public bool solidOnSides = true;
    public bool solidUnderneath = true;
    public bool canDetectSides = true;
    public Platform? adjacentPlatformOnLeft;
    public Platform? adjacentPlatformOnRight;
    public int surfaceIndex;

    /// <summary>Called by the level once every object exists, to link platforms that touch.</summary>
    public virtual void DetectAdjacent() { }

    // Its sides are walls only while it can be seen from the side; its vertical band is from its bottom
    // up to its position, and a sweep starting in the joint of two touching platforms passes the joint.
    public bool SideFacing(Level level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge, out float sideX)
    {
        sideX = 0f;
        if (!canDetectSides || (requireSolidEdge && !solidOnSides)) return false;
        if (!(yBottom < position.Y && yTop > position.Y - extentBelow)) return false;
        if (Raycast.ShouldIgnorePlatformBecauseXRaycastStartsInsideAdjacentPlatform(this, fromX, xDirection)) return false;
        sideX = xDirection < 0 ? position.X + extentToRight : position.X - extentToLeft;
        return true;
    }

    public bool SurfaceFacing(Level level, float fromY, int yDirection, float xLeft, float xRight, out float surfaceY)
    {
        surfaceY = 0f;
        bool down = yDirection < 0;
        if (!SolidBox.OverlapsSpan(this, level, xLeft, xRight)) return false;
        if (down ? !solidOnTop : !solidUnderneath) return false;
        surfaceY = down ? position.Y + extentAbove : position.Y - extentBelow;
        return true;
    }

    public float? RideHeight => null;
}
