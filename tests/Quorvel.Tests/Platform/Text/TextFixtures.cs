using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.Text;

namespace Quorvel.Tests.PlatformLayer.Text;

/// <summary>Small fonts made in code: every letter 3 wide and 5 high with advance 4, lines of 8 with
/// the baseline 6 down; a fallback that only has '中' (7 wide, advance 8); a "coin" sprite 6 x 6.</summary>
static class TextFixtures
{
    public static PixelFont Font(out PixelFont fallback)
    {
        var tex = Texture.Solid("font", 512, 8, Color.White);
        var font = new PixelFont("test", tex, lineHeight: 8, ascent: 6, capHeight: 5);
        var chars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789.,!?";
        for (int i = 0; i < chars.Length; i++) font.Add(new PixelGlyph(chars[i], new PixelRect(i * 4, 0, 3, 5), 4, 0, 5));
        font.Add(new PixelGlyph(' ', new PixelRect(0, 0, 0, 0), 4, 0, 0));
        fallback = new PixelFont("test_cjk", Texture.Solid("cjk", 16, 16, Color.White), 8, 6, 6);
        fallback.Add(new PixelGlyph('中', new PixelRect(0, 0, 7, 7), 8, 0, 6));
        font.Fallbacks.Add(fallback);
        return font;
    }

    public static readonly Sprite Coin = new("coin", Texture.Solid("glyphs", 32, 32, Color.White), new PixelRect(8, 8, 6, 6), new Vector2(0.5f, 0.5f));

    public static Sprite? Sprites(string name) => name == "coin" ? Coin : null;

    /// <summary>The text of each laid-out line, read back from its quads (sprites as '@').</summary>
    public static List<string> Lines(TextLayout layout)
    {
        var lines = new List<string>();
        for (int i = 0; i < layout.VisibleQuadCount; i++)
        {
            var q = layout[i];
            while (lines.Count <= q.Line) lines.Add("");
            lines[q.Line] += q.Sprite != null ? "@" : char.ConvertFromUtf32(q.CodePoint);
        }
        return lines;
    }

    /// <summary>The game's own fonts from the repository's content folder.</summary>
    public static PixelFonts Shipped => PixelFonts.Of(ShippedStore.Value);

    static readonly Lazy<ContentStore> ShippedStore = new(() => new ContentStore(ContentStore.FindRoot()));
}
