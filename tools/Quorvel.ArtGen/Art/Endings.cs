/*
 * Paints the ending scenes pixel by pixel, and the small arrow, and packs them into one sheet.
 * Sheet hands a scene function to Loop, which calls Picture once per frame; Picture asks the
 * function for the colour at each point and adds the border. A scene is a chain of tests from the
 * nearest thing to the farthest, and the first match returns, so the order of the tests decides
 * what covers what. Shapes such as Temple and Gate return null where they are empty, which lets
 * the scene go on to what lies behind. Motion comes only from the frame number f.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The four ending pictures (320x180, four looping frames each: the sun's rays turn, the clouds bob, the
/// embers and the bubbles rise by a quarter of their spacing per frame) and the arrow that asks for a press.
/// </summary>
public static class Endings
{
    public const int Width = 320;
    public const int Height = 180;
    /// <summary>
    /// The motion in the scenes is worked out for four frames, such as 7.5 degrees of turn or a
    /// quarter of a wave each; another count needs those steps changed too.
    /// </summary>
    private const int Frames = 4;

    public static Sheet Sheet()
    {
        // Room for two pictures side by side and 8 px to spare.
        var sheet = new Sheet("endings", Width * 2 + 8);
        sheet.Anim("ending_classic", 6, true, Loop(Classic), Width / 2f, Height / 2f);
        sheet.Anim("ending_heaven", 4, true, Loop(Heaven), Width / 2f, Height / 2f);
        sheet.Anim("ending_hell", 8, true, Loop(Hell), Width / 2f, Height / 2f);
        sheet.Anim("ending_atlantis", 6, true, Loop(Atlantis), Width / 2f, Height / 2f);
        sheet.NewRow();
        // The drops 0, 1, 2, 1 make a bob that returns without a jump.
        sheet.Anim("ending_arrow_normal", 6, true, [Arrow(0, Yellow), Arrow(1, Yellow), Arrow(2, Yellow), Arrow(1, Yellow)], 8, 6);
        // The flash plays once and ends on a blank canvas, so the arrow is gone when it stops. It
        // has the same size and pivot as the bobbing arrow and so appears in the same place.
        sheet.Anim("ending_arrow_flash", 15, false,
            [Arrow(2, White), Arrow(2, Yellow), Arrow(2, White), Arrow(2, Yellow), Arrow(2, White), new Canvas(16, 12)], 8, 6);
        return sheet;
    }

    /// <summary>
    /// Within this class this name takes precedence over a White brought in by the static import.
    /// </summary>
    private static readonly Rgba White = Rgba.Hex("#ffffff");

    private static List<Canvas> Loop(Func<int, int, int, Rgba> pixel)
    {
        var list = new List<Canvas>();
        for (var f = 0; f < Frames; f++) list.Add(Picture((x, y) => pixel(x, y, f)));
        return list;
    }

    // x right, y up from the bottom-left; a dark edge and a light inner line frame the picture.
    private static Canvas Picture(Func<int, int, Rgba> pixel)
    {
        var c = new Canvas(Width, Height);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // Distance to the nearest side: 0, 1 and 2 form the border, so a scene is asked
                // only for x 3 to 316 and y 3 to 176.
                var edge = Math.Min(Math.Min(x, Width - 1 - x), Math.Min(y, Height - 1 - y));
                var col = edge == 0 ? Outline : edge == 1 ? Rgba.Hex("#efe2c2") : edge == 2 ? Outline : pixel(x, y);
                c.Set(x, Height - 1 - y, col);
            }
        return c;
    }

    /// <summary>
    /// Blends by whole percent of the picture height, so y 90 gives an even mix and the top row 99.
    /// </summary>
    private static Rgba Sky(Rgba low, Rgba high, int y) => low.Mix(high, Math.Clamp(y * 100 / Height, 0, 100));

    // Sunrise over the temple on its hill.
    private static Rgba Classic(int x, int y, int f)
    {
        float dx = x - 160, dy = y - 70;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        // A gentle wave minus a parabola around the middle, so the ground falls away at the sides:
        // about 40 px high at x 160 and 18 at x 0.
        var hill = 46 + 8 * MathF.Sin(x / 40f) - (x - 160) * (x - 160) / 900f;
        if (y < hill) return y > hill - 2 ? Rgba.Hex("#8aba5a") : (Noise.Unit(x, y, 3) < 0.06f ? Rgba.Hex("#4e7a3a") : Rgba.Hex("#6a9a4a"));
        if (Temple(x, y) is { } t) return t;
        if (r < 22) return r > 20 ? Rgba.Hex("#ffd060") : Rgba.Hex("#fff4b0");
        var sky = Sky(Rgba.Hex("#f6b062"), Rgba.Hex("#4a64b0"), y);
        // Rays are 15 degree wedges, alternately lit, so the pattern repeats after 30 degrees,
        // which is four frames of 7.5. Adding 720 below keeps the number positive, since a
        // negative remainder would upset the odd and even test.
        var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI + f * 7.5f;
        var wedge = (int)MathF.Floor((angle + 720f) / 15f) % 2 == 0;
        // The glow fades with distance, from 21 next to the sun to 3 just before the cut at 150
        // px.
        return wedge && r < 150 ? sky.Lighter(Math.Max(0, 24 - (int)(r / 7))) : sky;
    }

    /// <summary>
    /// Built in bands from the bottom: base (y 56 to 61), columns (62 to 87), beam (88 to 91) and
    /// pediment up to y 108. Null between the columns lets the sun and sky show through.
    /// </summary>
    private static Rgba? Temple(int x, int y)
    {
        const int left = 118, right = 202, floor = 62;
        var marble = Rgba.Hex("#f0e8d8");
        if (y >= floor - 6 && y < floor && x >= left - 6 && x <= right + 6) return y == floor - 6 || x == left - 6 || x == right + 6 ? Outline : marble.Darker(10);
        if (y >= floor && y < floor + 26 && x >= left && x <= right)
        {
            var k = (x - left) % 14;
            if (k < 8) return k == 0 || k == 7 ? Outline : k == 2 ? marble.Lighter(20) : marble;
            return null;
        }
        if (y >= floor + 26 && y < floor + 30 && x >= left - 4 && x <= right + 4) return y == floor + 26 || y == floor + 29 ? Outline : marble.Darker(6);
        var apex = floor + 46;
        // The slope of the roof: half the width is 41.6 px at y 92 and 0 at the apex, where only x
        // 160 is left.
        var halfWidth = (apex - y) * 2.6f;
        if (y >= floor + 30 && y <= apex && MathF.Abs(x - 160) <= halfWidth)
            return MathF.Abs(x - 160) > halfWidth - 1.5f || y == apex ? Outline : y < floor + 34 ? Rgba.Hex("#b04a2a") : marble;
        return null;
    }

    // Above the clouds: the gods' gate on a bank of cloud, more clouds bobbing past a low sun.
    private static Rgba Heaven(int x, int y, int f)
    {
        // Gives 0, 1, 2, 1, so the loop closes. Clouds add or subtract it, so some rise while
        // others sink.
        int bob = f == 0 ? 0 : f == 2 ? 2 : 1;
        // The clouds of the bank are joined before Edged sees them, so the outline runs around the
        // whole bank and not through the overlaps. Testing the bank before the gate hides the feet
        // of the columns in cloud.
        if (Edged((px, py) => Cloud(px, py, 40, 28 + bob, 50) || Cloud(px, py, 160, 22, 80) || Cloud(px, py, 280, 26 - bob, 56) ? CloudInk(px, py) : null, x, y) is { } bank) return bank;
        if (Edged(Gate, x, y) is { } g) return g;
        if (Edged((px, py) => Cloud(px, py, 70, 128 - bob, 26) || Cloud(px, py, 250, 140 + bob, 30) ? CloudInk(px, py).Darker(6) : null, x, y) is { } high) return high;
        float dx = x - 240, dy = y - 110;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < 14) return Rgba.Hex("#fff8d0");
        var sky = Sky(Rgba.Hex("#fde6b0"), Rgba.Hex("#7ab8f0"), y);
        return r < 40 ? sky.Lighter(20 - (int)(r / 2)) : sky;
    }

    private static bool Cloud(int x, int y, int cx, int cy, int w)
    {
        for (var i = -2; i <= 2; i++)
        {
            // Five circles a third of w apart, highest in the middle. For w 80 they have radius
            // 25, and the middle one is raised by 17.8 px.
            float px = cx + i * w / 3f, py = cy + (2 - Math.Abs(i)) * w / 9f, rr = w / 3.2f;
            if ((x - px) * (x - px) + (y - py) * (y - py) < rr * rr) return true;
        }
        return false;
    }

    /// <summary>
    /// Whole-number division by 3 makes blotches of 3 by 3 px. They depend on the picture position
    /// and not on the cloud, so they stay put while the cloud bobs.
    /// </summary>
    private static Rgba CloudInk(int x, int y) => Noise.Unit(x / 3, y / 3, 11) < 0.1f ? Rgba.Hex("#e8eefa") : Rgba.Hex("#ffffff");

    // A small golden temple front: two fluted columns with capitals, the beam and a pediment.
    private static Rgba? Gate(int x, int y)
    {
        var gold = Rgba.Hex("#f2c23a");
        foreach (var px in new[] { 130, 182 })
        {
            if (x >= px && x < px + 10 && y >= 40 && y < 98) return (x - px) % 3 == 1 ? gold.Lighter(25) : gold;
            if (x >= px - 2 && x < px + 12 && y >= 98 && y < 102) return gold.Darker(10);
        }
        if (y >= 102 && y < 110 && x >= 124 && x < 198) return y == 105 ? gold.Darker(18) : gold;
        var half = (126 - y) * 2.3f;
        if (y >= 110 && y < 126 && MathF.Abs(x - 161) < half) return y < 113 ? gold.Darker(10) : gold.Lighter(10);
        return null;
    }

    // A shape with its one-pixel dark edge: a pixel inside next to one outside.
    private static Rgba? Edged(Func<int, int, Rgba?> shape, int x, int y)
    {
        if (shape(x, y) is not { } c) return null;
        // The shape is asked about the four neighbours too, up to five calls a pixel, so it must
        // depend on the coordinates alone. Diagonal neighbours do not count.
        return shape(x + 1, y) == null || shape(x - 1, y) == null || shape(x, y + 1) == null || shape(x, y - 1) == null ? Outline : c;
    }

    // The underworld gone quiet: its master turned to stone above a cooling lava lake, embers drifting up.
    private static Rgba Hell(int x, int y, int f)
    {
        // The phase moves a quarter wave a frame, so frame 4 would equal frame 0. The surface
        // stays between y 27 and 33.
        var lava = 30 + 3 * MathF.Sin(x / 11f + f * MathF.PI / 2f);
        if (y < lava) return y > lava - 2 ? Rgba.Hex("#ffb03a") : Rgba.Hex("#c8401e").Mix(Rgba.Hex("#7a1a12"), Math.Clamp((int)(lava - y) * 4, 0, 100));
        if (Edged(Statue, x, y) is { } s) return s;
        // Embers on a lattice 24 px apart, rising 6 px a frame.
        var ey = y - f * 6;
        // Each lattice row is shifted 9 px sideways from the one below so that embers do not line
        // up. In frame 1 at y 54, ey is 48 and the row 102, so x 53 gives ex 971, whose remainder
        // by 24 is 11: an ember, if the noise keeps that cell. Adding 2400, a hundred rows, keeps
        // the division from rounding the wrong way below zero.
        var ex = x + ((ey + 2400) / 24) * 9;
        if (((ex % 24) + 24) % 24 == 11 && ((ey % 24) + 24) % 24 < 2 && Noise.Unit(ex / 24, (ey + 2400) / 24, 5) < 0.5f) return Rgba.Hex("#ffd070");
        var cave = Sky(Rgba.Hex("#5a1e1a"), Rgba.Hex("#1a0c14"), y);
        var rock = 150 + 10 * MathF.Sin(x / 17f) + 6 * MathF.Sin(x / 5f);
        return y > rock ? Rgba.Hex("#241a28") : cave;
    }

    private static Rgba? Statue(int x, int y)
    {
        var stone = Rgba.Hex("#8a8494");
        float dx = x - 160;
        // The body narrows from 18 px to about 10 px either side of the middle; the horns below
        // lean outwards by a pixel every three rows.
        bool body = y >= 30 && y < 96 && MathF.Abs(dx) < 18 - (y - 30) / 8f;
        bool head = (dx * dx + (y - 106) * (y - 106)) < 121;
        bool horns = y >= 112 && y < 124 && (MathF.Abs(dx - 9 - (y - 112) / 3f) < 2 || MathF.Abs(dx + 9 + (y - 112) / 3f) < 2);
        bool arms = y >= 70 && y < 78 && MathF.Abs(dx) < 30 && MathF.Abs(dx) > 10;
        if (!(body || head || horns || arms)) return null;
        if (Noise.Unit(x, y, 17) < 0.05f) return stone.Darker(25);
        return dx < -4 ? stone.Lighter(12) : stone;
    }

    // The sunken city at peace: light falls through the water on its columns, bubbles rising.
    private static Rgba Atlantis(int x, int y, int f)
    {
        var sand = 26 + 4 * MathF.Sin(x / 23f);
        if (y < sand) return Noise.Unit(x, y, 21) < 0.08f ? Rgba.Hex("#c8a86a") : Rgba.Hex("#e0c48a");
        // Columns come before the bubbles, so bubbles pass behind them.
        foreach (var (cx, top) in new[] { (70, 100), (112, 70), (208, 120), (250, 84) })
            if (x >= cx - 7 && x <= cx + 7 && y < top)
                return Math.Abs(x - cx) == 7 || y == top - 1 ? Outline : (x - cx) % 4 == 0 ? Rgba.Hex("#8ac8c8") : Rgba.Hex("#b0e0dc");
        // Bubbles on a lattice 20 px apart, rising 5 px a frame.
        var by = y - f * 5;
        var bx = x + ((by + 2000) / 20) * 7;
        int cx2 = ((bx % 20) + 20) % 20, cy2 = ((by % 20) + 20) % 20;
        if (Noise.Unit((bx + 2000) / 20, (by + 2000) / 20, 9) < 0.35f)
        {
            var d = (cx2 - 10) * (cx2 - 10) + (cy2 - 10) * (cy2 - 10);
            // Of the whole-number distances only 4 and 5 fall in this range, which gives a ring of
            // 12 pixels, 5 px across.
            if (d <= 6 && d >= 3) return Rgba.Hex("#d8f8ff");
        }
        var water = Sky(Rgba.Hex("#1e5a7a"), Rgba.Hex("#3a9ab8"), y);
        // The shafts lean one pixel to the left for every two upwards and do not move, as f plays
        // no part.
        var ray = (x + y / 2) % 40;
        return ray < 8 ? water.Lighter(10) : water;
    }

    // A down arrow, dropped by a pixel or two as it bobs.
    private static Canvas Arrow(int drop, Rgba colour)
    {
        var c = new Canvas(16, 12);
        // Each row is 2 px narrower than the one above, from 14 px down to the 2 px tip at row 6.
        // With the largest drop used, 2, the tip is at y 9 of 12.
        for (var row = 0; row < 8; row++)
            for (var x = 1 + row; x <= 14 - row; x++)
            {
                var edge = x == 1 + row || x == 14 - row || row == 0;
                c.Set(x, 1 + row + drop, edge ? Outline : colour);
            }
        return c;
    }
}
