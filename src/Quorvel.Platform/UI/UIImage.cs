using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.UI;

public enum UIImageType { Simple, Sliced }

/// <summary>
/// A sprite stretched over its object's <see cref="UIRect"/> (a plain block of its colour without a sprite),
/// tinted and drawn with a material as sprites are. Sliced, the sprite's borders keep their size.
/// </summary>
public sealed class UIImage : Component, IUIGraphic, IUIRaycastTarget
{
    UIRect? rect;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Material? Material { get; set; }
    public UIImageType Type { get; set; }
    public UISliceBorder Border { get; set; }
    public bool FillCenter { get; set; } = true;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Whether the pointer can hit it (and so reach the handlers on it and above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    bool IUIRaycastTarget.IsRaycastTarget => RaycastTarget;

    public UIRect? Rect => rect != null && !rect.IsDestroyed ? rect : rect = GetComponent<UIRect>();

    /// <summary>Makes the rectangle the sprite's size in canvas pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null && Rect is { } r) r.Size = Sprite.Size;
    }

    public void AddDrawItems(UIDrawContext context)
    {
        var r = Rect;
        if (r == null || Color.a <= 0f) return;
        var box = r.CanvasRect;
        var s = Sprite;
        if (s == null) context.DrawQuad(null, default, box, Color, Material);
        else if (Type == UIImageType.Sliced) context.DrawSliced(s.Texture, s.Rect, Border, box, Color, Material, FillCenter);
        else context.DrawQuad(s.Texture, s.Rect, box, Color, Material, FlipX, FlipY);
    }
}
