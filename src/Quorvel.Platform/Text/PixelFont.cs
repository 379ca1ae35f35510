using System.Runtime.CompilerServices;
using System.Text.Json;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.Text;

public enum FontVariant { Plain, Outline, Shadow }

/// <summary>One character of a font sheet: its rectangle (empty for a space), how far the pen moves after
/// it, where its rectangle starts from the pen, and how far its rectangle's top is above the baseline.</summary>
public readonly record struct PixelGlyph(int CodePoint, PixelRect Rect, int Advance, int OffsetX, int Baseline);

/// <summary>
/// A font drawn from a character sheet: whole-pixel glyphs on one texture, with the fonts to ask for a
/// character it does not have (its fallbacks, asked in order, each with its own fallbacks).
/// </summary>
public sealed class PixelFont
{
    readonly Dictionary<int, PixelGlyph> glyphs = new();

    public PixelFont(string name, Texture texture, int lineHeight, int ascent, int capHeight)
    {
        Name = name;
        Texture = texture;
        LineHeight = lineHeight;
        Ascent = ascent;
        CapHeight = capHeight;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>From one line's top to the next one's.</summary>
    public int LineHeight { get; }
    /// <summary>From a line's top to its baseline.</summary>
    public int Ascent { get; }
    /// <summary>Height of the capitals above the baseline; inline sprites are centred on their middle.</summary>
    public int CapHeight { get; }
    public int PointSize { get; init; } = 10;
    public int Spacing { get; init; } = 1;
    public FontVariant Variant { get; init; }
    public List<PixelFont> Fallbacks { get; } = new();
    public int GlyphCount => glyphs.Count;

    public void Add(PixelGlyph glyph) => glyphs[glyph.CodePoint] = glyph;

    public bool TryGetGlyph(int codePoint, out PixelGlyph glyph) => glyphs.TryGetValue(codePoint, out glyph);

    /// <summary>The glyph from this font or else from the first fallback (depth first) that has it.</summary>
    public bool TryFind(int codePoint, out PixelGlyph glyph, out PixelFont from) => TryFind(codePoint, out glyph, out from, 0);

    bool TryFind(int codePoint, out PixelGlyph glyph, out PixelFont from, int depth)
    {
        from = this;
        if (glyphs.TryGetValue(codePoint, out glyph)) return true;
        // A chain that loops back stops here.
        if (depth < 8)
            for (int i = 0; i < Fallbacks.Count; i++)
                if (Fallbacks[i].TryFind(codePoint, out glyph, out from, depth + 1)) return true;
        from = this;
        return false;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The fonts made from one character sheet: spacing 1 and point size 10 unless the sheet says otherwise,
/// and output variants (white fill, with an outline or a shadow) whose colours it records.
/// </summary>
public sealed class PixelFontSet
{
    /// <summary>One variant as it was made: fill, outline and shadow colours.</summary>
    public sealed record OutputFont(string Name, FontVariant Variant, Color Fill, Color Outline, Color Shadow);

    readonly PixelFont?[] fonts = new PixelFont?[3];
    readonly List<OutputFont> outputs = new();

    public PixelFontSet(string name) => Name = name;

    public string Name { get; }
    /// <summary>The plain variant's sheet.</summary>
    public string CharacterSheet { get; set; } = "";
    public int Spacing { get; set; } = 1;
    public int PointSize { get; set; } = 10;
    public IReadOnlyList<OutputFont> Outputs => outputs;

    public void Add(OutputFont output, PixelFont font)
    {
        outputs.RemoveAll(o => o.Variant == output.Variant);
        outputs.Add(output);
        fonts[(int)output.Variant] = font;
        if (output.Variant == FontVariant.Plain) CharacterSheet = font.Texture.Name;
    }

    /// <summary>That variant, or the plain font when the set has no such variant.</summary>
    public PixelFont? Get(FontVariant variant) => fonts[(int)variant] ?? fonts[0];

    public PixelFont? Plain => fonts[0];
    public PixelFont? Outline => fonts[1];
    public PixelFont? Shadow => fonts[2];
}

/// <summary>
/// The fonts under content/Fonts: a PNG sheet and a JSON atlas each (docs/content-formats.md), read on
/// first use with their fallbacks; sets gather the variants of one sheet. A damaged font is reported once
/// and gives none.
/// </summary>
public sealed class PixelFonts
{
    static readonly ConditionalWeakTable<ContentStore, PixelFonts> byStore = new();

    readonly ContentStore content;
    readonly Dictionary<string, PixelFont?> fonts = new();
    readonly Dictionary<string, PixelFontSet?> sets = new();
    readonly Dictionary<string, List<string>> pendingFallbacks = new();

    PixelFonts(ContentStore content) => this.content = content;

    /// <summary>The fonts of a content store (one library per store).</summary>
    public static PixelFonts Of(ContentStore content) => byStore.GetValue(content, static c => new PixelFonts(c));

    /// <summary>The font content/Fonts/<paramref name="name"/>.json, or none (reported once).</summary>
    public PixelFont? Get(string name)
    {
        lock (content.Gate)
        {
            var f = Load(name);
            ResolveFallbacks();
            return f;
        }
    }

    /// <summary>The set of that name: every font whose atlas names it as its set.</summary>
    public PixelFontSet? GetSet(string name)
    {
        lock (content.Gate)
        {
            if (sets.TryGetValue(name, out var s)) return s;
            s = null;
            foreach (var file in content.ListFiles("Fonts", ".json"))
            {
                var fontName = Path.GetFileNameWithoutExtension(file);
                using var doc = content.ParseJson(file);
                if (doc == null || !Json.TryProp(doc.RootElement, "font", out var f) || Json.String(f, "set") != name) continue;
                var font = Load(fontName);
                if (font == null) continue;
                s ??= new PixelFontSet(name) { Spacing = Json.Int(f, "spacing", 1), PointSize = Json.Int(f, "pointSize", 10) };
                s.Add(new PixelFontSet.OutputFont(fontName, font.Variant, Json.Color(f, "fill", Color.White),
                    Json.Color(f, "outline", Color.Black), Json.Color(f, "shadow", Color.Black)), font);
            }
            ResolveFallbacks();
            if (s == null) content.WarnOnce("fontset:" + name, "Missing font set: " + name);
            sets[name] = s;
            return s;
        }
    }

    PixelFont? Load(string name)
    {
        if (fonts.TryGetValue(name, out var known)) return known;
        fonts[name] = null;
        var file = "Fonts/" + name + ".json";
        if (!content.Exists(file))
        {
            content.WarnOnce("font:" + name, "Missing font: " + name);
            return null;
        }
        using var doc = content.ParseJson(file);
        if (doc == null) return null;
        var root = doc.RootElement;
        var texture = content.LoadImageFile("Fonts/" + (Json.String(root, "image") ?? name + ".png"));
        if (texture == null || !Json.TryProp(root, "font", out var f))
        {
            content.WarnOnce("font:" + name, "Damaged font: " + name);
            return null;
        }
        Enum.TryParse<FontVariant>(Json.String(f, "variant", "plain"), true, out var variant);
        var font = new PixelFont(name, texture, Json.Int(f, "lineHeight", 12), Json.Int(f, "ascent", 10), Json.Int(f, "capHeight", 7))
        {
            PointSize = Json.Int(f, "pointSize", 10),
            Spacing = Json.Int(f, "spacing", 1),
            Variant = variant,
        };
        if (Json.TryProp(root, "frames", out var frames) && frames.ValueKind == JsonValueKind.Array)
            foreach (var g in frames.EnumerateArray())
            {
                var ch = Json.String(g, "char");
                if (string.IsNullOrEmpty(ch)) continue;
                var rect = new PixelRect(Json.Int(g, "x"), Json.Int(g, "y"), Json.Int(g, "w"), Json.Int(g, "h"));
                if (rect.Width < 0 || rect.Height < 0 || rect.X < 0 || rect.Y < 0 || rect.Right > texture.Width || rect.Bottom > texture.Height)
                {
                    content.WarnOnce("glyph:" + name + ch, "Glyph outside its sheet in font " + name + ": " + ch);
                    continue;
                }
                font.Add(new PixelGlyph(char.ConvertToUtf32(ch, 0), rect, Json.Int(g, "advance"), Json.Int(g, "offsetX"), Json.Int(g, "baseline")));
            }
        fonts[name] = font;
        if (Json.TryProp(f, "fallbacks", out var fb) && fb.ValueKind == JsonValueKind.Array)
        {
            var list = new List<string>();
            foreach (var n in fb.EnumerateArray())
                if (n.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(n.GetString())) list.Add(n.GetString()!);
            if (list.Count > 0) pendingFallbacks[name] = list;
        }
        return font;
    }

    // Fallbacks are joined once every font they name is read, so chains may loop without loading forever.
    void ResolveFallbacks()
    {
        while (pendingFallbacks.Count > 0)
        {
            var (name, list) = pendingFallbacks.First();
            pendingFallbacks.Remove(name);
            var font = fonts[name]!;
            foreach (var n in list)
            {
                var fb = Load(n);
                if (fb != null && fb != font) font.Fallbacks.Add(fb);
            }
        }
    }
}
