namespace QuorvelEditor;

/// <summary>
/// Single-precision helpers. The trigonometric ones go through double and round once, which gives the
/// same float on every platform's runtime.
/// </summary>
internal static class FloatMath
{
    public const float TwoPi = MathF.PI * 2f;

    public static float Acos(float x) => (float)Math.Acos(x);
    public static float Atan2(float y, float x) => (float)Math.Atan2(y, x);
    public static float Sin(float x) => (float)Math.Sin(x);
    public static float Cos(float x) => (float)Math.Cos(x);

    /// <summary>Clamps to [0, 1]; a ratio that is not a number (0 / 0) counts as 0.</summary>
    public static float Clamp01(float v)
    {
        if (float.IsNaN(v)) return 0f;
        if (v < 0f) return 0f;
        if (v > 1f) return 1f;
        return v;
    }

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    public static float SquareDistance(Vector2 a, Vector2 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>The unit vector, or (0, 0) for a vector of length 0.00001 or less.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float len = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        return len > 0.00001f ? new Vector2(v.X / len, v.Y / len) : Vector2.Zero;
    }

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>
    /// Squared distance from p to the segment a-b (projection clamped to the segment). A segment of
    /// zero length is the point a.
    /// </summary>
    public static float SegmentSquareDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        float lengthSquared = dx * dx + dy * dy;
        float u = lengthSquared > 0f ? Clamp01(((p.X - a.X) * dx + (p.Y - a.Y) * dy) / lengthSquared) : 0f;
        float qx = a.X + u * dx - p.X, qy = a.Y + u * dy - p.Y;
        return qx * qx + qy * qy;
    }
}
