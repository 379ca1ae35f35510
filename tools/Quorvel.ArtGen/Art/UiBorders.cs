using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The screen's frame per theme: 880x541 (the widest and tallest canvas) with a clear window for the play
/// view, 720x405 for the new themes and 552x405 for the classic ones, centred. The frame is masonry of the
/// theme's stone with a patterned band around the window; nothing is drawn inside the window.
/// </summary>
public static class UiBorders
{
    public const int Width = 880;
    public const int Height = 541;

    private sealed record Look(string Field, bool Classic, Rgba Stone, Rgba Mortar, Rgba Band, Rgba BandInk, int Pattern);

    private static readonly Look[] Looks =
    [
        new("spriteBorderAcropolis", false, Rgba.Hex("#d8b888"), Rgba.Hex("#9a7a52"), Rgba.Hex("#f0e8d8"), Rgba.Hex("#b04a2a"), 0),
        new("spriteBorderOlympus", false, Rgba.Hex("#e8e6f0"), Rgba.Hex("#aaa6c0"), Rgba.Hex("#f2c23a"), Rgba.Hex("#fff4c0"), 1),
        new("spriteBorderHades", false, Rgba.Hex("#4a3a4e"), Rgba.Hex("#241a28"), Rgba.Hex("#2a1a22"), Rgba.Hex("#ff6a22"), 2),
        new("spriteBorderAtlantis", false, Rgba.Hex("#3a8a96"), Rgba.Hex("#1e5660"), Rgba.Hex("#1e6a8a"), Rgba.Hex("#9af0f0"), 3),
        new("spriteBorderZV1", true, Rgba.Hex("#6a7a9a"), Rgba.Hex("#3a4660"), Rgba.Hex("#2a3450"), Rgba.Hex("#c8d4f0"), 4),
        new("spriteBorderZV2Heaven", true, Rgba.Hex("#f0e4c0"), Rgba.Hex("#c0a878"), Rgba.Hex("#8ac8f0"), Rgba.Hex("#ffffff"), 1),
        new("spriteBorderZV2Hell", true, Rgba.Hex("#7a2a24"), Rgba.Hex("#3a1212"), Rgba.Hex("#2a0e0e"), Rgba.Hex("#ffb03a"), 2),
    ];

    public static IEnumerable<string> Fields => Looks.Select(l => l.Field);

    public static Sheet Sheet()
    {
        var sheet = new Sheet("ui_borders", Width * 2 + 8);
        foreach (var look in Looks) sheet.Still(UiIngame.FieldName(look.Field), Draw(look), Width / 2f, Height / 2f);
        return sheet;
    }

    private static Canvas Draw(Look l)
    {
        var c = new Canvas(Width, Height);
        int hw = l.Classic ? 552 : 720, hh = 405;
        int x0 = (Width - hw) / 2, y0 = (Height - hh) / 2, x1 = x0 + hw, y1 = y0 + hh;
        const int band = 8;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                if (x >= x0 && x < x1 && y >= y0 && y < y1) continue;
                // Distance outside the window, for the band and the outline against it.
                var dx = x < x0 ? x0 - 1 - x : x >= x1 ? x - x1 : -1;
                var dy = y < y0 ? y0 - 1 - y : y >= y1 ? y - y1 : -1;
                var d = Math.Max(dx, dy);
                Rgba col;
                if (d == 0) col = Outline;
                else if (d <= band) col = Band(l, x, y, d, dx >= dy, band);
                else if (d == band + 1) col = Outline;
                else col = Masonry(l, x, y);
                c.Set(x, y, col);
            }
        return c;
    }

    private static Rgba Masonry(Look l, int x, int y)
    {
        var row = y / 12;
        var bx = (x + (row % 2) * 12) / 24;
        var inRow = y % 12;
        var inBlock = (x + (row % 2) * 12) % 24;
        if (inRow == 11 || inBlock == 23) return l.Mortar;
        var shade = Noise.Unit(bx, row, l.Pattern) < 0.3f ? l.Stone.Darker(8) : l.Stone;
        if (inRow == 0) return shade.Lighter(18);
        if (inRow == 10) return shade.Darker(12);
        if (Noise.Unit(x, y, 7 + l.Pattern) < 0.03f) return shade.Darker(15);
        return shade;
    }

    // The band around the window: meander, gold stripes, embers, waves or plain classic lines.
    private static Rgba Band(Look l, int x, int y, int d, bool sideways, int band)
    {
        var along = sideways ? y : x;
        var across = band - d; // 0 at the outer edge of the band, band - 1 next to the window
        if (across == 0 || across == band - 1) return l.Band.Darker(25);
        switch (l.Pattern)
        {
            case 0:
                {
                    // A small meander, period 8.
                    var p = ((along % 8) + 8) % 8;
                    var a = across - 1;
                    var ink = (a == 0 && p < 6) || (a == 5 && p >= 2) || (p == 0 && a < 5) || (p == 5 && a is >= 1 and <= 5) ||
                              (p == 2 && a is >= 2 and <= 5) || (a == 2 && p is >= 2 and < 4);
                    return ink ? l.BandInk : l.Band;
                }
            case 1:
                return across is 2 or 5 ? l.BandInk : l.Band;
            case 2:
                return Noise.Unit(along / 3, across, 11) < 0.18f ? l.BandInk : Noise.Unit(along / 5, 3) < 0.3f ? l.Band.Lighter(12) : l.Band;
            case 3:
                {
                    var wave = 3 + (int)MathF.Round(2 * MathF.Sin(along * MathF.PI / 8));
                    return across == wave ? l.BandInk : across < wave ? l.Band.Lighter(15) : l.Band;
                }
            default:
                return across == 3 ? l.BandInk : l.Band;
        }
    }
}
