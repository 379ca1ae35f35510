/*
 * Draws the tile pictures in code and collects them on one sheet. Sheet() is the entry point: it
 * calls the drawing methods group by group, builds the sprite names from loop counters and number
 * tables, and starts a new row between groups. A drawing method returns a fresh Canvas, filled
 * either pixel by pixel or with shapes through a Pen. Later drawing covers earlier drawing, so
 * statement order is layer order, and y grows downward from the top row. Block and Ledge finish in
 * Edges, while the marble columns and Stub share Shaft and Plinth. No drawing method keeps state
 * between calls.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The Acropolis tiles: sandstone blocks, marble ledges and columns, one-way slabs, decoration and stamps.
/// A tile's sprite is "tile_" + its level-file cell name; every tile is 24 px with its origin at the bottom-left.
/// </summary>
public static class Tiles
{
    /// <summary>
    /// Brick and meander patterns repeat every 6 or 12 px, so they meet across neighbouring tiles
    /// because S is a multiple of 12. Many shapes use literal coordinates such as 21 or 23, so
    /// changing S alone does not rescale the art.
    /// </summary>
    public const int S = 24;

    /// <summary>Sides left open (drawn with an edge); a block's variant is 1 + the sum of its open sides.</summary>
    [Flags]
    public enum Open { None = 0, Top = 1, Right = 2, Bottom = 4, Left = 8 }

    /// <summary>Cell numbers of the marble ledges by open sides (index = the Open value); the other wl numbers are thin columns.</summary>
    public static readonly int[] LedgeNumbers = [1, 2, 3, 4, 7, 8, 9, 10, 13, 14, 15, 16, 20, 21, 22, 25];

    /// <summary>Cell numbers the game treats as thin columns, and what each one shows.</summary>
    public static readonly (int Number, Column Part)[] ThinColumns =
    [
        (5, Column.Capital), (6, Column.Shaft), (11, Column.Base), (12, Column.Whole), (17, Column.Ionic),
        (18, Column.Cracked), (19, Column.Broken), (23, Column.Ivy), (24, Column.MossyBase),
    ];

    /// <summary>
    /// The values select cases in MarbleColumn and are not used as numbers; the cell number comes
    /// from ThinColumns, so reordering the members renames no sprite.
    /// </summary>
    public enum Column { Capital, Shaft, Base, Whole, Ionic, Cracked, Broken, Ivy, MossyBase }

    /// <summary>
    /// Colours local to these tiles. Shared ones used below, such as Outline, Wood and Gold, come
    /// in through the static using of Palette.
    /// </summary>
    private static readonly Rgba Sand = Rgba.Hex("#d9ae74");
    private static readonly Rgba SandLight = Rgba.Hex("#f0cf9a");
    private static readonly Rgba SandDark = Rgba.Hex("#b0844e");
    private static readonly Rgba Mortar = Rgba.Hex("#8e643a");
    private static readonly Rgba Marble = Rgba.Hex("#efe9dd");
    private static readonly Rgba MarbleLight = Rgba.Hex("#fffdf6");
    private static readonly Rgba MarbleShade = Rgba.Hex("#c9bfab");
    private static readonly Rgba MarbleVein = Rgba.Hex("#a99f8c");
    private static readonly Rgba Terracotta = Rgba.Hex("#c3603a");
    private static readonly Rgba TerracottaDark = Rgba.Hex("#7a3220");
    private static readonly Rgba Olive = Rgba.Hex("#7d9a3a");
    private static readonly Rgba OliveDark = Rgba.Hex("#4e6a24");
    private static readonly Rgba Leaf = Rgba.Hex("#5fae4a");
    private static readonly Rgba Plank = Rgba.Hex("#a8723e");
    private static readonly Rgba Sky = Rgba.Hex("#8cc8f0");

    /// <summary>
    /// The numbers put into the names here are what level cells refer to, so reordering a loop or
    /// array changes which picture a cell shows. The method shares its name with its return type;
    /// "new Sheet" still means the type.
    /// </summary>
    public static Sheet Sheet()
    {
        // The size is 210: eight steps of 26 (a 24 px tile plus 2) and 2 more.
        var sheet = new Sheet("tiles_acropolis", 8 * (S + 2) + 2);
        // The loop counter is itself the set of open sides, so all 16 combinations are drawn. Top
        // and Left give 1 + 8 = 9, hence tile_bl10.
        for (var m = 0; m < 16; m++) sheet.Still("tile_bl" + (m + 1), Block((Open)m), 0, 0);
        sheet.NewRow();
        // Ledges use the same 16 combinations but take their number from the table: 9 (Top and
        // Left) gives LedgeNumbers[9] = 14, hence tile_wl14. The table must keep 16 entries, and
        // none may equal a ThinColumns number, since both groups share the tile_wl prefix.
        for (var m = 0; m < 16; m++) sheet.Still("tile_wl" + LedgeNumbers[m], Ledge((Open)m), 0, 0);
        sheet.NewRow();
        foreach (var (n, part) in ThinColumns) sheet.Still("tile_wl" + n, MarbleColumn(part), 0, 0);
        sheet.NewRow();
        sheet.Still("tile_cl1", PaintedColumn(0), 0, 0);
        sheet.Still("tile_cl2", PaintedColumn(1), 0, 0);
        sheet.Still("tile_cl3", PaintedColumn(2), 0, 0);
        sheet.NewRow();
        // The slab piece sets the offset within a material: marble takes tile_fl1 to tile_fl4 and
        // wood tile_fl5 to tile_fl8, so the same piece in wood is 4 higher.
        for (var k = 0; k < 4; k++) sheet.Still("tile_fl" + (k + 1), Slab(k, false), 0, 0);
        for (var k = 0; k < 4; k++) sheet.Still("tile_fl" + (k + 5), Slab(k, true), 0, 0);
        sheet.NewRow();
        // Position in this array gives the number, so Grass is tile_ns1 and Brazier is tile_ns8.
        // Add new decoration at the end, or the later ones are renumbered.
        var deco = new Func<Canvas>[] { Grass, Flowers, Amphora, HangingIvy, Vine, Laurel, Stub, Brazier };
        for (var k = 0; k < deco.Length; k++) sheet.Still("tile_ns" + (k + 1), deco[k](), 0, 0);
        sheet.NewRow();
        foreach (var (name, draw) in Stamps) sheet.Still("tile_" + name, draw(), 0, 0);
        return sheet;
    }

    /// <summary>Stamps: decoration of any size in whole cells, placed from its cell's bottom-left.</summary>
    public static readonly (string Name, Func<Canvas> Draw)[] Stamps =
    [
        ("st_temple", Temple), ("st_statue", Statue), ("st_olive_tree", OliveTree), ("st_window", Window),
        ("st_frieze", Frieze), ("st_amphorae", Amphorae), ("st_cloud", Cloud), ("st_wreath", Wreath),
    ];

    // ---- Sandstone blocks ----

    private static Canvas Block(Open open)
    {
        // Brickwork covers the whole tile first; Edges has to run afterwards because it darkens
        // and lightens the pixels already there.
        var c = new Canvas(S, S);
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                var row = y / 6;
                // Courses are 6 px high and bricks 12 px wide, with odd courses shifted by half a
                // brick. At x = 18, y = 7 the row is 1, so bx = 24 % 12 = 0, which is a mortar
                // joint.
                var bx = (x + (row % 2) * 6) % 12;
                // A shifted course touches three bricks (two halves and a whole), so ids advance
                // by 3 per row to stay distinct. At x = 18 in row 1 the id is 24 / 12 + 3 = 5.
                var brick = (x + (row % 2) * 6) / 12 + row * 3;
                // The noise is keyed by brick id, not by pixel, so a brick has one tone
                // throughout. The lighter tone is tried only when the darker test fails.
                var tone = Noise.Unit(brick, 77) < 0.3f ? Sand.Darker(6) : Noise.Unit(brick, 78) < 0.25f ? Sand.Lighter(8) : Sand;
                Rgba px = tone;
                // The first match wins: mortar beats the lit top and left rim, which beats the
                // shaded bottom and right rim. Random flecks can therefore land only in the
                // brick's interior.
                if (y % 6 == 0 || bx == 0) px = Mortar;
                else if (y % 6 == 1 || bx == 1) px = tone.Lighter(22);
                else if (y % 6 == 5 || bx == 11) px = tone.Darker(14);
                else if (Noise.Unit(x, y, 79) < 0.06f) px = tone.Darker(10);
                c.Set(x, y, px);
            }
        Edges(c, open, MarbleCap);
        return c;
    }

    /// <summary>
    /// Draws on rows 0 to 3 of a scratch canvas; Edges moves the result down one row, so it ends up
    /// on rows 1 to 4 beneath the outline.
    /// </summary>
    private static void MarbleCap(Canvas c)
    {
        for (var x = 0; x < S; x++)
        {
            c.Set(x, 0, MarbleLight);
            c.Set(x, 1, Marble);
            c.Set(x, 2, Marble);
            c.Set(x, 3, MarbleShade);
            // Replaces the marble set on row 2 just above, so it must come after it; the chipped
            // columns make the shaded lower edge look uneven.
            if (Noise.Unit(x, 5) < 0.2f) c.Set(x, 2, MarbleShade);
        }
    }

    /// <summary>Outlines the open sides, lights the top, shades the bottom and right, and rounds open corners.</summary>
    internal static void Edges(Canvas c, Open open, Action<Canvas>? cap)
    {
        // The cap goes on before the side shading so that the shading covers it too. A null cap
        // leaves the body as it is.
        if (open.HasFlag(Open.Top) && cap != null)
        {
            var shifted = new Canvas(S, S);
            cap(shifted);
            // Copies rows 0 to 3 of the cap one row lower, keeping row 0 free for the outline.
            // Anything a cap draws below row 3 is dropped, and its clear pixels let the body show
            // through.
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < S; x++)
                    if (!shifted.Get(x, y).IsClear) c.Set(x, y + 1, shifted.Get(x, y));
        }
        // Shading sits one pixel in from the border (22 or 1) because the outline below overwrites
        // 23 and 0. Where two shaded sides cross, both changes apply to the same pixel.
        if (open.HasFlag(Open.Bottom)) for (var x = 0; x < S; x++) c.Set(x, S - 2, c.Get(x, S - 2).Darker(25));
        if (open.HasFlag(Open.Right)) for (var y = 0; y < S; y++) c.Set(S - 2, y, c.Get(S - 2, y).Darker(18));
        if (open.HasFlag(Open.Left)) for (var y = 0; y < S; y++) c.Set(1, y, c.Get(1, y).Lighter(12));
        for (var i = 0; i < S; i++)
        {
            if (open.HasFlag(Open.Top)) c.Set(i, 0, Outline);
            if (open.HasFlag(Open.Bottom)) c.Set(i, S - 1, Outline);
            if (open.HasFlag(Open.Left)) c.Set(0, i, Outline);
            if (open.HasFlag(Open.Right)) c.Set(S - 1, i, Outline);
        }
        // Rounds a corner only if both sides meeting there are open; a joined side must stay
        // square to meet its neighbour. It clears the corner pixel and moves the outline to the
        // one diagonally inside.
        void Corner(Open a, Open b, int x, int y, int ix, int iy)
        {
            if (!open.HasFlag(a) || !open.HasFlag(b)) return;
            c.Set(x, y, Rgba.Clear);
            c.Set(ix, iy, Outline);
        }
        // Must follow the outline loop, which would otherwise paint the cleared corner pixels
        // again.
        Corner(Open.Top, Open.Left, 0, 0, 1, 1);
        Corner(Open.Top, Open.Right, S - 1, 0, S - 2, 1);
        Corner(Open.Bottom, Open.Left, 0, S - 1, 1, S - 2);
        Corner(Open.Bottom, Open.Right, S - 1, S - 1, S - 2, S - 2);
    }

    // ---- Marble ledges ----

    private static Canvas Ledge(Open open)
    {
        var c = new Canvas(S, S);
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                // Light rows at 0 and 12 and shaded rows at 11 and 23 split the tile into two
                // slabs, each 12 px high.
                Rgba px = Marble;
                if (y == 11 || y == 23) px = MarbleShade;
                else if (y == 12 || y == 0) px = MarbleLight;
                // Veins: a thin diagonal wander, stable per cell position.
                var v = (x + y * 2 + (int)(Noise.Unit(y / 3, 11) * 5)) % 17;
                // A vein moves 2 px left per row, with a jump where the noise offset changes, once
                // every three rows. Skipping some pixels breaks up the line; it is tested after
                // the slab rows, so veins cross them.
                if (v == 0 && Noise.Unit(x, y, 12) < 0.7f) px = MarbleVein;
                c.Set(x, y, px);
            }
        // A meander band in the lower slab.
        for (var x = 0; x < S; x++)
            for (var y = 15; y <= 20; y++)
            {
                // The key repeats every 6 px, so four repeats fill the tile and run on into the
                // next. Between solid lines at my 0 and 5, the stroke goes down mx 0 to my 3,
                // right to mx 3, up to my 1, then right into the next repeat. The band overwrites
                // any veins under it.
                var mx = x % 6;
                var my = y - 15;
                var on = my == 0 || my == 5 || (mx == 0 && my < 4) || (my == 3 && mx < 4) || (mx == 3 && my >= 1 && my <= 3) || (my == 1 && mx >= 3);
                c.Set(x, y, on ? TerracottaDark : Terracotta);
            }
        Edges(c, open, cap =>
        {
            // Fills three rows and leaves row 3 clear, so Edges keeps the body's own pixels on row
            // 4.
            for (var x = 0; x < S; x++) { cap.Set(x, 0, MarbleLight); cap.Set(x, 1, MarbleLight); cap.Set(x, 2, Marble); }
        });
        return c;
    }

    // ---- Columns ----

    private static Canvas MarbleColumn(Column part)
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        var ink = Ink.Solid(Marble, Outline);
        // A full-height shaft is the default, so plain, cracked and ivy pieces stack without a
        // gap. The switch shortens it where a capital or plinth takes up the space.
        int top = 0, bottom = S;
        switch (part)
        {
            case Column.Capital: top = 8; break;
            case Column.Ionic: top = 8; break;
            case Column.Base: bottom = 17; break;
            case Column.MossyBase: bottom = 17; break;
            case Column.Whole: top = 6; bottom = 19; break;
            case Column.Broken: top = 6; break;
        }
        // Drawn before the second switch so that the capital, plinth, crack or ivy lies over it.
        // For Whole, the shaft spans 6 to 19 and runs under the capital, which ends at 8, and the
        // plinth, which starts at 17.
        Shaft(pen, top, bottom, part == Column.Broken);
        switch (part)
        {
            case Column.Capital:
            case Column.Whole:
                pen.Fill(new Box(0, 0, S, 4), ink);
                pen.Fill(new Poly(3, 4, 21, 4, 18, 8, 6, 8), ink);
                if (part == Column.Whole) Plinth(pen);
                break;
            case Column.Ionic:
                pen.Fill(new Box(1, 0, S - 1, 3), ink);
                pen.Fill(new Box(4, 3, 20, 7), ink);
                pen.Fill(new Circle(4, 5.5f, 3.5f), ink);
                pen.Fill(new Circle(20, 5.5f, 3.5f), ink);
                pen.Fill(new Circle(4, 5.5f, 1.2f), MarbleVein);
                pen.Fill(new Circle(20, 5.5f, 1.2f), MarbleVein);
                break;
            case Column.Base:
            case Column.MossyBase:
                Plinth(pen);
                if (part == Column.MossyBase)
                    for (var x = 0; x < S; x++)
                        if (Noise.Unit(x, 21) < 0.6f) pen.Fill(new Box(x, 17 - Noise.Unit(x, 22) * 4, x + 1, 19), Olive);
                break;
            case Column.Cracked:
                // Three capsules share end points, (12, 9) and (10, 15), so the union reads as one
                // continuous crack.
                pen.Fill(new Union(new Capsule(9, 2, 12, 9, 0.5f), new Capsule(12, 9, 10, 15, 0.5f), new Capsule(10, 15, 14, 21, 0.5f)), MarbleVein.Darker(20));
                break;
            case Column.Ivy:
                for (var k = 0; k < 6; k++)
                {
                    var y = 2 + k * 4;
                    var x = 7 + (k % 2) * 8;
                    pen.Fill(new Ellipse(x, y, 2.6f, 1.8f), Ink.Flat(k % 2 == 0 ? Leaf : OliveDark.Lighter(20), Outline));
                }
                // The stem is filled after the leaves and so passes over them; it runs the full
                // tile height.
                pen.Fill(new Capsule(8, 0, 15, 24, 0.5f), OliveDark);
                break;
        }
        return c;
    }

    /// <summary>
    /// Draws a fluted shaft between two rows, x 4 to 20. With broken set, the top becomes jagged;
    /// the bite reaches down to top + 5, so a caller must leave more height than that for some
    /// shaft to remain.
    /// </summary>
    private static void Shaft(Pen pen, int top, int bottom, bool broken)
    {
        IShape shaft = new Box(4, top, 20, bottom);
        // The cut polygon sticks out 1 px past the top and both sides, so no sliver of the
        // original edge is left around the break.
        if (broken) shaft = new Subtract(shaft, new Poly(3, top - 1, 21, top - 1, 21, top + 4, 17, top + 1, 13, top + 5, 9, top + 2, 6, top + 5, 3, top + 3));
        pen.Fill(shaft, Ink.Flat(Marble, Outline));
        // Highlight, shade and flutes are intersected with the shaft shape, not just the box, so
        // they stop at the jagged edge instead of filling the bite.
        pen.Fill(new Intersect(shaft, new Box(4, top, 6, bottom)), MarbleLight);
        pen.Fill(new Intersect(shaft, new Box(17, top, 20, bottom)), MarbleShade);
        foreach (var x in new[] { 8, 12, 16 }) pen.Fill(new Intersect(shaft, new Box(x, top, x + 1, bottom)), MarbleVein);
    }

    /// <summary>
    /// Occupies rows 17 to 24, widening from the shaft to the full tile. Callers draw the shaft
    /// first, letting it end at or below row 17 so the two parts join.
    /// </summary>
    private static void Plinth(Pen pen)
    {
        var ink = Ink.Solid(Marble, Outline);
        pen.Fill(new Poly(6, 17, 18, 17, 21, 20, 3, 20), ink);
        pen.Fill(new Box(0, 20, S, S), ink);
    }

    /// <summary>
    /// The part is the sprite number minus one: 0 is the plain shaft, 1 has the capital and 2 the
    /// foot.
    /// </summary>
    private static Canvas PaintedColumn(int part)
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        var red = Terracotta;
        int top = part == 1 ? 7 : 0, bottom = part == 2 ? 18 : S;
        var shaft = new Box(5, top, 19, bottom);
        pen.Fill(shaft, Ink.Flat(red, Outline));
        pen.Fill(new Box(5, top, 7, bottom), red.Lighter(25));
        pen.Fill(new Box(16, top, 19, bottom), red.Darker(20));
        if (part == 1)
        {
            // The ellipse reaches from 1.8 to 8.2 and so covers the shaft's top edge at 7; the
            // flat block above is filled last and covers the ellipse's upper part.
            pen.Fill(new Ellipse(12, 5, 10, 3.2f), Ink.Solid(Rgba.Hex("#2a3a6a"), Outline));
            pen.Fill(new Box(1, 0, 23, 2.5f), Ink.Solid(Rgba.Hex("#2a3a6a"), Outline));
        }
        if (part == 2) pen.Fill(new Box(2, 18, 22, S), Ink.Solid(Rgba.Hex("#2a3a6a"), Outline));
        return c;
    }

    // ---- One-way slabs ----

    private static Canvas Slab(int piece, bool wooden)
    {
        // piece: 0 single, 1 left end, 2 middle, 3 right end.
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        var left = piece is 0 or 1;
        var right = piece is 0 or 3;
        // A side that continues into a neighbour is drawn 2 px past the tile, so its end falls
        // outside the canvas and no edge shows at the seam. The middle piece thus runs from -2 to
        // 26, while the single piece runs from 1 to 23.
        var x0 = left ? 1 : -2;
        var x1 = right ? 23 : 26;
        if (wooden)
        {
            pen.Fill(new Box(x0, 1, x1, 7), Ink.Solid(Plank, Outline));
            // Joints fall at 6, 14 and 22. As 24 is a multiple of 8, the spacing continues
            // unbroken into the next tile.
            for (var x = 6; x < S; x += 8) pen.Fill(new Box(x, 2, x + 1, 7), Plank.Darker(30));
            if (left) pen.Fill(new Capsule(3, 7, 9, 15, 1), Ink.Flat(Plank.Darker(15), Outline));
            if (right) pen.Fill(new Capsule(21, 7, 15, 15, 1), Ink.Flat(Plank.Darker(15), Outline));
            pen.Dot(4, 4, Outline); pen.Dot(20, 4, Outline);
        }
        else
        {
            pen.Fill(new Box(x0, 1, x1, 6), Ink.Solid(Marble, Outline));
            pen.Fill(new Box(x0 + 1, 6, x1 - 1, 8), Ink.Flat(MarbleShade, Outline));
            if (left) pen.Fill(new Poly(3, 8, 9, 8, 6, 13), Ink.Flat(MarbleShade, Outline));
            if (right) pen.Fill(new Poly(15, 8, 21, 8, 18, 13), Ink.Flat(MarbleShade, Outline));
            // The marble middle piece gets its own central bracket, slightly shorter than those at
            // the ends; the wooden one has none.
            if (piece == 2) pen.Fill(new Poly(9, 8, 15, 8, 12, 12), Ink.Flat(MarbleShade, Outline));
        }
        return c;
    }

    // ---- Decoration ----

    private static Canvas Grass()
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        for (var k = 0; k < 9; k++)
        {
            var x = 2 + k * 2.5f;
            var h = 4 + Noise.Unit(k, 31) * 6;
            var lean = Noise.Range(-2, 2, k, 32);
            // The blade's two base points sit on the tile's bottom edge, and its tip is shifted
            // sideways by the lean. These fills carry no outline of their own, because the pass
            // after the loop handles the finished clump.
            pen.Fill(new Poly(x - 1.2f, S, x + 1.2f, S, x + lean, S - h), k % 2 == 0 ? Leaf : Olive);
        }
        c.Outline(Outline);
        return c;
    }

    private static Canvas Flowers()
    {
        // Grass() returns a new canvas already outlined, so it can be drawn on directly, and its
        // outline pass does not touch the flowers.
        var c = Grass();
        var pen = new Pen(c, Affine.Identity);
        foreach (var (x, y, col) in new[] { (6f, 15f, Red), (13f, 13f, White), (19f, 16f, Red) })
        {
            pen.Fill(new Capsule(x, y, x, S - 1, 0.5f), OliveDark);
            pen.Fill(Fx.Star(x, y, 2.8f, 1.4f, 5), Ink.Flat(col, Outline));
            pen.Dot(x, y, Yellow);
        }
        return c;
    }

    private static Canvas Amphora()
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        var ink = Ink.Solid(Terracotta, Outline);
        // Belly, neck and foot are joined into one shape before filling, so no outline runs
        // between them.
        pen.Fill(new Union(new Ellipse(12, 14, 6.5f, 7), new Box(9.5f, 3, 14.5f, 9), new Poly(9, S, 15, S, 13, 19, 11, 19)), ink);
        pen.Fill(new Box(8, 2, 16, 4), ink);
        pen.Fill(new Arc(8, 7, 1.5f, 3, 90, 270), Ink.Flat(Terracotta, Outline));
        pen.Fill(new Arc(16, 7, 1.5f, 3, -90, 90), Ink.Flat(Terracotta, Outline));
        // Uses the same ellipse as the belly, cut to rows 12 to 15, so the band follows the vase's
        // curve. Change both ellipses together.
        pen.Fill(new Intersect(new Ellipse(12, 14, 6.5f, 7), new Box(0, 12, S, 15)), Outline);
        pen.Dot(9, 13, TerracottaDark); pen.Dot(12, 13, TerracottaDark); pen.Dot(15, 13, TerracottaDark);
        return c;
    }

    private static Canvas HangingIvy()
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        foreach (var (x, len) in new[] { (4f, 16f), (11f, 22f), (18f, 12f) })
        {
            pen.Fill(new Capsule(x, 0, x + 1, len, 0.5f), OliveDark);
            // Leaves come at 3, 7, 11 and so on while above the strand's end, so length 12 gets
            // three. Where y % 8 is 3 the leaf goes left, otherwise right; both offsets lie 2 px
            // from the strand's middle, x + 0.5.
            for (var y = 3f; y < len; y += 4)
                pen.Fill(new Ellipse(x + ((int)y % 8 == 3 ? -1.5f : 2.5f), y, 2.2f, 1.5f), Ink.Flat(Leaf, Outline));
        }
        return c;
    }

    private static Canvas Vine()
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        pen.Fill(new Union(new Capsule(6, S, 14, 12, 0.7f), new Capsule(14, 12, 9, 4, 0.7f), new Capsule(9, 4, 13, 0, 0.7f)), OliveDark);
        foreach (var (x, y) in new[] { (9f, 19f), (15f, 15f), (11f, 9f), (6f, 5f), (14f, 3f) })
            pen.Fill(new Ellipse(x, y, 2.4f, 1.6f), Ink.Flat(Leaf, Outline));
        pen.Fill(new Union(new Circle(17, 10, 1.4f), new Circle(19, 11, 1.4f), new Circle(18, 13, 1.4f)), Ink.Flat(Purple, Outline));
        return c;
    }

    private static Canvas Laurel()
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        pen.Fill(Fx.Puff(12, 15, 8.5f, 41, 6), Ink.Solid(Olive, Outline));
        for (var k = 0; k < 6; k++)
            pen.Dot(Noise.Range(6, 18, k, 42), Noise.Range(10, 20, k, 43), Leaf.Lighter(25));
        pen.Fill(new Box(10, 21, 14, S), Ink.Flat(Wood, Outline));
        return c;
    }

    private static Canvas Stub()
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        // The break can reach row 17, exactly where the plinth starts, and the shaft continues to
        // 20 so that the plinth drawn next covers its lower end.
        Shaft(pen, 12, 20, true);
        Plinth(pen);
        return c;
    }

    private static Canvas Brazier()
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        pen.Fill(new Union(new Capsule(8, S, 12, 18, 0.9f), new Capsule(16, S, 12, 18, 0.9f)), Ink.Flat(Bronze.Darker(20), Outline));
        // Intersecting with the area below row 12 keeps the lower half of the ellipse as the bowl.
        // The flame is filled later and dips to row 14, so it overlaps the rim.
        pen.Fill(new Intersect(new Ellipse(12, 12, 7, 6), new Box(0, 12, S, S)), Ink.Solid(Bronze, Outline));
        pen.Fill(new Union(new Ellipse(12, 9, 4, 5), new Poly(8, 11, 12, 1, 16, 11)), Ink.Flat(Fire, Outline));
        pen.Fill(new Ellipse(12, 10, 2, 2.6f), FireHot);
        return c;
    }

    // ---- Stamps ----

    private static Canvas Temple()
    {
        var c = new Canvas(S * 4, S * 3);
        var pen = new Pen(c, Affine.Identity);
        var ink = Ink.Solid(Marble, Outline);
        pen.Fill(new Poly(2, 16, 48, 2, 94, 16), ink);
        pen.Fill(new Poly(14, 14, 48, 5, 82, 14), Sky.Darker(25));
        pen.Fill(Fx.Twinkle(48, 10, 3), Gold);
        pen.Fill(new Box(4, 16, 92, 22), ink);
        for (var x = 6; x < 92; x += 8) pen.Fill(new Box(x, 18, x + 4, 20), Terracotta);
        for (var k = 0; k < 5; k++)
        {
            // Columns start at 10, 28, 46, 64 and 82. The capital adds 2 px on either side, so the
            // last one ends at 92, level with the beam above.
            var x = 10 + k * 18;
            pen.Fill(new Box(x, 22, x + 8, 62), Ink.Flat(Marble, Outline));
            pen.Fill(new Box(x, 22, x + 2, 62), MarbleLight);
            pen.Fill(new Box(x + 6, 22, x + 8, 62), MarbleShade);
            pen.Fill(new Box(x - 2, 22, x + 10, 25), ink);
        }
        pen.Fill(new Box(2, 62, 94, 66), ink);
        pen.Fill(new Box(0, 66, 96, 72), ink);
        return c;
    }

    private static Canvas Statue()
    {
        var c = new Canvas(S * 2, S * 3);
        var pen = new Pen(c, Affine.Identity);
        var ink = Ink.Solid(Marble, Outline);
        pen.Fill(new Box(8, 52, 40, 66), ink);
        pen.Fill(new Box(5, 66, 43, 72), ink);
        pen.Fill(new Box(10, 57, 38, 59), MarbleShade);
        // The figure has its own canvas so that the tint and outline below leave the plinth alone;
        // it is then drawn over the plinth.
        var art = new Canvas(c.Width, c.Height);
        // Scales by 1.5 and flips y, since the figure is drawn with y upward. Its origin lands at
        // (24, 53), one pixel below the plinth's top at 52, so the feet do not float.
        var figure = new Pen(art, new Affine(1.5f, 0, 0, -1.5f, 24, 53));
        // Picks the pose by position, so reordering the animations or their frames changes the
        // statue. The "with" expression changes a copy and leaves the pose it came from untouched.
        var pose = Players.Animations[7].Frames[3](0) with { Eyes = Eyes.Closed };
        Archer.DrawOn(figure, PlayerEffects.Statue, pose);
        art.Tint(Marble, 65, Outline);
        art.Outline(Outline);
        c.Draw(art, 0, 0);
        return c;
    }

    private static Canvas OliveTree()
    {
        var c = new Canvas(S * 2, S * 2);
        var pen = new Pen(c, Affine.Identity);
        // Trunk and branches are one shape, filled before the foliage. The branch ends at (16, 22)
        // and (33, 20) fall within the radii of the first two puffs, which cover them.
        pen.Fill(new Union(new Poly(20, 48, 28, 48, 26, 30, 22, 30), new Capsule(24, 32, 16, 22, 2), new Capsule(25, 32, 33, 20, 2)), Ink.Solid(Wood, Outline));
        foreach (var (x, y, r, s) in new[] { (14f, 18f, 9f, 1), (32f, 16f, 10f, 2), (23f, 10f, 10f, 3) })
            pen.Fill(Fx.Puff(x, y, r, s, 6), Ink.Solid(Olive, Outline));
        for (var k = 0; k < 10; k++) pen.Dot(Noise.Range(8, 40, k, 51), Noise.Range(4, 24, k, 52), k % 3 == 0 ? OliveDark.Darker(10) : Leaf.Lighter(30));
        return c;
    }

    private static Canvas Window()
    {
        var c = new Canvas(S, S * 2);
        var pen = new Pen(c, Affine.Identity);
        var ink = Ink.Solid(Marble, Outline);
        pen.Fill(new Union(new Box(2, 12, 22, 46), new Circle(12, 12, 10)), ink);
        // Has the same arch centre as the frame, with radius 7 against 10 and sides 3 px further
        // in, giving an even 3 px rim. The sill is filled last and covers the bottom of both.
        pen.Fill(new Union(new Box(5, 12, 19, 42), new Circle(12, 12, 7)), Sky);
        pen.Fill(new Ellipse(9, 24, 4, 2), White);
        pen.Fill(new Box(0, 42, 24, 48), ink);
        return c;
    }

    private static Canvas Frieze()
    {
        var c = new Canvas(S * 2, S);
        var pen = new Pen(c, Affine.Identity);
        pen.Fill(new Box(0, 2, 48, 22), Ink.Solid(Terracotta, Outline));
        for (var x = 0; x < 48; x++)
            for (var y = 6; y <= 17; y++)
            {
                // The motif repeats every 12 px, four times across. Under the solid top line it
                // goes down mx 0 to my 8, right to mx 8, up to my 3, left to mx 4 and down to my
                // 5, forming a spiral; my 11 is the bottom line.
                var mx = x % 12; var my = y - 6;
                var on = my == 0 || my == 11 || (mx == 0 && my < 9) || (my == 8 && mx < 9) || (mx == 8 && my >= 3 && my <= 8) || (my == 3 && mx >= 4 && mx <= 8) || (mx == 4 && my >= 3 && my <= 5);
                if (on) c.Set(x, y, Pupil);
            }
        pen.Fill(new Box(0, 2, 48, 4), MarbleLight);
        pen.Fill(new Box(0, 20, 48, 22), MarbleShade);
        return c;
    }

    private static Canvas Amphorae()
    {
        var c = new Canvas(S * 2, S);
        c.Draw(Amphora(), 2, 0);
        // A second call makes a separate canvas, so the tint does not reach the first vase. The
        // two 24 px pictures overlap by 4 px, but the vases do not touch.
        var second = Amphora();
        second.Tint(Rgba.Hex("#2a2a34"), 35);
        c.Draw(second, 22, 0);
        return c;
    }

    private static Canvas Cloud()
    {
        var c = new Canvas(S * 2, S);
        var pen = new Pen(c, Affine.Identity);
        // Outlined in a darkened sky colour instead of the usual Outline, which keeps the cloud's
        // edge soft; the union gives the three lobes a single contour.
        pen.Fill(new Union(new Ellipse(24, 15, 20, 6), new Circle(16, 11, 7), new Circle(28, 9, 8)), Ink.Solid(White, Sky.Darker(35)));
        return c;
    }

    private static Canvas Wreath()
    {
        var c = new Canvas(S, S);
        var pen = new Pen(c, Affine.Identity);
        for (var k = 0; k < 10; k++)
        {
            var a = 200 + k * 16f;
            var (x, y) = Fx.Polar(a, 8);
            // Leaves are placed in pairs, with angles from 200 to 344 in steps of 16. The second
            // is the mirror image about x = 12, so both the x offset and the rotation change sign,
            // and its colours alternate the other way round.
            pen.Inside(Affine.Translate(12 + x, 12 - y) * Affine.Rotate(-a)).Fill(new Ellipse(0, 0, 1.6f, 3), Ink.Flat(k % 2 == 0 ? Olive : Leaf, Outline));
            pen.Inside(Affine.Translate(12 - x, 12 - y) * Affine.Rotate(a)).Fill(new Ellipse(0, 0, 1.6f, 3), Ink.Flat(k % 2 == 0 ? Leaf : Olive, Outline));
        }
        pen.Fill(new Circle(12, 20, 2), Ink.Flat(Gold, Outline));
        return c;
    }
}
