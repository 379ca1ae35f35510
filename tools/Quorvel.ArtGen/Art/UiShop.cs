/*
 * Builds the sprites of the cheats shop and the options, with Sheet naming and anchoring what the
 * other methods draw. Normal and selected versions come from one method given different colours
 * and a lit flag, and gold and silver plates share their drawing code, so a change of shape
 * reaches the variants together. Pictures are set pixel by pixel or through UiKit.Box and Panel,
 * in image coordinates with y growing downwards. No state is carried between calls.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;
using static Quorvel.ArtGen.Art.UiKit;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The cheats shop and the options: the list's rows and headers, the price plate (gold, and silver for
/// the skins a theme unlocks) with its unlock burst, the padlock glyph, the on/off buttons, the slider,
/// the question-mark preview of a secret skin and the pictures of the general cheats.
/// </summary>
public static class UiShop
{
    /// <summary>
    /// These sizes feed both the canvases and their centre anchors, so the two stay in step. The
    /// spread of the sparks in Burst rests on its own numbers and does not follow them.
    /// </summary>
    public const int RowWidth = 384, RowHeight = 32, PlateWidth = 84, PlateHeight = 24;

    private static readonly Rgba Plate = Rgba.Hex("#6a4a2a");
    private static readonly Rgba PlateSilver = Rgba.Hex("#6a7282");
    /// <summary>
    /// Selected switches take this and OffColour as they are; the resting ones are darkened by 30
    /// in Sheet.
    /// </summary>
    private static readonly Rgba OnColour = Rgba.Hex("#4aa84a");
    private static readonly Rgba OffColour = Rgba.Hex("#a84444");
    private static readonly Rgba Idle = Rgba.Hex("#4e4a62");

    public static Sheet Sheet()
    {
        var sheet = new Sheet("ui_shop", 1024);
        sheet.Still("cheats_row_selection", Selection(RowWidth, RowHeight), RowWidth / 2f, RowHeight / 2f);
        sheet.Still("cheats_header", Header(), RowWidth / 2f, RowHeight / 2f);
        sheet.Still("shop_panel", PanelImage(48, 48), 24, 24);
        sheet.NewRow();
        // Selection brightens a plate in two places: the selected calls pass a lighter fill and an
        // undarkened trim, and the lit flag then lightens the trim by another 15.
        sheet.Still("cheats_buy_normal", PlateImage(Plate, Gold.Darker(20), false), PlateWidth / 2f, PlateHeight / 2f);
        sheet.Still("cheats_buy_selected", PlateImage(Plate.Lighter(20), Gold, true), PlateWidth / 2f, PlateHeight / 2f);
        sheet.Still("cheats_buy_silver_normal", PlateImage(PlateSilver, Silver.Darker(25), false), PlateWidth / 2f, PlateHeight / 2f);
        sheet.Still("cheats_buy_silver_selected", PlateImage(PlateSilver.Lighter(20), Silver, true), PlateWidth / 2f, PlateHeight / 2f);
        // Six frames, which the thresholds in Burst divide into plate with sparks (0 and 1),
        // sparks alone (2 and 3) and translucent sparks (4 and 5).
        sheet.Anim("cheats_buy_unlock", 20, false, Enumerable.Range(0, 6).Select(i => Burst(Gold, i)).ToList(), PlateWidth / 2f, PlateHeight / 2f);
        sheet.Anim("cheats_buy_silver_unlock", 20, false, Enumerable.Range(0, 6).Select(i => Burst(Silver, i)).ToList(), PlateWidth / 2f, PlateHeight / 2f);
        sheet.NewRow();
        sheet.Still("cheat_padlock", Padlock(), 4.5f, 6.5f);
        sheet.Still("switch_on_normal", Switch(OnColour.Darker(30), false), 18, 10);
        sheet.Still("switch_on_selected", Switch(OnColour, true), 18, 10);
        sheet.Still("switch_off_normal", Switch(OffColour.Darker(30), false), 18, 10);
        sheet.Still("switch_off_selected", Switch(OffColour, true), 18, 10);
        // Back and fill are the same bar in two colours with the same anchor, so the fill covers
        // the back exactly when laid over it.
        sheet.Still("slider_back", SliderBar(Idle), 60, 4);
        sheet.Still("slider_fill", SliderBar(Gold), 60, 4);
        sheet.Still("slider_dot", Dot(), 5, 5);
        sheet.NewRow();
        sheet.Still("cheat_hidden_preview", Hidden(), 24, 24);
        string[] general = ["friendly_fire", "level_skip", "random_levels", "tag_mode", "fart_mode", "classic_levels"];
        // The position in the array is the kind that General switches on, so a new or moved name
        // needs its case changed to match.
        for (int i = 0; i < general.Length; i++) sheet.Still("cheat_preview_" + general[i], General(i), 24, 24);
        return sheet;
    }

    private static Canvas Selection(int w, int h)
    {
        var c = new Canvas(w, h);
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                // The border is two pixels thick. The inside is white at a low alpha, so the row
                // beneath shows through the highlight.
                bool edge = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                if (edge) c.Set(x, y, Gold);
                else c.Set(x, y, Rgba.Hex("#ffffff").WithAlpha(28));
            }
        return c;
    }

    private static Canvas Header()
    {
        var c = new Canvas(RowWidth, RowHeight);
        for (int x = 8; x < RowWidth - 8; x++)
        {
            // The header is just a gold line with a dark one under it, on rows 26 and 27, stopping
            // 8 pixels short of either end. The rest of the canvas is left untouched for the text.
            c.Set(x, RowHeight - 6, Gold.Darker(20));
            c.Set(x, RowHeight - 5, Outline);
        }
        return c;
    }

    private static Canvas PanelImage(int w, int h)
    {
        var c = new Canvas(w, h);
        Panel(c, 0, 0, w, h, Slate, GoldDark);
        return c;
    }

    private static Canvas PlateImage(Rgba fill, Rgba trim, bool lit)
    {
        var c = new Canvas(PlateWidth, PlateHeight);
        Panel(c, 0, 0, PlateWidth, PlateHeight, fill, lit ? trim.Lighter(15) : trim, 2);
        return c;
    }

    // The plate bursts into sparks that fly out and fade.
    private static Canvas Burst(Rgba colour, int i)
    {
        var c = new Canvas(PlateWidth, PlateHeight);
        // The plate brightens before it disappears: the fill is darkened by 30 on frame 0 and by
        // 15 on frame 1, and the trim is lightened by 0 and then 20.
        if (i < 2) Panel(c, 0, 0, PlateWidth, PlateHeight, colour.Darker(30 - 15 * i), colour.Lighter(20 * i), 2);
        // The radius grows from 4 to 34 in steps of 6.
        int r = 4 + i * 6;
        for (int k = 0; k < 12; k++)
        {
            // Twelve sparks stand 30 degrees apart, and the added 0.2 radians per frame turns the
            // whole ring a little as it spreads.
            double a = k * Math.PI / 6 + i * 0.2;
            // The ring is stretched to 1.8 across and squeezed to 0.5 down to suit the wide plate.
            // On frame 0 the first spark lies at 42 + round(7.2) = 49 on the middle row, 12, and
            // the second Set below makes it two pixels wide.
            int x = PlateWidth / 2 + (int)Math.Round(Math.Cos(a) * r * 1.8), y = PlateHeight / 2 + (int)Math.Round(Math.Sin(a) * r * 0.5);
            var spark = i < 4 ? colour.Lighter(30) : colour.WithAlpha(120);
            c.Set(x, y, spark);
            c.Set(x + 1, y, spark);
        }
        return c;
    }

    private static Canvas Padlock()
    {
        var c = new Canvas(9, 12);
        string[] rows =
        [
            "..###....", ".#...#...", ".#...#...", ".#...#...", "#########", "#ooooooo#",
            "#ooo#ooo#", "#ooo#ooo#", "#ooooooo#", "#ooooooo#", "#########", ".........",
        ];
        // The inner loop reads nine characters, so a row in the picture must not be shorter than
        // that. Dots leave the canvas as it is.
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < 9; x++)
                if (rows[y][x] == '#') c.Set(x, y, Outline);
                else if (rows[y][x] == 'o') c.Set(x, y, Silver);
        // Adds metal to the shackle, one column to the right of each dark leg at columns 1 and 5.
        // It runs after the picture loop, which leaves these pixels empty.
        for (int y = 1; y < 4; y++)
        {
            c.Set(2, y, Silver.Darker(20));
            c.Set(6, y, Silver.Darker(20));
        }
        return c;
    }

    private static Canvas Switch(Rgba fill, bool lit)
    {
        var c = new Canvas(36, 20);
        // The selected switch sits two pixels higher within the same 36x20 canvas, so it seems to
        // rise while its anchor stays put.
        Box(c, 0, lit ? 0 : 2, 36, 18, fill, 2, 2);
        return c;
    }

    private static Canvas SliderBar(Rgba fill)
    {
        var c = new Canvas(120, 8);
        Box(c, 0, 0, 120, 8, fill, 1, 1);
        return c;
    }

    private static Canvas Dot()
    {
        var c = new Canvas(10, 10);
        // A cut of 2 takes three pixels off each corner, enough to make the small square look
        // round.
        Box(c, 0, 0, 10, 10, White, 2, 2);
        return c;
    }

    private static Canvas Hidden()
    {
        var c = new Canvas(48, 48);
        Panel(c, 0, 0, 48, 48, SlateDeep, Slate.Lighter(20));
        // a big question mark
        string[] q = [".####.", "##..##", "....##", "...##.", "..##..", "..##..", "......", "..##..", "..##.."];
        // Each cell of the 6x9 pattern becomes a 3x3 block, so the mark is 18x27 pixels. Starting
        // at (15, 10) centres it on the 48 pixel panel, to within half a pixel vertically.
        for (int y = 0; y < q.Length; y++)
            for (int x = 0; x < 6; x++)
                if (q[y][x] == '#')
                    for (int dy = 0; dy < 3; dy++)
                        for (int dx = 0; dx < 3; dx++) c.Set(15 + x * 3 + dx, 10 + y * 3 + dy, Gold);
        return c;
    }

    // The general cheats: two crossed arrows, a forward mark, dice, a flag, a cloud of wind, a classic tile.
    private static Canvas General(int kind)
    {
        var c = new Canvas(48, 48);
        Panel(c, 0, 0, 48, 48, Slate, GoldDark);
        switch (kind)
        {
            case 0:
                // One diagonal falls and the other, mirrored through 47 - i, rises; the Steel
                // pixel to the right of each White one thickens the lines.
                for (int i = 10; i < 38; i++) { c.Set(i, i, White); c.Set(i, 47 - i, White); c.Set(i + 1, i, Steel); c.Set(i + 1, 47 - i, Steel); }
                // The two squares come after the lines so that they cover the upper ends, at (37,
                // 10) and (10, 10).
                Box(c, 32, 6, 8, 8, Red, 1, 1);
                Box(c, 8, 6, 8, 8, Blue, 1, 1);
                break;
            case 1:
                // Row y is 11 - |y - 10| pixels long, so each triangle widens from 1 pixel at the
                // top to 11 at row 10 and narrows again. The second one is shifted 14 to the
                // right.
                for (int k = 0; k < 2; k++)
                    for (int y = 0; y < 20; y++)
                        for (int x = 0; x <= 10 - Math.Abs(y - 10); x++) c.Set(10 + k * 14 + x, 14 + y, Yellow);
                Box(c, 36, 14, 4, 21, Yellow, 0, 0);
                break;
            case 2:
                Box(c, 8, 14, 18, 18, White, 2, 2);
                Box(c, 22, 18, 18, 18, White, 2, 2);
                // The dots go on after both dice, because the second die overlaps the first and
                // would otherwise hide part of a dot. The first two belong to the left die and the
                // other five to the right one.
                foreach (var (x, y) in new[] { (12, 18), (20, 26), (26, 22), (34, 22), (26, 30), (34, 30), (30, 26) }) Box(c, x, y, 3, 3, Outline, 0, 0);
                break;
            case 3:
                Box(c, 14, 8, 3, 32, WoodLight, 0, 0);
                Box(c, 17, 9, 18, 12, Red, 1, 1);
                break;
            case 4:
                // The puffs are 14 wide but 10 apart, so neighbours overlap by 4 and read as one
                // cloud; k % 2 drops the middle one by 6.
                for (int k = 0; k < 3; k++) Box(c, 8 + k * 10, 16 + (k % 2) * 6, 14, 12, Green.Mix(Dust, 40), 3, 1);
                break;
            default:
                Box(c, 10, 10, 28, 28, Stone, 1, 3);
                Box(c, 14, 14, 20, 8, Dust, 0, 1);
                break;
        }
        return c;
    }
}
