/*
 * Builds one sheet of tiles per theme from a table of looks. A Look bundles the theme's textures,
 * caps, slabs, columns, decoration and stamps as functions, and Sheets passes the entries of Looks
 * to SheetOf, which calls those functions and names the results. Blocks and ledges go through
 * Body, which fills a tile pixel by pixel and then has Edges treat the open sides. Slabs share
 * SlabOf, thin columns ColumnOf, and the decoration and stamps start from Cell. The texture
 * methods depend on nothing but x, y, noise keys and fixed colours.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;
using static Quorvel.ArtGen.Art.Tiles;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The looks of Olympus (clouds, marble and gold), Hades (basalt, embers, lava) and Atlantis (sandstone,
/// coral, shells): per look, blocks and ledges by open sides, two one-way slabs, a thin column,
/// decoration, stamps and the look's spring. Cell names put the look's letter after the kind's prefix:
/// `blo1`..`blo16`, `wlo1`..`wlo16` (1 + mask), `flo1`..`flo8`, `clo1`..`clo3`, `nso1`.., `st_..`.
/// </summary>
public static partial class ThemeTiles
{
    /// <summary>
    /// The pixel functions receive x and y from 0 to 23, and the caps a canvas strip to draw on.
    /// Slabs are called with pieces 0 to 3 and columns with parts 0 to 2. Spring may be null;
    /// SheetOf then leaves out the spring animations. Letter goes into the cell names and Theme
    /// into the spring names.
    /// </summary>
    public sealed record Look(
        string Sheet, char Letter, string Theme,
        Func<int, int, Rgba> BlockPixel, Action<Canvas> BlockCap,
        Func<int, int, Rgba> LedgePixel, Action<Canvas> LedgeCap,
        Func<int, Canvas> SlabA, Func<int, Canvas> SlabB,
        Func<int, Canvas> Column, Func<int, Canvas>? Spring,
        Func<Canvas>[] Decoration, (string Name, Func<Canvas> Draw)[] Stamps);

    // ---- Olympus ----
    static readonly Rgba CloudWhite = Rgba.Hex("#f6f4ff");
    static readonly Rgba CloudShade = Rgba.Hex("#c9c6ec");
    static readonly Rgba CloudDeep = Rgba.Hex("#a09cd4");
    static readonly Rgba OMarble = Rgba.Hex("#f4efe6");
    static readonly Rgba OMarbleShade = Rgba.Hex("#d2c7b6");
    static readonly Rgba GoldLight = Rgba.Hex("#ffe58a");

    // ---- Hades ----
    static readonly Rgba Basalt = Rgba.Hex("#3d3340");
    static readonly Rgba BasaltLight = Rgba.Hex("#5a4b5c");
    static readonly Rgba BasaltDark = Rgba.Hex("#251e29");
    static readonly Rgba Ember = Rgba.Hex("#ff6a1c");
    static readonly Rgba EmberHot = Rgba.Hex("#ffc24a");
    static readonly Rgba Lava = Rgba.Hex("#e8401a");
    static readonly Rgba Iron = Rgba.Hex("#6a6470");
    static readonly Rgba Bone = Rgba.Hex("#e9e0c8");

    // ---- Atlantis ----
    static readonly Rgba SeaSand = Rgba.Hex("#c9b98a");
    static readonly Rgba SeaSandLight = Rgba.Hex("#e4d6a8");
    static readonly Rgba SeaSandDark = Rgba.Hex("#8f8a68");
    static readonly Rgba Moss = Rgba.Hex("#5f9a7a");
    static readonly Rgba Coral = Rgba.Hex("#ff7a6a");
    static readonly Rgba CoralLight = Rgba.Hex("#ffb09a");
    static readonly Rgba CoralDeep = Rgba.Hex("#c8445a");
    static readonly Rgba Kelp = Rgba.Hex("#3f9a5a");
    static readonly Rgba Shell = Rgba.Hex("#ffd9c6");
    static readonly Rgba Deep = Rgba.Hex("#2a6a8a");
    static readonly Rgba Drift = Rgba.Hex("#9a8064");

    /// <summary>
    /// The order here is the order in which Sheets yields them. Building the table draws nothing
    /// and reads no colours, because the entries are methods and lambdas that run later. That also
    /// lets it include the classic looks, whose colours are set in another part of the class.
    /// </summary>
    public static readonly Look[] Looks =
    [
        new("tiles_olympus", 'o', "Olympus", CloudPixel, GoldCap, MarblePixel, GoldCap,
            CloudSlab, GoldSlab, GoldColumn, k => SpringArt(k, Gold, CloudWhite, Steel),
            [CloudTuft, GoldFlowers, Lyre, HangingGold, GoldUrn, Laurels],
            [("st_sky_temple", SkyTemple), ("st_sun", Sun), ("st_cloud_bank", CloudBank), ("st_rainbow", Rainbow)]),
        new("tiles_hades", 'h', "Hades", BasaltPixel, EmberCap, ObsidianPixel, EmberCap,
            GrateSlab, BoneSlab, HellColumn, k => SpringArt(k, Lava, Iron, Iron.Darker(20)),
            [AshGrass, Skull, Chains, Bones, Brazier, Mushrooms],
            [("st_hell_gate", HellGate), ("st_stalactites", Stalactites), ("st_lava_fall", LavaFall), ("st_cauldron", Cauldron)]),
        new("tiles_atlantis", 'a', "Atlantis", SeaSandPixel, CoralCap, SeaLedgePixel, ShellCap,
            CoralSlab, DriftSlab, CoralColumn, k => SpringArt(k, CoralDeep, Shell, Moss),
            [Seaweed, Scallop, Starfish, HangingKelp, Urchin, Anemone],
            [("st_sunken_temple", SunkenTemple), ("st_coral_tree", CoralTree), ("st_treasure", Treasure), ("st_tall_kelp", TallKelp)]),
        ClassicOriginal, ClassicHeaven, ClassicHell,
    ];

    public static IEnumerable<Sheet> Sheets()
    {
        // The sheets are drawn lazily, one as the caller asks for the next, and a second
        // enumeration draws them again.
        foreach (var look in Looks) yield return SheetOf(look);
    }

    static Sheet SheetOf(Look look)
    {
        var l = look.Letter;
        // The width is 8 * 26 + 2 = 210 px, room for eight 24 px tiles with spacing, so the
        // sixteen block tiles take two such rows.
        var sheet = new Sheet(look.Sheet, 8 * (S + 2) + 2);
        // The mask m holds the open sides as bits and the name uses m + 1: with letter o, mask 0
        // is tile_blo1 and mask 15 is tile_blo16.
        for (var m = 0; m < 16; m++) sheet.Still($"tile_bl{l}{m + 1}", Body(look.BlockPixel, look.BlockCap, (Open)m), 0, 0);
        sheet.NewRow();
        for (var m = 0; m < 16; m++) sheet.Still($"tile_wl{l}{m + 1}", Body(look.LedgePixel, look.LedgeCap, (Open)m), 0, 0);
        sheet.NewRow();
        for (var k = 0; k < 4; k++) sheet.Still($"tile_fl{l}{k + 1}", look.SlabA(k), 0, 0);
        // The second slab continues the numbering of the first, so its pieces 0 to 3 are cells 5
        // to 8.
        for (var k = 0; k < 4; k++) sheet.Still($"tile_fl{l}{k + 5}", look.SlabB(k), 0, 0);
        sheet.NewRow();
        for (var k = 0; k < 3; k++) sheet.Still($"tile_cl{l}{k + 1}", look.Column(k), 0, 0);
        // The cell number is the position in the look's list, so reordering the list gives
        // existing names different pictures.
        for (var k = 0; k < look.Decoration.Length; k++) sheet.Still($"tile_ns{l}{k + 1}", look.Decoration[k](), 0, 0);
        sheet.NewRow();
        foreach (var (name, draw) in look.Stamps) sheet.Still("tile_" + name, draw(), 0, 0);
        // The look's springs, played by the spring tiles in this theme; the classic looks keep the plain ones.
        if (look.Spring is not { } spring) return sheet;
        // Lower-cased without regard to the machine's culture, so the names come out the same
        // everywhere: Olympus gives terrain_sp1_normal_olympus.
        var theme = look.Theme.ToLowerInvariant();
        foreach (var cell in new[] { "sp1", "sp2" })
        {
            var strong = cell == "sp2";
            sheet.Anim($"terrain_{cell}_normal_{theme}", 10, false, [spring(strong ? 100 : 0)], 0, 0);
            // The same motion as the plain spring in TerrainKinds, with 100 added for the strong
            // one: sp2 passes 103, 106, 104, 102, 100. The last frame equals the normal picture.
            sheet.Anim($"terrain_{cell}_spring_{theme}", 24, false, [.. new[] { 3, 6, 4, 2, 0 }.Select(e => spring((strong ? 100 : 0) + e))], 0, 0);
        }
        return sheet;
    }

    static Canvas Body(Func<int, int, Rgba> pixel, Action<Canvas> cap, Open open)
    {
        var c = new Canvas(S, S);
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++) c.Set(x, y, pixel(x, y));
        // Must follow the pixel loop, which sets the whole tile and would paint over the edges and
        // the cap.
        Edges(c, open, cap);
        return c;
    }

    // ---- block and ledge textures (x, y in the tile, y down) ----

    static Rgba CloudPixel(int x, int y)
    {
        // Round puffs packed in rows, lit from above.
        var row = y / 8;
        // Measures from the centre of an 8 px cell, with every second row shifted by half a cell.
        // The values run from -3.5 to 3.5, so d is 24.5 in a corner and 0.5 in the middle.
        var cx = (x + row * 4) % 8 - 3.5f;
        var cy = y % 8 - 3.5f;
        var d = cx * cx + cy * cy;
        var px = y > 16 ? CloudShade : CloudWhite;
        // Above 13 lie the corners between the puffs, which turn dark. The highlight comes down to
        // four pixels on the third row of a puff, where cy is -1.5 and cx is at most 1.5 either
        // way.
        if (d > 13) px = px.Mix(CloudDeep, 45);
        else if (cy < -1 && d < 6) px = px.Lighter(40);
        if (Noise.Unit(x, y, 301) < 0.04f) px = px.Mix(GoldLight, 40);
        return px;
    }

    static Rgba MarblePixel(int x, int y)
    {
        Rgba px = OMarble;
        if (y == 11 || y == 23) px = OMarbleShade;
        else if (y == 12) px = White;
        // Veins run diagonally, one row down for each half pixel to the left. The noise offset
        // changes every four rows, which breaks the line into steps, and the second noise test
        // leaves gaps in it.
        var v = (x * 2 + y + (int)(Noise.Unit(y / 4, 302) * 6)) % 19;
        if (v == 0 && Noise.Unit(x, y, 303) < 0.7f) px = OMarbleShade.Darker(10);
        // A gold band with diamonds in the lower half.
        if (y >= 15 && y <= 20)
        {
            // Distance counted as steps across plus steps down gives a diamond: 4 px wide on rows
            // 17 and 18, 2 px on rows 16 and 19, repeated every 6 px. The band is set last, so
            // veins do not show through it.
            var dx = Math.Abs(x % 6 - 2.5f) + Math.Abs(y - 17.5f);
            px = y == 15 || y == 20 ? GoldDark : dx < 2.2f ? GoldLight : Gold;
        }
        return px;
    }

    static Rgba BasaltPixel(int x, int y)
    {
        // Irregular slabs of basalt with glowing seams.
        var row = y / 8;
        var shift = (int)(Noise.Unit(row, 311) * 8);
        var bx = (x + shift) % 12;
        // A row holds slab numbers 0 to 2 at most, since x + shift stays below 36, so row * 3
        // gives each slab in the tile its own number. That number keys the tone, which is why a
        // slab has one tone throughout.
        var brick = (x + shift) / 12 + row * 3;
        var tone = Noise.Unit(brick, 312) < 0.35f ? Basalt.Darker(10) : Basalt;
        Rgba px = tone;
        // The key is the slab and the row. A slab's top seam lies on one row and so glows or stays
        // dark as a whole, while a side seam is decided anew on each row.
        if (y % 8 == 0 || bx == 0) px = Noise.Unit(brick, y, 313) < 0.25f ? Ember.Darker(20) : BasaltDark;
        else if (y % 8 == 1 || bx == 1) px = BasaltLight;
        else if (y % 8 == 7 || bx == 11) px = tone.Darker(20);
        else if (Noise.Unit(x, y, 314) < 0.05f) px = BasaltLight;
        return px;
    }

    static Rgba ObsidianPixel(int x, int y)
    {
        Rgba px = Basalt.Darker(15);
        if (y == 11 || y == 23) px = BasaltDark;
        else if (y == 12) px = BasaltLight;
        // Thin slanting glints, kept to the upper half by the test on y.
        if ((x + y * 3) % 13 == 0 && y < 11) px = BasaltLight.Lighter(10);
        // A lava vein in the lower half, wandering.
        if (y >= 15 && y <= 20)
        {
            var mid = 17.5f + MathF.Sin(x * 0.55f) * 1.6f;
            var d = Math.Abs(y - mid);
            // The vein's middle wanders between about 15.9 and 19.1. At x 0 it is 17.5: rows 17
            // and 18 are hot, 16 and 19 ember, 15 and 20 dark. The vein is tested before the
            // border rows, so where it swings far enough it crosses them.
            px = d < 0.8f ? EmberHot : d < 1.8f ? Ember : y == 15 || y == 20 ? BasaltDark : Lava.Darker(45);
        }
        return px;
    }

    static Rgba SeaSandPixel(int x, int y)
    {
        var row = y / 6;
        var bx = (x + (row % 2) * 6) % 12;
        // Numbers the bricks as BasaltPixel does, at most three to a row, so that a mossy tint
        // covers a whole brick.
        var brick = (x + (row % 2) * 6) / 12 + row * 3;
        var tone = Noise.Unit(brick, 321) < 0.3f ? SeaSand.Mix(Moss, 18) : SeaSand;
        Rgba px = tone;
        if (y % 6 == 0 || bx == 0) px = SeaSandDark;
        else if (y % 6 == 1 || bx == 1) px = tone.Lighter(18);
        else if (y % 6 == 5 || bx == 11) px = tone.Darker(14);
        else if (Noise.Unit(x, y, 322) < 0.05f) px = Moss;
        // Barnacles here and there.
        if (Noise.Unit(x / 3, y / 3, 323) < 0.06f && x % 3 == 1 && y % 3 == 1) px = Shell;
        return px;
    }

    static Rgba SeaLedgePixel(int x, int y)
    {
        Rgba px = SeaSandLight;
        if (y == 11 || y == 23) px = SeaSandDark;
        else if (y == 12) px = SeaSandLight.Lighter(20);
        else if (Noise.Unit(x, y, 331) < 0.05f) px = SeaSand;
        // A wave band in the lower half.
        if (y >= 15 && y <= 20)
        {
            // The crest repeats every 8 px. For x modulo 8 from 0 to 7 it is on row 18, 17, 16,
            // 16, 15, 16, 16, 17.
            var crest = 18 - (int)(MathF.Abs(MathF.Sin((x % 8) * MathF.PI / 8)) * 3);
            px = y == 15 || y == 20 ? Deep.Darker(20) : y >= crest ? Deep : Deep.Lighter(35);
            // Comes after the border colours, so at its highest point the white crest replaces the
            // dark border on row 15.
            if (y == crest) px = White;
        }
        return px;
    }

    // ---- caps drawn on open tops (rows 0..3 of a strip) ----

    static void GoldCap(Canvas cap)
    {
        // Uses four rows of the strip, ending in a dark line; the other caps in this class draw
        // three.
        for (var x = 0; x < S; x++)
        {
            cap.Set(x, 0, GoldLight);
            cap.Set(x, 1, Gold);
            cap.Set(x, 2, x % 6 == 2 ? GoldLight : Gold);
            cap.Set(x, 3, GoldDark);
        }
    }

    static void EmberCap(Canvas cap)
    {
        for (var x = 0; x < S; x++)
        {
            // Decided once per column and used for two rows, so a hot spot is an upright streak
            // and not scattered pixels.
            var hot = Noise.Unit(x, 341) < 0.3f;
            cap.Set(x, 0, hot ? EmberHot : BasaltLight);
            cap.Set(x, 1, hot ? Ember : Basalt);
            cap.Set(x, 2, Noise.Unit(x, 342) < 0.2f ? Ember.Darker(25) : BasaltDark);
        }
    }

    static void CoralCap(Canvas cap)
    {
        for (var x = 0; x < S; x++)
        {
            // Noise per 3 px group makes coral lumps at least 3 px wide, with moss between them;
            // the three rows share the choice so that a lump is shaded from top to bottom.
            var lump = Noise.Unit(x / 3, 351) < 0.5f;
            cap.Set(x, 0, lump ? CoralLight : Moss.Lighter(20));
            cap.Set(x, 1, lump ? Coral : Moss);
            cap.Set(x, 2, lump ? CoralDeep : Moss.Darker(15));
            // Must come after the row 1 colour above, which it replaces on columns 2, 7, 12, 17
            // and 22.
            if (x % 5 == 2) cap.Set(x, 1, Shell);
        }
    }

    static void ShellCap(Canvas cap)
    {
        for (var x = 0; x < S; x++)
        {
            cap.Set(x, 0, SeaSandLight.Lighter(30));
            cap.Set(x, 1, x % 8 is 2 or 3 or 4 ? Shell : SeaSandLight);
            cap.Set(x, 2, x % 8 == 3 ? CoralDeep : SeaSand);
        }
    }

    // ---- one-way slabs: 0 single, 1 left end, 2 middle, 3 right end ----

    /// <summary>A slab piece: the drawing gets which ends are open and the span, past the edges where it joins.</summary>
    static Canvas SlabOf(int piece, Action<Pen, bool, bool, int, int> draw)
    {
        var c = new Canvas(S, S);
        var left = piece is 0 or 1;
        var right = piece is 0 or 3;
        // An open end stops 1 px inside the tile so that its outline shows. A joining end runs 2
        // px past it, so the outline falls outside. The spans are 1 to 23 for piece 0, 1 to 26 for
        // piece 1, -2 to 26 for piece 2 and -2 to 23 for piece 3.
        draw(new Pen(c, Affine.Identity), left, right, left ? 1 : -2, right ? 23 : 26);
        return c;
    }

    static Canvas CloudSlab(int piece) => SlabOf(piece, (pen, left, right, x0, x1) =>
    {
        // The last box widens the cloud to the tile's edge on a joining side and pulls it in to 6
        // or 18 on an open one, which leaves the round puffs to shape the end.
        var shape = new Union(new Box(x0 + 2, 2, x1 - 2, 8), new Circle(6, 5, 4), new Circle(13, 4, 4.5f), new Circle(19, 5, 4),
            new Box(left ? 6 : -2, 1.5f, right ? 18 : 26, 9));
        pen.Fill(new Intersect(shape, new Box(x0, 0, x1, 10)), Ink.Solid(CloudWhite, CloudDeep.Darker(30)));
        pen.Fill(new Box(x0 + 2, 7, x1 - 2, 8.5f), CloudShade);
    });

    static Canvas GoldSlab(int piece) => SlabOf(piece, (pen, left, right, x0, x1) =>
    {
        pen.Fill(new Box(x0, 1, x1, 6), Ink.Solid(Gold, Outline));
        for (var x = 3; x < S; x += 6) pen.Dot(x, 3, GoldLight);
        // Brackets hang below open ends alone: a single piece gets both, a middle piece none.
        if (left) pen.Fill(new Poly(2, 6, 8, 6, 5, 11), Ink.Flat(GoldDark, Outline));
        if (right) pen.Fill(new Poly(16, 6, 22, 6, 19, 11), Ink.Flat(GoldDark, Outline));
    });

    static Canvas GrateSlab(int piece) => SlabOf(piece, (pen, left, right, x0, x1) =>
    {
        pen.Fill(new Box(x0, 1, x1, 7), Ink.Solid(Iron, Outline));
        // Slots repeat every 4 px, which divides 24, so the grate runs on evenly from one tile to
        // the next.
        for (var x = 2; x < S; x += 4) pen.Fill(new Box(x, 3, x + 2, 6), Ember.Darker(35));
        pen.Fill(new Box(x0 + 1, 1, x1 - 1, 2), Iron.Lighter(25));
        if (left) pen.Fill(new Union(new Capsule(3, 7, 3, 13, 0.8f), new Circle(3, 14, 1.5f)), Ink.Flat(Iron.Darker(20), Outline));
        if (right) pen.Fill(new Union(new Capsule(20, 7, 20, 13, 0.8f), new Circle(20, 14, 1.5f)), Ink.Flat(Iron.Darker(20), Outline));
    });

    static Canvas BoneSlab(int piece) => SlabOf(piece, (pen, left, right, x0, x1) =>
    {
        pen.Fill(new Box(x0, 2, x1, 6), Ink.Solid(Bone, Outline));
        for (var x = 5; x < S; x += 8) pen.Fill(new Box(x, 2, x + 1, 6), Bone.Darker(25));
        // The knobs are drawn after the shaft and cover its straight end. Two circles, one above
        // the other, make the shape of a bone end.
        if (left) pen.Fill(new Union(new Circle(2.5f, 2.5f, 2.2f), new Circle(2.5f, 5.5f, 2.2f)), Ink.Solid(Bone, Outline));
        if (right) pen.Fill(new Union(new Circle(21.5f, 2.5f, 2.2f), new Circle(21.5f, 5.5f, 2.2f)), Ink.Solid(Bone, Outline));
    });

    static Canvas CoralSlab(int piece) => SlabOf(piece, (pen, left, right, x0, x1) =>
    {
        pen.Fill(new Box(x0, 1, x1, 6), Ink.Solid(Coral, Outline));
        for (var x = 2; x < S; x += 5) pen.Dot(x, 3 + x % 2, CoralLight.Lighter(20));
        foreach (var x in new[] { 6f, 17f })
            pen.Fill(new Capsule(x, 6, x + 1, 10, 1), Ink.Flat(CoralDeep, Outline));
        if (left) pen.Fill(new Circle(3, 6, 2.5f), Ink.Flat(CoralDeep, Outline));
        if (right) pen.Fill(new Circle(21, 6, 2.5f), Ink.Flat(CoralDeep, Outline));
    });

    static Canvas DriftSlab(int piece) => SlabOf(piece, (pen, left, right, x0, x1) =>
    {
        pen.Fill(new Box(x0, 1, x1, 7), Ink.Solid(Drift, Outline));
        for (var x = 7; x < S; x += 8) pen.Fill(new Box(x, 2, x + 1, 7), Drift.Darker(30));
        // Placed relative to x0, so this strand hangs at x 4 on a piece with an open left end and
        // at x 1 on one that joins.
        pen.Fill(new Capsule(x0 + 3, 7, x0 + 4, 12, 0.7f), Kelp);
        if (left) pen.Fill(new Capsule(3, 7, 2, 16, 0.8f), Ink.Flat(Kelp, Outline));
        if (right) pen.Fill(new Capsule(20, 7, 21, 14, 0.8f), Ink.Flat(Kelp, Outline));
    });

    // ---- thin columns: 0 shaft, 1 capital, 2 base ----

    static Canvas ColumnOf(int part, Rgba body, Rgba band, Action<Pen, int, int>? trim)
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        // The shaft is shortened to make room for the capital or the base. Both values are also
        // handed to trim, so that the decoration keeps to the visible shaft.
        int top = part == 1 ? 7 : 0, bottom = part == 2 ? 18 : S;
        pen.Fill(new Box(5, top, 19, bottom), Ink.Flat(body, Outline));
        pen.Fill(new Box(5, top, 7, bottom), body.Lighter(25));
        pen.Fill(new Box(16, top, 19, bottom), body.Darker(20));
        foreach (var x in new[] { 10, 13 }) pen.Fill(new Box(x, top, x + 1, bottom), body.Darker(12));
        if (part == 1)
        {
            // The capital is drawn over the shaft: the ellipse reaches down to y 8.2 and hides the
            // shaft's top edge at 7.
            pen.Fill(new Ellipse(12, 5, 10, 3.2f), Ink.Solid(band, Outline));
            pen.Fill(new Box(1, 0, 23, 2.5f), Ink.Solid(band, Outline));
        }
        if (part == 2) pen.Fill(new Box(2, 18, 22, S), Ink.Solid(band, Outline));
        trim?.Invoke(pen, top, bottom);
        return c;
    }

    static Canvas GoldColumn(int part) => ColumnOf(part, OMarble, Gold, (pen, top, bottom) =>
    {
        // On a plain shaft the rings are at 3, 11 and 19. The spacing of 8 divides 24, so stacked
        // shafts keep an even rhythm.
        for (var y = top + 3; y < bottom - 2; y += 8) pen.Fill(new Box(5, y, 19, y + 1), Gold);
    });

    static Canvas HellColumn(int part) => ColumnOf(part, Basalt, Iron, (pen, top, bottom) =>
    {
        // The crack bends at top + 8. Cutting it with the shaft's box stops the rounded ends of
        // the capsules from spilling past the shaft.
        pen.Fill(new Intersect(new Union(new Capsule(9, top, 12, top + 8, 0.6f), new Capsule(12, top + 8, 10, bottom, 0.6f)), new Box(5, top, 19, bottom)), Ember);
    });

    static Canvas CoralColumn(int part) => ColumnOf(part, SeaSandLight, Moss, (pen, top, bottom) =>
    {
        // Placed from the shaft's ends and not at fixed rows: at 5 and 18 on a shaft, 12 and 18
        // under a capital, 5 and 12 above a base.
        pen.Fill(new Union(new Circle(7, top + 5, 2), new Circle(17, bottom - 6, 2.5f)), Ink.Flat(Coral, Outline));
        pen.Fill(new Capsule(14, top, 15, bottom, 0.6f), Kelp);
    });

    // ---- springs: extend 0..6, +100 for the strong one ----

    static Canvas SpringArt(int code, Rgba pad, Rgba padTrim, Rgba coil)
    {
        // One number carries two values so that the spring fits a function of one argument: 106
        // means strong and extended by 6, 0 means normal and at rest. The extension has to stay
        // below 100.
        var strong = code >= 100;
        var extend = code % 100;
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        pen.Fill(new Box(1, 18, 23, 24), Ink.Solid(coil.Darker(20), Outline));
        // Pad height, coil and base use the same numbers as Spring in TerrainKinds, so themed and
        // plain springs move alike. The pad is drawn after the coil and covers its top row.
        var padTop = 8 - extend;
        for (var y = padTop + 4; y < 18; y++)
        {
            var x = (y / 2) % 2 == 0 ? 7 : 9;
            pen.Fill(new Box(x, y, x + 8, y + 1), coil);
        }
        pen.Fill(new Box(2, padTop, 22, padTop + 5), Ink.Solid(strong ? pad.Lighter(25) : pad, Outline));
        pen.Fill(new Box(4, padTop + 1, 20, padTop + 2), padTrim);
        if (strong) pen.Fill(Fx.Star(12, padTop + 3, 2.2f, 1, 4), padTrim);
        return c;
    }

    // ---- decoration ----

    static (Canvas, Pen) Cell(int w = S, int h = S)
    {
        // Canvas and pen belong together: what the pen fills lands on this canvas, so callers can
        // draw with one and outline or return the other.
        var c = new Canvas(w, h);
        return (c, new Pen(c, Affine.Identity));
    }

    static Canvas CloudTuft()
    {
        var (c, pen) = Cell();
        pen.Fill(new Union(new Ellipse(12, 20, 10, 4), new Circle(8, 17, 4), new Circle(15, 16, 5)), Ink.Solid(CloudWhite, CloudDeep.Darker(30)));
        return c;
    }

    static Canvas GoldFlowers()
    {
        var (c, pen) = Cell();
        foreach (var (x, y) in new[] { (6f, 14f), (12f, 11f), (18f, 15f) })
        {
            pen.Fill(new Capsule(x, y, x, S - 1, 0.5f), Green.Darker(20));
            pen.Fill(Fx.Star(x, y, 3, 1.4f, 6), Ink.Flat(Gold, Outline));
            pen.Dot(x, y, White);
        }
        // Drawn last so that the cloud hides the feet of the stems.
        pen.Fill(new Ellipse(12, 23, 10, 2), Ink.Flat(CloudWhite, CloudDeep));
        return c;
    }

    static Canvas Lyre()
    {
        var (c, pen) = Cell();
        pen.Fill(new Union(new Capsule(7, 22, 5, 6, 1.3f), new Capsule(17, 22, 19, 6, 1.3f), new Box(6, 20, 18, 23)), Ink.Flat(Gold, Outline));
        pen.Fill(new Box(4, 5, 20, 7), Ink.Flat(GoldDark, Outline));
        // The strings run from y 7 to 20, just from the crossbar's lower edge to the top of the
        // foot; moving either of those means moving these.
        foreach (var x in new[] { 9, 11, 13, 15 }) pen.Fill(new Box(x, 7, x + 0.6f, 20), White);
        return c;
    }

    static Canvas HangingGold()
    {
        var (c, pen) = Cell();
        foreach (var (x, len) in new[] { (5f, 14f), (12f, 20f), (19f, 10f) })
        {
            pen.Fill(new Capsule(x, 0, x, len, 0.5f), GoldDark);
            // The ball reaches 3.5 px below the end of its cord. The longest cord, 20, ends at
            // 23.5, just inside the tile.
            pen.Fill(new Circle(x, len + 1.5f, 2), Ink.Solid(Gold, Outline));
        }
        return c;
    }

    static Canvas GoldUrn()
    {
        var (c, pen) = Cell();
        var ink = Ink.Solid(Gold, Outline);
        pen.Fill(new Union(new Ellipse(12, 14, 6, 6.5f), new Box(9.5f, 4, 14.5f, 9), new Poly(8, S, 16, S, 13, 19, 11, 19)), ink);
        pen.Fill(new Box(8, 3, 16, 5), ink);
        pen.Fill(new Box(6, 13, 18, 15), White);
        return c;
    }

    static Canvas Laurels()
    {
        var (c, pen) = Cell();
        pen.Fill(Fx.Puff(12, 16, 8, 361, 6), Ink.Solid(Green.Darker(10), Outline));
        // The berries are scattered by noise keyed on k, in an area kept inside the bush.
        for (var k = 0; k < 5; k++) pen.Dot(Noise.Range(6, 18, k, 362), Noise.Range(11, 20, k, 363), Gold);
        pen.Fill(new Ellipse(12, 23, 10, 2), Ink.Flat(CloudWhite, CloudDeep));
        return c;
    }

    static Canvas AshGrass()
    {
        var (c, pen) = Cell();
        for (var k = 0; k < 9; k++)
        {
            var x = 2 + k * 2.5f;
            // Blades are 3 to 10 px high, and the noise on the next line bends each tip up to 2 px
            // to either side. Every third blade is ember-coloured.
            var h = 3 + Noise.Unit(k, 371) * 7;
            pen.Fill(new Poly(x - 1.1f, S, x + 1.1f, S, x + Noise.Range(-2, 2, k, 372), S - h), k % 3 == 0 ? Ember : BasaltLight);
        }
        c.Outline(Outline);
        // The sparks are added after the outline pass, so they get no outline of their own.
        pen.Dot(7, 15, EmberHot);
        pen.Dot(16, 13, EmberHot);
        return c;
    }

    static Canvas Skull()
    {
        var (c, pen) = Cell();
        pen.Fill(new Union(new Circle(12, 15, 6), new Box(8.5f, 17, 15.5f, 23)), Ink.Solid(Bone, Outline));
        // The dark sockets come first and the ember dots go on top of them; the other order would
        // hide the glow.
        pen.Fill(new Circle(9.5f, 15, 1.7f), Outline);
        pen.Fill(new Circle(14.5f, 15, 1.7f), Outline);
        pen.Dot(9.5f, 15, Ember);
        pen.Dot(14.5f, 15, Ember);
        foreach (var x in new[] { 10, 12, 14 }) pen.Fill(new Box(x, 21, x + 0.8f, 23), Outline);
        return c;
    }

    static Canvas Chains()
    {
        var (c, pen) = Cell();
        foreach (var (x, n) in new[] { (6f, 5), (17f, 3) })
            for (var k = 0; k < n; k++)
                pen.Fill(Fx.Ring(x, 2 + k * 4, 2.2f, 1.1f), Ink.Flat(Iron, Outline));
        pen.Fill(new Capsule(17, 13, 17, 18, 1), Ink.Flat(Iron.Darker(10), Outline));
        return c;
    }

    static Canvas Bones()
    {
        var (c, pen) = Cell();
        var ink = Ink.Solid(Bone, Outline);
        pen.Fill(new Union(new Capsule(4, 21, 19, 17, 1), new Circle(4, 20, 1.8f), new Circle(4, 22.5f, 1.8f), new Circle(19, 16, 1.8f), new Circle(20, 18.5f, 1.8f)), ink);
        // A second shape with its own outline, so the crossing bones stay distinct; joined with
        // the first they would merge into one blot.
        pen.Fill(new Union(new Capsule(8, 16, 15, 22, 1), new Circle(7, 15.5f, 1.6f), new Circle(16, 22.5f, 1.6f)), ink);
        return c;
    }

    static Canvas Brazier()
    {
        var (c, pen) = Cell();
        pen.Fill(new Union(new Capsule(8, S, 12, 18, 0.9f), new Capsule(16, S, 12, 18, 0.9f)), Ink.Flat(Iron.Darker(20), Outline));
        // The cut at y 12 keeps the lower half of the ellipse as the bowl. The flame comes
        // afterwards and dips to y 14, so it seems to rise out of it.
        pen.Fill(new Intersect(new Ellipse(12, 12, 7, 6), new Box(0, 12, S, S)), Ink.Solid(Iron, Outline));
        pen.Fill(new Union(new Ellipse(12, 9, 4.5f, 5), new Poly(7.5f, 11, 12, 0, 16.5f, 11)), Ink.Flat(Lava, Outline));
        pen.Fill(new Ellipse(12, 9.5f, 2.2f, 3), EmberHot);
        return c;
    }

    static Canvas Mushrooms()
    {
        var (c, pen) = Cell();
        foreach (var (x, h, r) in new[] { (7f, 8f, 4f), (16f, 5f, 3f) })
        {
            pen.Fill(new Box(x - 1, S - h, x + 1, S), Ink.Flat(Bone.Darker(20), Outline));
            // The cut half a pixel below the ellipse's centre leaves a dome with a flat underside,
            // resting on top of the stem.
            pen.Fill(new Intersect(new Ellipse(x, S - h, r, r * 0.8f), new Box(0, 0, S, S - h + 0.5f)), Ink.Solid(Purple, Outline));
            pen.Dot(x - 1, S - h - 1.5f, Rgba.Hex("#c8ff8a"));
        }
        return c;
    }

    static Canvas Seaweed()
    {
        var (c, pen) = Cell();
        foreach (var (x, h, col) in new[] { (5f, 18f, Kelp), (11f, 12f, Moss), (17f, 20f, Kelp) })
        {
            var pts = new List<IShape>();
            for (var k = 0; k < 4; k++)
            {
                var y0 = S - h * k / 4f;
                var y1 = S - h * (k + 1) / 4f;
                var sway = (k % 2 == 0 ? 1.5f : -1.5f);
                // Each segment starts where the one before it ended. Segment 0 goes from x to x +
                // 1.5, and segment 1, with its sway negated, starts at x + 1.5 and goes to x -
                // 1.5. The first is a special case because the root stands straight on x.
                pts.Add(new Capsule(x + (k == 0 ? 0 : -sway), y0, x + sway, y1, 1.2f));
            }
            pen.Fill(new Union([.. pts]), Ink.Flat(col, Outline));
        }
        return c;
    }

    static Canvas Scallop()
    {
        var (c, pen) = Cell();
        pen.Fill(new Intersect(new Circle(12, 21, 8), new Box(0, 0, S, 21)), Ink.Solid(Shell, Outline));
        pen.Fill(new Box(9, 20, 15, 23), Ink.Flat(Shell.Darker(15), Outline));
        // Angles are measured from straight up, so the sine moves a rib sideways and the cosine,
        // subtracted, moves it up. At -50 degrees the rib ends near (6.6, 15.5).
        foreach (var a in new[] { -50f, -20f, 10f, 40f }) pen.Fill(new Capsule(12, 20, 12 + MathF.Sin(a * MathF.PI / 180) * 7, 20 - MathF.Cos(a * MathF.PI / 180) * 7, 0.4f), CoralDeep.Lighter(30));
        return c;
    }

    static Canvas Starfish()
    {
        var (c, pen) = Cell();
        pen.Fill(Fx.Star(12, 17, 7, 3, 5), Ink.Solid(Orange, Outline));
        pen.Dot(12, 17, Shell);
        pen.Dot(10, 15, Shell);
        return c;
    }

    static Canvas HangingKelp()
    {
        var (c, pen) = Cell();
        foreach (var (x, len) in new[] { (4f, 18f), (12f, 12f), (19f, 22f) })
        {
            pen.Fill(new Capsule(x, 0, x + 1.5f, len, 1.2f), Ink.Flat(Kelp, Outline));
            // The bead sits at 60 percent of the strand's length: a strand of 18 has it at y 10.8.
            pen.Fill(new Circle(x + 1.5f, len * 0.6f, 1.3f), Rgba.Hex("#a8e07a"));
        }
        return c;
    }

    static Canvas Urchin()
    {
        var (c, pen) = Cell();
        // The twelve-pointed star supplies the spines and goes first; the round body then covers
        // its middle.
        pen.Fill(Fx.Star(12, 18, 8, 4, 12), Ink.Flat(Purple.Darker(25), Outline));
        pen.Fill(new Circle(12, 19, 4), Ink.Solid(Purple, Outline));
        return c;
    }

    static Canvas Anemone()
    {
        var (c, pen) = Cell();
        for (var k = 0; k < 7; k++)
        {
            var x = 5 + k * 2.3f;
            // The arms fan out from one root at (12, 21). The middle one, k = 3, reaches highest,
            // to y 11, and the outer ones stop at 14. The foot drawn after the loop hides the
            // shared root.
            pen.Fill(new Capsule(12, 21, x, 11 + Math.Abs(k - 3), 1.1f), Ink.Flat(Pink, Outline));
        }
        pen.Fill(new Ellipse(12, 21, 5, 3), Ink.Solid(CoralDeep, Outline));
        return c;
    }

    // ---- stamps ----

    static Canvas SkyTemple()
    {
        var (c, pen) = Cell(S * 4, S * 3);
        var ink = Ink.Solid(OMarble, Outline);
        pen.Fill(new Poly(4, 18, 48, 2, 92, 18), Ink.Solid(Gold, Outline));
        pen.Fill(new Poly(16, 16, 48, 6, 80, 16), GoldDark);
        pen.Fill(new Box(6, 18, 90, 23), ink);
        for (var k = 0; k < 5; k++)
        {
            // Five columns, 17 px apart, start at x 12 and end at 87, which keeps them under the
            // beam from 6 to 90.
            var x = 12 + k * 17;
            pen.Fill(new Box(x, 23, x + 7, 56), Ink.Flat(OMarble, Outline));
            pen.Fill(new Box(x, 23, x + 2, 56), White);
            pen.Fill(new Box(x + 5, 23, x + 7, 56), OMarbleShade);
            pen.Fill(new Box(x - 2, 23, x + 9, 26), Ink.Flat(Gold, Outline));
        }
        pen.Fill(new Box(4, 56, 92, 60), ink);
        // The clouds come last and reach up to y 51, so they cover parts of the floor and the
        // column feet and the temple appears to float.
        pen.Fill(new Union(new Ellipse(48, 66, 46, 6), new Circle(16, 62, 8), new Circle(34, 60, 9), new Circle(60, 61, 9), new Circle(80, 62, 8)), Ink.Solid(CloudWhite, CloudDeep.Darker(30)));
        return c;
    }

    static Canvas Sun()
    {
        var (c, pen) = Cell(S * 2, S * 2);
        for (var k = 0; k < 12; k++)
        {
            var (x, y) = Fx.Polar(k * 30, 21);
            // Subtracts y because the canvas counts downwards. The rays start at the centre and
            // the disc drawn afterwards covers their first 13 px, leaving about 8 visible.
            pen.Fill(new Capsule(24, 24, 24 + x, 24 - y, 1.6f), Gold);
        }
        pen.Fill(new Circle(24, 24, 13), Ink.Solid(GoldLight, Outline));
        pen.Fill(new Circle(20, 20, 4), White);
        return c;
    }

    static Canvas CloudBank()
    {
        var (c, pen) = Cell(S * 3, S);
        pen.Fill(new Union(new Ellipse(36, 16, 34, 6), new Circle(14, 12, 7), new Circle(30, 9, 9), new Circle(50, 11, 8)), Ink.Solid(CloudWhite, CloudDeep.Darker(30)));
        return c;
    }

    static Canvas Rainbow()
    {
        var (c, pen) = Cell(S * 3, S * 2);
        var bands = new[] { Red, Orange, Yellow, Green, Blue, Purple };
        for (var k = 0; k < bands.Length; k++)
            pen.Fill(new Arc(36, 46, 32 - k * 2.5f, 34 - k * 2.5f, 0, 180), bands[k].Mix(White, 25));
        // Drawn last to hide the cut-off feet of the bands.
        pen.Fill(new Union(new Circle(6, 42, 6), new Circle(66, 42, 6), new Ellipse(8, 46, 8, 3), new Ellipse(64, 46, 8, 3)), Ink.Solid(CloudWhite, CloudDeep.Darker(30)));
        return c;
    }

    static Canvas HellGate()
    {
        var (c, pen) = Cell(S * 3, S * 3);
        pen.Fill(new Union(new Box(6, 24, 66, 72), new Circle(36, 26, 30)), Ink.Solid(Basalt, Outline));
        // In both the gate and the opening the circle is as wide as the box below it, 60 and 36
        // px, so the sides run straight into the arch.
        pen.Fill(new Union(new Box(18, 28, 54, 72), new Circle(36, 30, 18)), Lava.Darker(40));
        pen.Fill(new Union(new Ellipse(36, 62, 14, 10), new Poly(24, 64, 30, 40, 36, 56, 42, 38, 48, 64)), Ink.Flat(Ember, Outline));
        pen.Fill(new Ellipse(36, 64, 8, 6), EmberHot);
        pen.Fill(new Circle(36, 6, 5), Ink.Solid(Bone, Outline));
        pen.Dot(34, 6, Outline); pen.Dot(38, 6, Outline);
        return c;
    }

    static Canvas Stalactites()
    {
        var (c, pen) = Cell(S * 3, S);
        for (var k = 0; k < 6; k++)
        {
            var x = 4 + k * 12 + Noise.Range(-2, 2, k, 381);
            // Lengths run from 10 to 23 px, so a tip stays within the 24 px high canvas.
            var len = 10 + Noise.Unit(k, 382) * 13;
            pen.Fill(new Poly(x - 5, 0, x + 5, 0, x, len), Ink.Solid(Basalt, Outline));
            pen.Dot(x, len - 2, Ember);
        }
        return c;
    }

    static Canvas LavaFall()
    {
        var (c, pen) = Cell(S, S * 2);
        pen.Fill(new Box(7, 0, 17, 44), Ink.Flat(Lava, Outline));
        pen.Fill(new Box(9, 0, 12, 44), Ember);
        pen.Fill(new Box(10, 0, 11, 44), EmberHot);
        pen.Fill(new Ellipse(12, 44, 11, 4), Ink.Flat(Ember, Outline));
        return c;
    }

    static Canvas Cauldron()
    {
        var (c, pen) = Cell(S * 2, S);
        pen.Fill(new Intersect(new Ellipse(24, 10, 16, 13), new Box(0, 6, 48, 24)), Ink.Solid(Iron.Darker(20), Outline));
        // The rim covers y 5 to 9 and so hides the flat cut at y 6 where the bowl was trimmed.
        pen.Fill(new Box(6, 5, 42, 9), Ink.Solid(Iron, Outline));
        pen.Fill(new Ellipse(24, 5, 15, 2.5f), Poison);
        foreach (var (x, y) in new[] { (17f, 2f), (27f, 0.5f) }) pen.Fill(new Circle(x, y, 2), Ink.Flat(Poison.Lighter(20), Outline));
        return c;
    }

    static Canvas SunkenTemple()
    {
        var (c, pen) = Cell(S * 4, S * 3);
        var ink = Ink.Solid(SeaSandLight, Outline);
        pen.Fill(new Poly(4, 18, 40, 4, 58, 10, 50, 18), ink);
        pen.Fill(new Box(6, 18, 60, 23), ink);
        for (var k = 0; k < 5; k++)
        {
            var x = 10 + k * 17;
            // The last two columns are broken off, at y 40 and 30. The beam ends at x 60, before
            // the fourth column at 61, so nothing rests on the stumps.
            var top = k == 3 ? 40 : k == 4 ? 30 : 23;
            pen.Fill(new Box(x, top, x + 7, 62), Ink.Flat(SeaSandLight, Outline));
            pen.Fill(new Box(x + 5, top, x + 7, 62), SeaSand);
            pen.Fill(new Capsule(x + 2, top + 4, x + 4, 60, 0.7f), Kelp);
        }
        pen.Fill(new Box(64, 62, 90, 66), Ink.Flat(SeaSand, Outline));
        pen.Fill(new Box(2, 62, 94, 72), ink);
        pen.Fill(new Union(new Circle(20, 62, 4), new Circle(76, 60, 5)), Ink.Flat(Coral, Outline));
        return c;
    }

    static Canvas CoralTree()
    {
        var (c, pen) = Cell(S * 2, S * 2);
        var ink = Ink.Flat(Coral, Outline);
        pen.Fill(new Union(new Capsule(24, 48, 24, 22, 2.5f), new Capsule(24, 34, 12, 18, 2), new Capsule(12, 18, 9, 8, 1.6f), new Capsule(24, 30, 36, 14, 2),
            new Capsule(36, 14, 40, 6, 1.6f), new Capsule(24, 22, 22, 6, 1.8f), new Capsule(14, 26, 6, 22, 1.4f)), ink);
        // The knobs sit on the end points of four branches above. If a branch end moves, its knob
        // has to move with it.
        foreach (var (x, y) in new[] { (9f, 8f), (40f, 6f), (22f, 6f), (6f, 22f) }) pen.Fill(new Circle(x, y, 2.2f), Ink.Flat(CoralLight, Outline));
        return c;
    }

    static Canvas Treasure()
    {
        var (c, pen) = Cell(S * 2, S);
        pen.Fill(new Box(10, 10, 38, 23), Ink.Solid(Drift, Outline));
        // The upper half of an ellipse, cut off at y 11, makes the rounded lid. It overlaps the
        // chest by 1 px, and the lock is drawn afterwards across the seam.
        pen.Fill(new Intersect(new Ellipse(24, 11, 14, 7), new Box(10, 0, 38, 11)), Ink.Solid(Drift.Darker(10), Outline));
        pen.Fill(new Box(22, 9, 26, 15), Ink.Flat(Gold, Outline));
        foreach (var (x, y) in new[] { (6f, 21f), (42f, 20f), (45f, 22f) }) pen.Fill(new Circle(x, y, 2), Ink.Solid(White, Outline));
        pen.Fill(new Circle(4, 22, 1.4f), Ink.Flat(Gold, Outline));
        return c;
    }

    static Canvas TallKelp()
    {
        var (c, pen) = Cell(S, S * 3);
        foreach (var (x, phase) in new[] { (7f, 0f), (15f, 1.5f) })
        {
            var parts = new List<IShape>();
            // Both ends of a segment use the same sine of their own y, so each starts exactly
            // where the previous one ended. The loop makes eleven segments, from y 72 up to 6, and
            // the phase keeps the two strands from swaying in step.
            for (var y = 72f; y > 6; y -= 6)
                parts.Add(new Capsule(x + MathF.Sin(y * 0.12f + phase) * 3, y, x + MathF.Sin((y - 6) * 0.12f + phase) * 3, y - 6, 1.5f));
            pen.Fill(new Union([.. parts]), Ink.Flat(Kelp, Outline));
            // Repeats the strand's formula for y 30 and adds 2, so the bead stays beside the
            // strand. Changing the sway above means changing it here as well.
            pen.Fill(new Circle(x + MathF.Sin(30 * 0.12f + phase) * 3 + 2, 30, 1.6f), Rgba.Hex("#a8e07a"));
        }
        return c;
    }
}
