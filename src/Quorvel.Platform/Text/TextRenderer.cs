using System.Numerics;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.Text;

/// <summary>One visible character as it is about to be drawn. <see cref="Offset"/> (pixels, y up) moves its
/// quad and <see cref="Color"/> colours it; both start at none and the text's colour each frame.</summary>
public struct TextCharacter
{
    /// <summary>Its place among the drawn characters (0-based).</summary>
    public int Index;
    /// <summary>Its place among all the text's characters, spaces included.</summary>
    public int CharacterIndex;
    public int CodePoint;
    /// <summary>Its quad's corners in the text object's space before any offset (y up).</summary>
    public Vector2 BottomLeft, TopRight;
    public Vector2 Offset;
    public Color Color;
    public bool FromFallback;

    public readonly Vector2 TopLeft => new(BottomLeft.X, TopRight.Y);
    public readonly Vector2 BottomRight => new(TopRight.X, BottomLeft.Y);
}

/// <summary>The notice sent before a text is drawn, with every visible character (changes apply to this frame).</summary>
public delegate void TextPreRender(TextRenderer text, Span<TextCharacter> characters);

/// <summary>
/// Draws a text in a pixel font: laid out in a box of <see cref="Width"/> x <see cref="Height"/> (0: the
/// text's own size) placed by <see cref="Pivot"/> on the object's position, each glyph on a whole pixel.
/// The layout is kept until the text, font or box changes; drawing reuses it and allocates nothing.
/// </summary>
public sealed class TextRenderer : Renderer
{
    readonly TextLayout layout = new();
    TextCharacter[] characters = [];
    bool dirty = true;
    string text = "";
    PixelFontSet? fontSet;
    PixelFont? font;
    FontVariant variant;
    TextLayoutOptions options = TextLayoutOptions.Default;
    Vector2 pivot = new(0.5f, 0.5f);
    Func<string, Sprite?>? sprites, engineSprites;

    public string Text
    {
        get => text;
        set => Set(ref text, value ?? "");
    }

    /// <summary>The set whose <see cref="Variant"/> is drawn (unless <see cref="Font"/> names a font itself).</summary>
    public PixelFontSet? FontSet
    {
        get => fontSet;
        set => Set(ref fontSet, value);
    }

    public FontVariant Variant
    {
        get => variant;
        set => Set(ref variant, value);
    }

    /// <summary>The font drawn: the one given, else the set's variant.</summary>
    public PixelFont? Font
    {
        get => font ?? fontSet?.Get(variant);
        set => Set(ref font, value);
    }

    public int Width
    {
        get => options.Width;
        set => Set(ref options.Width, value);
    }

    public int Height
    {
        get => options.Height;
        set => Set(ref options.Height, value);
    }

    public HorizontalAlignment Horizontal
    {
        get => options.Horizontal;
        set => Set(ref options.Horizontal, value);
    }

    public VerticalAlignment Vertical
    {
        get => options.Vertical;
        set => Set(ref options.Vertical, value);
    }

    public int LineSpacing
    {
        get => options.LineSpacing;
        set => Set(ref options.LineSpacing, value);
    }

    /// <summary>Characters shown from the start (spaces count); negative: all. Changing it lays nothing out again.</summary>
    public int MaxVisibleCharacters
    {
        get => options.MaxVisibleCharacters;
        set
        {
            if (options.MaxVisibleCharacters == value) return;
            options.MaxVisibleCharacters = value;
            if (!dirty) layout.SetVisibleLimit(value);
        }
    }

    /// <summary>Where the object's position is in the box: (0, 0) its bottom-left, (1, 1) its top-right.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>Finds the sprites of inline tags; none: the engine's sprites.</summary>
    public Func<string, Sprite?>? Sprites
    {
        get => sprites;
        set => Set(ref sprites, value);
    }

    public event TextPreRender? PreRender;

    /// <summary>The layout as it stands (laid out again first if anything changed).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>Whether any visible character comes from a fallback font.</summary>
    public bool AnyVisibleFromFallback => Layout.AnyVisibleFromFallback;

    /// <summary>Marks the layout stale (after the font's glyphs or the sprites changed).</summary>
    public void Invalidate() => dirty = true;

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        dirty = true;
    }

    void EnsureLayout()
    {
        if (!dirty) return;
        dirty = false;
        var lookup = sprites;
        if (lookup == null && Engine is { } engine) lookup = engineSprites ??= engine.Content.Sprites.Find;
        layout.Layout(text, Font, options, lookup);
        if (characters.Length < layout.AllQuads.Count) characters = new TextCharacter[layout.AllQuads.Count];
    }

    /// <summary>The layout the characters of this frame came from, as it is (not laid out again).</summary>
    internal TextLayout CurrentLayout => layout;

    /// <summary>The box's top-left in the object's space (y up).</summary>
    internal Vector2 BoxTopLeft => new(-pivot.X * layout.BoxWidth, (1 - pivot.Y) * layout.BoxHeight);

    /// <summary>The characters of this frame: laid out if needed, reset, then handed to the notice.</summary>
    internal Span<TextCharacter> PrepareCharacters()
    {
        EnsureLayout();
        int n = layout.VisibleQuadCount;
        var span = characters.AsSpan(0, n);
        var tl = BoxTopLeft;
        var tint = Color;
        for (int i = 0; i < n; i++)
        {
            var q = layout[i];
            ref var c = ref span[i];
            c.Index = i;
            c.CharacterIndex = q.CharacterIndex;
            c.CodePoint = q.CodePoint;
            c.BottomLeft = new Vector2(tl.X + q.X, tl.Y - q.Y - q.Height);
            c.TopRight = new Vector2(tl.X + q.X + q.Width, tl.Y - q.Y);
            c.Offset = Vector2.Zero;
            c.Color = q.Sprite != null ? tint : Multiply(q.Color, tint);
            c.FromFallback = q.FromFallback;
        }
        var notice = PreRender;
        if (notice != null)
        {
            try
            {
                notice(this, span);
            }
            catch (Exception e)
            {
                Log.Error("Text notice failed: " + e.Message);
            }
        }
        return span;
    }

    static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
