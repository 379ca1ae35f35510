using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Quorvel.FontGen;

/// <summary>
/// Glyphs for Chinese, Japanese and Korean, rasterised once here from an openly licensed TrueType font
/// installed on the developer's machine (Debian: fonts-droid-fallback, and fonts-nanum for Korean, which
/// the first lacks) and kept as one-bit pixels, so the game needs no system font.
/// </summary>
public static class Cjk
{
    public static readonly string[] FontFiles =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts-droid-fallback/truetype/DroidSansFallback.ttf",
    ];

    public const string LicenceFile = "/usr/share/doc/fonts-droid-fallback/copyright";

    /// <summary>Korean: the characters the first font lacks are taken from this one.</summary>
    public static readonly string[] KoreanFontFiles = ["/usr/share/fonts/truetype/nanum/NanumGothic.ttf"];

    public const string KoreanLicenceFile = "/usr/share/doc/fonts-nanum/copyright";

    public static string? FindFont() => FontFiles.FirstOrDefault(File.Exists);

    public static string? FindKoreanFont() => KoreanFontFiles.FirstOrDefault(File.Exists);

    /// <summary>The glyphs of <paramref name="codePoints"/> the font has, drawn <paramref name="pixelHeight"/>
    /// pixels from descender to ascender, on our baseline.</summary>
    public static unsafe List<GlyphArt> Rasterise(string fontFile, IEnumerable<int> codePoints, int pixelHeight, out List<int> missing)
    {
        var data = File.ReadAllBytes(fontFile);
        var result = new List<GlyphArt>();
        missing = new List<int>();
        fixed (byte* p = data)
        {
            var info = new stbtt_fontinfo();
            if (stbtt_InitFont(info, p, 0) == 0) throw new InvalidDataException("Not a TrueType font: " + fontFile);
            float scale = stbtt_ScaleForPixelHeight(info, pixelHeight);
            foreach (var cp in codePoints)
            {
                if (stbtt_FindGlyphIndex(info, cp) == 0)
                {
                    missing.Add(cp);
                    continue;
                }
                int adv, lsb, x0, y0, x1, y1;
                stbtt_GetCodepointHMetrics(info, cp, &adv, &lsb);
                stbtt_GetCodepointBitmapBox(info, cp, scale, scale, &x0, &y0, &x1, &y1);
                int w = x1 - x0, h = y1 - y0;
                var bits = new Bitmap(Math.Max(0, w), Math.Max(0, h));
                if (w > 0 && h > 0)
                {
                    var gray = new byte[w * h];
                    fixed (byte* g = gray) stbtt_MakeCodepointBitmap(info, g, w, h, w, scale, scale, cp);
                    // One bit per pixel, as crisp as the letters beside it.
                    for (var i = 0; i < gray.Length; i++) bits.Ink[i] = gray[i] >= 128;
                }
                int advance = (int)MathF.Round(adv * scale) + 1;
                result.Add(new GlyphArt(cp, bits, -y0, x0, advance));
            }
        }
        return result;
    }
}
