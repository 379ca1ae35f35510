using System.Numerics;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.UI;

/// <summary>Something an interface canvas draws: called once per drawn frame, in hierarchy order.</summary>
public interface IUIGraphic
{
    void AddDrawItems(UIDrawContext context);
}

/// <summary>Something the pointer can hit: the topmost hit object receives the pointer's events.</summary>
public interface IUIRaycastTarget
{
    bool IsRaycastTarget { get; }
}

/// <summary>
/// Handed to each <see cref="IUIGraphic"/> while a canvas's pass is built: places quads given in canvas
/// pixels (y up) on the screen, snapped to whole canvas pixels when the canvas is pixel-perfect.
/// </summary>
public sealed class UIDrawContext
{
    static Texture? white;
    readonly FrameRenderer frame;
    UICanvas canvas = null!;
    UICanvasMetrics metrics;
    IUIGraphic? graphic;

    internal UIDrawContext(FrameRenderer frame) => this.frame = frame;

    /// <summary>One white pixel, for untextured quads.</summary>
    public static Texture White => white ??= Texture.Solid("ui_white", 1, 1, Color.White);

    public UICanvas Canvas => canvas;
    public UICanvasMetrics Metrics => metrics;

    internal void Begin(UICanvas c, UICanvasMetrics m)
    {
        canvas = c;
        metrics = m;
    }

    internal void End()
    {
        canvas = null!;
        graphic = null;
    }

    internal void Walk(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is UIRect r) r.NotifyIfChanged(metrics.Scale);
            else if (c is IUIGraphic g && c.IsActiveAndEnabled)
            {
                graphic = g;
                try { g.AddDrawItems(this); }
                catch (Exception e) { Log.Error(e.ToString()); }
                graphic = null;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    static float Snap(float v) => MathF.Floor(v + 0.5f);

    /// <summary>A canvas point in the pass's screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 p) => metrics.CanvasToScreen(p);

    /// <summary>Draws <paramref name="source"/> of <paramref name="texture"/> (white when none) stretched over
    /// <paramref name="rect"/> (canvas pixels), tinted, with a material's passes.</summary>
    public void DrawQuad(Texture? texture, PixelRect source, Rect rect, Color color, Material? material = null, bool flipX = false, bool flipY = false)
    {
        var tex = texture ?? White;
        if (texture == null) source = new PixelRect(0, 0, 1, 1);
        if (source.Width <= 0 || source.Height <= 0) return;
        float x0 = rect.X, y0 = rect.Y, x1 = rect.Right, y1 = rect.Top;
        if (canvas.PixelPerfect)
        {
            x0 = Snap(x0);
            y0 = Snap(y0);
            x1 = Snap(x1);
            y1 = Snap(y1);
        }
        if (x1 <= x0 || y1 <= y0) return;
        float s = metrics.Scale;
        var item = new DrawItem
        {
            Kind = DrawKind.Sprite,
            Blend = BlendMode.Alpha,
            Texture = tex,
            Source = source,
            Position = metrics.CanvasToScreen(new Vector2(x0, y1)),
            Scale = new Vector2((x1 - x0) * s / source.Width, (y1 - y0) * s / source.Height),
            Origin = Vector2.Zero,
            FlipX = flipX,
            FlipY = flipY,
            LayerIndex = 0,
            Order = 0,
            Renderer = null!,
            Graphic = graphic,
        };
        // flips swap the texture's corners only: with the origin at the top-left the quad stays put
        frame.AddInterfaceQuad(item, material, color);
    }

    /// <summary>Nine quads: the corners at one canvas pixel per sprite pixel, the edges and the middle
    /// stretched. Borders (sprite pixels: left, bottom, right, top) shrink evenly when the rectangle is smaller.</summary>
    public void DrawSliced(Texture texture, PixelRect source, UISliceBorder border, Rect rect, Color color, Material? material = null, bool fillCenter = true)
    {
        float l = border.Left, b = border.Bottom, r = border.Right, t = border.Top;
        float kx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float ky = b + t > rect.Height && b + t > 0 ? rect.Height / (b + t) : 1f;
        Span<float> cx = stackalloc float[] { rect.X, rect.X + l * kx, rect.Right - r * kx, rect.Right };
        Span<float> cy = stackalloc float[] { rect.Y, rect.Y + b * ky, rect.Top - t * ky, rect.Top };
        Span<int> sx = stackalloc int[] { source.X, source.X + border.Left, source.Right - border.Right, source.Right };
        // source rows run down from the top: the canvas's bottom band is the source's last rows
        Span<int> sy = stackalloc int[] { source.Bottom, source.Bottom - border.Bottom, source.Y + border.Top, source.Y };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (!fillCenter && row == 1 && col == 1) continue;
                int sw = sx[col + 1] - sx[col], sh = sy[row] - sy[row + 1];
                if (sw <= 0 || sh <= 0 || cx[col + 1] <= cx[col] || cy[row + 1] <= cy[row]) continue;
                DrawQuad(texture, new PixelRect(sx[col], sy[row + 1], sw, sh),
                    Rect.MinMaxRect(cx[col], cy[row], cx[col + 1], cy[row + 1]), color, material);
            }
    }
}

/// <summary>The fixed edges of a sliced image, in sprite pixels.</summary>
public readonly record struct UISliceBorder(int Left, int Bottom, int Right, int Top)
{
    public static readonly UISliceBorder None = default;
}
