/*
 * Defines three looks in plain, flat colours and the drawing methods they use. Each look is a Look
 * record that pairs methods such as Brick, FlatCap and PlainSlab with one theme's colours through
 * lambdas. The Looks array in the other part of the class lists them, and SheetOf there calls the
 * lambdas when it draws a sheet. Colours are read at that moment and not when the record is built.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;
using static Quorvel.ArtGen.Art.Tiles;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The classic looks: flat bricks and plain slabs in few colours, one set per classic theme. Letters
/// `c` (ZV1: red brick, grey stone), `e` (ZV2 Heaven: sky-blue brick, gold), `d` (ZV2 Hell: dark brick, iron).
/// They keep the plain springs.
/// </summary>
public static partial class ThemeTiles
{
    // ---- ZV1 ----
    static readonly Rgba CBrick = Rgba.Hex("#b8553a");
    static readonly Rgba CBrickLight = Rgba.Hex("#dc7a52");
    static readonly Rgba CMortar = Rgba.Hex("#5a2a22");
    static readonly Rgba CStone = Rgba.Hex("#a4a4ac");
    static readonly Rgba CStoneLight = Rgba.Hex("#d0d0d6");
    static readonly Rgba CStoneDark = Rgba.Hex("#5e5e6a");
    static readonly Rgba CGrass = Rgba.Hex("#58b040");
    static readonly Rgba CGrassDark = Rgba.Hex("#2e7430");

    // ---- ZV2 Heaven ----
    static readonly Rgba EBrick = Rgba.Hex("#9cc8f4");
    static readonly Rgba EBrickLight = Rgba.Hex("#e2f0ff");
    static readonly Rgba EMortar = Rgba.Hex("#4a6ea8");
    static readonly Rgba EGold = Rgba.Hex("#f0c03a");
    static readonly Rgba EGoldDark = Rgba.Hex("#a8761c");

    // ---- ZV2 Hell ----
    static readonly Rgba DBrick = Rgba.Hex("#6a2430");
    static readonly Rgba DBrickLight = Rgba.Hex("#9a3a40");
    static readonly Rgba DMortar = Rgba.Hex("#220e16");
    static readonly Rgba DIron = Rgba.Hex("#585a66");
    static readonly Rgba DIronLight = Rgba.Hex("#8a8c98");
    static readonly Rgba DFire = Rgba.Hex("#ff7a22");

    /// <summary>
    /// A property that builds a new record on each read, so it holds no state that must be set
    /// first. C# fixes no order between field initialisers in different parts of a partial class,
    /// and Looks reads this from one of them. Keeping the colours inside lambdas matters for the
    /// same reason: read directly here, they might not be set yet.
    /// </summary>
    static Look ClassicOriginal => new("tiles_classic", 'c', "ZV1",
        (x, y) => Brick(x, y, CBrick, CBrickLight, CMortar), c => FlatCap(c, CGrass, CGrassDark),
        (x, y) => Banded(x, y, CStone, CStoneLight, CStoneDark), c => FlatCap(c, CStoneLight, CStoneDark),
        k => PlainSlab(k, CStone, CStoneLight), k => PlainSlab(k, WoodLight, Wood.Lighter(30)),
        k => PlainColumn(k, CStone, CStoneDark), null,
        [() => Tuft(CGrass), () => Flower(Red, CGrass), () => Pot(CBrick), () => Hanging(CGrassDark), () => Rock(CStone), () => Bush(CGrass)],
        [("st_classic_arch", () => Arch(CStone, CStoneDark)), ("st_classic_tree", () => Tree(CGrass, Wood)), ("st_classic_cloud", () => FlatCloud(White, CStoneLight))]);

    static Look ClassicHeaven => new("tiles_classic_heaven", 'e', "ZV2Heaven",
        (x, y) => Brick(x, y, EBrick, EBrickLight, EMortar), c => FlatCap(c, White, EBrickLight),
        (x, y) => Banded(x, y, EGold, EGold.Lighter(40), EGoldDark), c => FlatCap(c, EGold.Lighter(40), EGoldDark),
        k => PlainSlab(k, White, EBrickLight), k => PlainSlab(k, EGold, EGold.Lighter(40)),
        k => PlainColumn(k, White, EMortar), null,
        [() => Tuft(White), () => Flower(EGold, CGrass), () => Pot(EGold), () => Hanging(EGold), () => Rock(EBrickLight), () => Bush(White)],
        [("st_classic_gate", () => Arch(White, EMortar)), ("st_classic_star", () => BigStar(EGold, EGoldDark)), ("st_classic_cloud_row", () => FlatCloud(White, EBrick))]);

    static Look ClassicHell => new("tiles_classic_hell", 'd', "ZV2Hell",
        (x, y) => Brick(x, y, DBrick, DBrickLight, DMortar), c => FlatCap(c, DFire, DBrick),
        (x, y) => Banded(x, y, DIron, DIronLight, DMortar), c => FlatCap(c, DIronLight, DMortar),
        k => PlainSlab(k, DIron, DIronLight), k => PlainSlab(k, Bone, Bone.Darker(20)),
        k => PlainColumn(k, DIron, DMortar), null,
        [() => Tuft(DFire), () => Flower(DFire, DIron), () => Pot(DIron), () => Hanging(DIron), () => Rock(DBrickLight), () => Flame(DFire)],
        [("st_classic_doorway", () => Arch(DIron, DMortar)), ("st_classic_pyre", () => Pyre(DFire, DIron)), ("st_classic_smoke", () => FlatCloud(DIronLight, DIron))]);

    // ---- bodies: a running bond of bricks, or stone with two bands ----

    static Rgba Brick(int x, int y, Rgba body, Rgba light, Rgba mortar)
    {
        var row = y / 6;
        // Odd rows are shifted by half a brick. On row 1, x 5 gives bx 11, a joint, and x 6 gives
        // 0, the next brick's light edge. Two 12 px bricks and four 6 px rows fill a tile exactly,
        // so tiles side by side continue the bond.
        var bx = (x + (row % 2) * 6) % 12;
        // Tested before the light edge, so a joint is not broken where it meets one.
        if (y % 6 == 5 || bx == 11) return mortar;
        return y % 6 == 0 || bx == 0 ? light : body;
    }

    /// <summary>
    /// Two courses of 12 rows, each with a light top row and a dark bottom row. Vertical joints
    /// fall at x 11 and 23 in both, and the light row is tested first, so it runs across them.
    /// </summary>
    static Rgba Banded(int x, int y, Rgba body, Rgba light, Rgba dark) =>
        y is 11 or 23 ? dark : y is 0 or 12 ? light : (x + 12 * (y / 12)) % 12 == 11 ? dark : body;

    static void FlatCap(Canvas cap, Rgba top, Rgba under)
    {
        for (var x = 0; x < S; x++)
        {
            cap.Set(x, 0, top);
            cap.Set(x, 1, top);
            // One column in four carries the top colour a row further down, which gives the lower
            // edge small teeth. Row 3 is left as it was.
            cap.Set(x, 2, x % 4 == 1 ? top : under);
        }
    }

    // ---- slabs (0 single, 1 left end, 2 middle, 3 right end) and columns (0 shaft, 1 capital, 2 base) ----

    static Canvas PlainSlab(int piece, Rgba body, Rgba light) => SlabOf(piece, (pen, left, right, x0, x1) =>
    {
        // x0 and x1 come from SlabOf and lie beyond the tile on a joining side, so the outline
        // there falls outside the picture and neighbouring pieces meet without a line.
        pen.Fill(new Box(x0, 1, x1, 7), Ink.Flat(body, Outline));
        pen.Fill(new Box(x0 + 1, 1, x1 - 1, 2.5f), light);
        for (var x = 11; x < S; x += 12) pen.Fill(new Box(x, 3, x + 1, 7), body.Darker(25));
    });

    static Canvas PlainColumn(int part, Rgba body, Rgba dark)
    {
        var (c, pen) = Cell();
        // The shaft stops where the capital or base begins, at row 5 or 19. Part 0 runs the full
        // height, so shafts can be stacked.
        int top = part == 1 ? 5 : 0, bottom = part == 2 ? 19 : S;
        pen.Fill(new Box(6, top, 18, bottom), Ink.Flat(body, Outline));
        pen.Fill(new Box(14, top, 18, bottom), dark);
        if (part == 1) pen.Fill(new Box(2, 0, 22, 5), Ink.Flat(body, Outline));
        if (part == 2) pen.Fill(new Box(2, 19, 22, S), Ink.Flat(body, Outline));
        return c;
    }

    // ---- decoration ----

    static Canvas Tuft(Rgba colour)
    {
        var (c, pen) = Cell();
        foreach (var (x, h) in new[] { (5f, 6f), (9f, 9f), (13f, 7f), (17f, 10f), (20f, 5f) })
            pen.Fill(new Poly(x - 1.5f, S, x + 1.5f, S, x, S - h), colour);
        // Outlines the finished tuft in one pass, whereas most pieces here get their outline from
        // the ink of each shape.
        c.Outline(Outline);
        return c;
    }

    static Canvas Flower(Rgba petal, Rgba stem)
    {
        var (c, pen) = Cell();
        foreach (var (x, y) in new[] { (7f, 14f), (16f, 11f) })
        {
            // The stem is drawn first, so the flower head covers its upper end, and the yellow
            // centre goes on last.
            pen.Fill(new Box(x - 0.5f, y, x + 0.5f, S), stem);
            pen.Fill(new Circle(x, y, 3), Ink.Flat(petal, Outline));
            pen.Dot(x, y, Yellow);
        }
        return c;
    }

    static Canvas Pot(Rgba colour)
    {
        var (c, pen) = Cell();
        // Body and neck are joined into one shape before filling, so the outline follows the whole
        // pot and does not cut across it.
        pen.Fill(new Union(new Ellipse(12, 16, 6, 7), new Box(9, 6, 15, 10)), Ink.Flat(colour, Outline));
        pen.Fill(new Box(7, 13, 17, 14), colour.Darker(30));
        return c;
    }

    static Canvas Hanging(Rgba colour)
    {
        var (c, pen) = Cell();
        foreach (var (x, len) in new[] { (5f, 12f), (12f, 18f), (19f, 9f) })
            pen.Fill(new Capsule(x, 0, x, len, 1.2f), Ink.Flat(colour, Outline));
        return c;
    }

    static Canvas Rock(Rgba colour)
    {
        var (c, pen) = Cell();
        // The ellipse reaches down to row 30; cutting it with the tile's box leaves a rock that
        // sits on the bottom edge.
        pen.Fill(new Intersect(new Ellipse(12, 23, 9, 7), new Box(0, 0, S, S)), Ink.Flat(colour, Outline));
        pen.Fill(new Box(8, 18, 11, 19), colour.Lighter(40));
        return c;
    }

    static Canvas Bush(Rgba colour)
    {
        var (c, pen) = Cell();
        pen.Fill(new Union(new Circle(8, 17, 6), new Circle(15, 15, 7), new Box(3, 18, 21, S)), Ink.Flat(colour, Outline));
        return c;
    }

    static Canvas Flame(Rgba colour)
    {
        var (c, pen) = Cell();
        pen.Fill(new Union(new Ellipse(12, 18, 6, 6), new Poly(6, 18, 12, 3, 18, 18)), Ink.Flat(colour, Outline));
        pen.Fill(new Ellipse(12, 19, 3, 3.5f), Yellow);
        return c;
    }

    // ---- stamps ----

    static Canvas Arch(Rgba body, Rgba dark)
    {
        var (c, pen) = Cell(S * 3, S * 3);
        pen.Fill(new Box(6, 8, 66, 72), Ink.Flat(body, Outline));
        // The circle's diameter, 28, equals the width of the box below it, so the opening runs
        // smoothly into a round top at y 22. A change to one needs the same change to the other.
        pen.Fill(new Union(new Box(22, 36, 50, 72), new Circle(36, 36, 14)), Ink.Flat(dark, Outline));
        pen.Fill(new Box(2, 2, 70, 10), Ink.Flat(body, Outline));
        // Stone joints on the left pier, x 6 to 22; the next line does the right pier, x 50 to 66.
        // Both stop at the opening, so neither crosses it.
        for (var y = 18; y < 72; y += 12) pen.Fill(new Box(6, y, 22, y + 1), dark);
        for (var y = 18; y < 72; y += 12) pen.Fill(new Box(50, y, 66, y + 1), dark);
        return c;
    }

    static Canvas Tree(Rgba leaves, Rgba trunk)
    {
        var (c, pen) = Cell(S * 2, S * 3);
        pen.Fill(new Box(20, 36, 28, 72), Ink.Flat(trunk, Outline));
        // The large circle ends at 20 + 16 = 36, exactly where the trunk starts. Moving either one
        // apart from the other would open a gap in the middle.
        pen.Fill(new Union(new Circle(24, 20, 16), new Circle(12, 32, 10), new Circle(36, 32, 10)), Ink.Flat(leaves, Outline));
        pen.Fill(new Circle(18, 14, 4), leaves.Lighter(30));
        return c;
    }

    static Canvas FlatCloud(Rgba body, Rgba shade)
    {
        var (c, pen) = Cell(S * 3, S);
        pen.Fill(new Union(new Box(6, 12, 66, 20), new Circle(20, 12, 8), new Circle(38, 9, 9), new Circle(54, 12, 7)), Ink.Flat(body, Outline));
        // Drawn over the lowest two rows of the cloud's flat base to shade it.
        pen.Fill(new Box(6, 18, 66, 20), shade);
        return c;
    }

    static Canvas BigStar(Rgba body, Rgba dark)
    {
        var (c, pen) = Cell(S * 2, S * 2);
        pen.Fill(Fx.Star(24, 25, 20, 9, 5), Ink.Flat(body, Outline));
        // A smaller star with the same centre and number of points, so its points line up with
        // those of the large one.
        pen.Fill(Fx.Star(24, 25, 9, 4, 5), dark);
        return c;
    }

    static Canvas Pyre(Rgba fire, Rgba iron)
    {
        var (c, pen) = Cell(S * 2, S * 2);
        pen.Fill(new Box(6, 36, 42, 48), Ink.Flat(iron, Outline));
        // The flames have peaks at (18, 6) and (30, 2) with a dip between them. They reach down to
        // y 39, past the top of the iron base at 36, and are drawn after it, so they stand in
        // front.
        pen.Fill(new Union(new Ellipse(24, 30, 14, 9), new Poly(10, 30, 18, 6, 24, 18, 30, 2, 38, 30)), Ink.Flat(fire, Outline));
        pen.Fill(new Ellipse(24, 31, 7, 5), Yellow);
        return c;
    }
}
