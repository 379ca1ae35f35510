namespace Quorvel;

/// <summary>
/// A level object that the sweeps meet like tiles: platforms, push blocks, the hell boss's flying blocks
/// and the titan. Each kind answers which of its edges a sweep meets; the sweep does the wrap-around,
/// the distances and the tie-breaks, the same for all.
/// </summary>
public interface ISolidObject
{
    /// <summary>
    /// The x of the side that a horizontal sweep from <paramref name="fromX"/> meets over (yBottom, yTop):
    /// the left side when sweeping right, the right side when sweeping left. False when none is met.
    /// </summary>
    bool SideFacing(Level level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge, out float sideX);

    /// <summary>
    /// The y of the surface that a vertical sweep from <paramref name="fromY"/> meets over (xLeft, xRight):
    /// the top when sweeping down, the bottom otherwise. False when none is met.
    /// </summary>
    bool SurfaceFacing(Level level, float fromY, int yDirection, float xLeft, float xRight, out float surfaceY);

    /// <summary>How far above its position falling debris locked to it rides; none when the debris keeps its y.</summary>
    float? RideHeight { get; }
}

/// <summary>The edges of a solid box (push block, flying block): every side is met, as far as its kind allows.</summary>
public static class SolidBox
{
    public static bool SideFacing(MotiveObject m, float yTop, float yBottom, int xDirection, out float sideX)
    {
        sideX = 0f;
        if (!(yTop > m.position.Y - m.extentBelow && yBottom < m.position.Y + m.extentAbove)) return false;
        sideX = xDirection < 0 ? m.position.X + m.extentToRight : m.position.X - m.extentToLeft;
        return true;
    }

    public static bool SurfaceFacing(MotiveObject m, Level level, int yDirection, float xLeft, float xRight, out float surfaceY)
    {
        surfaceY = 0f;
        if (!OverlapsSpan(m, level, xLeft, xRight)) return false;
        surfaceY = yDirection < 0 ? m.position.Y + m.extentAbove : m.position.Y - m.extentBelow;
        return true;
    }

    /// <summary>The box, taken within half a level of xLeft, overlaps the span strictly.</summary>
    public static bool OverlapsSpan(MotiveObject m, Level level, float xLeft, float xRight)
    {
        float x = Raycast.NearX(m.position.X, xLeft, level.pixelWidth);
        return xRight > x - m.extentToLeft && xLeft < x + m.extentToRight;
    }
}
