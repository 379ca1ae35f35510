using System.Numerics;

namespace QuorvelPlatform;

/// <summary>A rectangle in world units (y up) or in fractions of a screen: (X, Y) is its lower-left corner.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public readonly float Left => X;
    public readonly float Right => X + Width;
    public readonly float Bottom => Y;
    public readonly float Top => Y + Height;
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public readonly bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < Right && p.Y < Top;
    public readonly bool Overlaps(Rect o) => o.Right > X && o.X < Right && o.Top > Y && o.Y < Top;
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
    public static Rect FromCenter(Vector2 c, Vector2 halfSize) => new(c.X - halfSize.X, c.Y - halfSize.Y, halfSize.X * 2, halfSize.Y * 2);
}
