using System.Numerics;
using QuorvelPlatform.Localization;
using QuorvelPlatform.Text;

namespace QuorvelPlatform.UI;

/// <summary>
/// A text laid out in its object's <see cref="UIRect"/> and drawn by the canvas, each glyph on a whole
/// canvas pixel. It shows a literal, or the entry of a <see cref="LocalizedString"/> (followed when the
/// language or a variable changes). Font, alignment, colour and the per-character notice are those of
/// <see cref="Core"/>, which lays the text out but is never attached, so no world camera draws it.
/// </summary>
public sealed class UIText : Component, IUIGraphic
{
    UIRect? rect;
    LocalizedString? localized;
    string literal = "";

    /// <summary>The text's layout and look: font set and variant, alignment, line spacing, visible limit,
    /// colour and the <see cref="TextRenderer.PreRender"/> notice.</summary>
    public TextRenderer Core { get; } = new() { Pivot = Vector2.Zero };

    public UIRect? Rect => rect != null && !rect.IsDestroyed ? rect : rect = GetComponent<UIRect>();

    public Color Color
    {
        get => Core.Color;
        set => Core.Color = value;
    }

    /// <summary>A text shown as it stands; setting it drops the localised entry.</summary>
    public string Text
    {
        get => localized?.Text ?? literal;
        set
        {
            localized = null;
            literal = value ?? "";
        }
    }

    /// <summary>The localised entry shown, or none for the literal text.</summary>
    public LocalizedString? Localized
    {
        get => localized;
        set => localized = value;
    }

    /// <summary>Shows the entry of that key (a new binding), or the literal text with none.</summary>
    public string? Key
    {
        get => localized?.Key;
        set
        {
            if (value == null)
            {
                localized = null;
                return;
            }
            localized ??= new LocalizedString();
            localized.Key = value;
        }
    }

    /// <summary>Takes a layout's text block: the key or literal, the font ("small", "large_shadow" ...),
    /// the alignment ("topLeft", "center", "bottomRight" ...) and the colour.</summary>
    public void Apply(UITextBlockDef block)
    {
        if (block.Key != null) Key = block.Key;
        else Text = block.Literal ?? "";
        Color = block.Color;
        (Core.Horizontal, Core.Vertical) = ParseAlignment(block.Alignment);
        if (block.Font != null) SetFont(block.Font);
    }

    /// <summary>A font set by name with an optional "_outline" or "_shadow" variant; an unknown one is reported once by the font library.</summary>
    public void SetFont(string name)
    {
        var variant = FontVariant.Plain;
        if (name.EndsWith("_outline", StringComparison.Ordinal)) (name, variant) = (name[..^"_outline".Length], FontVariant.Outline);
        else if (name.EndsWith("_shadow", StringComparison.Ordinal)) (name, variant) = (name[..^"_shadow".Length], FontVariant.Shadow);
        var engine = Engine ?? Engine.Current;
        if (engine == null) return;
        Core.FontSet = PixelFonts.Of(engine.Content).GetSet(name);
        Core.Variant = variant;
        Core.Sprites ??= engine.Content.Sprites.Find;
    }

    public static (HorizontalAlignment, VerticalAlignment) ParseAlignment(string? text)
    {
        var t = (text ?? "").ToLowerInvariant();
        var h = t.Contains("right") ? HorizontalAlignment.Right
            : t.Contains("left") ? HorizontalAlignment.Left
            : t.Contains("center") || t.Contains("middle") || t == "top" || t == "bottom" ? HorizontalAlignment.Center
            : HorizontalAlignment.Left;
        var v = t.StartsWith("top", StringComparison.Ordinal) ? VerticalAlignment.Top
            : t.StartsWith("bottom", StringComparison.Ordinal) ? VerticalAlignment.Bottom
            : VerticalAlignment.Middle;
        return (h, v);
    }

    public void AddDrawItems(UIDrawContext context)
    {
        var r = Rect;
        if (r == null || Core.Color.a <= 0f) return;
        var box = r.CanvasRect;
        if (Core.Sprites == null && (Engine ?? Engine.Current) is { } engine) Core.Sprites = engine.Content.Sprites.Find;
        Core.Text = Text;
        Core.Width = Math.Max(0, (int)MathF.Round(box.Width));
        Core.Height = Math.Max(0, (int)MathF.Round(box.Height));
        var chars = Core.PrepareCharacters();
        var layout = Core.CurrentLayout;
        for (int i = 0; i < chars.Length; i++)
        {
            ref readonly var c = ref chars[i];
            var q = layout[c.Index];
            var at = new Rect(box.X + c.BottomLeft.X + c.Offset.X, box.Y + c.BottomLeft.Y + c.Offset.Y, q.Width, q.Height);
            context.DrawQuad(q.Texture, q.Source, at, c.Color);
        }
    }
}
