/*
 * Stores a picture as one row-major Rgba array, the surface that pens paint on, sheets pack frames
 * into and the PNG encoder reads. Get, Set, Blend and Draw clip at the edges, while code that
 * indexes Pixels directly must stay in range itself. Outline, Fade and Tint change the picture in
 * place; FlippedY and Scaled return a new one.
 */
namespace Quorvel.ArtGen.Core;

/// <summary>An RGBA picture in image coordinates (origin top-left, y down).</summary>
public sealed class Canvas
{
    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Rgba[] Pixels { get; }

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public Rgba Get(int x, int y) => Inside(x, y) ? Pixels[y * Width + x] : Rgba.Clear;

    public void Set(int x, int y, Rgba c)
    {
        if (Inside(x, y)) Pixels[y * Width + x] = c;
    }

    /// <summary>Composites a colour over the pixel.</summary>
    public void Blend(int x, int y, Rgba c)
    {
        if (Inside(x, y)) Pixels[y * Width + x] = c.Over(Pixels[y * Width + x]);
    }

    public void Draw(Canvas src, int dx, int dy)
    {
        for (var y = 0; y < src.Height; y++)
            for (var x = 0; x < src.Width; x++)
            {
                var c = src.Pixels[y * src.Width + x];
                // Skipping clear pixels keeps their hidden colour from being copied onto a clear
                // destination, where Over would return the source as it is.
                if (!c.IsClear) Blend(x + dx, y + dy, c);
            }
    }

    public Canvas FlippedY()
    {
        var r = new Canvas(Width, Height);
        for (var y = 0; y < Height; y++)
            Array.Copy(Pixels, y * Width, r.Pixels, (Height - 1 - y) * Width, Width);
        return r;
    }

    /// <summary>Rings every filled area with a 1-pixel line (4-neighbourhood), the style's dark outline.</summary>
    public void Outline(Rgba colour)
    {
        // Positions are collected first and painted after the scan; painting at once would make
        // new line pixels count as solid and spread the line across the picture.
        var add = new List<int>();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                if (!Pixels[y * Width + x].IsClear) continue;
                if (Solid(x - 1, y) || Solid(x + 1, y) || Solid(x, y - 1) || Solid(x, y + 1)) add.Add(y * Width + x);
            }
        foreach (var i in add) Pixels[i] = colour;
    }

    /// <summary>Multiplies every pixel's alpha by percent / 100.</summary>
    public void Fade(int percent)
    {
        for (var i = 0; i < Pixels.Length; i++)
        {
            var c = Pixels[i];
            // The 50 rounds to the nearest value: alpha 255 at 50 percent gives 12800 / 100 = 128.
            Pixels[i] = c.WithAlpha((c.A * percent + 50) / 100);
        }
    }

    /// <summary>Mixes every visible pixel toward a colour, keeping alpha; pixels of the colour <paramref name="keep"/> stay.</summary>
    public void Tint(Rgba colour, int percent, Rgba? keep = null)
    {
        for (var i = 0; i < Pixels.Length; i++)
        {
            var c = Pixels[i];
            // The tint takes the pixel's own alpha, so Mix averages two equal alphas and leaves it
            // unchanged.
            if (!c.IsClear && c != keep) Pixels[i] = c.Mix(colour.WithAlpha(c.A), percent);
        }
    }

    private bool Solid(int x, int y) => Inside(x, y) && Pixels[y * Width + x].A >= 128;

    public Canvas Scaled(int factor)
    {
        var r = new Canvas(Width * factor, Height * factor);
        // Integer division repeats source pixels: at factor 4, columns 0 to 3 all read column 0.
        for (var y = 0; y < r.Height; y++)
            for (var x = 0; x < r.Width; x++)
                r.Pixels[y * r.Width + x] = Pixels[y / factor * Width + x / factor];
        return r;
    }
}
