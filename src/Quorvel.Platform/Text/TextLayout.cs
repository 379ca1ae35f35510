using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.Text;

public enum HorizontalAlignment { Left, Center, Right }

public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>How a text is laid out in its box. Widths and heights of 0 take the text's own size (no wrapping).</summary>
public struct TextLayoutOptions
{
    public int Width;
    public int Height;
    public HorizontalAlignment Horizontal;
    public VerticalAlignment Vertical;
    /// <summary>Pixels added between lines (may be negative).</summary>
    public int LineSpacing;
    /// <summary>Characters shown from the start of the text (spaces and sprites count, tags not); negative: all.</summary>
    public int MaxVisibleCharacters;

    public static TextLayoutOptions Default => new() { MaxVisibleCharacters = -1 };
}

/// <summary>One drawn character or inline sprite, in whole pixels from the box's top-left, y down.</summary>
public struct GlyphQuad
{
    /// <summary>Its place among the text's characters (a sprite tag is one, other markup none).</summary>
    public int CharacterIndex;
    public int CodePoint;
    public int Line;
    public int X, Y, Width, Height;
    public Texture Texture;
    public PixelRect Source;
    public Color Color;
    /// <summary>The font it came from; none for a sprite.</summary>
    public PixelFont? Font;
    public Sprite? Sprite;
    /// <summary>Drawn from a font other than the text's own.</summary>
    public bool FromFallback;
}

/// <summary>
/// Lays a text out: inline sprite tags (&lt;sprite name="..."&gt;, from a sprite lookup), each character
/// from the text's font or the first of its fallbacks that has it, word wrapping at the box width (a word
/// longer than a line is broken), newlines, alignment in the box and a visible-character limit. Everything
/// lands on whole pixels. A character no font has is skipped and reported once. Lists are reused, so a
/// layout kept and redone allocates only for sprite names.
/// </summary>
public sealed class TextLayout
{
    struct Piece
    {
        public int CharacterIndex, CodePoint, Advance;
        public PixelGlyph Glyph;
        public PixelFont? Font;
        public Sprite? Sprite;
        public bool Space, Newline;
        // Right edge of the ink from the pen.
        public int InkRight;
    }

    struct LineSpan
    {
        public int Start, End, Width;
    }

    static readonly HashSet<int> reportedMissing = new();

    readonly List<Piece> items = new();
    readonly List<LineSpan> lines = new();
    readonly List<GlyphQuad> quads = new();
    int visibleCount;

    /// <summary>Every drawn quad in text order, the hidden ones past the limit too.</summary>
    public IReadOnlyList<GlyphQuad> AllQuads => quads;
    /// <summary>The quads within the visible-character limit.</summary>
    public int VisibleQuadCount => visibleCount;
    public GlyphQuad this[int index] => quads[index];
    public int CharacterCount { get; private set; }
    public int LineCount => lines.Count;
    /// <summary>The size of the laid-out text itself (not of its box).</summary>
    public int TextWidth { get; private set; }
    public int TextHeight { get; private set; }
    /// <summary>The box the text was placed in.</summary>
    public int BoxWidth { get; private set; }
    public int BoxHeight { get; private set; }

    /// <summary>Whether any visible character was drawn from a fallback font.</summary>
    public bool AnyVisibleFromFallback
    {
        get
        {
            for (int i = 0; i < visibleCount; i++)
                if (quads[i].FromFallback) return true;
            return false;
        }
    }

    /// <summary>Shows the first <paramref name="maxVisibleCharacters"/> characters (negative: all) without laying out again.</summary>
    public void SetVisibleLimit(int maxVisibleCharacters)
    {
        if (maxVisibleCharacters < 0)
        {
            visibleCount = quads.Count;
            return;
        }
        int n = 0;
        while (n < quads.Count && quads[n].CharacterIndex < maxVisibleCharacters) n++;
        visibleCount = n;
    }

    public void Layout(string? text, PixelFont? font, in TextLayoutOptions options, Func<string, Sprite?>? sprites = null)
    {
        items.Clear();
        lines.Clear();
        quads.Clear();
        visibleCount = 0;
        CharacterCount = 0;
        TextWidth = TextHeight = 0;
        BoxWidth = Math.Max(0, options.Width);
        BoxHeight = Math.Max(0, options.Height);
        if (font == null || string.IsNullOrEmpty(text)) return;

        Read(text, font, sprites);
        BreakLines(options.Width);

        int lineStep = font.LineHeight + options.LineSpacing;
        TextHeight = lines.Count == 0 ? 0 : lines.Count * font.LineHeight + (lines.Count - 1) * options.LineSpacing;
        for (int i = 0; i < lines.Count; i++) TextWidth = Math.Max(TextWidth, lines[i].Width);
        if (BoxWidth == 0) BoxWidth = TextWidth;
        if (BoxHeight == 0) BoxHeight = TextHeight;
        int top = options.Vertical switch
        {
            VerticalAlignment.Middle => FloorHalf(BoxHeight - TextHeight),
            VerticalAlignment.Bottom => BoxHeight - TextHeight,
            _ => 0,
        };
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            int x = options.Horizontal switch
            {
                HorizontalAlignment.Center => FloorHalf(BoxWidth - line.Width),
                HorizontalAlignment.Right => BoxWidth - line.Width,
                _ => 0,
            };
            int baseline = top + li * lineStep + font.Ascent;
            for (int i = line.Start; i < line.End; i++)
            {
                var it = items[i];
                if (it.Sprite != null)
                {
                    var s = it.Sprite;
                    quads.Add(new GlyphQuad
                    {
                        CharacterIndex = it.CharacterIndex,
                        CodePoint = 0,
                        Line = li,
                        X = x,
                        Y = baseline - FloorHalf(font.CapHeight + s.Height),
                        Width = s.Width,
                        Height = s.Height,
                        Texture = s.Texture,
                        Source = s.Rect,
                        Color = Color.White,
                        Sprite = s,
                    });
                }
                else if (it.Font != null && it.Glyph.Rect.Width > 0 && it.Glyph.Rect.Height > 0)
                {
                    var g = it.Glyph;
                    quads.Add(new GlyphQuad
                    {
                        CharacterIndex = it.CharacterIndex,
                        CodePoint = it.CodePoint,
                        Line = li,
                        X = x + g.OffsetX,
                        Y = baseline - g.Baseline,
                        Width = g.Rect.Width,
                        Height = g.Rect.Height,
                        Texture = it.Font.Texture,
                        Source = g.Rect,
                        Color = Color.White,
                        Font = it.Font,
                        FromFallback = it.Font != font,
                    });
                }
                x += it.Advance;
            }
        }
        SetVisibleLimit(options.MaxVisibleCharacters);
    }

    static int FloorHalf(int v) => v >= 0 ? v / 2 : -((-v + 1) / 2);

    void Read(string text, PixelFont font, Func<string, Sprite?>? sprites)
    {
        int index = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<' && TryReadSpriteTag(text, i, out int end, out int nameStart, out int nameLength))
            {
                var name = text.Substring(nameStart, nameLength);
                var sprite = sprites?.Invoke(name);
                if (sprite == null) Report("sprite:" + name, "Text names a missing sprite: " + name);
                else items.Add(new Piece { CharacterIndex = index, Sprite = sprite, Advance = sprite.Width + font.Spacing, InkRight = sprite.Width });
                index++;
                i = end;
                continue;
            }
            if (c == '\r') continue;
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(c, text[++i]);
            if (c == '\n')
            {
                items.Add(new Piece { CharacterIndex = index++, CodePoint = '\n', Newline = true });
                continue;
            }
            var it = new Piece { CharacterIndex = index++, CodePoint = cp, Space = cp == ' ' || cp == '\t' || cp == 0x3000 };
            if (font.TryFind(cp, out var glyph, out var from))
            {
                it.Glyph = glyph;
                it.Font = from;
                it.Advance = glyph.Advance;
                it.InkRight = glyph.OffsetX + glyph.Rect.Width;
                items.Add(it);
            }
            else if (it.Space)
            {
                // A space no font has still parts words.
                it.Advance = Math.Max(1, font.CapHeight / 2);
                items.Add(it);
            }
            else
            {
                bool first;
                lock (reportedMissing) first = reportedMissing.Add(cp);
                if (first) Log.Warning($"Text: no font has the character U+{cp:X4} ('{char.ConvertFromUtf32(cp)}'); it is left out");
            }
        }
        CharacterCount = index;
    }

    static readonly HashSet<string> reported = new();

    static void Report(string key, string message)
    {
        lock (reported)
            if (!reported.Add(key)) return;
        Log.Warning(message);
    }

    /// <summary>&lt;sprite name="x"&gt; (or name=x) starting at <paramref name="at"/>.</summary>
    static bool TryReadSpriteTag(string s, int at, out int end, out int nameStart, out int nameLength)
    {
        end = nameStart = nameLength = 0;
        const string open = "<sprite name=";
        if (string.CompareOrdinal(s, at, open, 0, open.Length) != 0) return false;
        int p = at + open.Length;
        bool quoted = p < s.Length && s[p] == '"';
        if (quoted) p++;
        int start = p;
        while (p < s.Length && s[p] != '>' && (quoted ? s[p] != '"' : s[p] != ' ')) p++;
        if (p >= s.Length) return false;
        nameStart = start;
        nameLength = p - start;
        if (quoted)
        {
            if (s[p] != '"') return false;
            p++;
        }
        while (p < s.Length && s[p] != '>') p++;
        if (p >= s.Length) return false;
        end = p;
        return nameLength > 0;
    }

    void BreakLines(int width)
    {
        int start = 0, x = 0, lastSpace = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Newline)
            {
                AddLine(start, i);
                start = i + 1;
                x = 0;
                lastSpace = -1;
                continue;
            }
            if (it.Space) lastSpace = i;
            else if (width > 0 && i > start && x + it.InkRight > width)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, i);
                    start = i;
                }
                lastSpace = -1;
                x = 0;
                for (int j = start; j < i; j++) x += items[j].Advance;
            }
            x += it.Advance;
        }
        AddLine(start, items.Count);
    }

    void AddLine(int start, int end)
    {
        // Spaces at the end of a line take no room.
        int w = 0, x = 0;
        for (int i = start; i < end; i++)
        {
            var it = items[i];
            if (!it.Space && !it.Newline) w = Math.Max(w, x + it.InkRight);
            x += it.Advance;
        }
        lines.Add(new LineSpan { Start = start, End = end, Width = w });
    }
}
