/*
 * Paints the theme select pictures pixel by pixel and hands them, named, to one sheet. Sheet()
 * calls one builder per picture, and every landscape builder starts from a fresh canvas and works
 * back to front: background, scenery, then Frame over the edges. Sky, Ground, Rect and Disc are
 * the shared brushes; a later stroke covers an earlier one, so the order of calls inside a builder
 * decides what stands in front. No state is kept between builders, and irregular detail comes from
 * Noise fed with coordinates and fixed numbers.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// Theme select's pictures: a landscape per new theme (the classic ones reuse them), the random choice's
/// picture and the padlock over a theme that is still locked.
/// </summary>
public static class UiThemeSelect
{
    /// <summary>
    /// Sky, Ground and Frame loop over these constants, not over the size of the canvas they are
    /// given, so they suit canvases of this size; the 20x24 padlock uses none of them.
    /// </summary>
    public const int Width = 320;
    public const int Height = 150;

    public static Sheet Sheet()
    {
        var sheet = new Sheet("ui_theme_select", 660);
        // The last two numbers are the picture's middle, 160 and 75 here; the padlock's 10 and 12
        // are likewise half of its 20x24.
        sheet.Still("theme_landscape_acropolis", Acropolis(), Width / 2f, Height / 2f);
        sheet.Still("theme_landscape_olympus", Olympus(), Width / 2f, Height / 2f);
        sheet.NewRow();
        sheet.Still("theme_landscape_hades", Hades(), Width / 2f, Height / 2f);
        sheet.Still("theme_landscape_atlantis", Atlantis(), Width / 2f, Height / 2f);
        sheet.NewRow();
        sheet.Still("theme_landscape_random", Random(), Width / 2f, Height / 2f);
        sheet.Still("theme_padlock", Padlock(), 10, 12);
        return sheet;
    }

    // y grows downwards here: row 0 is the top of the picture.
    static void Sky(Canvas c, Rgba top, Rgba bottom)
    {
        // Integer division gives ten bands of 15 rows: row 14 yields 1400 / 150 = 9 and so 0, row
        // 15 yields 10, and row 149 yields 99 and so 90, the highest value passed to Mix.
        for (int y = 0; y < Height; y++)
        {
            // banded rather than smooth, as pixel skies are
            var band = top.Mix(bottom, y * 100 / Height / 10 * 10);
            for (int x = 0; x < Width; x++) c.Set(x, y, band);
        }
    }

    static void Ground(Canvas c, Func<int, int> surface, Rgba colour, Rgba edge, int seed)
    {
        for (int x = 0; x < Width; x++)
        {
            // A smaller value means higher ground. A column whose surface is at Height or beyond
            // gets no ground.
            int s = surface(x);
            for (int y = s; y < Height; y++)
            {
                var v = y == s ? edge : Noise.Unit(x, y, seed) < 0.08f ? colour.Darker(10) : colour;
                c.Set(x, y, v);
            }
        }
    }

    /// <summary>
    /// The far edges are exclusive: x0 = 96 with w = 128 paints columns 96 to 223. A width or
    /// height of zero or less paints nothing.
    /// </summary>
    static void Rect(Canvas c, int x0, int y0, int w, int h, Rgba fill)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) c.Set(x, y, fill);
    }

    /// <summary>
    /// Both radii are divisors and must not be zero. Points may lie off the canvas: the first
    /// Olympus cloud, centred at 20 with radius 34, reaches x = -14, so this relies on Set coping
    /// with that.
    /// </summary>
    static void Disc(Canvas c, float cx, float cy, float rx, float ry, Rgba fill)
    {
        for (int y = (int)(cy - ry); y <= cy + ry; y++)
            for (int x = (int)(cx - rx); x <= cx + rx; x++)
            {
                float dx = (x - cx) / rx, dy = (y - cy) / ry;
                if (dx * dx + dy * dy <= 1f) c.Set(x, y, fill);
            }
    }

    /// <summary>
    /// Has to run last in a builder, since scenery painted afterwards would cover the border.
    /// </summary>
    static void Frame(Canvas c)
    {
        for (int x = 0; x < Width; x++)
        {
            c.Set(x, 0, Outline);
            c.Set(x, Height - 1, Outline);
        }
        for (int y = 0; y < Height; y++)
        {
            c.Set(0, y, Outline);
            c.Set(Width - 1, y, Outline);
        }
    }

    // A temple of columns on a hill under a warm evening sky.
    static Canvas Acropolis()
    {
        var c = new Canvas(Width, Height);
        Sky(c, Rgba.Hex("#f2a65a"), Rgba.Hex("#ffe2a0"));
        Disc(c, 250, 46, 16, 16, Rgba.Hex("#fff4d0"));
        Ground(c, x => 112 + (int)(10 * MathF.Sin(x / 40f)), Rgba.Hex("#b08a58"), Rgba.Hex("#d8b078"), 1);
        var stone = Rgba.Hex("#f0e8d8");
        var shade = stone.Darker(20);
        Rect(c, 96, 98, 128, 6, shade);
        Rect(c, 90, 104, 140, 5, stone);
        // Seven columns 18 pixels apart, at x = 102 to 210, fill rows 62 to 97, exactly between
        // the beam above (rows 56 to 61) and the step below (from row 98).
        for (int i = 0; i < 7; i++)
        {
            int x = 102 + i * 18;
            Rect(c, x, 62, 8, 36, stone);
            Rect(c, x + 6, 62, 2, 36, shade);
        }
        Rect(c, 94, 56, 132, 6, stone);
        // i / 2 puts two passes on one row: the even pass lays stone, the odd one lays shade 2
        // pixels further in, leaving a light rim at both ends. Moving in by 2 while losing 4 in
        // width keeps it centred on column 160.
        for (int i = 0; i < 30; i++)
        {
            // the pediment, one row narrower each step up
            Rect(c, 96 + i * 2, 55 - i / 2, 128 - i * 4, 1, i % 2 == 0 ? stone : shade);
        }
        Frame(c);
        return c;
    }

    // A white peak over the clouds.
    static Canvas Olympus()
    {
        var c = new Canvas(Width, Height);
        Sky(c, Rgba.Hex("#5aa0e8"), Rgba.Hex("#c8e8ff"));
        var rock = Rgba.Hex("#a8a2c0");
        for (int x = 0; x < Width; x++)
        {
            // The peak is row 30 at x = 160 and the slope falls 3 rows per 4 columns; at x = 0 it
            // gives 150, which is Height, so that column has no rock.
            int top = 30 + Math.Abs(x - 160) * 3 / 4;
            for (int y = top; y < Height; y++) c.Set(x, y, y < top + 14 ? Rgba.Hex("#ffffff") : Noise.Unit(x, y, 2) < 0.1f ? rock.Darker(12) : rock);
        }
        var cloud = Rgba.Hex("#ffffff");
        float[] xs = [20, 70, 120, 180, 240, 300];
        // The darker disc goes first and the white one 10 right and 6 up, so a shaded rim shows at
        // the lower left.
        for (int i = 0; i < xs.Length; i++)
        {
            Disc(c, xs[i], 118 + (i % 2) * 6, 34, 14, cloud.Darker(6));
            Disc(c, xs[i] + 10, 112 + (i % 2) * 6, 26, 12, cloud);
        }
        Rect(c, 0, 126, Width, Height - 126, cloud);
        Frame(c);
        return c;
    }

    // Black rock over a lake of fire.
    static Canvas Hades()
    {
        var c = new Canvas(Width, Height);
        Sky(c, Rgba.Hex("#1a0a14"), Rgba.Hex("#6a1a1a"));
        var rock = Rgba.Hex("#3a2a36");
        for (int x = 0; x < Width; x++)
        {
            // x / 12 gives 12 neighbouring columns the same noise, so the rock rises in blocks
            // rather than jittering per pixel. The next line adds a tooth that is highest at x %
            // 24 = 12.
            int spike = (int)(Noise.Unit(x / 12, 7) * 50);
            int top = 40 + spike + Math.Abs(x % 24 - 12);
            for (int y = top; y < 118; y++) c.Set(x, y, Noise.Unit(x, y, 3) < 0.1f ? rock.Lighter(8) : rock);
        }
        for (int y = 118; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Dividing the coordinates first makes glowing patches of 6x3 pixels instead of
                // single dots.
                bool glow = Noise.Unit(x / 6, y / 3, 4) < 0.3f;
                c.Set(x, y, y == 118 ? Rgba.Hex("#ffd060") : glow ? Rgba.Hex("#ffa030") : Rgba.Hex("#e0501a"));
            }
        Frame(c);
        return c;
    }

    // Drowned columns under rays of light, bubbles rising.
    static Canvas Atlantis()
    {
        var c = new Canvas(Width, Height);
        Sky(c, Rgba.Hex("#3aa8c8"), Rgba.Hex("#0a3a5a"));
        // Rays 10 pixels wide repeat every 64 and lean one pixel left per two rows. They are
        // blended before the sea floor and columns, which therefore cover them.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if ((x + y / 2) % 64 < 10) c.Blend(x, y, Rgba.Hex("#ffffff").WithAlpha(28));
        Ground(c, x => 124 + (int)(4 * MathF.Sin(x / 17f)), Rgba.Hex("#c8b880"), Rgba.Hex("#e8d8a0"), 5);
        var stone = Rgba.Hex("#6ab0b0");
        int[] heights = [60, 38, 70, 24, 52];
        // The shafts share a foot at row 124 and differ in height: the third, 70 high, starts at x
        // = 156, fills rows 54 to 123 and has its capital on rows 50 to 53.
        for (int i = 0; i < heights.Length; i++)
        {
            int x = 40 + i * 58;
            Rect(c, x, 124 - heights[i], 12, heights[i], stone);
            Rect(c, x + 9, 124 - heights[i], 3, heights[i], stone.Darker(20));
            Rect(c, x - 3, 124 - heights[i] - 4, 18, 4, stone.Lighter(10));
        }
        for (int i = 0; i < 18; i++)
        {
            float x = Noise.Unit(i, 9) * Width, y = 20 + Noise.Unit(i, 10) * 96;
            Disc(c, x, y, 2, 2, Rgba.Hex("#c8f4ff"));
        }
        Frame(c);
        return c;
    }

    // Stripes of the four landscapes' colours behind a question mark.
    static Canvas Random()
    {
        var c = new Canvas(Width, Height);
        // These are separate literals, so changing a landscape's sky does not change its stripe.
        Rgba[] stripes = [Rgba.Hex("#f2a65a"), Rgba.Hex("#5aa0e8"), Rgba.Hex("#6a1a1a"), Rgba.Hex("#1a6a8a")];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) c.Set(x, y, stripes[(x + y) / 40 % 4].Darker(25));
        var ink = Rgba.Hex("#fff4d0");
        // a blocky "?" of 10-pixel cells
        string[] mark = ["0111110", "1100011", "0000011", "0001110", "0011000", "0000000", "0011000"];
        // The 7x7 cells cover 125 to 194 across and 40 to 109 down, centred on the picture. Going
        // left to right and down, a cell's shadow falls on later cells, whose ink then covers it,
        // so it shows just at the right and bottom edges.
        for (int r = 0; r < mark.Length; r++)
            for (int k = 0; k < mark[r].Length; k++)
                if (mark[r][k] == '1')
                {
                    Rect(c, 125 + k * 10 + 2, 40 + r * 10 + 2, 10, 10, Outline);
                    Rect(c, 125 + k * 10, 40 + r * 10, 10, 10, ink);
                }
        Frame(c);
        return c;
    }

    static Canvas Padlock()
    {
        var c = new Canvas(20, 24);
        var metal = Rgba.Hex("#c8c8d0");
        // Keeps the ring between 0.4 and 1 of an ellipse centred at (9.5, 11); stopping at row 11
        // leaves its upper half, the shackle, whose ends the body then covers.
        for (int y = 2; y < 12; y++)
            for (int x = 4; x < 16; x++)
            {
                float dx = (x - 9.5f) / 5.5f, dy = (y - 11f) / 9f;
                float d = dx * dx + dy * dy;
                if (d <= 1f && d >= 0.4f) c.Set(x, y, metal.Darker(15));
            }
        Rect(c, 1, 11, 18, 12, Rgba.Hex("#f2b83a"));
        Rect(c, 1, 20, 18, 3, Rgba.Hex("#f2b83a").Darker(25));
        Rect(c, 9, 14, 2, 5, Outline);
        // Runs after the shapes are complete; the body stops one pixel short of the left, right
        // and bottom edges, which leaves room for the line.
        c.Outline(Outline);
        return c;
    }
}
