using System.Numerics;

namespace QuorvelPlatform.UI;

/// <summary>
/// An anchored rectangle in its parent's rectangle (the canvas for a top-level one), in canvas pixels with
/// y up. The anchors are fractions of the parent; the rectangle's size is the anchors' span plus
/// <see cref="SizeDelta"/>, and its pivot sits <see cref="AnchoredPosition"/> away from the anchors' point
/// at the pivot's fraction. The object's scale scales the rectangle (and its children) about its pivot;
/// the object's position and rotation are not used.
/// </summary>
public sealed class UIRect : Component
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100, 100);
    Rect lastRect;
    float lastScale;
    bool notified;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }
    /// <summary>A fraction of the rectangle, (0, 0) its bottom-left.</summary>
    public Vector2 Pivot { get => pivot; set => pivot = value; }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    /// <summary>Size beyond the anchors' span: with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Both anchors at one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Raised (by the canvas, once per drawn frame, before drawing) when <see cref="CanvasRect"/> or the
    /// canvas scale has changed since the last notice, and once for the first.</summary>
    public event Action<UIRect>? RectChanged;

    /// <summary>The rectangle's own size (before the object's scale).</summary>
    public Vector2 Size
    {
        get => LayoutRect(out _).Size();
        set
        {
            var parent = ParentLayout(out _, out _);
            sizeDelta = value - (anchorMax - anchorMin) * new Vector2(parent.Width, parent.Height);
        }
    }

    /// <summary>The rectangle as laid out in its parent's space, before any object's scale.</summary>
    public Rect LocalLayoutRect => LayoutRect(out _);

    /// <summary>Where the rectangle is on the canvas, in canvas pixels (y up), scales applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            var layout = LayoutRect(out var m);
            return m.Apply(layout);
        }
    }

    /// <summary>The rectangle around the pivot (its bottom-left is -pivot x size), as a point from
    /// <see cref="ScreenToLocal"/> is measured.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = LayoutRect(out _).Size();
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public UICanvas? Canvas => UICanvas.Of(Object);

    /// <summary>The rectangle in screen pixels (top-left origin, y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            var c = Canvas;
            if (c == null) return default;
            var m = c.Metrics;
            var r = CanvasRect;
            var a = m.CanvasToScreen(new Vector2(r.X, r.Top));
            return new Rect(a.X, a.Y, r.Width * m.Scale, r.Height * m.Scale);
        }
    }

    /// <summary>A screen point (window pixels, top-left origin) in this rectangle's local space, measured from
    /// its pivot, y up, in the rectangle's unscaled pixels; false with no canvas or a zero scale.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var c = Canvas;
        if (c == null) return false;
        var p = c.ScreenToCanvas(screen);
        var layout = LayoutRect(out var m);
        if (m.Scale.X == 0 || m.Scale.Y == 0) return false;
        var inLayout = (p - m.Offset) / m.Scale;
        var pivotPoint = new Vector2(layout.X + pivot.X * layout.Width, layout.Y + pivot.Y * layout.Height);
        local = inLayout - pivotPoint;
        return true;
    }

    /// <summary>Whether a screen point lies inside the drawn rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var c = Canvas;
        return c != null && CanvasRect.Contains(c.ScreenToCanvas(screen));
    }

    /// <summary>The world point (by the main camera, or the one given) under a point of this rectangle given in
    /// fractions of it, (0.5, 0.5) its centre.</summary>
    public Vector3 ToWorld(Vector2 fraction, Graphics.Camera? camera = null)
    {
        var c = Canvas;
        if (c == null) return default;
        var r = CanvasRect;
        return c.CanvasToWorld(new Vector2(r.X + fraction.X * r.Width, r.Y + fraction.Y * r.Height), camera);
    }

    internal void NotifyIfChanged(float scale)
    {
        var r = CanvasRect;
        if (notified && r == lastRect && scale == lastScale) return;
        notified = true;
        lastRect = r;
        lastScale = scale;
        var h = RectChanged;
        if (h == null) return;
        try { h(this); }
        catch (Exception e) { Log.Error(e.ToString()); }
    }

    /// <summary>From a parent's layout space to canvas pixels: p * Scale + Offset.</summary>
    internal readonly record struct Mapping(Vector2 Scale, Vector2 Offset)
    {
        public static readonly Mapping Identity = new(Vector2.One, Vector2.Zero);
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;
        public Rect Apply(Rect r)
        {
            var a = Apply(new Vector2(r.X, r.Y));
            var b = Apply(new Vector2(r.Right, r.Top));
            return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        // then scale by s about the point q of this space
        public Mapping ScaledAbout(Vector2 q, Vector2 s) => new(Scale * s, Offset + q * Scale * (Vector2.One - s));
    }

    /// <summary>The layout rect of the parent space and the mapping of that space to the canvas.</summary>
    Rect ParentLayout(out Mapping parentSpace, out bool found)
    {
        found = false;
        for (var o = Object.Parent; o != null; o = o.Parent)
        {
            var r = o.GetComponent<UIRect>();
            if (r != null)
            {
                found = true;
                var layout = r.LayoutRect(out var m);
                parentSpace = m;
                return layout;
            }
            var c = o.GetComponent<UICanvas>();
            if (c != null)
            {
                found = true;
                parentSpace = Mapping.Identity;
                return c.Rect;
            }
        }
        parentSpace = Mapping.Identity;
        return default;
    }

    /// <summary>This rectangle in its parent's layout space, and the mapping of its own children's space
    /// (the same space, scaled about this pivot by the object's scale) to the canvas.</summary>
    Rect LayoutRect(out Mapping childSpace)
    {
        Rect parent;
        Mapping m;
        var own = Object.GetComponent<UICanvas>();
        if (own != null)
        {
            parent = own.Rect;
            m = Mapping.Identity;
            childSpace = m;
            return parent;
        }
        parent = ParentLayout(out m, out _);
        float ax0 = parent.X + anchorMin.X * parent.Width, ay0 = parent.Y + anchorMin.Y * parent.Height;
        float ax1 = parent.X + anchorMax.X * parent.Width, ay1 = parent.Y + anchorMax.Y * parent.Height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        var rect = new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
        var scale = Object.LocalScale;
        childSpace = scale.X == 1 && scale.Y == 1 ? m : m.ScaledAbout(new Vector2(px, py), new Vector2(scale.X, scale.Y));
        return rect;
    }
}

static class RectSize
{
    public static Vector2 Size(this Rect r) => new(r.Width, r.Height);
}
