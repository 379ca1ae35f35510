/*
 * Draws the terrain and platform sprites by setting pixels on small canvases and collects them in
 * one sheet. Sheet() is the entry point: it creates the sheet and hands it in turn to TileKinds,
 * Platforms and SnakeSegments, which add named stills and animations. Their pictures come from
 * drawing methods whose argument is usually a state or a frame index, and Frames turns such a
 * method into a list of animation frames. The drawing methods build on Box and Fill and share
 * nothing but constants and fixed colours. Blink, SpikedColumn and Cracked draw on the canvas they
 * are given, so callers pass them a freshly drawn one.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The Acropolis look of the tile kinds that act (spikes, lava, bouncy, glass, conveyors, crumbling stone,
/// fan, metal, springs, lever, timer, arrow spitter, the brazier flame) and of the platforms and snake
/// segments. Tiles are 24 px with the origin at the bottom-left; a platform's origin is on its top edge
/// where the game places it.
/// </summary>
public static class TerrainKinds
{
    /// <summary>
    /// Side of a square tile in pixels. Many drawings use literal coordinates measured against 24,
    /// such as the rivets at 19 and the dial centre at 12, so changing this constant alone would
    /// leave them misaligned.
    /// </summary>
    const int S = 24;

    /// <summary>
    /// Members declared here win over same-named ones brought in by the static import, so Red or
    /// White in this class means these values. Outline is not declared here and comes from Palette.
    /// </summary>
    static readonly Rgba Sand = Rgba.Hex("#d9ae74");
    static readonly Rgba Bronze = Rgba.Hex("#b5793a");
    static readonly Rgba Steel = Rgba.Hex("#b8c0cc");
    static readonly Rgba Lava = Rgba.Hex("#f0602a");
    static readonly Rgba LavaHot = Rgba.Hex("#ffd040");
    static readonly Rgba Jelly = Rgba.Hex("#5fc46a");
    static readonly Rgba Glass = Rgba.Hex("#9ee0f0");
    static readonly Rgba Belt = Rgba.Hex("#4a4456");
    static readonly Rgba Chevron = Rgba.Hex("#f0c040");
    static readonly Rgba Wood = Rgba.Hex("#a8723e");
    static readonly Rgba Marble = Rgba.Hex("#efe9dd");
    static readonly Rgba Blue = Rgba.Hex("#4a7ee0");
    static readonly Rgba Red = Rgba.Hex("#d84a4a");
    static readonly Rgba Purple = Rgba.Hex("#9a5ad0");
    static readonly Rgba Teal = Rgba.Hex("#3aa8a0");
    static readonly Rgba Snake = Rgba.Hex("#6aa83a");
    static readonly Rgba White = Rgba.Hex("#ffffff");

    public static Sheet Sheet()
    {
        // The width is 16 * 26 + 2 = 418 px, which is sixteen 24 px tiles with 2 px of spacing
        // beside each, plus 2 px more.
        var sheet = new Sheet("terrain_acropolis", 16 * (S + 2) + 2);
        TileKinds(sheet);
        Platforms(sheet);
        SnakeSegments(sheet);
        return sheet;
    }

    // ---- drawing ----

    /// <summary>A bevelled block: light top-left edge, dark bottom-right, outlined.</summary>
    static void Box(Canvas c, int x0, int y0, int w, int h, Rgba fill)
    {
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                Rgba p = fill;
                // The first match wins, from the outside in. A 24 x 24 box at 0, 0 gets its
                // outline on rows and columns 0 and 23, light on 1 and dark on 22. The pixels (22,
                // 1) and (1, 22) come out light because the light edge is tested first.
                if (x == x0 || y == y0 || x == x0 + w - 1 || y == y0 + h - 1) p = Outline;
                else if (y == y0 + 1 || x == x0 + 1) p = fill.Lighter(28);
                else if (y == y0 + h - 2 || x == x0 + w - 2) p = fill.Darker(25);
                c.Set(x, y, p);
            }
    }

    /// <summary>
    /// Flat rectangle without outline or bevel. A width or height of zero or less draws nothing,
    /// because the loops do not run.
    /// </summary>
    static void Fill(Canvas c, int x0, int y0, int w, int h, Rgba colour)
    {
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++) c.Set(x, y, colour);
    }

    static Canvas Blank(int w = S, int h = S) => new(w, h);

    /// <summary>
    /// Calls draw with 0 to n - 1 in order, at once, so the index doubles as the frame number.
    /// Callers whose frames run backwards or out of order remap it in the lambda.
    /// </summary>
    static List<Canvas> Frames(int n, Func<int, Canvas> draw)
    {
        var list = new List<Canvas>();
        for (var i = 0; i < n; i++) list.Add(draw(i));
        return list;
    }

    // ---- tiles ----

    static void TileKinds(Sheet sheet)
    {
        sheet.Still("tile_sx1", Spikes(-1), 0, 0);
        sheet.Anim("terrain_sx1_normal", 10, true, [Spikes(-1)], 0, 0);
        // Five frames over four spikes: the glint passes spikes 0 to 3 and ends on spike 0 again,
        // since Spikes takes the index modulo 4. The resting picture uses -1, which lights none.
        sheet.Anim("terrain_sx1_shine", 20, false, Frames(5, i => Spikes(i)), 0, 0);

        sheet.Still("tile_lv1", LavaTile(0), 0, 0);
        sheet.Anim("terrain_lv1_normal", 6, true, Frames(4, LavaTile), 0, 0);
        sheet.Anim("terrain_lv1_steam", 10, false, Frames(6, Steam), 4, 4);

        sheet.Still("tile_bo1", Bouncy(0), 0, 0);
        sheet.Anim("terrain_bo1_normal", 10, true, [Bouncy(0)], 0, 0);
        // Squash runs 3, 2, 1, 0: the jelly is flattest on the first frame and ends in the resting
        // shape of the still.
        sheet.Anim("terrain_bo1_bounce", 20, false, Frames(4, i => Bouncy(i == 3 ? 0 : 3 - i)), 0, 0);

        // The cast gives the null a type, so that both tuples can share one array type. The
        // untinted pass also adds the still; the red pass adds animations alone.
        foreach (var (name, tint) in new[] { ("tile_gl1", (Rgba?)null), ("terrain_gl1_hell", Red) })
        {
            var normal = tint == null ? "terrain_gl1_normal" : "terrain_gl1_hell_normal";
            var hit = tint == null ? "terrain_gl1_hit" : "terrain_gl1_hell_hit";
            if (tint == null) sheet.Still(name, GlassPane(-1, null), 0, 0);
            sheet.Anim(normal, 10, true, [GlassPane(-1, tint)], 0, 0);
            sheet.Anim(hit, 20, false, Frames(5, i => GlassPane(i, tint)), 0, 0);
        }

        foreach (var (name, dir) in new[] { ("tile_cr", 1), ("tile_cv", -1) })
        {
            sheet.Still(name, Conveyor(0, dir), 0, 0);
            // Turns tile_cr into terrain_cr_normal and tile_cv into terrain_cv_normal, so the
            // animation names follow the still names.
            sheet.Anim(name.Replace("tile_", "terrain_") + "_normal", 12, true, Frames(4, i => Conveyor(i, dir)), 0, 0);
        }

        sheet.Still("tile_cu1", CrumbleStone(0), 0, 0);
        sheet.Anim("terrain_cu1_normal", 10, true, [CrumbleStone(0)], 0, 0);
        sheet.Anim("terrain_cu1_crumble", 20, false, Frames(16, CrumbleStone), 0, 0);

        sheet.Still("tile_fa1", Fan(0), 0, 0);
        sheet.Anim("terrain_fa1_fan", 20, true, Frames(4, Fan), 0, 0);
        sheet.Anim("terrain_fa1_particle", 8, true, Frames(4, Speck), 2, 2);

        sheet.Still("tile_mt1", MetalPlate(0), 0, 0);
        sheet.Anim("terrain_mt1_normal", 10, true, [MetalPlate(0)], 0, 0);
        // Brightness steps down 4, 3, 2, 1, which lightens the steel by 60, 45, 30 and 15.
        sheet.Anim("terrain_mt1_flash", 20, false, Frames(4, i => MetalPlate(4 - i)), 0, 0);

        foreach (var (name, colour) in new[] { ("tile_sp1", Blue), ("tile_sp2", Red) })
        {
            sheet.Still(name, Spring(0, colour), 0, 0);
            sheet.Anim(name.Replace("tile_", "terrain_") + "_normal", 10, false, [Spring(0, colour)], 0, 0);
            // The pad shoots past its middle height and settles: extension 3, 6, 4, 2, 0, ending
            // on the same picture as the normal state.
            sheet.Anim(name.Replace("tile_", "terrain_") + "_spring", 24, false, Frames(5, i => Spring(new[] { 3, 6, 4, 2, 0 }[i], colour)), 0, 0);
        }

        sheet.Still("tile_sw1", LeverBase(0), 0, 0);
        // The slot is lit on the middle frame alone, so the base flashes once and ends as it
        // began.
        sheet.Anim("terrain_sw1_tile", 20, false, Frames(3, i => LeverBase(i == 1 ? 1 : 0)), 0, 0);
        sheet.Still("terrain_sw1_lever", Lever(0), 12, 0);
        // Runs from tilt 2, upright, to tilt 0, leaning left, so the last frame matches the
        // lever's still.
        sheet.Anim("terrain_sw1_lever_turn", 20, false, Frames(3, i => Lever(2 - i)), 12, 0);

        sheet.Still("tile_ti1", TimerBlock(8, Purple), 0, 0);
        // Nine frames for eight lamps: frame 0 has them all lit and frame 8 has none, which is
        // also what the still shows.
        sheet.Anim("terrain_ti1_activate", 1, false, Frames(9, i => TimerBlock(i, Purple)), 0, 0);

        sheet.Still("tile_as1", Spitter(), 0, 0);

        sheet.Still("tile_ns9", Flame(0), 0, 0);
        sheet.Anim("terrain_ns9_flame", 10, true, Frames(4, Flame), 0, 0);
    }

    /// <summary>
    /// Draws four spikes on a bronze base. A negative shine lights none; otherwise the spike
    /// numbered shine modulo 4 is white above row 10.
    /// </summary>
    static Canvas Spikes(int shine)
    {
        var c = Blank();
        Box(c, 0, 16, S, 8, Bronze);
        for (var k = 0; k < 4; k++)
        {
            int cx = 3 + k * 6;
            for (var y = 2; y < 16; y++)
            {
                // Widens in steps going down: half is 1 on rows 2 to 6, 2 on rows 7 to 11 and 3 on
                // rows 12 to 15. At its widest a spike is 6 px across, equal to the spacing, so
                // neighbours touch at the base and the last one ends exactly at x 23.
                int half = (y - 2) / 5 + 1;
                for (var x = cx - half; x <= cx + half - 1; x++)
                {
                    var p = x < cx ? Steel.Lighter(20) : Steel.Darker(10);
                    if (shine >= 0 && k == shine % 4 && y < 10) p = White;
                    c.Set(x, y, p);
                }
            }
        }
        c.Outline(Outline);
        return c;
    }

    static Canvas LavaTile(int f)
    {
        var c = Blank();
        Fill(c, 0, 3, S, S - 3, Lava);
        for (var y = 3; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                // Coarse 3 px noise cells make the hot patches, and adding f * 2 to y moves them
                // up 2 px a frame. The finer dark specks ignore f and stay in place.
                if (Noise.Unit(x / 3, (y + f * 2) / 3, 311) < 0.25f) c.Set(x, y, LavaHot);
                else if (Noise.Unit(x, y, 312) < 0.08f) c.Set(x, y, Lava.Darker(25));
            }
        for (var x = 0; x < S; x++)
        {
            // The crest is a step pattern 8 px long that moves 2 px a frame, so after four frames
            // it has moved one full period and the loop closes. The surface is on row 2 or 3 with
            // the outline one row above it, and what lies higher is left undrawn.
            int wave = (x + f * 2) % 8 < 4 ? 2 : 3;
            for (var y = wave; y < 5; y++) c.Set(x, y, LavaHot);
            c.Set(x, wave - 1, Outline);
        }
        return c;
    }

    /// <summary>
    /// A puff that grows while it fades: over six frames the radius is 1, 1, 2, 2, 3, 3 and the
    /// alpha falls from 200 to 50. From f = 7 on the alpha would drop below zero.
    /// </summary>
    static Canvas Steam(int f)
    {
        var c = Blank(8, 8);
        int r = 1 + f / 2;
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if ((x - 4) * (x - 4) + (y - 4) * (y - 4) <= r * r) c.Set(x, y, White.WithAlpha(200 - f * 30));
        return c;
    }

    static Canvas Bouncy(int squash)
    {
        var c = Blank();
        Box(c, 0, 12, S, 12, Sand.Darker(10));
        // Each squash step lowers the top by 2 px and shortens the jelly by 1, so its bottom sinks
        // 1 px too. Resting, it covers rows 2 to 14; at squash 3, rows 8 to 17. It is drawn over
        // the base, which starts at row 12, so no gap opens between them.
        int top = 2 + squash * 2;
        Box(c, 1, top, S - 2, 13 - squash, Jelly);
        for (var x = 5; x < 19; x += 6) c.Set(x, top + 2, White);
        return c;
    }

    /// <summary>
    /// A negative shatter draws the whole pane, 0 to 3 draw flying shards, and 4 or more leaves the
    /// canvas empty. The five-frame hit animation therefore ends on nothing.
    /// </summary>
    static Canvas GlassPane(int shatter, Rgba? tint)
    {
        var c = Blank();
        var glass = tint is { } t ? Glass.Mix(t, 50) : Glass;
        if (shatter < 0)
        {
            Box(c, 0, 0, S, S, glass.WithAlpha(255));
            for (var y = 2; y < S - 2; y++)
                for (var x = 2; x < S - 2; x++) c.Set(x, y, glass.WithAlpha(160));
            for (var i = 3; i < 12; i++) c.Set(i, 14 - i, White);
            for (var i = 10; i < 16; i++) c.Set(i, 24 - i, White);
            return c;
        }
        if (shatter >= 4) return c;
        for (var k = 0; k < 10; k++)
        {
            // The noise is keyed by the shard number and not by the frame, so a shard keeps its
            // starting point from frame to frame. Even shards drift left and odd ones right by 1
            // px a step, and they fall 2 px a step.
            int x = (int)Noise.Range(2, 20, k, 1) + (k % 2 == 0 ? -shatter : shatter);
            int y = (int)Noise.Range(2, 18, k, 2) + shatter * 2;
            Fill(c, x, y, 3, 2, glass);
            c.Set(x, y, White);
        }
        return c;
    }

    static Canvas Conveyor(int f, int dir)
    {
        var c = Blank();
        Box(c, 0, 0, S, S, Belt);
        for (var x = 0; x < S; x++)
        {
            c.Set(x, 3, Steel.Darker(20));
            c.Set(x, S - 4, Steel.Darker(20));
        }
        // Chevrons repeat every 8 px and move 2 px a frame, so four frames make a seamless loop.
        // Starting at k = -1 and running to 3 covers the chevrons that enter from either side as
        // the belt moves.
        for (var k = -1; k < 4; k++)
        {
            int cx = k * 8 + (dir > 0 ? f * 2 : -f * 2) + 4;
            for (var d = 0; d < 4; d++)
            {
                int x = cx + (dir > 0 ? d : -d);
                // Keeps the chevrons off the outline and bevel at the left and right edges.
                if (x < 2 || x >= S - 2) continue;
                // The two arms start on rows 8 and 15 and meet on rows 11 and 12, which puts the
                // tip on the side the belt moves to.
                c.Set(x, 8 + d, Chevron);
                c.Set(x, 15 - d, Chevron);
            }
        }
        return c;
    }

    /// <summary>
    /// Frames 0 to 8 gain one crack each, from one to nine. Frames 9 to 12 show the cracked block
    /// falling in pieces, and from 13 on the tile is empty, so the sixteen-frame animation ends
    /// with three blank frames.
    /// </summary>
    static Canvas CrumbleStone(int f)
    {
        var c = Blank();
        if (f >= 13) return c;
        Box(c, 0, 0, S, S, Sand);
        for (var i = 0; i <= Math.Min(f, 8); i++)
        {
            int x = (int)Noise.Range(3, 20, i, 41), y = (int)Noise.Range(3, 20, i, 42);
            for (var d = 0; d < 4; d++) c.Set(x + d, y + (d % 2), Outline);
        }
        if (f > 8)
        {
            // Falling apart: pieces drop and drift.
            var pieces = Blank();
            for (var k = 0; k < 6; k++)
            {
                // Six pieces in a 3 by 2 grid fall 3 px a frame, odd ones 1 px lower. At f = 12
                // the lower row starts at 12 + 12 = 24, below the tile, so coordinates outside the
                // canvas are passed to Set here.
                int x = (k % 3) * 8, y = (k / 3) * 12 + (f - 8) * 3 + k % 2;
                for (var yy = 0; yy < 10; yy++)
                    for (var xx = 0; xx < 7; xx++)
                        pieces.Set(x + xx, y + yy, c.Get(x + xx, (k / 3) * 12 + yy));
            }
            return pieces;
        }
        return c;
    }

    static Canvas Fan(int f)
    {
        var c = Blank();
        Box(c, 0, 6, S, 18, Steel.Darker(15));
        for (var k = 0; k < 4; k++)
        {
            // The slats and the rim below depend on f modulo 2 alone, so the four frames alternate
            // between two pictures.
            int x = 4 + k * 5 + (f % 2);
            for (var y = 8; y < 22; y++) c.Set(x, y, Outline);
        }
        for (var x = 2; x < S - 2; x++) c.Set(x, 6 + (x + f) % 2, Steel.Lighter(20));
        return c;
    }

    static Canvas Speck(int f)
    {
        var c = Blank(4, 4);
        Fill(c, 1, 1, 2, 2, White.WithAlpha(220 - f * 40));
        return c;
    }

    static Canvas MetalPlate(int flash)
    {
        var c = Blank();
        Box(c, 0, 0, S, S, flash > 0 ? Steel.Lighter(flash * 15) : Steel);
        foreach (var (x, y) in new[] { (4, 4), (19, 4), (4, 19), (19, 19) })
        {
            c.Set(x, y, Outline);
            c.Set(x - 1, y - 1, White);
        }
        return c;
    }

    static Canvas Spring(int extend, Rgba colour)
    {
        var c = Blank();
        Box(c, 0, 18, S, 6, Steel.Darker(20));
        // The pad rises 1 px per unit of extend, from row 8 at rest to row 2 at 6. The coil is
        // drawn first and starts on the pad's last row, so the two stay joined at each height.
        int padTop = 8 - extend;
        for (var y = padTop + 4; y < 18; y++)
        {
            // The zigzag depends on the absolute row and not on the pad, so the coil windings stay
            // put while the pad uncovers more of them.
            int x = ((y / 2) % 2 == 0) ? 7 : 9;
            Fill(c, x, y, 8, 1, Steel);
        }
        Box(c, 2, padTop, S - 4, 5, colour);
        return c;
    }

    static Canvas LeverBase(int lit)
    {
        var c = Blank();
        Box(c, 0, 14, S, 10, Marble.Darker(10));
        Fill(c, 9, 15, 6, 3, lit > 0 ? Chevron : Bronze);
        return c;
    }

    /// <summary>
    /// Tilt 2 is upright and tilt 0 leans furthest left; the foot stays near the middle of the
    /// bottom row.
    /// </summary>
    static Canvas Lever(int tilt)
    {
        var c = Blank(24, 16);
        for (var y = 0; y < 14; y++)
        {
            // The lean shrinks towards the foot. At tilt 0 the top row is shifted 14 * 2 / 4 = 7
            // px left, to x 4, and the lowest row not at all, at x 11.
            int x = 12 - (14 - y) * (2 - tilt) / 4 - 1;
            Fill(c, x, y + 2, 2, 1, Wood);
        }
        // Uses the same lean as the stick's top row, minus 2 instead of 1 to centre the 4 px knob
        // on the 2 px stick. Change both formulas together.
        int kx = 12 - 14 * (2 - tilt) / 4 - 2;
        Fill(c, kx, 0, 4, 4, Red);
        c.Outline(Outline);
        return c;
    }

    static Canvas TimerBlock(int frame, Rgba colour)
    {
        var c = Blank();
        Box(c, 0, 0, S, S, colour);
        // A dial: lit segments run out one by one.
        for (var k = 0; k < 8; k++)
        {
            // Lamp 0 is at the top and the rest follow clockwise, because the sine is subtracted
            // on a canvas whose y grows downwards. Lamp 0 lands at (11, 5) and lamp 2 at (17, 11).
            double a = Math.PI / 2 - k * Math.PI / 4;
            int x = 12 + (int)Math.Round(Math.Cos(a) * 6) - 1, y = 12 - (int)Math.Round(Math.Sin(a) * 6) - 1;
            // Lamps below the frame number are dark, so they go out clockwise from the top.
            Fill(c, x, y, 2, 2, k >= frame ? Chevron : colour.Darker(40));
        }
        c.Set(11, 11, White);
        c.Set(12, 12, White);
        return c;
    }

    static Canvas Spitter()
    {
        var c = Blank();
        Box(c, 0, 0, S, S, Sand.Darker(5));
        Box(c, 5, 4, 14, 8, Bronze);
        Fill(c, 8, 12, 8, 5, Outline);
        Fill(c, 9, 13, 6, 3, Lava.Darker(40));
        c.Set(8, 7, Outline);
        c.Set(15, 7, Outline);
        return c;
    }

    static Canvas Flame(int f)
    {
        var c = Blank();
        Box(c, 6, 16, 12, 8, Bronze);
        for (var y = 4; y < 16; y++)
        {
            // The flame widens by 1 px each side every three rows, and every third row bulges by
            // one more. Adding f moves the bulges up a row per frame. The widest row spans x 7 to
            // 16, inside the bowl's 6 to 17.
            int half = (y - 4) / 3 + 1 + ((y + f) % 3 == 0 ? 1 : 0);
            Fill(c, 12 - half, y, half * 2, 1, y < 9 ? LavaHot : Lava);
        }
        return c;
    }

    // ---- platforms ----

    static void Platforms(Sheet sheet)
    {
        sheet.NewRow();
        // The last two numbers are the origin, measured from the bottom-left. The second equals
        // the picture's height, which puts the origin on the top edge; the first differs by
        // platform, for instance 48 in the middle of a 96 px slab but 24 on a 72 px one.
        sheet.Still("arrow_lift_platform3x2", Lift(), 36, 48);
        sheet.Still("ceiling_platform4x1_normal", Slab(96, 24, Marble, true), 48, 24);
        sheet.Still("ceiling_platform4x1_hell", Slab(96, 24, Red.Darker(30), true), 48, 24);
        sheet.Still("ceiling_platform1x1_normal", Slab(24, 24, Marble, true), 0, 24);
        sheet.Still("ceiling_platform1x1_hell", Slab(24, 24, Red.Darker(30), true), 0, 24);
        foreach (var (name, colour) in new[] { ("flicker_platform_a", Teal), ("flicker_platform_b", Purple) })
        {
            sheet.Still(name, Slab(96, 24, colour, false), 48, 24);
            // A new slab is drawn per frame because Blink fades the canvas it receives.
            sheet.Anim(name + "_vanish", 12, false, Frames(6, i => Blink(Slab(96, 24, colour, false), i)), 48, 24);
            sheet.Anim(name + "_reappear", 12, false, Frames(3, i => Blink(Slab(96, 24, colour, false), 5 - i * 2)), 48, 24);
        }
        sheet.NewRow();
        sheet.Still("rising_platform4x1", Slab(96, 24, Wood, false), 48, 24);
        sheet.Still("rising_platform3x1", Slab(72, 24, Wood, false), 24, 24);
        sheet.Still("rising_platform1x3", Slab(24, 72, Wood, false), 0, 72);
        sheet.Still("rising_platform1x3_spike", SpikedColumn(Slab(24, 72, Wood, false)), 0, 72);
        // The other themes' rising platforms: their stone with a band of the theme's trim on top.
        foreach (var (theme, body, band) in new[]
        {
            ("olympus", Marble, Rgba.Hex("#ffe58a")),
            ("hades", Rgba.Hex("#3d3340"), Rgba.Hex("#ff6a1c")),
            ("atlantis", Rgba.Hex("#9a8064"), Rgba.Hex("#ff7a6a")),
        })
        {
            sheet.Still("rising_platform4x1_" + theme, BandedSlab(96, 24, body, band), 48, 24);
            sheet.Still("rising_platform3x1_" + theme, BandedSlab(72, 24, body, band), 24, 24);
            sheet.Still("rising_platform1x3_" + theme, BandedSlab(24, 72, body, band), 0, 72);
            sheet.Still("rising_platform1x3_spike_" + theme, SpikedColumn(BandedSlab(24, 72, body, band)), 0, 72);
        }
        sheet.Still("switch_platform_ha", SwitchSlab(Blue, true), 48, 24);
        sheet.Still("switch_platform_hb", SwitchSlab(Red, false), 48, 24);
        sheet.Still("timer_platform", TimerSlab(8), 48, 24);
        sheet.Anim("timer_platform_activate", 1, false, Frames(9, TimerSlab), 48, 24);
    }

    static Canvas Slab(int w, int h, Rgba colour, bool underside)
    {
        var c = Blank(w, h);
        Box(c, 0, 0, w, h, colour);
        // Dents are spaced 12 px apart both ways, so a 96 x 24 slab gets two rows, at y 4 and 16.
        // The margins keep them off the outline.
        for (var x = 6; x < w - 4; x += 12)
            for (var y = 4; y < h - 4; y += 12) Fill(c, x, y, 3, 3, colour.Darker(18));
        if (underside)
            for (var x = 3; x < w - 3; x += 4) c.Set(x, h - 3, Outline);
        return c;
    }

    /// <summary>
    /// Fades the given canvas in place on odd steps and returns the same object; even steps leave
    /// it solid.
    /// </summary>
    static Canvas Blink(Canvas c, int i)
    {
        if (i % 2 == 1) c.Fade(35);
        return c;
    }

    static Canvas Lift()
    {
        var c = Blank(72, 48);
        Box(c, 0, 0, 72, 12, Wood);
        Box(c, 8, 12, 56, 36, Wood.Darker(20));
        // The target an arrow is shot into.
        for (var y = 0; y < 36; y++)
            for (var x = 0; x < 56; x++)
            {
                // Distances are squared to avoid a root: the rings end at radius 6, 10 and 14
                // around (36, 30) on the canvas, which stays inside the 36 px high panel.
                int dx = x - 28, dy = y - 18, d2 = dx * dx + dy * dy;
                if (d2 < 36) c.Set(8 + x, 12 + y, Red);
                else if (d2 < 100) c.Set(8 + x, 12 + y, White);
                else if (d2 < 196) c.Set(8 + x, 12 + y, Red);
            }
        return c;
    }

    static Canvas BandedSlab(int w, int h, Rgba body, Rgba band)
    {
        var c = Slab(w, h, body, false);
        Fill(c, 1, 1, w - 2, 3, band);
        return c;
    }

    static Canvas SpikedColumn(Canvas c)
    {
        // Four spikes are drawn over the column's own top six rows, one pixel wide at row 0 and
        // five at row 5. The canvas keeps its size, so the origin used for the plain column still
        // fits.
        for (var k = 0; k < 4; k++)
            for (var y = 0; y < 6; y++)
                for (var x = 3 + k * 6 - y / 2; x <= 3 + k * 6 + y / 2; x++) c.Set(x, y, Steel);
        return c;
    }

    static Canvas SwitchSlab(Rgba colour, bool left)
    {
        var c = Slab(96, 24, colour, false);
        // An arrow pointing the way the lever must be thrown for it to stand.
        for (var i = 0; i < 6; i++)
        {
            int x = left ? 44 + i : 52 - i;
            // The head is 2 px high at its tip and 7 at its back. For left the tip is at x 44 and
            // the head widens to x 49, so it points left.
            Fill(c, x, 12 - i / 2 - 1, 1, i + 2, White);
        }
        Fill(c, left ? 50 : 38, 10, 8, 3, White);
        return c;
    }

    static Canvas TimerSlab(int frame)
    {
        var c = Slab(96, 24, Purple, false);
        // Counts down like TimerBlock, with the same nine frames: 0 has all eight lamps lit, 8
        // none.
        for (var k = 0; k < 8; k++) Fill(c, 10 + k * 10, 9, 6, 6, k >= frame ? Chevron : Purple.Darker(40));
        return c;
    }

    // ---- snake ----

    static void SnakeSegments(Sheet sheet)
    {
        sheet.NewRow();
        sheet.Still("snake_head", SnakeHead(), 12, 12);
        sheet.Still("snake_body_a", SnakeBody(Snake, 0), 12, 12);
        sheet.Still("snake_body_b", SnakeBody(Snake.Darker(15), 1), 12, 12);
        sheet.Still("snake_body_breakable", Cracked(SnakeBody(Sand, 0)), 12, 12);
        sheet.Still("snake_body_deadly", SnakeBody(Red, 2), 12, 12);
        sheet.Anim("snake_platform1x1_deadly", 10, true, Frames(4, i => SnakeBody(i % 2 == 0 ? Red : Red.Lighter(25), 2)), 12, 12);
        sheet.Anim("snake_platform1x1_break", 15, false, Frames(5, i => Crumbled(Cracked(SnakeBody(Sand, 0)), i)), 12, 12);
    }

    /// <summary>
    /// Pattern 0 or 1 also sets how far the scales are shifted, by 0 or 2 px, so that alternating
    /// segments differ. Pattern 2 replaces the scales with steel studs on the top edge.
    /// </summary>
    static Canvas SnakeBody(Rgba colour, int pattern)
    {
        var c = Blank();
        Box(c, 0, 0, S, S, colour);
        for (var x = 3; x < S - 3; x += 6)
        {
            if (pattern == 2)
            {
                c.Set(x, 1, Steel);
                c.Set(x + 1, 0, Steel);
            }
            else Fill(c, x + pattern * 2, 10, 3, 4, colour.Darker(25));
        }
        return c;
    }

    static Canvas SnakeHead()
    {
        var c = SnakeBody(Snake, 0);
        Fill(c, 15, 5, 4, 4, White);
        Fill(c, 17, 6, 2, 2, Outline);
        Fill(c, 18, 15, 6, 2, Red);
        return c;
    }

    static Canvas Cracked(Canvas c)
    {
        for (var i = 0; i < 10; i++) c.Set(5 + i, 6 + i % 3 + i / 2, Outline);
        return c;
    }

    static Canvas Crumbled(Canvas c, int f)
    {
        if (f >= 4) return Blank();
        var r = Blank();
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                // Numbers the quarters 0 and 1 on top, 2 and 3 below. Left ones move left and
                // right ones right by f, while the fall is f * (2 + q): at f = 3 the top-left
                // drops 6 px and the bottom-right 15.
                int q = (x / 12) + 2 * (y / 12);
                int dy = f * (2 + q), dx = (q % 2 == 0 ? -1 : 1) * f;
                // Writes to a second canvas, since moving pixels within one would overwrite some
                // before they were read.
                r.Set(x + dx, y + dy, c.Get(x, y));
            }
        return r;
    }
}
