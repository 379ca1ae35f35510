namespace Quorvel.ArtGen.Core;

/// <summary>How a shape is coloured: fill, an optional 1-pixel outline ring, and a lit top rim and shaded bottom rim.</summary>
public readonly record struct Ink(Rgba Fill, Rgba? Outline = null, Rgba? Shade = null, Rgba? Light = null)
{
    public static implicit operator Ink(Rgba fill) => new(fill);

    /// <summary>Fill with a darker bottom rim and a lighter top rim derived from it, outlined.</summary>
    public static Ink Solid(Rgba fill, Rgba outline) => new(fill, outline, fill.Darker(28), fill.Lighter(35));

    public static Ink Flat(Rgba fill, Rgba outline) => new(fill, outline);
}

/// <summary>Draws shapes given in a local space onto a canvas through a map to image space.</summary>
public sealed class Pen(Canvas canvas, Affine map)
{
    public Canvas Canvas { get; } = canvas;
    public Affine Map { get; } = map;

    /// <summary>A pen whose space is <paramref name="local"/> inside this one.</summary>
    public Pen Inside(Affine local) => new(Canvas, Map * local);

    public void Fill(IShape shape, Ink ink)
    {
        var image = new Transformed(shape, Map);
        var (bx0, by0, bx1, by1) = image.Bounds;
        var x0 = Math.Max(0, (int)Math.Floor(bx0) - 2);
        var y0 = Math.Max(0, (int)Math.Floor(by0) - 2);
        var x1 = Math.Min(Canvas.Width - 1, (int)Math.Ceiling(bx1) + 2);
        var y1 = Math.Min(Canvas.Height - 1, (int)Math.Ceiling(by1) + 2);
        if (x1 < x0 || y1 < y0) return;
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var mask = new bool[w * h];
        var any = false;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                any |= mask[y * w + x] = image.Contains(x0 + x + 0.5f, y0 + y + 0.5f);
        if (!any) return;
        bool M(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && mask[y * w + x];

        if (ink.Outline is { } o)
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                    if (!M(x, y) && (M(x - 1, y) || M(x + 1, y) || M(x, y - 1) || M(x, y + 1)))
                        Canvas.Blend(x0 + x, y0 + y, o);

        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!M(x, y)) continue;
                var c = ink.Fill;
                if (ink.Shade is { } s && !M(x, y + 1)) c = s;
                else if (ink.Light is { } l && !M(x, y - 1)) c = l;
                Canvas.Blend(x0 + x, y0 + y, c);
            }
    }

    /// <summary>One pixel at a local point (rounded to the pixel that contains it).</summary>
    public void Dot(float x, float y, Rgba c)
    {
        var (ix, iy) = Map.Apply(x, y);
        Canvas.Blend((int)Math.Floor(ix), (int)Math.Floor(iy), c);
    }
}
