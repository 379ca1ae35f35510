/*
 * Paints the scenery of four sets in code and registers it on one sheet. Sheet() drives the work:
 * a helper paints a new Canvas and hands it back, and Still or Anim files it under a name with its
 * origin, while Sky registers its own result. The helpers use raw pixel coordinates with y growing
 * downward, and later fills cover earlier ones, so fill order is depth order. Scatter comes from
 * Noise calls keyed by an item index and a number, so two calls with equal keys vary together.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The theme backgrounds behind the level, drawn for the largest canvas (880x541) around the view's centre:
/// per set a sky gradient (2 px wide, stretched across), far layers, scrolling cloud strips that repeat
/// every 500 px (`_clouds`) or 880 px (`_clouds_big`), and the set's own moving parts.
/// </summary>
public static class Backgrounds
{
    const int W = 880;

    /// <summary>
    /// Origins are the last two arguments, with y counted from the bottom edge: 0 stands a picture
    /// on its foot, as for the sea, and the full height hangs it from its top, as for the 110 px
    /// stalactites. A new canvas size needs a new origin here too.
    /// </summary>
    public static Sheet Sheet()
    {
        var sheet = new Sheet("backgrounds", 1024);
        Sky(sheet, "original", Rgba.Hex("#5aa6e0"), Rgba.Hex("#d8eef8"));
        Sky(sheet, "heaven", Rgba.Hex("#7aa2ea"), Rgba.Hex("#f4c8a2"));
        Sky(sheet, "hell", Rgba.Hex("#140a18"), Rgba.Hex("#5c1a12"));
        Sky(sheet, "poseidon", Rgba.Hex("#56bcd6"), Rgba.Hex("#0c2448"));
        sheet.NewRow();

        sheet.Still("background_original_clouds", CloudStrip(500, 70, 11, White, Rgba.Hex("#b8d8ee"), 14), 0, 70);
        sheet.Still("background_heaven_clouds", CloudStrip(500, 90, 12, Rgba.Hex("#fbf8ff"), Rgba.Hex("#cdc6ee"), 18), 0, 90);
        sheet.Still("background_hell_clouds", Smoke(), 0, 80);
        sheet.NewRow();
        sheet.Still("background_original_clouds_big", BigClouds(), 0, 60);
        sheet.NewRow();
        sheet.Still("background_original_sea", Sea(), W / 2, 0);
        sheet.NewRow();
        sheet.Still("background_original_light_main", Glow(200, Rgba.Hex("#fff6c8")), 100, 100);
        sheet.Still("background_original_light_new", Halo(160), 80, 80);
        sheet.Still("background_original_light_left", Ray(false), 80, 420);
        sheet.Still("background_original_light_right", Ray(true), 80, 420);
        sheet.NewRow();

        sheet.Still("background_heaven_cloud_sea", CloudSea(), W / 2, 0);
        sheet.NewRow();
        sheet.Still("background_heaven_islands", Islands(-1), 320, 100);
        sheet.Anim("background_heaven_waterfalls", 8, true, [.. Enumerable.Range(0, 4).Select(Islands)], 320, 100);
        sheet.NewRow();

        sheet.Still("background_hell_stalactites", Stalactites(), W / 2, 110);
        sheet.NewRow();
        sheet.Still("background_hell_spires", Spires(), W / 2, 0);
        sheet.NewRow();
        sheet.Still("background_hell_lava", LavaGlow(), W / 2, 0);
        sheet.NewRow();

        sheet.Still("background_poseidon_rays", Shafts(), W / 2, 420);
        sheet.NewRow();
        sheet.Still("background_poseidon_ruins", Ruins(), W / 2, 0);
        sheet.NewRow();
        sheet.Anim("background_poseidon_fish_big_l", 6, true, [.. Enumerable.Range(0, 4).Select(i => Fish(i, false))], 28, 14);
        sheet.Anim("background_poseidon_fish_big_r", 6, true, [.. Enumerable.Range(0, 4).Select(i => Fish(i, true))], 28, 14);
        // Twelve frames make one full turn, since School advances 30 degrees a frame; another
        // count would make the loop jump.
        sheet.Anim("background_poseidon_fish_circle", 10, true, [.. Enumerable.Range(0, 12).Select(School)], 48, 48);
        return sheet;
    }

    static void Sky(Sheet sheet, string set, Rgba top, Rgba bottom)
    {
        // Eight bands, dithered where they meet.
        var c = new Canvas(2, 544);
        for (var y = 0; y < 544; y++)
            for (var x = 0; x < 2; x++)
            {
                var t = y / 543f * 7f;
                var band = (int)t;
                // In the last quarter of a band, pixels with an even x + y take the next band. At
                // y = 70, t is about 0.90, so x = 0 gets band 1 (14 percent toward bottom) and x =
                // 1 stays in band 0.
                if ((t - band) > 0.75f && (x + y) % 2 == 0) band++;
                c.Set(x, y, top.Mix(bottom, Math.Min(band, 7) * 100 / 7));
            }
        sheet.Still($"background_{set}_sky", c, 1, 272);
    }

    /// <summary>
    /// Spaces the clouds evenly, then shifts each by up to 8 px; 11 clouds on 500 px stand about 45
    /// px apart. The size sets both the radii and the margins that y keeps from the strip's edges.
    /// </summary>
    static Canvas CloudStrip(int w, int h, int count, Rgba fill, Rgba shade, int size)
    {
        var c = new Canvas(w, h);
        var pen = new Pen(c, Affine.Identity);
        for (var k = 0; k < count; k++)
        {
            var x = k * w / (float)count + Noise.Range(-8, 8, k, 501);
            var y = Noise.Range(size * 0.8f, h - size * 0.9f, k, 502);
            var r = size * Noise.Range(0.7f, 1.2f, k, 503);
            // Drawn twice across the seam, so the strip repeats.
            foreach (var dx in new[] { 0f, -w, w })
            {
                // Shade goes first and the smaller, slightly higher fill over it, which leaves a
                // shaded rim underneath. The copies stay inside the loop over clouds: the last
                // cloud then covers the first at both ends of the strip, whereas one pass per copy
                // would stack them differently on the two sides and show the seam.
                pen.Fill(new Union(new Ellipse(x + dx, y + r * 0.3f, r * 1.9f, r * 0.6f), new Circle(x + dx - r * 0.6f, y, r * 0.7f), new Circle(x + dx + r * 0.4f, y - r * 0.2f, r * 0.85f)), shade);
                pen.Fill(new Union(new Ellipse(x + dx, y + r * 0.1f, r * 1.7f, r * 0.5f), new Circle(x + dx - r * 0.6f, y - 1, r * 0.6f), new Circle(x + dx + r * 0.4f, y - r * 0.3f, r * 0.75f)), fill);
            }
        }
        return c;
    }

    static Canvas Smoke()
    {
        var c = new Canvas(500, 80);
        var pen = new Pen(c, Affine.Identity);
        for (var k = 0; k < 9; k++)
        {
            var x = k * 500 / 9f;
            var y = Noise.Range(14, 60, k, 511);
            // The offsets have to equal the canvas width, or a streak cut at one edge would not
            // continue at the other.
            foreach (var dx in new[] { 0f, -500f, 500f })
            {
                pen.Fill(new Ellipse(x + dx, y, 46, 9), Rgba.Hex("#3a2438").WithAlpha(170));
                pen.Fill(new Ellipse(x + dx + 10, y - 3, 30, 5), Rgba.Hex("#5a3440").WithAlpha(170));
            }
        }
        return c;
    }

    static Canvas BigClouds()
    {
        var c = new Canvas(W, 120);
        var pen = new Pen(c, Affine.Identity);
        for (var k = 0; k < 5; k++)
        {
            // Clouds stand 176 px apart on bases 180 px wide, so neighbouring bases just meet in
            // one bank. The last base ends at 854, and the first one's copy, starting at 850,
            // fills the rest.
            var x = k * W / 5f + 60;
            foreach (var dx in new[] { 0f, -W, W })
            {
                pen.Fill(Fx.Puff(x + dx, 70, 42, 520 + k, 7), Rgba.Hex("#e8f4fb").WithAlpha(220));
                pen.Fill(new Ellipse(x + dx, 96, 90, 18), Rgba.Hex("#e8f4fb").WithAlpha(220));
            }
        }
        return c;
    }

    static Canvas Sea()
    {
        var c = new Canvas(W, 220);
        var pen = new Pen(c, Affine.Identity);
        pen.Fill(new Box(0, 120, W, 220), Rgba.Hex("#3c86c4"));
        // Staggers the dashes by arithmetic: 7 rows add 91, which is 22 modulo 23, so a row starts
        // one pixel left of the row above (2 at y = 124, 1 at 131, 0 at 138, then 22).
        for (var y = 124; y < 220; y += 7)
            for (var x = (y * 13) % 23; x < W; x += 23) pen.Fill(new Box(x, y, x + 8, y + 1), Rgba.Hex("#74b4e4"));
        var hill = Rgba.Hex("#8db0a4");
        // Painted after the water, as these ellipses reach below the waterline at y = 120 and
        // would otherwise be cut flat there.
        pen.Fill(new Union(new Ellipse(120, 124, 130, 38), new Ellipse(700, 124, 150, 30), new Ellipse(430, 126, 80, 16)), hill);
        // a far temple on the left hill
        var stone = Rgba.Hex("#c4d0c8");
        pen.Fill(new Poly(84, 72, 118, 60, 152, 72), stone);
        pen.Fill(new Box(86, 72, 150, 92), stone);
        for (var x = 90; x < 148; x += 10) pen.Fill(new Box(x, 75, x + 4, 90), hill.Darker(10));
        return c;
    }

    static Canvas Glow(int size, Rgba colour)
    {
        var c = new Canvas(size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - r + 0.5f) * (x - r + 0.5f) + (y - r + 0.5f) * (y - r + 0.5f)) / r;
                if (d >= 1) continue;
                // Full strength inside a quarter of the radius, then a quadratic fall. Just
                // outside the core the value is 229, which rounds down to 224 like the core's 255,
                // so no edge shows. Past about d = 0.72 it drops below 32 and becomes 0, so the
                // visible disc is smaller than the canvas.
                var a = d < 0.25f ? 255 : (int)(255 * (1 - d) * (1 - d) * 1.6f);
                // alpha in steps, as the rest of the art has no smooth ramps
                c.Set(x, y, colour.WithAlpha(Math.Min(255, a / 32 * 32)));
            }
        return c;
    }

    static Canvas Halo(int size)
    {
        var c = new Canvas(size, size);
        var pen = new Pen(c, Affine.Identity);
        pen.Fill(Fx.Ring(size / 2f, size / 2f, size / 2f - 2, 6), Rgba.Hex("#fff6c8").WithAlpha(96));
        pen.Fill(Fx.Ring(size / 2f, size / 2f, size / 2f - 14, 3), Rgba.Hex("#fff6c8").WithAlpha(64));
        return c;
    }

    /// <summary>
    /// The two shapes mirror each other about x = 80, their origin: a foot from 120 to 180 becomes
    /// one from -20 to 40. With `right` set the beam leans left as it falls. Either foot runs 20 px
    /// past the canvas edge, which cuts it.
    /// </summary>
    static Canvas Ray(bool right)
    {
        var c = new Canvas(160, 420);
        var pen = new Pen(c, Affine.Identity);
        var shape = right ? new Poly(60, 0, 100, 0, 40, 420, -20, 420) : new Poly(60, 0, 100, 0, 180, 420, 120, 420);
        pen.Fill(shape, Rgba.Hex("#fffbe0").WithAlpha(60));
        return c;
    }

    static Canvas CloudSea()
    {
        var c = new Canvas(W, 160);
        var pen = new Pen(c, Affine.Identity);
        pen.Fill(new Box(0, 90, W, 160), Rgba.Hex("#e6e0f8"));
        for (var k = 0; k < 14; k++)
        {
            var x = k * W / 13f;
            pen.Fill(new Circle(x, 92 + Noise.Range(-6, 6, k, 531), 30 + Noise.Range(0, 14, k, 532)), Rgba.Hex("#d2caf0"));
            // Reuses the keys 531 and 532 so that the light puff follows its dark one, with the
            // same height jitter and a radius 4 to 6 px smaller. The shift right and down leaves a
            // dark rim on the upper left.
            pen.Fill(new Circle(x + 6, 96 + Noise.Range(-6, 6, k, 531), 26 + Noise.Range(0, 12, k, 532)), Rgba.Hex("#f6f2ff"));
        }
        return c;
    }

    /// <summary>
    /// X is the island's middle, Y the level of its top and R half its width. Both modes of Islands
    /// read this table, so moving an entry moves the island and its waterfall together.
    /// </summary>
    static readonly (float X, float Y, float R)[] IslandSpots = [(110, 80, 56), (330, 48, 70), (540, 96, 48)];

    /// <summary>The floating islands (frame -1), or frame k of their waterfalls alone.</summary>
    static Canvas Islands(int frame)
    {
        var c = new Canvas(640, 200);
        var pen = new Pen(c, Affine.Identity);
        var rock = Rgba.Hex("#b9a6c8");
        var grass = Rgba.Hex("#9ed8a0");
        foreach (var (x, y, r) in IslandSpots)
        {
            if (frame < 0)
            {
                pen.Fill(new Poly(x - r, y, x + r, y, x + r * 0.3f, y + r * 0.9f, x - r * 0.2f, y + r * 1.1f), Ink.Flat(rock, rock.Darker(25)));
                pen.Fill(new Ellipse(x, y, r, 8), grass);
                pen.Fill(new Box(x - r * 0.4f, y - 22, x + r * 0.4f, y - 4), Rgba.Hex("#f4efe6"));
                pen.Fill(new Poly(x - r * 0.5f, y - 22, x, y - 34, x + r * 0.5f, y - 22), Rgba.Hex("#f2c23a"));
                for (var px = x - r * 0.32f; px < x + r * 0.35f; px += 8) pen.Fill(new Box(px, y - 20, px + 3, y - 5), Rgba.Hex("#d2c7b6"));
            }
            else
            {
                var fx = x + r * 0.55f;
                pen.Fill(new Box(fx, y + 2, fx + 6, 200), Rgba.Hex("#cfeaff").WithAlpha(200));
                for (var k = 0; k < 6; k++)
                {
                    // Six drops 24 px apart fill the 144 px cycle. Four frames of 6 px move a drop
                    // by exactly one spacing, so the loop closes without a jump; frame count times
                    // step must stay a multiple of 24.
                    var sy = y + 8 + ((k * 24 + frame * 6) % 144);
                    pen.Fill(new Box(fx + 1, sy, fx + 3, sy + 8), White);
                }
            }
        }
        return c;
    }

    static Canvas Stalactites()
    {
        var c = new Canvas(W, 110);
        var pen = new Pen(c, Affine.Identity);
        var rock = Rgba.Hex("#2a1a2c");
        pen.Fill(new Box(0, 0, W, 18), rock);
        for (var k = 0; k < 30; k++)
        {
            var x = k * W / 30f + Noise.Range(-6, 6, k, 541);
            // Lengths run from 30 to 106, inside the 110 px canvas. The 18 px ceiling closes gaps
            // where the jitter pulls two bases apart.
            var len = 30 + Noise.Unit(k, 542) * 76;
            pen.Fill(new Poly(x - 16, 0, x + 16, 0, x + 2, len), rock);
            pen.Dot(x + 2, len - 3, Rgba.Hex("#ff6a1c"));
        }
        return c;
    }

    static Canvas Spires()
    {
        var c = new Canvas(W, 220);
        var pen = new Pen(c, Affine.Identity);
        var far = Rgba.Hex("#3a1c24");
        var near = Rgba.Hex("#22121a");
        for (var k = 0; k < 12; k++)
        {
            var x = k * W / 12f + 30;
            var h = 80 + Noise.Unit(k, 551) * 110;
            pen.Fill(new Poly(x - 40, 220, x - 8, 220 - h, x + 6, 220 - h + 10, x + 44, 220), far);
        }
        // The near row comes second, so these lower, darker spires stand in front of the far ones.
        for (var k = 0; k < 9; k++)
        {
            var x = k * W / 9f + 10;
            var h = 40 + Noise.Unit(k, 552) * 70;
            pen.Fill(new Poly(x - 50, 220, x - 4, 220 - h, x + 50, 220), near);
        }
        return c;
    }

    static Canvas LavaGlow()
    {
        var c = new Canvas(W, 100);
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < W; x++)
            {
                var wave = MathF.Sin(x * 0.03f) * 6 + MathF.Sin(x * 0.011f + 1) * 8;
                // Depth below a wavy surface that lies between y = 16 and 44. At x = 0 it is near
                // 36.7: y = 20 gives about -17 and the faint glow, y = 38 the bright crest, y = 40
                // the red body.
                var d = y - (30 + wave);
                if (d < -30) continue;
                Rgba px = d < -14 ? Rgba.Hex("#ff5a1a").WithAlpha(64) : d < 0 ? Rgba.Hex("#ff5a1a").WithAlpha(140) : d < 3 ? Rgba.Hex("#ffc24a") : Rgba.Hex("#e8401a");
                // Integer division gives a 4 by 3 px block one noise value, so the embers are
                // small tiles, and d > 6 keeps them off the crest.
                if (d > 6 && Noise.Unit(x / 4, y / 3, 561) < 0.12f) px = Rgba.Hex("#ff8a22");
                c.Set(x, y, px);
            }
        return c;
    }

    static Canvas Shafts()
    {
        var c = new Canvas(W, 420);
        var pen = new Pen(c, Affine.Identity);
        foreach (var (x, w) in new[] { (120f, 40f), (300f, 70f), (520f, 36f), (700f, 60f) })
            pen.Fill(new Poly(x, 0, x + w, 0, x + w - 120, 420, x - 160, 420), Rgba.Hex("#c8f4ff").WithAlpha(40));
        return c;
    }

    static Canvas Ruins()
    {
        var c = new Canvas(W, 220);
        var pen = new Pen(c, Affine.Identity);
        var far = Rgba.Hex("#1c4a6a");
        var near = Rgba.Hex("#123452");
        foreach (var (x, h) in new[] { (90f, 120f), (150f, 150f), (210f, 90f), (620f, 140f), (680f, 110f) })
        {
            pen.Fill(new Box(x, 220 - h, x + 22, 220), far);
            pen.Fill(new Box(x - 5, 220 - h, x + 27, 226 - h), far);
        }
        pen.Fill(new Poly(60, 110, 240, 110, 150, 70), far);
        for (var k = 0; k < 26; k++)
        {
            var x = k * W / 26f + Noise.Range(-8, 8, k, 571);
            var h = 40 + Noise.Unit(k, 572) * 90;
            var parts = new List<IShape>();
            // Stacks 10 px pieces from the floor upward. A piece ends at the x where the next
            // starts, since both use the same sine of y, so the strand has no breaks; k shifts the
            // phase between strands. With h = 45 there are five pieces and the tip is at y = 170.
            for (var y = 220f; y > 220 - h; y -= 10)
                parts.Add(new Capsule(x + MathF.Sin(y * 0.09f + k) * 4, y, x + MathF.Sin((y - 10) * 0.09f + k) * 4, y - 10, 2.5f));
            pen.Fill(new Union([.. parts]), near);
        }
        pen.Fill(new Box(0, 200, W, 220), near);
        return c;
    }

    /// <summary>
    /// Draws the fish facing left and flips the finished picture for the right, so the two clips
    /// share one shape. `frame` indexes the four wag values and must be 0 to 3; a longer clip needs
    /// more of them.
    /// </summary>
    static Canvas Fish(int frame, bool right)
    {
        var c = new Canvas(56, 28);
        var pen = new Pen(c, Affine.Identity);
        var body = Rgba.Hex("#3e86a8");
        var wag = new[] { 0f, 3f, 0f, -3f }[frame];
        pen.Fill(new Ellipse(24, 14, 20, 9), Ink.Solid(body, Rgba.Hex("#0c2a40")));
        pen.Fill(new Poly(42, 14, 54, 4 + wag, 54, 24 + wag), Ink.Flat(body.Darker(15), Rgba.Hex("#0c2a40")));
        pen.Fill(new Poly(18, 6, 30, 6, 24, 1), Ink.Flat(body.Darker(15), Rgba.Hex("#0c2a40")));
        pen.Fill(new Ellipse(24, 18, 14, 3), body.Lighter(30));
        pen.Dot(11, 12, White);
        pen.Dot(11, 12.5f, Pupil);
        return right ? Mirror(c) : c;
    }

    /// <summary>
    /// Writes to a second canvas, because flipping in place would overwrite pixels still to be
    /// read: in a 56 px row, x = 0 goes to 55 and 55 to 0.
    /// </summary>
    static Canvas Mirror(Canvas c)
    {
        var m = new Canvas(c.Width, c.Height);
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++) m.Set(c.Width - 1 - x, y, c.Get(x, y));
        return m;
    }

    static Canvas School(int frame)
    {
        var c = new Canvas(96, 96);
        var pen = new Pen(c, Affine.Identity);
        for (var k = 0; k < 9; k++)
        {
            var a = (k * 40 + frame * 30) * MathF.PI / 180;
            var r = 26 + (k % 3) * 8;
            var x = 48 + MathF.Cos(a) * r;
            var y = 48 + MathF.Sin(a) * r * 0.6f;
            // The sideways speed on the circle has the sign of -sin(a), so this points the way the
            // fish swims and the tail goes behind. At 90 degrees it is -1: the fish heads left and
            // its tail lies to the right.
            var dir = -MathF.Sin(a) >= 0 ? 1 : -1;
            pen.Fill(new Ellipse(x, y, 4, 2), Rgba.Hex("#ffd27a"));
            pen.Fill(new Poly(x - dir * 4, y, x - dir * 7, y - 2, x - dir * 7, y + 2), Rgba.Hex("#e8a04a"));
        }
        return c;
    }
}
