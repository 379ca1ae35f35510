/*
 * Parses, mixes and composites colours for the canvas, pen and sheet code. Mixing and compositing
 * use integers and round to the nearest step, with alpha stored apart from the colour channels,
 * not multiplied into them.
 */
using System.Globalization;

namespace Quorvel.ArtGen.Core;

/// <summary>An 8-bit straight-alpha colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public bool IsClear => A == 0;

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return s.Length switch
        {
            6 => new Rgba(P(0), P(2), P(4)),
            8 => new Rgba(P(0), P(2), P(4), P(6)),
            _ => throw new FormatException("Bad colour " + hex),
        };
    }

    public Rgba WithAlpha(int a) => new(R, G, B, (byte)Math.Clamp(a, 0, 255));

    /// <summary>Mix toward another colour by a percentage (integer maths, so the result is exact).</summary>
    public Rgba Mix(Rgba other, int percent)
    {
        // Percent must lie in 0 to 100, or the byte cast can wrap. Mixing 0 and 255 at 50 gives
        // 12800 / 100 = 128.
        static byte L(byte a, byte b, int p) => (byte)((a * (100 - p) + b * p + 50) / 100);
        return new Rgba(L(R, other.R, percent), L(G, other.G, percent), L(B, other.B, percent), L(A, other.A, percent));
    }

    /// <summary>
    /// The dark target borrows this colour's alpha, so only the colour channels move.
    /// </summary>
    public Rgba Darker(int percent = 30) => Mix(new Rgba(20, 12, 28, A), percent);

    public Rgba Lighter(int percent = 30) => Mix(new Rgba(255, 250, 235, A), percent);

    /// <summary>Straight-alpha "over" compositing of this colour onto a destination.</summary>
    public Rgba Over(Rgba dst)
    {
        if (A == 255 || dst.A == 0) return this;
        if (A == 0) return dst;
        // The early returns leave A in 1 to 254, so oa cannot be zero below. Alpha 128 over an
        // opaque pixel gives da = 127 and oa = 255; channels 200 over 100 then give 38427 / 255 =
        // 150.
        int sa = A, da = dst.A * (255 - sa) / 255;
        int oa = sa + da;
        byte C(byte s, byte d) => (byte)((s * sa + d * da + oa / 2) / oa);
        return new Rgba(C(R, dst.R), C(G, dst.G), C(B, dst.B), (byte)oa);
    }
}
