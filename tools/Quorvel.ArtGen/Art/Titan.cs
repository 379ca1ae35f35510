using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The titan of the acropolis, in marble pieces that its bones carry (each drawn over the polygon it
/// stands on, origin at the piece's centre), its eye, crown, the roar's rocks and the dust before it lands.
/// </summary>
public static class Titan
{
    private static readonly Rgba Marble = Rgba.Hex("#d8d2c4");
    private static readonly Rgba Vein = Rgba.Hex("#a49c8c");
    private static readonly Rgba Slit = Rgba.Hex("#2a2030");

    public static Sheet Sheet()
    {
        var sheet = new Sheet("boss_titan", 512);
        Piece(sheet, "titan_body", 80, 100, Body);
        Piece(sheet, "titan_leg", 28, 70, Leg);
        Piece(sheet, "titan_head", 60, 70, Head);
        Piece(sheet, "titan_eye", 16, 16, p =>
        {
            p.Fill(new Circle(0, 0, 7), Ink.Solid(Fire, Outline));
            p.Fill(new Circle(0, 0, 3), FireHot);
            p.Dot(-2, 3, White);
        });
        Piece(sheet, "titan_crown", 60, 16, p =>
        {
            for (var k = 0; k < 3; k++)
            {
                var x = -20 + k * 20;
                p.Fill(new Poly(x - 7, -3, x + 7, -3, x + 4, 4, x, 8, x - 4, 4), Ink.Solid(Gold, Outline));
                p.Fill(new Circle(x, 3, 2), Ink.Solid(Fire, Outline));
            }
            p.Fill(new Box(-30, -8, 30, -3), Ink.Solid(GoldDark, Outline));
            for (var x = -26; x <= 26; x += 6) p.Dot(x, -6, Gold.Lighter(30));
        });
        Piece(sheet, "titan_hand", 40, 30, Hand);
        for (var i = 0; i < 3; i++)
        {
            var k = i;
            sheet.Still("titan_boss_debris_sprites_" + i, Frames(1, 30, 30, 15, 15, (p, _) =>
                p.Fill(Puff(0, 0, 11, 40 + k, 5), Ink.Solid(Stone.Mix(Marble, 30 * k), Outline)), Outline)[0], 15, 15);
            sheet.Still("titan_boss_sprites_small_debris_" + i, Frames(1, 8, 8, 4, 4, (p, _) =>
                p.Fill(new Circle(0, 0, 2.5f + k * 0.5f), Ink.Solid(DustShade, Outline)), Outline)[0], 4, 4);
        }
        // The arena's ruins, standing on the floor from their bottom centre.
        sheet.Still("stamps_for_titan_boss_column", Frames(1, 34, 176, 17, 0, (p, _) => BrokenColumn(p), Outline)[0], 17, 0);
        sheet.Still("stamps_for_titan_boss_rubble", Frames(1, 64, 26, 32, 0, (p, _) => Rubble(p), Outline)[0], 32, 0);
        return sheet;
    }

    // Light from the top left: a darker band down the right of a marble piece and a few veins.
    private static void Sculpt(Pen p, float x0, float y0, float x1, float y1, int seed)
    {
        p.Fill(new Box(x1 - 5, y0 + 1, x1 - 1, y1 - 1), Marble.Darker(14).WithAlpha(150));
        p.Fill(new Box(x0 + 1, y0 + 1, x0 + 3, y1 - 1), Marble.Lighter(18).WithAlpha(150));
        for (var k = 0; k < 3; k++)
        {
            float vx = x0 + 6 + (seed * 13 + k * 17) % Math.Max(1, (int)(x1 - x0 - 12));
            float vy = y0 + 6 + (seed * 7 + k * 23) % Math.Max(1, (int)(y1 - y0 - 12));
            p.Fill(new Capsule(vx, vy, vx + 4 - k * 3, vy + 7, 0.6f), Vein.WithAlpha(170));
        }
    }

    // A broad marble torso: shoulder guards, a sculpted chest and belly, the gold belt and a skirt of straps.
    private static void Body(Pen p)
    {
        var marble = Ink.Solid(Marble, Outline);
        p.Fill(new Poly(-36, -30, 36, -30, 40, 34, 34, 50, -34, 50, -40, 34), marble);
        Sculpt(p, -40, -30, 40, 50, 1);
        // chest and belly, cut in the stone
        p.Fill(new Ellipse(-15, 24, 14, 10), Ink.Solid(Marble.Lighter(8), Outline));
        p.Fill(new Ellipse(15, 24, 14, 10), Ink.Solid(Marble.Lighter(4), Outline));
        for (var row = 0; row < 2; row++)
            for (var side = -1; side <= 1; side += 2)
                p.Fill(new Box(side < 0 ? -12 : 2, -22 + row * 11, side < 0 ? -2 : 12, -13 + row * 11), Ink.Solid(Marble.Darker(4 + 4 * row), Outline));
        // shoulder guards
        p.Fill(new Ellipse(-31, 42, 11, 9), Ink.Solid(Gold, Outline));
        p.Fill(new Ellipse(31, 42, 11, 9), Ink.Solid(GoldDark, Outline));
        p.Fill(new Box(-40, 38, -22, 40), GoldDark);
        p.Fill(new Box(22, 38, 40, 40), GoldDark.Darker(10));
        // belt with its clasp
        p.Fill(new Box(-40, -38, 40, -30), Ink.Solid(Gold, Outline));
        p.Fill(new Circle(0, -34, 5), Ink.Solid(Fire, Outline));
        p.Fill(new Circle(0, -34, 2), FireHot);
        // straps of the skirt
        for (var k = 0; k < 7; k++)
        {
            float x = -38 + k * 11;
            p.Fill(new Box(x, -50, x + 9, -38), Ink.Solid(k % 2 == 0 ? Marble.Darker(10) : Marble.Darker(18), Outline));
            p.Fill(new Box(x + 1, -49, x + 8, -47), Gold.Darker(10));
        }
    }

    // A column of a leg: thigh, knee guard, shin and the gold-bound sandal.
    private static void Leg(Pen p)
    {
        var marble = Ink.Solid(Marble, Outline);
        p.Fill(new Poly(-13, 35, 13, 35, 12, 2, 10, -25, -10, -25, -12, 2), marble);
        Sculpt(p, -13, -25, 13, 35, 3);
        p.Fill(new Ellipse(0, 6, 9, 7), Ink.Solid(Gold, Outline));
        p.Fill(new Ellipse(0, 7, 4, 3), Gold.Lighter(25));
        p.Fill(new Box(-3, -20, 3, -4), Vein);
        // the sandal and its straps
        p.Fill(new Box(-14, -35, 14, -27), Ink.Solid(GoldDark, Outline));
        p.Fill(new Box(-14, -27, 14, -25), Gold);
        for (var k = 0; k < 3; k++) p.Fill(new Box(-11, -23 + k * 5, 11, -22 + k * 5), GoldDark.WithAlpha(200));
    }

    // The helmed head: a brow over the eye slit (where arrows count), a straight nose and a curled beard.
    private static void Head(Pen p)
    {
        var marble = Ink.Solid(Marble, Outline);
        p.Fill(new Poly(-30, -20, -26, 26, -16, 35, 16, 35, 26, 26, 30, -20), marble);
        Sculpt(p, -30, -20, 30, 35, 5);
        // helmet crest band and cheek guards
        p.Fill(new Box(-28, 20, 28, 26), Ink.Solid(Gold, Outline));
        p.Fill(new Poly(-30, 3, -22, 3, -22, -14, -30, -20), Ink.Solid(GoldDark, Outline));
        p.Fill(new Poly(30, 3, 22, 3, 22, -14, 30, -20), Ink.Solid(GoldDark.Darker(10), Outline));
        // brow and the eye slit
        p.Fill(new Box(-26, 3, 26, 8), Ink.Solid(Marble.Darker(12), Outline));
        p.Fill(new Box(-30, -13, 30, 3), Slit);
        p.Fill(new Box(-2, -20, 2, -13), Marble.Darker(10));
        // beard in curls
        p.Fill(new Poly(-22, -20, 22, -20, 18, -30, 8, -35, -8, -35, -18, -30), Ink.Solid(Marble.Darker(15), Outline));
        for (var k = 0; k < 5; k++) p.Fill(new Circle(-14 + k * 7, -27 + (k % 2) * 3, 2.5f), Ink.Solid(Marble.Darker(6), Outline));
        // mouth: the teeth it bares when it roars
        for (var k = 0; k < 5; k++) p.Fill(new Box(-9 + k * 4, -20, -7 + k * 4, -17), White);
    }

    // A fist: a gold bracer, four knuckles and the thumb over them.
    private static void Hand(Pen p)
    {
        var marble = Ink.Solid(Marble, Outline);
        p.Fill(new Box(-20, -10, 20, 8), marble);
        Sculpt(p, -20, -10, 20, 8, 7);
        p.Fill(new Box(-20, 8, 20, 15), Ink.Solid(Gold, Outline));
        p.Fill(new Box(-18, 10, 18, 11), Gold.Lighter(25));
        for (var k = 0; k < 4; k++) p.Fill(new Ellipse(-15 + k * 10, -10, 5, 5), Ink.Solid(Marble.Darker(8), Outline));
        p.Fill(new Capsule(-14, 0, 6, -2, 3.5f), Ink.Solid(Marble.Lighter(6), Outline));
    }

    private static void Piece(Sheet sheet, string name, int w, int h, Action<Pen> draw) =>
        sheet.Still(name, Frames(1, w + 2, h + 2, (w + 2) / 2f, (h + 2) / 2f, (p, _) => draw(p), Outline)[0], (w + 2) / 2f, (h + 2) / 2f);

    // A fluted column snapped off high up, its top a jagged break.
    private static void BrokenColumn(Pen p)
    {
        var marble = Ink.Solid(Marble, Outline);
        p.Fill(new Box(-16, 0, 16, 10), marble);
        p.Fill(new Poly(-12, 10, 12, 10, 12, 160, 6, 172, 1, 163, -5, 170, -12, 158), marble);
        for (var k = -1; k <= 1; k++) p.Fill(new Box(k * 7 - 1, 14, k * 7 + 1, 150 + k * 4), Vein);
        p.Fill(new Capsule(-10, 120, 4, 104, 0.8f), Vein.Darker(20));
    }

    // Fallen drums and blocks of the temple.
    private static void Rubble(Pen p)
    {
        p.Fill(new Box(-30, 0, -6, 16), Ink.Solid(Marble.Darker(8), Outline));
        p.Fill(new Ellipse(10, 9, 14, 9), Ink.Solid(Marble, Outline));
        p.Fill(new Ellipse(10, 9, 5, 3), Vein);
        p.Fill(new Box(-14, 16, 2, 24), Ink.Solid(Marble.Lighter(8), Outline));
        p.Fill(new Circle(26, 4, 4), Ink.Solid(Marble.Darker(15), Outline));
    }
}
