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
        Piece(sheet, "titan_body", 80, 100, p =>
        {
            p.Fill(new Box(-40, -50, 40, 50), Ink.Solid(Marble, Outline));
            // chest plates and belt
            p.Fill(new Box(-30, 4, -3, 34), Ink.Solid(Marble.Lighter(10), Outline));
            p.Fill(new Box(3, 4, 30, 34), Ink.Solid(Marble.Lighter(10), Outline));
            p.Fill(new Box(-40, -38, 40, -30), Ink.Solid(Gold, Outline));
            for (var k = 0; k < 5; k++) p.Fill(new Box(-36 + k * 15, -50, -26 + k * 15, -38), Ink.Solid(Marble.Darker(10), Outline));
        });
        Piece(sheet, "titan_leg", 28, 70, p =>
        {
            p.Fill(new Box(-14, -35, 14, 35), Ink.Solid(Marble, Outline));
            p.Fill(new Box(-14, -35, 14, -25), Ink.Solid(Gold, Outline));
            p.Fill(new Box(-3, -20, 3, 30), Vein);
        });
        Piece(sheet, "titan_head", 60, 70, p =>
        {
            p.Fill(new Box(-30, -35, 30, 35), Ink.Solid(Marble, Outline));
            // the eye slit, where arrows count
            p.Fill(new Box(-30, -13, 30, 3), Slit);
            p.Fill(new Box(-22, -33, 22, -22), Ink.Solid(Marble.Darker(15), Outline));
            for (var k = 0; k < 5; k++) p.Fill(new Box(-18 + k * 8, -22, -14 + k * 8, -17), White);
        });
        Piece(sheet, "titan_eye", 16, 16, p =>
        {
            p.Fill(new Circle(0, 0, 7), Ink.Solid(Fire, Outline));
            p.Fill(new Circle(0, 0, 3), FireHot);
        });
        Piece(sheet, "titan_crown", 60, 16, p =>
        {
            for (var k = 0; k < 3; k++)
            {
                var x = -20 + k * 20;
                p.Fill(new Box(x - 6, -8, x + 6, 0), Ink.Solid(Gold, Outline));
                p.Fill(new Circle(x, 3, 5), Ink.Solid(Gold, Outline));
            }
            p.Fill(new Box(-30, -8, 30, -3), Ink.Solid(GoldDark, Outline));
        });
        Piece(sheet, "titan_hand", 40, 30, p =>
        {
            p.Fill(new Box(-20, -15, 20, 15), Ink.Solid(Marble, Outline));
            for (var k = 0; k < 4; k++) p.Fill(new Box(-18 + k * 10, -15, -12 + k * 10, -5), Ink.Solid(Marble.Darker(12), Outline));
        });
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
