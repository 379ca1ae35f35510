/*
 * Draws the liquids' art frame by frame onto one sheet. Sheet() runs AddLiquid for each entry of
 * Liquids, then AddBubble and AddTiles. Most pictures are set pixel by pixel: Anim makes the
 * canvases and calls a drawing callback with the frame index, and Put and Over flip y so that
 * callbacks count rows from the bottom. The bubble is drawn with pens through Frames instead.
 * Movement is computed from the frame index alone, so frames do not depend on one another.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The liquids (water, poison, acid: one sheet, since the streams are drawn from one texture), their
/// splashes and smoke, the floating bubble, and the Acropolis water source and drain tiles. Every stream
/// animation has eight frames: the water step shows frame k for 1/25 s and scrolls 3 px per frame, so a
/// pattern that moves 3 px per frame loops seamlessly.
/// </summary>
public static class WaterSheet
{
    /// <summary>
    /// Prefix begins the name of each picture made for the liquid; the colours are what sets one
    /// liquid's art apart from another's, as the drawing code is shared.
    /// </summary>
    private sealed record Liquid(string Prefix, Rgba Deep, Rgba Body, Rgba Light, Rgba Foam);

    /// <summary>
    /// The order matters: AddBubble and the drain take entry 0 as water and entry 1 as poison, and
    /// AddTiles numbers its source tiles by position, so the first entry becomes tile_ws1.
    /// </summary>
    private static readonly Liquid[] Liquids =
    [
        new("water", Rgba.Hex("#2a62c8"), Rgba.Hex("#3f8fe8"), Rgba.Hex("#7cc8ff"), Rgba.Hex("#e8f8ff")),
        new("poison_water", Rgba.Hex("#3e7a22"), Rgba.Hex("#5cae2e"), Rgba.Hex("#9ee05a"), Rgba.Hex("#e4ffc0")),
        new("acid_water", Rgba.Hex("#b8501a"), Rgba.Hex("#e8862a"), Rgba.Hex("#ffc24a"), Rgba.Hex("#fff2b0")),
    ];

    /// <summary>
    /// Shared by Anim, the bubble's Frames calls and the progress value (i + 1) / N, which runs
    /// from 1/8 in the first frame to 1 in the last.
    /// </summary>
    private const int N = 8;
    private static readonly Rgba Line = Outline;
    private static readonly Rgba StoneDark = Stone.Darker(35);

    public static Sheet Sheet()
    {
        var sheet = new Sheet("water", 512);
        foreach (var l in Liquids) AddLiquid(sheet, l);
        sheet.NewRow();
        AddBubble(sheet);
        sheet.NewRow();
        AddTiles(sheet);
        return sheet;
    }

    // Pixels in y-up coordinates, (0, 0) at the bottom-left.
    private static void Put(Canvas c, int x, int y, Rgba col) => c.Set(x, c.Height - 1 - y, col);

    /// <summary>
    /// Blends where Put sets; the smoke needs it because its puffs overlap.
    /// </summary>
    private static void Over(Canvas c, int x, int y, Rgba col) => c.Blend(x, c.Height - 1 - y, col);

    private static List<Canvas> Anim(int w, int h, Action<Canvas, int> draw, bool outline = false)
    {
        var list = new List<Canvas>();
        for (var i = 0; i < N; i++)
        {
            // A new canvas per frame, so nothing carries over. The outline follows the drawing, as
            // it needs the finished shape; front_vertical leaves columns 0 and 25 and row 0 empty
            // for it.
            var c = new Canvas(w, h);
            draw(c, i);
            if (outline) c.Outline(Line);
            list.Add(c);
        }
        return list;
    }

    private static void AddLiquid(Sheet sheet, Liquid l)
    {
        string P(string part) => l.Prefix + "_" + part;

        // The tiles the stream quads are cut from: they repeat every 24 px along the flow.
        var vertical = new Canvas(24, 24);
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 24; x++)
            {
                var edge = x is 0 or 23;
                // y / 6 steps the first streak 2 columns left every 6 rows: x = 11, 9, 7, 5 going
                // up from the bottom. The second test adds dashes 7 rows long at x = 3, 11 and 19.
                var streak = (x * 7 + (y / 6) * 3) % 11 == 0 || ((x + 5) % 8 == 0 && y % 12 < 7);
                var col = edge ? l.Deep : x is 1 or 22 ? l.Body.Darker(10) : streak ? l.Light : l.Body;
                Put(vertical, x, y, col.WithAlpha(edge ? 255 : 225));
            }
        sheet.Still(P("vertical"), vertical, 12, 12);

        var horizontal = new Canvas(24, 10);
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 24; x++)
            {
                var crest = y == 9 || (y == 8 && (x % 12) < 4);
                // The pattern 4 or 5 is matched as a whole before the && applies. Row 4 gets its
                // dash at x % 12 = 0 to 2 and row 5 at 9 to 11; a period of 12 fits the 24-pixel
                // tile twice, so copies join up.
                var ripple = y is 4 or 5 && ((x + y * 3) % 12) < 3;
                var col = crest ? l.Foam : y == 0 ? l.Deep : ripple ? l.Light : y < 3 ? l.Body.Darker(12) : l.Body;
                Put(horizontal, x, y, col.WithAlpha(crest ? 255 : 215));
            }
        sheet.Still(P("horizontal"), horizontal, 0, 0);

        // The head of a falling stream: a rounded, wobbling front just above its end.
        sheet.Anim(P("front_vertical"), 25, true, Anim(26, 14, (c, i) =>
        {
            for (var x = 1; x < 25; x++)
            {
                // The cast drops the fraction, so the sine adds -1, 0 or 1 in practice, and the
                // middle columns 9 to 17 get one row more.
                var bulge = 3 + (int)(2 * MathF.Sin((x + i * 3) * 0.7f)) + (x is > 8 and < 18 ? 1 : 0);
                // The starting row rounds the lower corners: columns 1 and 24 start at row 3,
                // columns 2 and 23 at row 2, the rest at row 1.
                for (var y = 1 + Math.Max(0, 2 - Math.Min(x - 1, 24 - x)); y < 14; y++)
                    Put(c, x, y, (y < bulge + 2 ? l.Light : y > 11 ? l.Body : l.Body.Lighter(8)).WithAlpha(230));
                // Repeats the loop's starting row to lay foam over the lowest pixel, so the two
                // expressions must change together.
                Put(c, x, 1 + Math.Max(0, 2 - Math.Min(x - 1, 24 - x)), l.Foam);
            }
        }, true), 13, 2);

        // The top of a stream whose source has stopped: it thins to a point as it drains.
        foreach (var part in new[] { "back_vertical", "back_vertical_from_bubble" })
            sheet.Anim(P(part), 25, true, Anim(24, 12, (c, i) =>
            {
                for (var y = 0; y < 12; y++)
                {
                    // At y = 11 half is 1 for back_vertical, or 0 and nothing drawn on a notched
                    // row, while the bubble variant still has 7 or 6 and ends blunt. The notch
                    // moves down a row per frame and repeats every 4, so it loops within 8 frames.
                    var half = 12 - (part == "back_vertical" ? y : y / 2) - ((y + i) % 4 == 0 ? 1 : 0);
                    for (var x = 12 - half; x < 12 + half; x++)
                        Put(c, x, y, (x == 12 - half || x == 11 + half ? l.Deep : (x + y + i * 3) % 7 == 0 ? l.Light : l.Body).WithAlpha(225));
                }
            }), 12, 12);

        // The bend where a floor stream pours over its end into a fall (drawn for the right end; mirrored on the left).
        sheet.Anim(P("corner"), 25, true, Anim(36, 14, (c, i) =>
        {
            for (var x = 0; x < 36; x++)
            {
                // Level at row 11 up to x = 13, then one row lower per 3 pixels, down to row 4 at
                // x = 35.
                var top = x < 14 ? 11 : 11 - (x - 14) / 3;
                for (var y = 0; y <= top; y++)
                {
                    var col = y == top ? l.Foam : (x + i * 3) % 9 < 2 && y > 3 ? l.Light : l.Body;
                    Put(c, x, y, col.WithAlpha(x < 2 ? 160 : 225));
                }
            }
            // The remainders keep the three foam flecks within columns 30 to 34 and rows 11 to 13,
            // inside the 36x14 canvas.
            for (var k = 0; k < 3; k++) Put(c, 30 + (k * 2 + i) % 5, 11 + (k + i) % 3, l.Foam);
        }), 24, 0);

        // Ends of floor streams: the advancing front, the receding tail, and the heap against a wall.
        sheet.Anim(P("front_horizontal"), 25, true, Anim(8, 12, (c, i) =>
        {
            for (var x = 0; x < 8; x++)
            {
                // Level for the first four columns, then one row lower per pixel; the last term
                // nicks every third column, shifting with the frame.
                var top = 9 - Math.Max(0, x - 3) - ((x + i) % 3 == 0 ? 1 : 0);
                for (var y = 0; y <= top; y++) Put(c, x, y, (y == top ? l.Foam : l.Body).WithAlpha(225));
            }
        }, true), 3, 0);
        sheet.Anim(P("back_horizontal"), 25, true, Anim(8, 12, (c, i) =>
        {
            for (var x = 0; x < 8; x++)
            {
                // Falls 2 rows per pixel; the floor of 0 leaves a film one row thick from about x
                // = 3 onwards instead of ending the tail.
                var top = Math.Max(0, 6 - x * 2 + (i % 2));
                for (var y = 0; y <= top; y++) Put(c, x, y, (y == top ? l.Light : l.Body).WithAlpha(200));
            }
        }), 0, 0);
        sheet.Anim(P("horizontal_into_wall"), 25, true, Anim(8, 16, (c, i) =>
        {
            for (var x = 0; x < 8; x++)
            {
                // Rises towards x = 7, the column also passed as the anchor. It reaches 13 at
                // most, and the cap of 15 is the canvas's top row.
                var top = 9 + x / 2 + ((x + i) % 4 == 0 ? 1 : 0);
                for (var y = 0; y <= Math.Min(15, top); y++) Put(c, x, y, (y >= top - 1 ? l.Foam : l.Body).WithAlpha(225));
            }
        }), 7, 0);

        // The surface drawn over the lower half of whatever stands in a stream.
        sheet.Anim(P("cover"), 30, true, Anim(24, 24, (c, i) =>
        {
            for (var x = 0; x < 24; x++)
            {
                // One wave is 24 pixels long, the width of the canvas and also 8 frames of 3
                // pixels, so the surface line joins its neighbour and loops. It moves between rows
                // 8 and 10.
                var top = 9 + (int)MathF.Round(MathF.Sin((x + i * 3) * MathF.PI / 12));
                for (var y = 0; y <= top; y++)
                    Put(c, x, y, (y == top ? l.Foam.WithAlpha(230) : (x + y * 2 + i * 3) % 13 == 0 ? l.Light.WithAlpha(170) : l.Body.WithAlpha(150)));
            }
        }), 0, 0);

        Splashes(sheet, l, P);
    }

    private static void Splashes(Sheet sheet, Liquid l, Func<string, string> p)
    {
        // Droplets thrown up and falling back, frame by frame.
        void Drops(Canvas c, int i, int count, float spread, float height, int seed, float originX)
        {
            var t = (i + 1f) / N;
            for (var k = 0; k < count; k++)
            {
                // The noise arguments leave out the frame, so a droplet keeps its own path
                // throughout; k + 50 keeps the height draws apart from the sideways ones.
                var vx = Noise.Range(-spread, spread, seed, k);
                var vy = Noise.Range(height * 0.5f, height, seed, k + 50);
                var x = originX + vx * t * 2;
                // A parabola that peaks at vy when t = 0.5 and is back at 0 when t = 1: for vy =
                // 12, frame 0 gives 5.25, frame 3 gives 12 and frame 7 gives 0.
                var y = vy * 4 * t * (1 - t);
                var col = k % 3 == 0 ? l.Foam : l.Light;
                // True for the last two frames, where t is 0.875 and 1.
                if (t > 0.85f) col = col.WithAlpha(150);
                Put(c, (int)x, (int)y, col);
                if (k % 2 == 0) Put(c, (int)x, (int)y + 1, l.Body);
            }
        }

        sheet.Anim(p("splash_corner"), 25, false, Anim(28, 18, (c, i) =>
        {
            Drops(c, i, 14, 6, 16, 11, 14);
            // The alpha runs 200, 170, 140, 110, 80. Without the limit on i it would fall below
            // zero by frame 7.
            for (var x = 4; x < 24; x++)
                if (i < 5) Put(c, x, 0, l.Foam.WithAlpha(200 - i * 30));
        }), 14, 0);
        sheet.Anim(p("splash_corner_smoke"), 12, false, Anim(24, 24, (c, i) =>
        {
            var t = (i + 1f) / N;
            for (var k = 0; k < 4; k++)
            {
                // Depends on k alone, so a puff rises straight up. It grows from radius 2.5 to 6
                // while its alpha falls to 0 in the last frame.
                var cx = 12 + Noise.Range(-6, 6, k, 7);
                var cy = 3 + t * 16 + k * 2;
                var r = 2 + t * 4;
                for (var y = -5; y <= 5; y++)
                    for (var x = -6; x <= 6; x++)
                        if (x * x + y * y <= r * r) Over(c, (int)(cx + x), (int)(cy + y), l.Light.Mix(White, 40).WithAlpha((int)(150 * (1 - t))));
            }
        }), 12, 0);
        sheet.Anim(p("land_splash"), 25, false, Anim(28, 22, (c, i) =>
        {
            Drops(c, i, 18, 8, 20, 21, 6);
            var t = (i + 1f) / N;
            for (var x = 0; x < 20; x++)
                if ((x + i) % 3 != 0 && t < 0.7f) Put(c, x, (int)(3 * MathF.Sin(x * 0.4f) * (1 - t)) + 1, l.Foam);
        }), 6, 0);
        // These variants differ in count, spread, height and seed. The last argument of Drops
        // equals the anchor x given to the sheet, so droplets start at the anchor; change both
        // together.
        sheet.Anim(p("splash_idle"), 20, false, Anim(14, 10, (c, i) => Drops(c, i, 6, 2, 7, 31, 7)), 7, 0);
        sheet.Anim(p("splash_walk"), 20, false, Anim(16, 12, (c, i) => Drops(c, i, 9, 4, 10, 41, 8)), 8, 0);
        sheet.Anim(p("waterfall_splash"), 25, false, Anim(28, 18, (c, i) => Drops(c, i, 16, 7, 15, 51, 14)), 14, 0);
        sheet.Anim(p("splash_particle_s"), 20, false, Anim(10, 10, (c, i) => Drops(c, i, 3, 2, 8, 61, 5)), 5, 0);
        sheet.Anim(p("splash_particle_m"), 20, false, Anim(14, 14, (c, i) => Drops(c, i, 6, 3, 12, 71, 7)), 7, 0);
    }

    private static void AddBubble(Sheet sheet)
    {
        var water = Liquids[0];
        var b = (string field) => Names.Anim("bubble", field);

        void Ball(Pen p, int i, float sx, Rgba inside)
        {
            // Squash and stretch: whatever sx adds to the width is taken from the height, so 1.1
            // gives 1.1 by 0.9. Values must stay between 0 and 2, or an axis collapses or flips.
            var q = p.Inside(Affine.Scale(sx, 2 - sx));
            q.Fill(new Circle(0, 0, 11), inside.WithAlpha(80));
            q.Fill(Ring(0, 0, 11, 1.5f), water.Light);
            q.Fill(new Ellipse(-4, 4, 2.5f, 1.8f), White);
            q.Dot(5, -5 + i % 2, White.WithAlpha(180));
        }
        // One full sine turn takes 8 frames, equal to N, so the looping animations that use it
        // join without a jump.
        float Wobble(int i) => 1 + 0.06f * MathF.Sin(i * MathF.PI / 4);

        sheet.Anim(b("animationProjectile"), 20, true, Frames(N, 30, 30, 15, 15, (p, i) => Ball(p, i, 1.1f - 0.02f * (i % 2), White), Line), 15, 15);
        // Eases from 1.1 to about 1.01, so the bubble ends nearly round.
        sheet.Anim(b("animationProjectileEnd"), 20, false, Frames(N, 30, 30, 15, 15, (p, i) => Ball(p, i, 1.1f - 0.1f * i / N, White), Line), 15, 15);
        sheet.Anim(b("animationEmpty"), 10, true, Frames(N, 30, 30, 15, 15, (p, i) => Ball(p, i, Wobble(i), White), Line), 15, 15);
        sheet.Anim(b("animationContainsWater"), 10, true, Frames(N, 30, 30, 15, 15, (p, i) =>
        {
            // The water goes on after the ball and bobs between y = -5 and -3, in step with the
            // wobble.
            Ball(p, i, Wobble(i), water.Body);
            p.Fill(new Ellipse(0, -4 + MathF.Sin(i * MathF.PI / 4), 8, 4), water.Body.WithAlpha(220));
        }, Line), 15, 15);
        sheet.Anim(b("animationContainsBomb"), 10, true, Frames(N, 30, 30, 15, 15, (p, i) =>
        {
            // Drawn before the ball, unlike the water above, so the bubble's skin and highlights
            // lie over the bomb.
            p.Fill(new Circle(0, -1, 6), Ink.Solid(Rgba.Hex("#3a3448"), Line));
            p.Fill(new Box(-1, 4, 2, 7), Rgba.Hex("#6a6478"));
            Ball(p, i, Wobble(i), White);
        }, Line), 15, 15);
        var pop = Frames(N, 30, 30, 15, 15, (p, i) =>
        {
            // Frames 6 and 7 stay blank, so the pop has vanished before the animation ends.
            if (i >= 6) return;
            for (var k = 0; k < 8; k++)
            {
                var (x, y) = Polar(k * 45 + i * 5, 8 + i * 2.2f);
                // The droplets shrink by 0.3 per frame; the floor of 0.6 takes effect at frame 5,
                // where the formula gives 0.5.
                p.Fill(new Circle(x, y, MathF.Max(0.6f, 2 - i * 0.3f)), water.Light);
            }
        });
        sheet.Anim(b("animationBurst"), 25, false, pop, 15, 15);
        sheet.Anim(b("animationBurstFromBounce"), 25, false, Frames(N, 30, 30, 15, 15, (p, i) =>
        {
            // Two squashed frames at 1.3 and 1.4, then droplets in frames 2 to 6, then a blank
            // one. Scaling y by 0.6 flattens their ring.
            if (i < 2) Ball(p, i, 1.3f + 0.1f * i, White);
            else if (i < 7)
                for (var k = 0; k < 10; k++)
                {
                    var (x, y) = Polar(k * 36, 9 + i * 2);
                    p.Fill(new Circle(x, y * 0.6f, 1.4f), water.Foam);
                }
        }), 15, 15);
        sheet.Anim(b("animationSpawn"), 20, false, Frames(N, 30, 30, 15, 15, (p, i) =>
        {
            // Adding 1 keeps the scale above zero: it grows from 1/8 to full size.
            var q = p.Inside(Affine.Scale((i + 1f) / N, (i + 1f) / N));
            q.Fill(new Circle(0, 0, 11), White.WithAlpha(80));
            q.Fill(Ring(0, 0, 11, 1.5f), water.Light);
        }, Line), 15, 15);
    }

    // Acropolis stone with a lion-mouth spout (sources) and a grated basin (drain), 24x24 from the bottom-left.
    // Only the tiles themselves are named "tile_": their pour and splash art is named after the kind.
    private static Canvas Block(Action<Canvas> details)
    {
        var c = new Canvas(24, 24);
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 24; x++)
            {
                // The upright joint is at x = 6 below row 12 and at x = 18 from there up, which
                // staggers the two courses like brickwork.
                var joint = y == 12 || (x == (y < 12 ? 6 : 18));
                var n = Noise.Range(-8, 8, x, y, 91);
                Put(c, x, y, joint ? StoneDark : Stone.Lighter((int)(12 + n)));
            }
        details(c);
        // Comes after details, so the light top row and dark bottom row win over whatever a
        // callback painted there.
        for (var i = 0; i < 24; i++)
        {
            Put(c, i, 23, Stone.Lighter(45));
            Put(c, i, 0, StoneDark);
        }
        return c;
    }

    private static void AddTiles(Sheet sheet)
    {
        for (var k = 0; k < Liquids.Length; k++)
        {
            var l = Liquids[k];
            string name = "tile_ws" + (k + 1);
            Canvas Spout(bool pouring) => Block(c =>
            {
                for (var y = 1; y < 11; y++)
                    for (var x = 6; x < 18; x++)
                        if ((x - 12) * (x - 12) / 36f + (y - 6) * (y - 6) / 25f <= 1) Put(c, x, y, Gold.Darker(25));
                // The mouth's colour is the one difference between the idle and pouring pictures,
                // so swapping them moves nothing else.
                for (var y = 1; y < 6; y++)
                    for (var x = 9; x < 15; x++) Put(c, x, y, pouring ? l.Body : Outline);
                Put(c, 9, 8, Outline);
                Put(c, 14, 8, Outline);
            });
            sheet.Still(name, Spout(false), 0, 0);
            sheet.Still("water_source" + (k + 1) + "_pouring", Spout(true), 0, 0);
        }

        sheet.Still("tile_wd1", Block(c =>
        {
            for (var x = 3; x < 21; x++)
                for (var y = 16; y < 23; y++) Put(c, x, y, (x % 3 == 0 || y == 16) ? Outline : StoneDark.Darker(30));
        }), 0, 0);
        // Repaints the grating's area on an otherwise empty canvas, with the size and anchor of
        // tile_wd1, so it lines up when laid over that tile. Even frames are red.
        sheet.Anim("water_drain_mine_enter", 20, false, Anim(24, 24, (c, i) =>
        {
            for (var x = 3; x < 21; x++)
                for (var y = 16; y < 23; y++) Put(c, x, y, (x % 3 == 0 || y == 16) ? Outline : (i % 2 == 0 ? Red.Darker(30) : StoneDark.Darker(30)));
        }), 0, 0);
        foreach (var (field, l) in new[] { ("animationWaterPour", Liquids[0]), ("animationPoisonPour", Liquids[1]) })
            sheet.Anim(field == "animationWaterPour" ? "water_drain_water_pour" : "water_drain_poison_pour", 20, true, Anim(24, 24, (c, i) =>
            {
                // Columns divisible by 3 are skipped because the grating's bars stand there and
                // should stay visible through the pour.
                for (var x = 4; x < 20; x++)
                    for (var y = 17; y < 23; y++)
                        if (x % 3 != 0) Put(c, x, y, ((x + y + i) % 5 == 0 ? l.Light : l.Body).WithAlpha(200));
            }), 0, 0);
        sheet.Anim("water_drain_splash", 25, false, Anim(28, 22, (c, i) =>
        {
            var t = (i + 1f) / N;
            for (var k = 0; k < 16; k++)
            {
                // Follows the same arc as Drops, which is local to Splashes, but spreads at most 9
                // to either side and uses water's colours.
                var x = 14 + Noise.Range(-9, 9, 81, k) * t;
                var y = Noise.Range(8, 20, 82, k) * 4 * t * (1 - t);
                Put(c, (int)x, (int)y, k % 3 == 0 ? Liquids[0].Foam : Liquids[0].Light);
            }
        }), 14, 0);
    }
}
