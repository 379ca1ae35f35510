/*
 * Packs the bitmaps of one output font into rows on a sheet, paints them, and returns the encoded
 * PNG, the JSON atlas and the raw pixels together. Build places all glyphs first, because the
 * sheet's height is known only after the last row, then paints them and passes the same placements
 * to Atlas, so frames and pixels agree. Colours are packed with red in the lowest byte and alpha
 * in the highest, an order that Put and Hex must share.
 */
using System.IO.Compression;
using System.Text.Encodings.Web;
using System.Text.Json;
using QuorvelPlatform.Content;

namespace Quorvel.FontGen;

/// <summary>
/// The atlas stores the member's name in lower case, so renaming one changes the written JSON.
/// </summary>
public enum Variant { Plain, Outline, Shadow }

/// <summary>One output font of a set: its variant and its colours (straight RGBA).</summary>
public sealed record OutputFont(string Name, Variant Variant, uint Fill = 0xFFFFFFFF, uint Edge = 0xFF000000);

/// <summary>A font ready to write: the sheet's PNG and its atlas.</summary>
public sealed record GeneratedFont(string Name, byte[] Png, byte[] Json, int Width, int Height, byte[] Rgba);

/// <summary>Lays glyphs of one output font out on a sheet and writes the atlas (docs/content-formats.md, Fonts).</summary>
public static class FontSheet
{
    const int SheetWidth = 256;

    /// <summary>
    /// Only passed through to the atlas; the layout of the sheet does not depend on these numbers.
    /// </summary>
    public sealed record Metrics(int PointSize, int Spacing, int LineHeight, int Ascent, int CapHeight);

    public static GeneratedFont Build(string set, OutputFont output, Metrics metrics, IReadOnlyList<GlyphArt> glyphs, int edge, IReadOnlyList<string> fallbacks)
    {
        // Outline: the ink grown by `edge` in every direction; shadow: the ink again `edge` down-right, under it.
        int grow = output.Variant == Variant.Outline ? edge : 0;
        int shadow = output.Variant == Variant.Shadow ? edge : 0;
        var placed = new List<(GlyphArt G, int X, int Y, int W, int H)>();
        int width = SheetWidth, px = 1, py = 1, rowH = 0;
        foreach (var g in glyphs)
        {
            // A 5x7 glyph with edge 1 takes 7x9 pixels outlined (both sides grow) and 6x8 shadowed
            // (one side).
            int w = g.Bits.Width == 0 ? 0 : g.Bits.Width + 2 * grow + shadow;
            int h = g.Bits.Width == 0 ? 0 : g.Bits.Height + 2 * grow + shadow;
            if (w == 0)
            {
                // A glyph without ink takes no room on the sheet but stays in the list, since the
                // atlas must still give its advance.
                placed.Add((g, 0, 0, 0, 0));
                continue;
            }
            // The extra 1 keeps an empty column after the glyph: 7 pixels fit at px 248 (248 + 7 +
            // 1 = 256) but wrap at 249.
            if (px + w + 1 > width)
            {
                px = 1;
                py += rowH + 1;
                rowH = 0;
            }
            placed.Add((g, px, py, w, h));
            px += w + 1;
            rowH = Math.Max(rowH, h);
        }
        int height = Math.Max(1, py + rowH + 1);
        // Also true for an empty glyph list, which therefore gives a 1x1 transparent sheet and an
        // atlas without frames.
        if (placed.TrueForAll(p => p.W == 0)) width = height = 1;
        var rgba = new byte[width * height * 4];
        // Overwrites without blending, so the order of the calls decides which colour stays.
        void Put(int x, int y, uint c)
        {
            int o = (y * width + x) * 4;
            rgba[o] = (byte)c; rgba[o + 1] = (byte)(c >> 8); rgba[o + 2] = (byte)(c >> 16); rgba[o + 3] = (byte)(c >> 24);
        }
        foreach (var (g, x0, y0, w, _) in placed)
        {
            if (w == 0) continue;
            var b = g.Bits;
            for (var y = 0; y < b.Height; y++)
                for (var x = 0; x < b.Width; x++)
                {
                    if (!b[x, y]) continue;
                    if (grow > 0)
                        for (var dy = -grow; dy <= grow; dy++)
                            for (var dx = -grow; dx <= grow; dx++)
                                Put(x0 + grow + x + dx, y0 + grow + y + dy, output.Edge);
                    if (shadow > 0) Put(x0 + x + shadow, y0 + y + shadow, output.Edge);
                }
            // The fill needs its own pass after all edge pixels of the glyph; in one pass the edge
            // of a later pixel would cover ink already drawn.
            for (var y = 0; y < b.Height; y++)
                for (var x = 0; x < b.Width; x++)
                    if (b[x, y]) Put(x0 + grow + x, y0 + grow + y, output.Fill);
        }
        var png = PngWriter.Encode(width, height, rgba, CompressionLevel.SmallestSize);
        var json = Atlas(set, output, metrics, placed, grow, shadow, fallbacks);
        return new GeneratedFont(output.Name, png, json, width, height, rgba);
    }

    /// <summary>
    /// Writes red first and alpha last: 0xFF000000, opaque black, becomes #000000FF.
    /// </summary>
    static string Hex(uint c) => $"#{(byte)c:X2}{(byte)(c >> 8):X2}{(byte)(c >> 16):X2}{(byte)(c >> 24):X2}";

    static byte[] Atlas(string set, OutputFont output, Metrics m, List<(GlyphArt G, int X, int Y, int W, int H)> placed, int grow, int shadow, IReadOnlyList<string> fallbacks)
    {
        using var stream = new MemoryStream();
        // The writer's block ends before the stream is read, because disposing it flushes the last
        // JSON into the stream.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("image", output.Name + ".png");
            w.WriteStartObject("font");
            w.WriteString("set", set);
            w.WriteString("variant", output.Variant.ToString().ToLowerInvariant());
            w.WriteNumber("pointSize", m.PointSize);
            w.WriteNumber("spacing", m.Spacing);
            w.WriteNumber("lineHeight", m.LineHeight);
            w.WriteNumber("ascent", m.Ascent);
            w.WriteNumber("capHeight", m.CapHeight);
            w.WriteString("fill", Hex(output.Fill));
            if (output.Variant != Variant.Plain) w.WriteString(output.Variant == Variant.Outline ? "outline" : "shadow", Hex(output.Edge));
            w.WriteStartArray("fallbacks");
            foreach (var f in fallbacks) w.WriteStringValue(f);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartArray("frames");
            foreach (var (g, x, y, fw, fh) in placed)
            {
                w.WriteStartObject();
                w.WriteString("name", $"U+{g.CodePoint:X4}");
                w.WriteString("char", char.ConvertFromUtf32(g.CodePoint));
                w.WriteNumber("x", x);
                w.WriteNumber("y", y);
                w.WriteNumber("w", fw);
                w.WriteNumber("h", fh);
                w.WriteNumber("pivotX", 0);
                w.WriteNumber("pivotY", 1);
                // With spacing 1 and edge 1, a 5-pixel letter advances 7: its outline covers -1 to
                // 5 and the next starts at 6, so they touch without overlapping.
                w.WriteNumber("advance", g.Advance + (output.Variant == Variant.Outline ? grow : 0));
                // The frame starts `grow` pixels further left and, below, higher, which leaves the
                // ink itself where the plain variant has it.
                w.WriteNumber("offsetX", g.OffsetX - grow);
                w.WriteNumber("baseline", g.Top + grow);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("animations");
            w.WriteEndArray();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
