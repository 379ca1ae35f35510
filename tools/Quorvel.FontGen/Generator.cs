using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quorvel.FontGen;

/// <summary>Builds every font sheet in memory, in a fixed order: the same code and string tables give the same bytes.</summary>
public static class Generator
{
    /// <summary>The output fonts of each set: white letters, black outline or shadow (a tint colours the fill and leaves black black).</summary>
    static readonly OutputFont[] Outputs =
    [
        new("", Variant.Plain),
        new("_outline", Variant.Outline),
        new("_shadow", Variant.Shadow),
    ];

    public sealed record Result(IReadOnlyList<GeneratedFont> Fonts, IReadOnlyList<int> FallbackCharacters, IReadOnlyList<int> MissingCharacters);

    /// <param name="contentRoot">The content folder whose Strings/*.json decide which CJK glyphs are made.</param>
    /// <param name="cjkFont">The TrueType file for them; none: the installed one, looked for only when needed.</param>
    public static Result Generate(string contentRoot, string? cjkFont = null)
    {
        var small = PixelGlyphs.All();
        var own = small.Select(g => g.CodePoint).ToHashSet();
        var wanted = CharactersOfStrings(Path.Combine(contentRoot, "Strings")).Where(c => !own.Contains(c) && !IsControl(c)).ToList();

        var fonts = new List<GeneratedFont>();
        // Small: the interface's size; large: the same letters with every pixel doubled, for titles.
        var smallM = new FontSheet.Metrics(10, PixelGlyphs.Spacing, PixelGlyphs.Ascent + PixelGlyphs.Descent, PixelGlyphs.Ascent, PixelGlyphs.CapHeight);
        var largeM = new FontSheet.Metrics(20, 2 * PixelGlyphs.Spacing, 2 * smallM.LineHeight, 2 * smallM.Ascent, 2 * smallM.CapHeight);
        var large = small.Select(g => g with { Bits = g.Bits.Scaled(2), Top = 2 * g.Top, OffsetX = 2 * g.OffsetX, Advance = 2 * g.Advance }).ToList();

        List<GlyphArt> cjkSmall = [], cjkLarge = [];
        var missing = new List<int>();
        if (wanted.Count > 0)
        {
            var file = cjkFont ?? Cjk.FindFont() ?? throw new FileNotFoundException(
                "The string tables use characters beyond our pixel font; install fonts-droid-fallback to draw them");
            // Hanzi, kana and hangul need a few more pixels than our letters to stay readable at the small size.
            int cjkSmallHeight = smallM.LineHeight + 2;
            cjkSmall = Cjk.Rasterise(file, wanted, cjkSmallHeight, out missing);
            cjkLarge = Cjk.Rasterise(file, wanted, largeM.LineHeight, out _);
            var korean = cjkFont == null && missing.Count > 0 ? Cjk.FindKoreanFont() : null;
            if (korean != null)
            {
                var rest = missing;
                cjkSmall = [.. cjkSmall.Concat(Cjk.Rasterise(korean, rest, cjkSmallHeight, out missing)).OrderBy(g => g.CodePoint)];
                cjkLarge = [.. cjkLarge.Concat(Cjk.Rasterise(korean, rest, largeM.LineHeight, out _)).OrderBy(g => g.CodePoint)];
            }
        }

        foreach (var o in Outputs)
            fonts.Add(FontSheet.Build("small", o with { Name = "small" + o.Name }, smallM, small, 1, ["cjk" + o.Name]));
        foreach (var o in Outputs)
            fonts.Add(FontSheet.Build("large", o with { Name = "large" + o.Name }, largeM, large, 2, ["cjk_large" + o.Name]));
        foreach (var o in Outputs)
            fonts.Add(FontSheet.Build("cjk", o with { Name = "cjk" + o.Name }, smallM with { CapHeight = smallM.Ascent }, cjkSmall, 1, []));
        foreach (var o in Outputs)
            fonts.Add(FontSheet.Build("cjk_large", o with { Name = "cjk_large" + o.Name }, largeM with { CapHeight = largeM.Ascent }, cjkLarge, 2, []));
        return new Result(fonts, cjkSmall.Select(g => g.CodePoint).ToList(), missing);
    }

    static bool IsControl(int cp) => cp < 0x20 || (cp >= 0x7F && cp < 0xA0);

    /// <summary>Every character of every text value in the tables, in code point order. Inline tags
    /// ("&lt;sprite name=...&gt;") are left out: their letters are never drawn.</summary>
    public static SortedSet<int> CharactersOfStrings(string folder)
    {
        var set = new SortedSet<int>();
        if (!Directory.Exists(folder)) return set;
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            Collect(doc.RootElement, set);
        }
        return set;
    }

    static void Collect(JsonElement e, SortedSet<int> set)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Collect(p.Value, set);
                break;
            case JsonValueKind.Array:
                foreach (var v in e.EnumerateArray()) Collect(v, set);
                break;
            case JsonValueKind.String:
                var s = e.GetString() ?? "";
                var sb = new StringBuilder(s.Length);
                for (var i = 0; i < s.Length; i++)
                {
                    if (s[i] == '<')
                    {
                        var end = s.IndexOf('>', i);
                        if (end > i) { i = end; continue; }
                    }
                    sb.Append(s[i]);
                }
                foreach (var r in sb.ToString().EnumerateRunes()) set.Add(r.Value);
                break;
        }
    }

    public static string Describe(int cp) => "U+" + cp.ToString("X4", CultureInfo.InvariantCulture);
}
