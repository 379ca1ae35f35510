/*
 * Draws the touch buttons from a table of names and sign-drawing delegates. Sheet() gives each
 * entry its own canvas and a pen centred on it, fills the disc's layers back to front, lets the
 * delegate draw the sign on top and adds the result under the entry's name. The sign methods thus
 * work in coordinates measured from the button's middle.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;
using static Quorvel.ArtGen.Art.UiKit;

namespace Quorvel.ArtGen.Art;

/// <summary>The seven on-screen buttons of touch play: 40x40, a dark disc with a light rim and a white sign.</summary>
public static class UiTouch
{
    public static readonly (string Name, Action<Pen> Sign)[] Buttons =
    [
        ("touch_up", p => Arrow(p, 90)),
        ("touch_down", p => Arrow(p, 270)),
        ("touch_left", p => Arrow(p, 180)),
        ("touch_right", p => Arrow(p, 0)),
        ("touch_jump", Jump),
        ("touch_shoot", Shoot),
        ("touch_pause", Pause),
    ];

    public static Sheet Sheet()
    {
        var sheet = new Sheet("ui_touch", 512);
        foreach (var (name, sign) in Buttons)
        {
            var c = new Canvas(40, 40);
            var pen = PenAt(c, 20, 20);
            // Of this disc, shifted by one, just a thin crescent shows past the next; the third, 2
            // smaller in radius, leaves the second visible as a rim.
            pen.Fill(new Circle(0, -1, 18.5f), Ink.Flat(SlateDeep.Darker(30), Outline));
            pen.Fill(new Circle(0, 0, 18.5f), Ink.Flat(SlateLight.Lighter(25), Outline));
            pen.Fill(new Circle(0, 0, 16.5f), new Ink(Slate, null, Slate.Darker(20), Slate.Lighter(20)));
            sign(pen);
            sheet.Still(name, c, 20, 20);
        }
        return sheet;
    }

    /// <summary>
    /// Initialised after Buttons, which is fine because the delegates there read it when called,
    /// not when the table is built.
    /// </summary>
    private static readonly Ink Sign = Ink.Solid(White, Outline);

    private static void Arrow(Pen p, float deg)
    {
        // The shape points along +x and is turned by deg. Union joins head and shaft into one
        // shape, and they overlap between x = 1 and 2 so no gap opens.
        var r = p.Inside(Affine.Rotate(deg));
        r.Fill(new Union(new Poly(10, 0, 1, 9, 1, -9), new Box(-9, -3.5f, 2, 3.5f)), Sign);
    }

    private static void Jump(Pen p)
    {
        // Each chevron is a triangle minus a narrower one 6 lower; the tips land at 3 and 11.
        foreach (var y in new[] { -5f, 3f })
            p.Fill(new Subtract(new Poly(0, y + 8, 10, y - 2, -10, y - 2), new Poly(0, y + 2, 6, y - 4, -6, y - 4)), Sign);
    }

    private static void Shoot(Pen p)
    {
        // The shift moves bow and string; the arrow uses the unshifted pen.
        var bow = p.Inside(Affine.Translate(-3, 0));
        bow.Fill(new Arc(0, 0, 9, 11.5f, -80, 80), Ink.Solid(WoodLight, Outline));
        bow.Fill(new Box(-0.3f, -10.5f, 0.7f, 10.5f), Parchment);
        p.Fill(new Box(-9, -1, 8, 1), Sign);
        p.Fill(new Poly(13, 0, 7, 5, 7, -5), Ink.Solid(Steel, Outline));
        p.Fill(new Poly(-12, 0, -9, 4, -6, 4, -8, 0, -6, -4, -9, -4), Ink.Solid(Red, Outline));
    }

    private static void Pause(Pen p)
    {
        p.Fill(new Box(-7, -8, -2, 8), Sign);
        p.Fill(new Box(2, -8, 7, 8), Sign);
    }
}
