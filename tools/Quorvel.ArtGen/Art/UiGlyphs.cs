/*
 * Draws the small button, key and coin pictures that sit inside lines of text and packs them into
 * one sprite sheet. Sheet walks the Buttons table and calls each entry's draw delegate twice, at
 * rest and then lit, so a drawing method has to handle both states itself. Pad buttons start from
 * Disc or the d-pad cross, keys go through Key, and lettering on either comes from UiKit.Label,
 * which throws for a character its set lacks. Coordinates are image pixels with y growing
 * downwards.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;
using static Quorvel.ArtGen.Art.UiKit;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The inline pictures of texts: controller buttons and keys (each with a "_lit" twin, pressed down one
/// pixel and brightened, for the blink), and the coin with its five flash frames. All buttons are 14
/// pixels high so that a blinking glyph never moves the line; the text centres them on the capitals.
/// </summary>
public static class UiGlyphs
{
    /// <summary>
    /// Sheet gives this height to the button and key canvases, and Key derives its boxes from it.
    /// The pad drawings use fixed y positions that suit 14 rows, so changing this value alone would
    /// not move them.
    /// </summary>
    public const int Height = 14;

    private static readonly Rgba PadBody = Rgba.Hex("#34304a");
    private static readonly Rgba PadSide = Rgba.Hex("#1e1a2c");
    private static readonly Rgba KeyTop = Rgba.Hex("#e6e1d6");
    private static readonly Rgba KeySide = Rgba.Hex("#958e84");
    private static readonly Rgba KeyInk = Rgba.Hex("#2e2a3e");
    private static readonly Rgba LitTop = Rgba.Hex("#fff3a6");
    private static readonly Rgba PadGreen = Rgba.Hex("#5ed04a");
    private static readonly Rgba PadRed = Rgba.Hex("#f0483c");
    private static readonly Rgba PadYellow = Rgba.Hex("#ffd23a");
    private static readonly Rgba PadBlue = Rgba.Hex("#6aa8ff");
    private static readonly Rgba PadPink = Rgba.Hex("#ff6a9a");
    private static readonly Rgba PadTeal = Rgba.Hex("#4ad8b0");

    /// <summary>Button glyph names in the order the text code knows them, with how each is drawn.</summary>
    public static readonly (string Name, Action<Canvas, bool> Draw, int Width)[] Buttons =
    [
        ("south_button", (c, lit) => Diamond(c, lit, 2), 13),
        ("east_button", (c, lit) => Diamond(c, lit, 1), 13),
        ("north_button", (c, lit) => Diamond(c, lit, 0), 13),
        ("dpad_down_button", DpadDown, 13),
        ("xbox_a_button", (c, lit) => Lettered(c, lit, "A", PadGreen), 13),
        ("xbox_b_button", (c, lit) => Lettered(c, lit, "B", PadRed), 13),
        ("xbox_y_button", (c, lit) => Lettered(c, lit, "Y", PadYellow), 13),
        ("sony_x_button", (c, lit) => Symbol(c, lit, 0, PadBlue), 13),
        ("sony_circle_button", (c, lit) => Symbol(c, lit, 1, PadPink), 13),
        ("sony_triangle_button", (c, lit) => Symbol(c, lit, 2, PadTeal), 13),
        ("spacebar", (c, lit) => Key(c, lit, k => SpaceMark(k)), 27),
        ("escape", (c, lit) => Key(c, lit, k => KeyText(k, "ESC", false)), 17),
        ("shift", (c, lit) => Key(c, lit, ShiftArrow), 15),
        ("key_q", (c, lit) => Key(c, lit, k => KeyText(k, "Q", true)), 11),
        ("key_a", (c, lit) => Key(c, lit, k => KeyText(k, "A", true)), 11),
        ("key_й", (c, lit) => Key(c, lit, k => KeyText(k, "й", true)), 11),
    ];

    public static Sheet Sheet()
    {
        var sheet = new Sheet("ui_glyphs", 200);
        foreach (var (name, draw, width) in Buttons)
        {
            foreach (var lit in new[] { false, true })
            {
                // Each state gets a fresh canvas, because the drawing methods paint over what is
                // there and do not clear it.
                var c = new Canvas(width, Height);
                draw(c, lit);
                // Both states share one size and a centred anchor, so swapping a name for its _lit
                // twin keeps the picture in place.
                sheet.Still(lit ? name + "_lit" : name, c, width / 2f, Height / 2f);
            }
            sheet.NewRow();
        }
        sheet.Still("coin", Coin(0), 5.5f, 5.5f);
        // Frame 5 comes out the same as the plain coin, so the flash ends without a jump back to
        // rest.
        for (var i = 1; i <= 5; i++) sheet.Still("coin_flash_" + i, Coin(i), 5.5f, 5.5f);
        return sheet;
    }

    // A pad button: a dark disc on its darker side; lit, it sits one pixel lower and takes the button's colour.
    private static Pen Disc(Canvas c, bool lit, Rgba? colour = null)
    {
        var pen = new Pen(c, Affine.Identity);
        var cx = c.Width / 2f;
        // At rest the body is PadBody whatever colour was passed. Lit, a given colour is darkened
        // by 15 under the white mark that Lettered and Symbol add, while a missing colour gives
        // plain SlateLight.
        var body = lit ? (colour ?? SlateLight).Darker(colour == null ? 0 : 15) : PadBody;
        // The side disc stays at y 7.5 in both states and must go first. The top disc, at 6 or 7,
        // then covers all but a lower rim, 1.5 pixels deep at rest and 0.5 when lit.
        pen.Fill(new Circle(cx, 7.5f, 5.6f), Ink.Flat(PadSide, Outline));
        pen.Fill(new Circle(cx, lit ? 7 : 6, 5.6f), new Ink(body, Outline, null, body.Lighter(25)));
        return pen;
    }

    private static void Diamond(Canvas c, bool lit, int which)
    {
        var pen = Disc(c, lit);
        var cy = lit ? 7f : 6f;
        // Clockwise from the top, matching the which argument: 0 north, 1 east, 2 south, 3 west.
        // The x values assume the 13 pixel canvas, whose centre is 6.5.
        var spots = new (float X, float Y)[] { (6.5f, cy - 3), (9.5f, cy), (6.5f, cy + 3), (3.5f, cy) };
        for (var k = 0; k < 4; k++)
        {
            var (x, y) = spots[k];
            // The chosen spot is 3 pixels square against 2 for the others, so it differs in size
            // as well as in colour.
            if (k == which) pen.Fill(new Box(x - 1.5f, y - 1.5f, x + 1.5f, y + 1.5f), lit ? Yellow : White);
            else pen.Fill(new Box(x - 1, y - 1, x + 1, y + 1), lit ? PadBody : Rgba.Hex("#7a7498"));
        }
    }

    private static void Lettered(Canvas c, bool lit, string letter, Rgba colour)
    {
        Disc(c, lit, colour);
        // The letters are 3 wide and 5 high. From column 5 they fill columns 5 to 7 around the
        // centre column 6, and rows 4 to 8 at rest or 5 to 9 when lit, following the disc.
        Label(c, letter, 5, lit ? 5 : 4, lit ? White : colour);
    }

    private static void Symbol(Canvas c, bool lit, int kind, Rgba colour)
    {
        var pen = Disc(c, lit, colour);
        var cy = lit ? 7f : 6f;
        var ink = lit ? White : colour;
        switch (kind)
        {
            case 0:
                pen.Fill(new Union(new Capsule(4.5f, cy - 2, 8.5f, cy + 2, 0.6f), new Capsule(4.5f, cy + 2, 8.5f, cy - 2, 0.6f)), ink);
                break;
            case 1:
                pen.Fill(new Arc(6.5f, cy, 1.6f, 3f, 0, 360), ink);
                break;
            default:
                // Cutting the smaller triangle out of the larger one leaves a triangular outline
                // with the disc showing through.
                pen.Fill(new Subtract(new Poly(6.5f, cy - 3.5f, 10, cy + 2.6f, 3, cy + 2.6f), new Poly(6.5f, cy - 1, 8, cy + 1.6f, 5, cy + 1.6f)), ink);
                break;
        }
    }

    private static void DpadDown(Canvas c, bool lit)
    {
        var pen = new Pen(c, Affine.Identity);
        var dy = lit ? 1 : 0;
        // The cross moves with dy while its side shape below stays put. Lit, the two coincide
        // exactly (rows 2 to 13, arms 5.5 to 9.5), so the side vanishes and the pad looks fully
        // pressed.
        var cross = new Union(new Box(4.5f, 1 + dy, 8.5f, 12 + dy), new Box(1, 4.5f + dy, 12, 8.5f + dy));
        pen.Fill(new Union(new Box(4.5f, 2, 8.5f, 13), new Box(1, 5.5f, 12, 9.5f)), Ink.Flat(PadSide, Outline));
        var body = lit ? SlateLight : PadBody;
        pen.Fill(cross, new Ink(body, Outline, null, body.Lighter(25)));
        pen.Fill(new Box(5.5f, 8.5f + dy, 7.5f, 11 + dy), lit ? Yellow : White);
        pen.Fill(new Box(5.5f, 5.5f + dy, 7.5f, 7.5f + dy), PadBody.Darker(30));
    }

    // A key cap: the side shows below the top face; lit, the top sinks one pixel and turns warm.
    private static void Key(Canvas c, bool lit, Action<Canvas> mark)
    {
        // The side fills rows 1 to 13. The top face is 11 rows high, so it leaves 3 rows of side
        // showing at rest (11 to 13) and 2 when lit.
        Box(c, 0, 1, c.Width, Height - 1, KeySide, 1, 0);
        Box(c, 0, lit ? 1 : 0, c.Width, Height - 3, lit ? LitTop : KeyTop, 1, 1);
        // The mark goes on its own canvas first so that it can be shifted together with the face.
        // Mark callbacks therefore use rest coordinates and need not know about lit.
        var face = new Canvas(c.Width, c.Height);
        mark(face);
        c.Draw(face, 0, lit ? 1 : 0);
    }

    /// <summary>
    /// LabelWidth must get the same wide flag as Label, or the centring would be off. Integer
    /// division rounds to the left: ESC is 11 wide on a 17 pixel key and starts at 3, and Q is 4
    /// wide on an 11 pixel key and also starts at 3.
    /// </summary>
    private static void KeyText(Canvas c, string text, bool wide) => Label(c, text, (c.Width - LabelWidth(text, wide)) / 2, 3, KeyInk, wide);

    private static void SpaceMark(Canvas c)
    {
        // A bracket open at the top, from column 7 to Width - 8. On the 27 pixel key that is
        // columns 7 to 19, with 7 free on either side.
        for (var x = 7; x < c.Width - 7; x++) c.Set(x, 7, KeyInk);
        c.Set(7, 6, KeyInk);
        c.Set(7, 5, KeyInk);
        c.Set(c.Width - 8, 6, KeyInk);
        c.Set(c.Width - 8, 5, KeyInk);
    }

    private static void ShiftArrow(Canvas c)
    {
        // Seven columns starting at x 4 reach column 10, which centres the arrow on the 15 pixel
        // shift key. The offset is fixed, so another key width would need another one.
        var rows = new[] { "...#...", "..#.#..", ".#...#.", "##...##", "..#.#..", "..###.." };
        for (var j = 0; j < rows.Length; j++)
            for (var i = 0; i < rows[j].Length; i++)
                if (rows[j][i] == '#') c.Set(4 + i, 2 + j, KeyInk);
    }

    /// <summary>The coin: plain (0) or flash frame 1-5, white-hot at first and cooling back to gold with a passing glint.</summary>
    public static Canvas Coin(int flash)
    {
        var c = new Canvas(11, 11);
        var pen = new Pen(c, Affine.Identity);
        // Any value outside 1 to 4 falls through to Gold, which covers both the plain coin and
        // frame 5.
        var face = flash switch { 1 => White, 2 => Yellow.Lighter(40), 3 => Yellow, 4 => Gold.Lighter(20), _ => Gold };
        pen.Fill(new Circle(5.5f, 5.5f, 4.9f), new Ink(face, Outline, face.Darker(30), face.Lighter(40)));
        // Frame 1 leaves out the ring and the bar, so no relief breaks up the white face.
        if (flash != 1)
        {
            pen.Fill(new Arc(5.5f, 5.5f, 2.2f, 3.1f, 0, 360), face.Darker(22));
            pen.Fill(new Box(5, 3.6f, 6, 7.4f), face.Darker(22));
        }
        pen.Dot(3.5f, 3.5f, White);
        // The glint runs across the face from the top-left during the flash.
        if (flash is >= 2 and <= 4)
        {
            // Frames 2, 3 and 4 put the glint at 2.5, 5 and 7.5 on both axes, while its size drops
            // from 3.4 through 2.7 to 2.
            var at = 2.5f + (flash - 2) * 2.5f;
            pen.Fill(Fx.Twinkle(at, at, 3.4f - (flash - 2) * 0.7f, 0.6f), White);
        }
        return c;
    }
}
