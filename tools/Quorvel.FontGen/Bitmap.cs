/*
 * Holds glyph pixels as a row-major bool array, filled from text rows, by scaling, or directly
 * through Ink by the font rasteriser. The indexer ignores writes outside the picture and reads
 * them as blank.
 */
namespace Quorvel.FontGen;

/// <summary>A one-bit picture of a glyph: ink or none, row 0 at the top.</summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height)
    {
        Width = width;
        Height = height;
        Ink = new bool[Math.Max(0, width * height)];
    }

    public int Width { get; }
    public int Height { get; }
    public bool[] Ink { get; }

    public bool this[int x, int y]
    {
        // The cast turns a negative coordinate into a huge number, so one comparison covers both
        // edges.
        get => (uint)x < (uint)Width && (uint)y < (uint)Height && Ink[y * Width + x];
        set
        {
            if ((uint)x < (uint)Width && (uint)y < (uint)Height) Ink[y * Width + x] = value;
        }
    }

    /// <summary>
    /// The longest row sets the width; shorter rows stay blank at the end, and only '#' counts as
    /// ink.
    /// </summary>
    public static Bitmap FromRows(IReadOnlyList<string> rows)
    {
        var w = 0;
        foreach (var r in rows) w = Math.Max(w, r.Length);
        var b = new Bitmap(w, rows.Count);
        for (var y = 0; y < rows.Count; y++)
            for (var x = 0; x < rows[y].Length; x++)
                b[x, y] = rows[y][x] == '#';
        return b;
    }

    /// <summary>Every pixel grown into a square of <paramref name="factor"/> pixels.</summary>
    public Bitmap Scaled(int factor)
    {
        var b = new Bitmap(Width * factor, Height * factor);
        for (var y = 0; y < b.Height; y++)
            for (var x = 0; x < b.Width; x++)
                b[x, y] = this[x / factor, y / factor];
        return b;
    }
}
