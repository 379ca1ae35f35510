using System.Numerics;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.UI;

/// <summary>How a canvas turns its reference size into screen pixels.</summary>
public enum UIScaleRule
{
    /// <summary>The largest whole factor at which the reference size fits the screen, so every interface pixel
    /// is a square of whole screen pixels; below 1 the canvas shrinks to fit instead.</summary>
    WholePixel,
    /// <summary><see cref="UICanvas.FixedScale"/> screen pixels per canvas pixel.</summary>
    Fixed,
}

/// <summary>Where a canvas lies on a screen of a given size.</summary>
public readonly record struct UICanvasMetrics(float Scale, int Width, int Height, float OffsetX, float OffsetY)
{
    /// <summary>Canvas pixels (y up from the bottom-left) to screen pixels (y down from the top-left).</summary>
    public Vector2 CanvasToScreen(Vector2 p) => new(OffsetX + p.X * Scale, OffsetY + (Height - p.Y) * Scale);

    public Vector2 ScreenToCanvas(Vector2 s) => new((s.X - OffsetX) / Scale, Height - (s.Y - OffsetY) / Scale);
}

/// <summary>
/// The root of an interface drawn in screen space over the world cameras. Its rectangle is the whole screen
/// measured in canvas pixels (origin bottom-left, y up): at a whole scale the canvas grows with the screen
/// rather than stretching, and anchors place things against its edges. The objects under it with a
/// <see cref="UIRect"/> are laid out against it and drawn in hierarchy order, parents first. It is also
/// the scene's interface: one panel shown at a time (<see cref="ShowPanel"/>).
/// </summary>
public sealed class UICanvas : Component
{
    static uint nextSerial;
    internal readonly uint serial = Interlocked.Increment(ref nextSerial);

    public int ReferenceWidth { get; set; } = 480;
    public int ReferenceHeight { get; set; } = 270;
    public UIScaleRule ScaleRule { get; set; } = UIScaleRule.WholePixel;
    public float FixedScale { get; set; } = 1f;

    /// <summary>Canvases draw in increasing order, equal orders in creation order; all after the cameras.</summary>
    public int SortOrder { get; set; }

    /// <summary>Rectangles are drawn snapped to whole canvas pixels (halves up), so art stays crisp when a
    /// rectangle sits on a half pixel.</summary>
    public bool PixelPerfect { get; set; } = true;

    /// <summary>The panel shown now, or none.</summary>
    public UIPanel? CurrentPanel { get; private set; }

    (int w, int h) ScreenSize()
    {
        var s = (Engine ?? Engine.Current)?.Screen;
        return s == null ? (1280, 720) : (s.Width, s.Height);
    }

    public UICanvasMetrics Metrics
    {
        get
        {
            var (w, h) = ScreenSize();
            return Measure(w, h);
        }
    }

    /// <summary>The canvas on a screen of that size.</summary>
    public UICanvasMetrics Measure(int screenWidth, int screenHeight)
    {
        int sw = Math.Max(1, screenWidth), sh = Math.Max(1, screenHeight);
        float s;
        if (ScaleRule == UIScaleRule.Fixed) s = FixedScale > 0 ? FixedScale : 1f;
        else
        {
            s = MathF.Min((float)sw / Math.Max(1, ReferenceWidth), (float)sh / Math.Max(1, ReferenceHeight));
            if (s >= 1f) s = MathF.Floor(s);
            else if (s <= 0f) s = 1f;
        }
        int w = Math.Max(1, (int)MathF.Floor(sw / s + 1e-4f));
        int h = Math.Max(1, (int)MathF.Floor(sh / s + 1e-4f));
        // the screen pixels left over (fewer than one canvas pixel's worth) split evenly, on whole pixels
        float ox = MathF.Floor((sw - w * s) * 0.5f);
        float oy = MathF.Floor((sh - h * s) * 0.5f);
        return new UICanvasMetrics(s, w, h, ox, oy);
    }

    /// <summary>Screen pixels per canvas pixel.</summary>
    public float Scale => Metrics.Scale;

    /// <summary>The whole canvas in canvas pixels.</summary>
    public Rect Rect
    {
        get
        {
            var m = Metrics;
            return new Rect(0, 0, m.Width, m.Height);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => Metrics.ScreenToCanvas(screen);
    public Vector2 CanvasToScreen(Vector2 canvas) => Metrics.CanvasToScreen(canvas);

    /// <summary>A world point as seen by <paramref name="camera"/> (the main camera when none), in canvas pixels.</summary>
    public Vector2 WorldToCanvas(Vector3 world, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        return cam == null ? default : ScreenToCanvas(cam.WorldToScreenPoint(world));
    }

    /// <summary>A canvas point to the world point under it for <paramref name="camera"/> (the main camera when none).</summary>
    public Vector3 CanvasToWorld(Vector2 canvas, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        return cam == null ? default : cam.ScreenToWorldPoint(CanvasToScreen(canvas));
    }

    /// <summary>The canvas the object is drawn on: its own or its nearest parent's.</summary>
    public static UICanvas? Of(SceneObject? obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetComponent<UICanvas>();
            if (c != null && !c.IsDestroyed) return c;
        }
        return null;
    }

    // ---- panels

    /// <summary>Shows <paramref name="panel"/>; the panel shown before is hidden and remembered as the one it came from.</summary>
    public void ShowPanel(UIPanel panel)
    {
        if (panel == null || panel.IsDestroyed) return;
        var from = CurrentPanel;
        if (from == panel && panel.IsShown) return;
        if (from != null && from != panel && !from.IsDestroyed && from.IsShown)
        {
            from.Leave();
            panel.CameFrom = from;
        }
        else if (from != panel) panel.CameFrom = null;
        CurrentPanel = panel;
        panel.Object.SetActive(true);
    }

    /// <summary>Hides the current panel and shows again the one it came from; false when there was no panel.</summary>
    public bool Back()
    {
        var cur = CurrentPanel;
        if (cur == null) return false;
        var prev = cur.CameFrom;
        cur.CameFrom = null;
        cur.Leave();
        CurrentPanel = prev != null && !prev.IsDestroyed ? prev : null;
        if (CurrentPanel != null)
        {
            CurrentPanel.Object.SetActive(true);
            CurrentPanel.Return();
        }
        return true;
    }

    internal void PanelHidden(UIPanel panel)
    {
        if (CurrentPanel == panel) CurrentPanel = null;
    }

    internal override void Attach(Engine engine) => engine.canvases.Add(this);
    internal override void Detach(Engine engine) => engine.canvases.Remove(this);
}
