using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;
using static Quorvel.ArtGen.Art.UiKit;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The menu button: resting, rising when selected (its face lifts 0, 2, 4 and 5 pixels, the steps its text
/// follows), disabled and pressed, all in one frame size so the image never moves; and the selection cursor.
/// </summary>
public static class UiMenu
{
    public const int Width = 160;
    public const int Height = 34;
    private const int Face = 26;

    private static readonly Rgba Rest = Rgba.Hex("#5a6a92");
    private static readonly Rgba Raised = Rgba.Hex("#f2b83a");
    private static readonly Rgba Disabled = Rgba.Hex("#4e4a58");
    private static readonly Rgba Pressed = Rgba.Hex("#ffe27a");

    public static readonly int[] Lift = [0, 2, 4, 5];

    public static Sheet Sheet()
    {
        var sheet = new Sheet("ui_menu", 512);
        sheet.Anim("raised_button_off", 1, false, [Button(Rest, 0)], Width / 2f, Height / 2f);
        sheet.Anim("raised_button_raise", 20, false, Lift.Select(l => Button(Raised, l)).ToList(), Width / 2f, Height / 2f);
        sheet.Anim("raised_button_disabled", 1, false, [Button(Disabled, 0)], Width / 2f, Height / 2f);
        sheet.Anim("raised_button_pressed", 1, false, [Button(Pressed, 0)], Width / 2f, Height / 2f);
        sheet.Anim("selection_cursor", 10, true, Enumerable.Range(0, 6).Select(Cursor).ToList(), 6, 6);
        return sheet;
    }

    /// <summary>The face sits on a base whose side shows more the higher the face is lifted.</summary>
    public static Canvas Button(Rgba colour, int lift)
    {
        var c = new Canvas(Width, Height);
        var top = Height - Face - 3 - lift;
        Box(c, 0, top + 3, Width, Height - top - 3, colour.Darker(45), 3, 0, null, 0);
        Box(c, 0, top, Width, Face, colour, 3, 2);
        // A thin inset line along the face, like the panels' trim.
        for (var x = 5; x < Width - 5; x++)
        {
            c.Set(x, top + 3, colour.Lighter(18));
            c.Set(x, top + Face - 5, colour.Darker(14));
        }
        return c;
    }

    private static Canvas Cursor(int i)
    {
        var c = new Canvas(12, 12);
        var dx = new[] { 0f, 1, 2, 2, 1, 0 }[i];
        var pen = PenAt(c, 1 + dx, 6);
        pen.Fill(new Poly(0, 4.5f, 7, 0, 0, -4.5f), Ink.Solid(Yellow, Outline));
        return c;
    }
}
