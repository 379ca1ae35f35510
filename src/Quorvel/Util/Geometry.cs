using System.Numerics;

namespace Quorvel;

public static class Geometry
{
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Where the line through a1, a2 meets the line through b1, b2; none when they are parallel.</summary>
    public static Vector2? LineIntersection(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2)
    {
        var da = a2 - a1;
        var db = b2 - b1;
        float den = Cross(da, db);
        if (den == 0f) return null;
        float t = Cross(b1 - a1, db) / den;
        return a1 + t * da;
    }

    /// <summary>Where the two segments cross, ends included; none when they miss or are parallel.</summary>
    public static Vector2? LineSegmentIntersection(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2)
    {
        var da = a2 - a1;
        var db = b2 - b1;
        float den = Cross(da, db);
        if (den == 0f) return null;
        float t = Cross(b1 - a1, db) / den;
        float u = Cross(b1 - a1, da) / den;
        if (t < 0f || t > 1f || u < 0f || u > 1f) return null;
        return a1 + t * da;
    }

    /// <summary>Whether the segment has an end inside the box (edges count) or crosses one of its sides.</summary>
    public static bool EdgeTouchesAABB(Vector2 node1, Vector2 node2, Vector2 aabbMin, Vector2 aabbMax)
    {
        if (Inside(node1, aabbMin, aabbMax) || Inside(node2, aabbMin, aabbMax)) return true;
        var bottomRight = new Vector2(aabbMax.X, aabbMin.Y);
        var topLeft = new Vector2(aabbMin.X, aabbMax.Y);
        return LineSegmentIntersection(node1, node2, aabbMin, bottomRight).HasValue
            || LineSegmentIntersection(node1, node2, bottomRight, aabbMax).HasValue
            || LineSegmentIntersection(node1, node2, aabbMax, topLeft).HasValue
            || LineSegmentIntersection(node1, node2, topLeft, aabbMin).HasValue;
    }

    static bool Inside(Vector2 p, Vector2 min, Vector2 max) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>
    /// How often the closed polygon winds around the point, counter-clockwise positive. A point on a
    /// bottom edge counts as inside, one on a top edge as outside.
    /// </summary>
    public static int WindingNumber(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        int n = polygon.Count;
        int winding = 0;
        for (int i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            float c = Cross(a - point, b - point);
            if (a.Y <= point.Y)
            {
                if (b.Y > point.Y && c > 0f) winding++;
            }
            else if (b.Y <= point.Y && c < 0f)
            {
                winding--;
            }
        }
        return winding;
    }

    /// <summary>Twice the signed area of the polygon (positive counter-clockwise).</summary>
    public static float Area(IReadOnlyList<Vector2> polygon)
    {
        int n = polygon.Count;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            var v0 = polygon[i];
            var v1 = polygon[(i + 1) % n];
            var v2 = polygon[(i + 2) % n];
            sum += v1.X * (v2.Y - v0.Y) + v1.Y * (v0.X - v2.X);
        }
        return 0.5f * sum;
    }
}
