/*
 * Holds a colour as four plain floats, with blending, arithmetic and exact comparison. Nothing but
 * the t of Lerp is clamped, so sums and products can leave 0..1 and callers must bring them back
 * where that matters. Operators treat alpha like the other channels. A default value has all four
 * at zero and so equals Clear, not White.
 */
using System.Numerics;

namespace QuorvelPlatform;

/// <summary>A colour of four float channels in 0..1, the game's tint and material colour.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Bytes 255, 235, 4 divided by 255, so it equals neither pure (1, 1, 0) nor a rounded version
    /// of itself.
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>From 0-255 channels, as colours are written in the art.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// A t outside 0..1 carries on past the ends: from 0.2 to 0.6 at t 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) =>
        new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Scales alpha too, so halving a colour also makes it half as opaque; follow with WithAlpha to
    /// keep the opacity.
    /// </summary>
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(Color c, Color d) => new(c.r * d.r, c.g * d.g, c.b * d.b, c.a * d.a);
    public static Color operator +(Color c, Color d) => new(c.r + d.r, c.g + d.g, c.b + d.b, c.a + d.a);
    public static Color operator -(Color c, Color d) => new(c.r - d.r, c.g - d.g, c.b - d.b, c.a - d.a);
    public static bool operator ==(Color c, Color d) => c.Equals(d);
    public static bool operator !=(Color c, Color d) => !c.Equals(d);

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>
    /// Exact float comparison with no tolerance: colours reached by different sums may differ in
    /// the last bit.
    /// </summary>
    public bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}
