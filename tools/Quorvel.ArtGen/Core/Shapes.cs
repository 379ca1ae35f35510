/*
 * Describes regions that Pen.Fill turns into pixels. Fill wraps a shape in Transformed, scans the
 * pixels around its Bounds and asks Contains about each centre. Simple shapes answer by direct
 * geometry, while Union, Subtract, Intersect and Transformed pass the question on to the shapes
 * they hold, so regions can be nested freely. Nothing here draws or changes state after
 * construction.
 */
namespace Quorvel.ArtGen.Core;

/// <summary>A region of the plane, tested at pixel centres.</summary>
public interface IShape
{
    bool Contains(float x, float y);

    (float X0, float Y0, float X1, float Y1) Bounds { get; }
}

public sealed record Circle(float Cx, float Cy, float R) : IShape
{
    public bool Contains(float x, float y) => (x - Cx) * (x - Cx) + (y - Cy) * (y - Cy) <= R * R;

    public (float X0, float Y0, float X1, float Y1) Bounds => (Cx - R, Cy - R, Cx + R, Cy + R);
}

public sealed record Ellipse(float Cx, float Cy, float Rx, float Ry) : IShape
{
    public bool Contains(float x, float y)
    {
        // Dividing by the radii turns the ellipse into a unit circle, so both radii must be
        // non-zero.
        var dx = (x - Cx) / Rx;
        var dy = (y - Cy) / Ry;
        return dx * dx + dy * dy <= 1;
    }

    public (float X0, float Y0, float X1, float Y1) Bounds => (Cx - Rx, Cy - Ry, Cx + Rx, Cy + Ry);
}

/// <summary>Axis-aligned box between two corners (either order).</summary>
public sealed record Box(float X0, float Y0, float X1, float Y1) : IShape
{
    public bool Contains(float x, float y) =>
        x >= Math.Min(X0, X1) && x <= Math.Max(X0, X1) && y >= Math.Min(Y0, Y1) && y <= Math.Max(Y0, Y1);

    public (float X0, float Y0, float X1, float Y1) Bounds =>
        (Math.Min(X0, X1), Math.Min(Y0, Y1), Math.Max(X0, X1), Math.Max(Y0, Y1));
}

/// <summary>A polygon from x, y pairs (even-odd rule).</summary>
public sealed class Poly : IShape
{
    private readonly float[] _p;

    public Poly(params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("A polygon needs three or more points.");
        // The array is kept, not copied, so a caller that passes its own array must not change it
        // afterwards.
        _p = xy;
    }

    public bool Contains(float x, float y)
    {
        var inside = false;
        var n = _p.Length / 2;
        // j trails i by one point and starts at the last, so the closing edge is tested too and
        // the first point need not be repeated.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = _p[2 * i], yi = _p[2 * i + 1], xj = _p[2 * j], yj = _p[2 * j + 1];
            // Counts edges crossed by a ray going toward +x; an odd count means inside. In the
            // square 0,0 4,0 4,4 0,4 the point 2,2 crosses only the edge at x = 4. Horizontal
            // edges fail the first test, which also keeps yj - yi from being zero in the division.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    public (float X0, float Y0, float X1, float Y1) Bounds
    {
        get
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (var i = 0; i < _p.Length; i += 2)
            {
                x0 = Math.Min(x0, _p[i]); x1 = Math.Max(x1, _p[i]);
                y0 = Math.Min(y0, _p[i + 1]); y1 = Math.Max(y1, _p[i + 1]);
            }
            return (x0, y0, x1, y1);
        }
    }
}

/// <summary>A thick segment with round ends.</summary>
public sealed record Capsule(float Ax, float Ay, float Bx, float By, float R) : IShape
{
    public bool Contains(float x, float y)
    {
        float dx = Bx - Ax, dy = By - Ay;
        var len2 = dx * dx + dy * dy;
        // t is the nearest place on the segment, clamped to its ends, which makes the ends round.
        // From 0,0 to 10,0 the point 12,1 gives 1.2, clamped to 1, so its squared distance is 4 +
        // 1 = 5. A zero-length segment uses t = 0 and becomes a circle.
        var t = len2 == 0 ? 0 : Math.Clamp(((x - Ax) * dx + (y - Ay) * dy) / len2, 0, 1);
        float px = Ax + t * dx - x, py = Ay + t * dy - y;
        return px * px + py * py <= R * R;
    }

    public (float X0, float Y0, float X1, float Y1) Bounds =>
        (Math.Min(Ax, Bx) - R, Math.Min(Ay, By) - R, Math.Max(Ax, Bx) + R, Math.Max(Ay, By) + R);
}

/// <summary>Part of an annulus between two angles (degrees, counter-clockwise from +x in the shape's space).</summary>
public sealed record Arc(float Cx, float Cy, float R0, float R1, float FromDeg, float ToDeg) : IShape
{
    public bool Contains(float x, float y)
    {
        float dx = x - Cx, dy = y - Cy;
        var d2 = dx * dx + dy * dy;
        if (d2 < R0 * R0 || d2 > R1 * R1) return false;
        var a = (float)(Math.Atan2(dy, dx) * 180 / Math.PI);
        var span = ToDeg - FromDeg;
        // Measures the angle forward from FromDeg, wrapped into 0 to 360, so arcs may cross zero.
        // From 350 to 370 the span is 20, and a point at 5 degrees gives -345, then 15, which is
        // inside. ToDeg must not be below FromDeg, or the span is negative and nothing matches.
        var rel = ((a - FromDeg) % 360 + 360) % 360;
        return rel <= span;
    }

    /// <summary>
    /// The box of the whole outer circle, whatever the angles.
    /// </summary>
    public (float X0, float Y0, float X1, float Y1) Bounds => (Cx - R1, Cy - R1, Cx + R1, Cy + R1);
}

public sealed class Union(params IShape[] parts) : IShape
{
    public bool Contains(float x, float y)
    {
        foreach (var p in parts)
            if (p.Contains(x, y)) return true;
        return false;
    }

    public (float X0, float Y0, float X1, float Y1) Bounds
    {
        get
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in parts)
            {
                var b = p.Bounds;
                x0 = Math.Min(x0, b.X0); y0 = Math.Min(y0, b.Y0); x1 = Math.Max(x1, b.X1); y1 = Math.Max(y1, b.Y1);
            }
            return (x0, y0, x1, y1);
        }
    }
}

public sealed record Subtract(IShape Keep, IShape Remove) : IShape
{
    public bool Contains(float x, float y) => Keep.Contains(x, y) && !Remove.Contains(x, y);

    /// <summary>
    /// Removing area cannot enlarge the region, so Keep's box still covers it.
    /// </summary>
    public (float X0, float Y0, float X1, float Y1) Bounds => Keep.Bounds;
}

public sealed record Intersect(IShape First, IShape Second) : IShape
{
    public bool Contains(float x, float y) => First.Contains(x, y) && Second.Contains(x, y);

    /// <summary>
    /// The overlap lies within both shapes, so First's box is enough; putting the smaller shape
    /// first means fewer pixels to sample.
    /// </summary>
    public (float X0, float Y0, float X1, float Y1) Bounds => First.Bounds;
}

/// <summary>A shape moved into another space by a map.</summary>
public sealed class Transformed : IShape
{
    private readonly IShape _inner;
    private readonly Affine _map;
    private readonly Affine _inverse;

    public Transformed(IShape inner, Affine map)
    {
        _inner = inner;
        _map = map;
        // Computed once because Contains runs for every sampled pixel. The map must be invertible,
        // so a scale of zero on either axis is not usable.
        _inverse = map.Inverse();
    }

    public bool Contains(float x, float y)
    {
        // The point is taken back into the inner shape's space, so the shape itself needs no
        // knowledge of the map.
        var (lx, ly) = _inverse.Apply(x, y);
        return _inner.Contains(lx, ly);
    }

    public (float X0, float Y0, float X1, float Y1) Bounds
    {
        get
        {
            // All four corners are mapped because a rotation can make any of them the extreme. A
            // box from 0,0 to 2,1 turned by 90 degrees spans -1,0 to 0,2.
            var b = _inner.Bounds;
            var (ax, ay) = _map.Apply(b.X0, b.Y0);
            var (bx, by) = _map.Apply(b.X1, b.Y0);
            var (cx, cy) = _map.Apply(b.X0, b.Y1);
            var (dx, dy) = _map.Apply(b.X1, b.Y1);
            return (Math.Min(Math.Min(ax, bx), Math.Min(cx, dx)), Math.Min(Math.Min(ay, by), Math.Min(cy, dy)),
                Math.Max(Math.Max(ax, bx), Math.Max(cx, dx)), Math.Max(Math.Max(ay, by), Math.Max(cy, dy)));
        }
    }
}
