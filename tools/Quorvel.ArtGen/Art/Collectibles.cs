/*
 * Builds the sheet of things the player can collect, along with the chest and the score numbers.
 * Coins and Pickups are tables that Sheet walks through, so a new row there becomes a new entry in
 * the sheet, in table order. A pickup's icon is a small drawing function that Pickup calls between
 * the back of the bubble and its gloss. The pickup motions read tables of six values by frame
 * number, so their frame counts are tied to those tables. Score works differently from the rest:
 * it sets single pixels on a canvas of its own.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>Coins, the gem, the pickups in their bubbles, the treasure chest and the floating scores.</summary>
public static class Collectibles
{
    /// <summary>
    /// R is the coin's radius. Half a frame is 8, so the largest coin at 6.5 still leaves room for
    /// its outline.
    /// </summary>
    private static readonly (string Field, Rgba Face, float R)[] Coins =
    [
        ("bronzeCoin", Bronze, 5),
        ("silverCoin", Silver, 5.5f),
        ("goldCoin", Gold, 6.5f),
    ];

    /// <summary>Pickups by registry field: whether the template has an animationNormal, and the icon.</summary>
    public static readonly (string Field, bool Animated, Action<Pen, int> Icon)[] Pickups =
    [
        ("bombArrowPickup", false, (p, i) => ArrowIcon(p, Arrows.Kinds[1])),
        ("bonusPickup", false, (p, i) => Gift(p)),
        ("extraHeartPickup", true, (p, i) => { p.Fill(Heart(-0.5f, 0, 13 + Pulse(i)), Ink.Solid(Red, Outline)); Plus(p, 4, -4, White); }),
        ("fireArrowPickup", false, (p, i) => ArrowIcon(p, Arrows.Kinds[2])),
        ("flyPickup", true, (p, i) => FlyWing(p, i)),
        ("growPickup", false, (p, i) => { p.Fill(new Poly(0, 8, 7, 0, 3, 0, 3, -7, -3, -7, -3, 0, -7, 0), Ink.Solid(Green, Outline)); }),
        ("hatPickup", true, (p, i) => TopHat(p, i)),
        ("heartPickup", true, (p, i) => p.Fill(Heart(0, 0, 13 + Pulse(i)), Ink.Solid(Red, Outline))),
        ("invincibilityPickup", true, (p, i) => p.Fill(Star(0, 0, 8.5f, 3.8f, 5), Ink.Solid(new[] { Yellow, Orange, Pink, Cyan, Green, Yellow }[i], Outline))),
        ("loveArrowPickup", false, (p, i) => ArrowIcon(p, Arrows.Kinds[4])),
        ("shrinkPickup", false, (p, i) => { p.Fill(new Poly(0, -8, 7, 0, 3, 0, 3, 7, -3, 7, -3, 0, -7, 0), Ink.Solid(Purple, Outline)); }),
        ("speedPickup", true, (p, i) => p.Fill(new Poly(2, 9, -5, -1, 0, -1, -3, -9, 6, 2, 1, 2), Ink.Solid(i % 3 == 2 ? White : Yellow, Outline))),
        ("swapPlayerPickup", false, (p, i) => Swap(p)),
    ];

    /// <summary>
    /// What the hearts add to their size of 13 in each frame, from -0.5 to 1.5. It covers frames 0
    /// to 5, and a higher number would throw.
    /// </summary>
    private static float Pulse(int i) => new[] { 0f, 1, 1.5f, 1, 0, -0.5f }[i];

    public static Sheet Sheet()
    {
        var sheet = new Sheet("collectibles", 420);
        foreach (var (field, face, r) in Coins)
            sheet.Anim(Names.Anim(field, "animationNormal"), 12, true, CoinSpin(face, r), 8, 8);
        sheet.Anim(Names.Anim("gem", "animationNormal"), 10, true, Gem(), 8, 8);

        foreach (var (field, animated, icon) in Pickups)
        {
            // Six frames, to match the tables in Pulse, Pickup and the icons. A pickup that isn't
            // animated is drawn once as frame 0.
            if (animated) sheet.Anim(Names.Anim(field, "animationNormal"), 10, true, Frames(6, 26, 26, 13, 13, (p, i) => Pickup(p, i, icon)), 13, 13);
            else sheet.Still(Names.Snake(field), Frames(1, 26, 26, 13, 13, (p, i) => Pickup(p, 0, icon))[0], 13, 13);
        }

        sheet.Anim(Names.Anim("treasureChest", "animationClosed"), 8, true, Frames(6, 26, 26, 13, 13, (p, i) => Chest(p, 0, i)), 13, 13);
        // The step starts at 1 because 0 means closed, so the five frames use steps 1 to 5. The
        // glint argument has no effect once the chest is open.
        sheet.Anim(Names.Anim("treasureChest", "animationOpen"), 15, false, Frames(5, 26, 26, 13, 13, (p, i) => Chest(p, i + 1, 0)), 13, 13);

        sheet.NewRow();
        foreach (var (value, colour) in new[] { (50, White), (100, Yellow), (500, Orange) })
        {
            var img = Score(value.ToString(), colour);
            // The centre is worked out from the image because the widths differ: "50" is 13 wide
            // and "500" is 18.
            sheet.Still(Names.Snake("floatingScore" + value), img, img.Width / 2f, img.Height / 2f);
        }
        return sheet;
    }

    private static List<Canvas> CoinSpin(Rgba face, float r)
    {
        // The face narrows to its edge and widens again. The list leaves out a second 1 at the
        // end, since the loop returns to the first frame.
        var widths = new[] { 1f, 0.75f, 0.4f, 0.15f, 0.4f, 0.75f };
        return Frames(widths.Length, 16, 16, 8, 8, (p, i) =>
        {
            // The smallest half width is 1, which applies to the edge-on frame: the bronze coin
            // would come to 0.75 there and the gold one to 0.975.
            var w = MathF.Max(1, r * widths[i]);
            var edge = face.Darker(30);
            p.Fill(new Ellipse(0, 0, w, r), Ink.Solid(face, Outline));
            // The edge-on frame gets no rim or mark. With w at 1 the inner ellipse below would
            // have a negative radius, as 0.62 - 1 is below zero.
            if (widths[i] > 0.3f)
            {
                p.Fill(new Subtract(new Ellipse(0, 0, w * 0.62f, r * 0.62f), new Ellipse(0, 0, w * 0.62f - 1, r * 0.62f - 1)), edge);
                // The mark is one unit wide on the broader faces and half a unit once the width
                // factor drops to 0.4.
                p.Fill(new Box(-0.5f * (widths[i] > 0.6f ? 1 : 0), -r * 0.3f, 0.5f, r * 0.3f), edge);
            }
            p.Dot(-w * 0.45f, r * 0.45f, White);
        }, Outline);
    }

    private static List<Canvas> Gem()
    {
        var body = Rgba.Hex("#3ad0f0");
        return Frames(6, 16, 16, 8, 8, (p, i) =>
        {
            p.Fill(new Poly(-6, 2, -3, 5, 3, 5, 6, 2, 0, -6), Ink.Solid(body, Outline));
            // The facets go over the outlined shape: first the whole lower part is darkened, then
            // the top facet is lightened and the middle one restored to the body colour.
            p.Fill(new Poly(-6, 2, 6, 2, 0, -6), body.Darker(18));
            p.Fill(new Poly(-3, 5, 0, 2, 3, 5), body.Lighter(45));
            p.Fill(new Poly(-2, 2, 2, 2, 0, -4), body);
            // The sparkle crosses from (-3, 3) to (3, 1) in the first three frames; the other
            // three are a pause before the loop repeats.
            if (i < 3) p.Fill(Twinkle(-3 + i * 3, 3 - i, 2.5f, 0.6f), White);
        }, Outline);
    }

    private static void Pickup(Pen p, int i, Action<Pen, int> icon)
    {
        var bob = new[] { 0f, 1, 1, 0, -1, -1 }[i];
        // The bubble and the icon are drawn with the same shifted pen, so they bob together and
        // icons need no offset of their own.
        var q = p.Inside(Affine.Translate(0, bob));
        q.Fill(new Circle(0, 0, 11.5f), White.WithAlpha(70));
        q.Fill(Ring(0, 0, 11.5f, 1.2f), White.WithAlpha(230));
        icon(q, i);
        // The gloss comes after the icon, which makes the icon appear to be inside the bubble.
        q.Fill(new Ellipse(-5.5f, 6, 2.5f, 1.5f), White.WithAlpha(230));
    }

    private static void Plus(Pen p, float x, float y, Rgba c)
    {
        // The bars are joined before they are filled, so the outline goes round the cross and not
        // through its middle.
        p.Fill(new Union(new Box(x - 3, y - 1, x + 3, y + 1), new Box(x - 1, y - 3, x + 1, y + 3)), Ink.Flat(c, Outline));
    }

    /// <summary>A short arrow across the bubble with its kind's emblem at the tip.</summary>
    private static void ArrowIcon(Pen p, Arrows.Look k)
    {
        var ol = Outline;
        p.Fill(new Poly(-9, -4, -8, -8, -4, -6, -6, -5), Ink.Flat(k.FletchA, ol));
        p.Fill(new Poly(-4, -9, -8, -8, -6, -4, -5, -6), Ink.Flat(k.FletchB, ol));
        p.Fill(new Capsule(-7, -7, 3, 3, 1), Ink.Flat(k.Shaft, ol));
        // The emblem covers the front end of the shaft. A kind of head without its own case gets
        // the plain tip.
        switch (k.Head)
        {
            case Arrows.Head.Bomb:
                // The fuse is drawn before the bomb so that its lower end disappears behind the
                // ball.
                p.Fill(new Capsule(6, 6, 8, 9, 0.6f), DustShade);
                p.Fill(Twinkle(8.5f, 9.5f, 2.2f, 0.6f), FireHot);
                p.Fill(new Circle(4, 4, 4.5f), Ink.Solid(k.HeadColour, ol));
                p.Dot(2.5f, 5.5f, White);
                break;
            case Arrows.Head.Flame:
                p.Fill(new Union(new Circle(4, 3, 4), new Poly(0.5f, 5, 7.5f, 5, 7, 11, 5, 8, 3, 12)), Ink.Solid(Fire, ol));
                p.Fill(new Circle(4, 3, 2), FireHot);
                break;
            case Arrows.Head.Heart:
                p.Fill(Heart(4, 4, 10), Ink.Solid(k.HeadColour, ol));
                p.Dot(2, 6, White);
                break;
            default:
                p.Fill(new Poly(1, 6, 8, 8, 6, 1), Ink.Solid(k.HeadColour, ol));
                break;
        }
    }

    private static void Gift(Pen p)
    {
        p.Fill(new Box(-7, -7, 7, 3), Ink.Solid(Red, Outline));
        // The lid starts at y 2, one below the top of the box, so the two overlap. The ribbon
        // follows and crosses both.
        p.Fill(new Box(-8, 2, 8, 5), Ink.Solid(Red.Lighter(15), Outline));
        p.Fill(new Box(-1.5f, -7, 1.5f, 5), Yellow);
        p.Fill(new Union(new Ellipse(-3, 7, 3, 2), new Ellipse(3, 7, 3, 2)), Ink.Flat(Yellow, Outline));
    }

    private static void FlyWing(Pen p, int i)
    {
        // A wing: long flight feathers under a rounded covert, beating slowly.
        var w = p.Inside(Affine.Rotate(new[] { 0f, 6, 10, 6, 0, -4 }[i]));
        foreach (var (x0, y0, x1, y1) in new[] { (3f, -1f, -2f, -9f), (2f, 0f, -6f, -7f), (1f, 1f, -9f, -3f) })
            w.Fill(new Capsule(x0, y0, x1, y1, 2.3f), Ink.Solid(White.Darker(8), Outline));
        // The covert is drawn after the three feathers and hides their upper ends.
        w.Fill(new Ellipse(1, 3, 8.5f, 4.5f), Ink.Solid(White, Outline));
        w.Fill(new Capsule(-5, 4, 6, 5.5f, 0.5f), White.Darker(20));
    }

    private static void TopHat(Pen p, int i)
    {
        var tilt = p.Inside(Affine.Rotate(new[] { 0f, 5, 8, 5, 0, -5 }[i]));
        // The brim comes first so that the crown of the hat stands in front of it.
        tilt.Fill(new Ellipse(0, -5, 9, 2.5f), Ink.Solid(Purple.Darker(20), Outline));
        tilt.Fill(new Box(-5, -5, 5, 6), Ink.Solid(Purple, Outline));
        tilt.Fill(new Box(-5, -3, 5, -1), Yellow);
        tilt.Fill(new Box(-1, 0, 1, 4), White);
        tilt.Dot(-0.5f, -0.5f, White);
    }

    private static void Swap(Pen p)
    {
        // Each arc spans 140 degrees, which leaves a gap of 40 at either side. The arrowheads fill
        // these gaps, pointing down on the left and up on the right, so the pair reads as a
        // turning circle.
        p.Fill(new Arc(0, 0, 4.5f, 7, 20, 160), Ink.Flat(Cyan, Outline));
        p.Fill(new Poly(-9, 2, -3, 2, -6, -2), Ink.Flat(Cyan, Outline));
        p.Fill(new Arc(0, 0, 4.5f, 7, 200, 340), Ink.Flat(Pink, Outline));
        p.Fill(new Poly(9, -2, 3, -2, 6, 2), Ink.Flat(Pink, Outline));
    }

    private static void Chest(Pen p, int open, int glint)
    {
        var wood = Wood;
        // Body sits on the ground at the bottom of the box.
        p.Fill(new Box(-10, -12, 10, -2), Ink.Solid(wood, Outline));
        p.Fill(new Box(-10, -5, 10, -3), GoldDark);
        p.Fill(new Box(-2, -7, 2, -2), Ink.Flat(Gold, Outline));
        // The light inside grows with each step: its half height goes from 3 to 5 and its opacity
        // from 160 to 240.
        if (open > 0)
            p.Fill(new Ellipse(0, -1, 8, 2.5f + open * 0.5f), Yellow.WithAlpha(140 + open * 20));
        // The two shifts around the rotation make the lid turn about a hinge at its end, not about
        // the middle of the chest. At 14 degrees a step, the last frame has it at 70.
        var lid = p.Inside(Affine.Translate(-10, -1) * Affine.Rotate(open * 14) * Affine.Translate(10, 1));
        lid.Fill(new Union(new Box(-10, -2, 10, 2), new Ellipse(0, 2, 10, 4)), Ink.Solid(wood.Lighter(12), Outline));
        lid.Fill(new Box(-10, -2, 10, -0.5f), GoldDark);
        lid.Fill(new Box(-7, -2, -5, 6), Gold);
        lid.Fill(new Box(5, -2, 7, 6), Gold);
        // From the second step on, three sparkles at x -5, 0 and 5 rise by 1.5 per step, with the
        // middle one 2 higher.
        if (open > 1)
            for (var k = 0; k < 3; k++)
                p.Fill(Twinkle(-5 + k * 5, 2 + open * 1.5f + (k % 2) * 2, 2 + open * 0.4f, 0.6f), White);
        // The closed chest glints in frames 0 and 1, at x 6 and then 3, and is plain for the other
        // four.
        if (open == 0 && glint < 2) p.Fill(Twinkle(6 - glint * 3, -4, 2.5f, 0.6f), White);
    }

    /// <summary>
    /// Indexed by the digit itself. An entry holds six rows of four cells split by "|", with "#"
    /// for a set pixel; a new glyph must keep that size, because Score reads four cells from each
    /// row.
    /// </summary>
    private static readonly string[] Digits =
    [
        ".##.|#..#|#..#|#..#|#..#|.##.", ".#..|##..|.#..|.#..|.#..|###.", ".##.|#..#|..#.|.#..|#...|####",
        "###.|...#|.##.|...#|...#|###.", "#..#|#..#|####|...#|...#|...#", "####|#...|###.|...#|#..#|.##.",
        ".##.|#...|###.|#..#|#..#|.##.", "####|...#|..#.|.#..|.#..|.#..", ".##.|#..#|.##.|#..#|#..#|.##.",
        ".##.|#..#|#..#|.###|...#|.##.",
    ];

    /// <summary>A number in the 4x6 score font, lit from the top, outlined.</summary>
    public static Canvas Score(string text, Rgba colour)
    {
        // A digit takes 4 columns and a gap of 1, and the extra 3 make a margin of two columns on
        // both sides. "500" gives 18, with pixels in columns 2 to 15. The margin is where the
        // outline goes.
        var c = new Canvas(text.Length * 5 + 3, 10);
        for (var n = 0; n < text.Length; n++)
        {
            // The text may hold only the characters 0 to 9, as others give an index outside the
            // table and throw.
            var rows = Digits[text[n] - '0'].Split('|');
            // Canvas rows count downwards here, unlike the pen's y. Rows 0 and 1 are lightened, 2
            // and 3 keep the colour and 4 and 5 are darkened.
            for (var y = 0; y < rows.Length; y++)
                for (var x = 0; x < 4; x++)
                    if (rows[y][x] == '#') c.Set(2 + n * 5 + x, 2 + y, y < 2 ? colour.Lighter(50) : y > 3 ? colour.Darker(15) : colour);
        }
        c.Outline(Outline);
        return c;
    }
}
