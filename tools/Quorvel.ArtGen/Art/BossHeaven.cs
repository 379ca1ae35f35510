/*
 * Builds the sprite sheet for the sky boss and the stamps of his hall. Sheet makes a new sheet and
 * adds the animations and stills to it one after another, handing a drawing helper to Frames,
 * which calls it with a pen and a frame number. The helpers keep no state: a frame depends on its
 * arguments and the shared colours alone, so a rebuild draws the same picture. Shapes are laid
 * down back to front, so the order of the Fill calls decides what covers what. In pen coordinates
 * y grows upwards.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The king of Olympus: his cloud, throne and body as three parts (each centred on its own origin, placed
/// by the template), the bolt hanging from the cloud's underside, and the pieces he bursts into.
/// </summary>
public static class BossHeaven
{
    private static readonly Rgba Cloud = Rgba.Hex("#f4f6fb");
    private static readonly Rgba CloudShade = Rgba.Hex("#bcc8dc");
    private static readonly Rgba Storm = Rgba.Hex("#6e7288");
    private static readonly Rgba StormShade = Rgba.Hex("#474a60");
    private static readonly Rgba Throne = Rgba.Hex("#e8d9a8");
    private static readonly Rgba Robe = Rgba.Hex("#5a4ac8");
    private static readonly Rgba Skin = Rgba.Hex("#f0c8a0");
    private static readonly Rgba Beard = Rgba.Hex("#eeeef2");

    /// <summary>
    /// Serves both as the height of the bolt's frame and as its origin's height, which puts y 0 at
    /// the top edge and lets Bolt draw downwards to -216.
    /// </summary>
    public const int BoltLength = 216;

    /// <summary>
    /// The origin handed to Frames is given again as the last two arguments of Anim or Still, so
    /// when a frame is resized both pairs must change together.
    /// </summary>
    public static Sheet Sheet()
    {
        var sheet = new Sheet("boss_heaven", 512);
        sheet.Anim("heaven_boss_cloud_normal", 4, true, Clouds(2, Cloud, CloudShade, 0), 38, 16);
        sheet.Anim("heaven_boss_cloud_fire_destructive", 8, false, Clouds(6, Storm, StormShade, 1), 38, 16);
        sheet.Anim("heaven_boss_cloud_electrified", 15, true, Clouds(3, Storm, StormShade, 2), 38, 16);
        sheet.Anim("heaven_boss_chair_normal", 4, true, Frames(1, 44, 44, 22, 22, (p, _) => Chair(p, false, 0)), 22, 22);
        sheet.Anim("heaven_boss_chair_electrified", 15, true, Frames(2, 44, 44, 22, 22, (p, i) => Chair(p, true, i)), 22, 22);
        sheet.Anim("heaven_boss_king_stand", 3, true, Frames(2, 40, 48, 20, 24, (p, i) => King(p, i, 0, false)), 20, 24);
        // The arm pose is i + 1 because pose 0 means seated: the four frames use poses 1 to 4,
        // while the bob stays at 0.
        sheet.Anim("heaven_boss_king_throw_bomb", 10, true, Frames(4, 40, 48, 20, 24, (p, i) => King(p, 0, i + 1, false)), 20, 24);
        sheet.Anim("heaven_boss_king_electric", 15, true, Frames(2, 40, 48, 20, 24, (p, i) => King(p, i, 0, true)), 20, 24);
        sheet.NewRow();
        sheet.Anim("heaven_boss_bolt_fire", 20, false, Frames(6, 48, BoltLength, 24, BoltLength, Bolt), 24, BoltLength);
        for (var i = 0; i < 11; i++)
        {
            // A for loop has a single i that lambdas share, so the copy gives each lambda its own
            // number whenever it is called.
            var k = i;
            sheet.Still("heaven_boss_sprites_when_dead_" + i, Frames(1, 22, 22, 11, 11, (p, _) => Piece(p, k), Outline)[0], 11, 11);
        }
        sheet.NewRow();
        sheet.Still("stamps_for_heaven_boss_column", Frames(1, 30, 122, 15, 0, (p, _) => Column(p), Outline)[0], 15, 0);
        sheet.Still("stamps_for_heaven_boss_clouds", Frames(1, 120, 34, 60, 17, (p, _) =>
        {
            // The centres run from x -45 to 45 in steps of 18, the heights cycle through -2, 1 and
            // 4, and the sizes alternate between 11 and 14, which keeps the bank from looking like
            // a row of equal balls.
            for (var k = 0; k < 6; k++) p.Fill(Puff(-45 + k * 18, (k % 3) * 3 - 2, 11 + (k % 2) * 3, 80 + k, 5), Ink.Solid(CloudShade.Mix(Cloud, 50), CloudShade));
        })[0], 60, 17);
        return sheet;
    }

    // A marble column of the king's hall, standing on its base.
    private static void Column(Pen p)
    {
        var marble = Ink.Solid(Throne.Lighter(30), Outline);
        p.Fill(new Box(-14, 0, 14, 8), marble);
        p.Fill(new Box(-10, 8, 10, 110), marble);
        // Three flutes, 2 wide, at x -6, 0 and 6. They stop 4 short of the shaft's ends, which lie
        // at y 8 and 110.
        for (var k = -1; k <= 1; k++) p.Fill(new Box(k * 6 - 1, 12, k * 6 + 1, 106), Throne.Darker(10));
        p.Fill(new Box(-14, 110, 14, 120), Ink.Solid(Gold, Outline));
    }

    /// <summary>
    /// The mood picks the extras: 0 is the calm cloud, 1 adds one flash below it, 2 adds three
    /// small sparks across it.
    /// </summary>
    private static List<Canvas> Clouds(int n, Rgba fill, Rgba shade, int mood) => Frames(n, 76, 32, 38, 16, (p, i) =>
    {
        // The calm cloud shifts by 0 and then 1. In the storm moods the remainder steps through
        // -1, 0, 1 and starts again, so six frames hold two rounds of the shake.
        var s = mood == 0 ? i : (i * 7) % 3 - 1;
        p.Fill(new Ellipse(0, -5, 34, 8), Ink.Solid(shade, Outline));
        // Five puffs 13 apart. Those with odd k sit higher, are larger and stay still; those with
        // even k sink by s, so the cloud churns instead of moving as a whole.
        for (var k = 0; k < 5; k++)
            p.Fill(new Circle(-26 + k * 13, -1 + (k % 2) * 4 + (k == 2 ? 3 : 0) - (k % 2 == 0 ? s : 0), 9 + (k % 2) * 2), Ink.Solid(fill, Outline));
        // Frames 0 and 1 show the dark cloud without its flash. From frame 2 on the tip drops by
        // one per frame, from -17 to -20.
        if (mood == 1 && i >= 2)
            p.Fill(new Poly(-4, -6, 3, -6, -1, -12, 4, -12, -3, -15 - i), Ink.Flat(Yellow, Electric));
        if (mood == 2)
            for (var k = 0; k < 3; k++)
            {
                // The sparks stand at -24, 0 and 24 and slide by -4, 0 and 4 over the three
                // frames; the middle frame is the white one.
                var x = -24 + k * 24 + (i - 1) * 4;
                p.Fill(new Poly(x, 6, x + 4, 1, x + 1, 1, x + 5, -6, x - 2, 0, x + 1, 0), Ink.Flat(i == 1 ? White : Yellow, Electric));
            }
    }, Outline);

    private static void Chair(Pen p, bool electric, int i)
    {
        // The mix is a percentage: frame 0 takes 40 and frame 1 takes 70, so the throne flickers
        // between two strengths. A third frame would already reach 100.
        var ink = Ink.Solid(electric ? Throne.Mix(Electric, 40 + 30 * i) : Throne, Outline);
        p.Fill(new Box(-14, -4, 14, 20), ink);
        p.Fill(new Circle(-14, 18, 4), Ink.Solid(Gold, Outline));
        p.Fill(new Circle(14, 18, 4), Ink.Solid(Gold, Outline));
        p.Fill(new Box(-20, -12, -12, 4), ink);
        p.Fill(new Box(12, -12, 20, 4), ink);
        p.Fill(new Box(-18, -20, 18, -10), Ink.Solid(GoldDark, Outline));
        p.Fill(new Box(-8, 4, 8, 16), Ink.Solid(Red.Darker(20), Outline));
    }

    // throw: 0 seated, 1-4 the arm going up, over and down
    private static void King(Pen p, int bob, int throwFrame, bool electric)
    {
        var robe = electric ? Robe.Mix(Electric, 45 * (1 + bob)) : Robe;
        var b = bob;
        p.Fill(new Box(-11, -22, 11, 2 - b), Ink.Solid(robe, Outline));
        p.Fill(new Box(-3, -22, 3, 0 - b), Ink.Solid(Gold, Outline));
        p.Fill(new Circle(0, 8 - b, 8), Ink.Solid(Skin, Outline));
        p.Fill(new Poly(-8, 6 - b, 8, 6 - b, 5, -6 - b, 0, -10 - b, -5, -6 - b), Ink.Solid(Beard, Outline));
        p.Fill(new Box(-4, 9 - b, -2, 11 - b), Pupil);
        p.Fill(new Box(2, 9 - b, 4, 11 - b), Pupil);
        p.Fill(new Poly(-8, 14 - b, -8, 21 - b, -4, 17 - b, 0, 22 - b, 4, 17 - b, 8, 21 - b, 8, 14 - b), Ink.Solid(Gold, Outline));
        // the left arm on the armrest; the right one throws
        p.Fill(new Capsule(-11, -2 - b, -16, -12, 3), Ink.Solid(robe, Outline));
        // Where the right hand is for each pose; pose 2 is the highest, and the default rests it
        // at the left hand's height. The hand ignores the bob, so just the shoulder end of the arm
        // moves.
        var (hx, hy) = throwFrame switch { 1 => (15f, 6f), 2 => (12f, 18f), 3 => (17f, 12f), 4 => (19f, -4f), _ => (16f, -12f) };
        p.Fill(new Capsule(11, -2 - b, hx, hy, 3), Ink.Solid(robe, Outline));
        p.Fill(new Circle(hx, hy, 3), Ink.Solid(Skin, Outline));
        // The bomb is drawn 5 above the hand in poses 1 and 2 and is gone from pose 3, which is
        // the moment of release.
        if (throwFrame is 1 or 2) p.Fill(new Circle(hx, hy + 5, 4.5f), Ink.Solid(Outline.Lighter(20), Outline));
        if (electric)
            for (var k = 0; k < 4; k++)
            {
                // Four sparks a quarter turn apart, starting at 45 degrees and turned by 30 more
                // when bob is 1. They reach from radius 15 to 18.75.
                var (x, y) = Polar(k * 90 + 45 + bob * 30, 15);
                p.Fill(new Capsule(x, y, x * 1.25f, y * 1.25f, 1), Ink.Flat(White, Electric));
            }
    }

    private static void Bolt(Pen p, int i)
    {
        // The widths over the six frames are 2, 4, 7, 7, 3 and 2: the bolt swells, holds and thins
        // out. The check below leaves a frame empty once the width reaches 0, which would happen
        // at i 7.
        var w = i < 2 ? 2f + i * 2 : i < 4 ? 7f : 3f - (i - 4);
        if (w <= 0) return;
        var glow = i < 4 ? Electric : Electric.WithAlpha(140);
        float x = 0, y = 0;
        var step = 0;
        // Segments are 18 high, so twelve of them end exactly at -216. A BoltLength that is no
        // multiple of 18 would end the bolt off the frame's edge.
        while (y > -BoltLength + 8)
        {
            // The remainder gives a fixed zigzag between -8 and 8. For frame 0 it starts -8, -5,
            // -2, 1; the i * 5 term gives the other frames different paths.
            var nx = ((step * 37 + i * 5) % 17) - 8f;
            var ny = y - 18;
            p.Fill(new Capsule(x, y, nx, ny, w + 2), glow);
            p.Fill(new Capsule(x, y, nx, ny, w), i == 2 ? White : Yellow);
            x = nx;
            y = ny;
            step++;
        }
        if (i is >= 2 and <= 4) p.Fill(new Ellipse(x, -BoltLength + 6, 20, 5), Ink.Flat(White, Electric));
    }

    // 0-3 cloud puffs, 4-5 throne sides, 6-7 robe, 8 the crown, 9 the beard, 10 the king's head
    private static void Piece(Pen p, int k)
    {
        // Cases are tried from the top, so "<= 5" means 4 and 5 here, and the limits must stay in
        // rising order. The default draws the head for 10 and above, so a longer loop in Sheet
        // would repeat heads.
        switch (k)
        {
            case <= 3:
                p.Fill(Puff(0, 0, 8, 60 + k, 5), Ink.Solid(Cloud, Outline));
                break;
            case <= 5:
                p.Fill(new Box(-5, -8, 5, 8), Ink.Solid(Throne, Outline));
                p.Fill(new Circle(0, 7, 3), Ink.Solid(Gold, Outline));
                break;
            case <= 7:
                p.Fill(new Poly(-8, -6, 7, -8, 5, 7, -6, 5), Ink.Solid(Robe, Outline));
                break;
            case 8:
                p.Fill(new Poly(-8, -4, -8, 5, -4, 1, 0, 6, 4, 1, 8, 5, 8, -4), Ink.Solid(Gold, Outline));
                break;
            case 9:
                p.Fill(new Poly(-7, 4, 7, 4, 3, -6, 0, -9, -3, -6), Ink.Solid(Beard, Outline));
                break;
            default:
                p.Fill(new Circle(0, 0, 8), Ink.Solid(Skin, Outline));
                p.Fill(new Box(-4, 1, -2, 3), Pupil);
                p.Fill(new Box(2, 1, 4, 3), Pupil);
                break;
        }
    }
}
