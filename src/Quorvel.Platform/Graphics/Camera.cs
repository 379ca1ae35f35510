using System.Numerics;

namespace QuorvelPlatform.Graphics;

public enum CameraClear { SolidColor, None }

/// <summary>
/// An orthographic camera looking down -z at its object's (x, y). <see cref="OrthographicSize"/> is half
/// the visible height in world units; <see cref="ViewportRect"/> is the part of the screen it draws to,
/// in fractions with (0, 0) at the bottom-left. With <see cref="PixelExact"/> it draws the world into a
/// canvas of whole pixels and scales that up without blur. Screen points are window pixels with (0, 0)
/// at the top-left, as the mouse and touches report them.
/// </summary>
public sealed class Camera : Component
{
    internal int slot = -1;

    public float OrthographicSize { get; set; } = 100f;
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);
    public Color BackgroundColor { get; set; } = Color.Black;
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: objects on drawing layer n are drawn.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    /// <summary>Draw into this instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draw into a whole-pixel canvas and enlarge it by a whole factor where one fits.</summary>
    public bool PixelExact { get; set; }

    /// <summary>With <see cref="PixelExact"/>: fill the viewport at a fractional scale too (the canvas is enlarged
    /// by a whole factor, nearest-pixel, then shrunk into place with linear filtering).</summary>
    public bool AllowFractionalScale { get; set; }

    /// <summary>The camera the game thinks of as main: the first live one with the lowest depth drawing to the screen.</summary>
    public static Camera? Main
    {
        get
        {
            var e = Engine.Current;
            if (e == null) return null;
            Camera? best = null;
            var items = e.cameras.Items;
            for (int i = 0; i < e.cameras.Count; i++)
            {
                var c = items[i];
                if (c == null || !c.IsActiveAndEnabled || c.TargetTexture != null) continue;
                if (best == null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    internal override void Attach(Engine engine) => engine.cameras.Add(this, ref slot);
    internal override void Detach(Engine engine) => engine.cameras.Remove(ref slot);

    (int w, int h) TargetSize()
    {
        if (TargetTexture != null) return (TargetTexture.Width, TargetTexture.Height);
        var s = (Engine ?? Engine.Current)?.Screen;
        return s == null ? (1280, 720) : (s.Width, s.Height);
    }

    /// <summary>The viewport in target pixels: x, y from the top-left, width, height.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            var v = ViewportRect;
            float x0 = Math.Clamp(v.X, 0, 1), x1 = Math.Clamp(v.X + v.Width, 0, 1);
            float y0 = Math.Clamp(v.Y, 0, 1), y1 = Math.Clamp(v.Y + v.Height, 0, 1);
            return new Rect(x0 * w, (1 - y1) * h, Math.Max(0, x1 - x0) * w, Math.Max(0, y1 - y0) * h);
        }
    }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Object.Position;
            float h = OrthographicSize, w = h * Aspect;
            return new Rect(p.X - w, p.Y - h, 2 * w, 2 * h);
        }
    }

    /// <summary>The whole-pixel canvas of a pixel-exact camera: height 2 x size rounded, width from the aspect, made even.</summary>
    public (int Width, int Height) CanvasSize => PixelDisplay.CanvasSize(OrthographicSize, Aspect);

    /// <summary>Where the picture lands on the target, in target pixels from the top-left.</summary>
    public Rect OutputRect
    {
        get
        {
            var r = PixelRect;
            if (!PixelExact) return r;
            var (cw, ch) = CanvasSize;
            return PixelDisplay.Fit(cw, ch, r, AllowFractionalScale).Dest;
        }
    }

    /// <summary>World point to target pixels (top-left origin).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var o = OutputRect;
        return new Vector2(o.X + v.X * o.Width, o.Y + (1 - v.Y) * o.Height);
    }

    /// <summary>Target pixels (top-left origin) to a world point at z 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var o = OutputRect;
        float vx = o.Width > 0 ? (screen.X - o.X) / o.Width : 0;
        float vy = o.Height > 0 ? 1 - (screen.Y - o.Y) / o.Height : 0;
        return ViewportToWorldPoint(new Vector2(vx, vy));
    }

    /// <summary>World point to fractions of the camera's view, (0, 0) bottom-left.</summary>
    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var r = ViewRect;
        return new Vector2((world.X - r.X) / r.Width, (world.Y - r.Y) / r.Height);
    }

    public Vector3 ViewportToWorldPoint(Vector2 viewport)
    {
        var r = ViewRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, 0);
    }
}

/// <summary>The maths of the pixel-exact display and of letterboxing.</summary>
public static class PixelDisplay
{
    public readonly record struct FitResult(float Scale, Rect Dest, bool IsWholeScale);

    /// <summary>Canvas for an orthographic size and aspect: height = 2 x size rounded (halves to even),
    /// width = aspect x height rounded, plus 1 when odd.</summary>
    public static (int Width, int Height) CanvasSize(float orthographicSize, float aspect)
    {
        int h = Math.Max(1, (int)MathF.Round(2f * orthographicSize));
        int w = Math.Max(1, (int)MathF.Round(aspect * h));
        if ((w & 1) == 1) w++;
        return (w, h);
    }

    /// <summary>Places a canvas in an area: the largest whole scale that fits, centred with bars; when not
    /// even scale 1 fits (or fractions are allowed) the largest scale that keeps the aspect.</summary>
    public static FitResult Fit(int canvasWidth, int canvasHeight, Rect area, bool allowFractional = false)
    {
        float s = MathF.Min(area.Width / canvasWidth, area.Height / canvasHeight);
        bool whole = false;
        if (!allowFractional && s >= 1f)
        {
            s = MathF.Floor(s);
            whole = true;
        }
        else if (MathF.Abs(s - MathF.Round(s)) < 1e-5f && s >= 1f)
        {
            s = MathF.Round(s);
            whole = true;
        }
        float w = canvasWidth * s, h = canvasHeight * s;
        // centred on whole pixels, so that every canvas pixel covers the same screen pixels
        float x = MathF.Floor(area.X + (area.Width - w) * 0.5f + 0.5f);
        float y = MathF.Floor(area.Y + (area.Height - h) * 0.5f + 0.5f);
        return new FitResult(s, new Rect(x, y, w, h), whole);
    }

    /// <summary>Largest side of the enlarged canvas: what every HiDef device can hold as one texture.</summary>
    public const int MaxEnlargedSize = 4096;

    /// <summary>The whole factor k a canvas is enlarged by (nearest pixel) before it is filtered into its
    /// place: at a whole fit the fit's own scale, so no filtering is needed; otherwise
    /// ceil(viewport height / canvas height), at least 1, so that the filter only ever shrinks and every
    /// canvas pixel comes out the same size. Capped so the enlarged canvas stays a texture the device can hold.</summary>
    public static int EnlargeFactor(int canvasWidth, int canvasHeight, float viewportHeight, FitResult fit)
    {
        int k = fit.IsWholeScale ? (int)fit.Scale
            // a hair below the ceiling, so that 810 / 405 computed as 2.0000002 stays 2
            : (int)MathF.Ceiling(viewportHeight / Math.Max(1, canvasHeight) - 1e-4f);
        int cap = MaxEnlargedSize / Math.Max(1, Math.Max(canvasWidth, canvasHeight));
        return Math.Max(1, Math.Min(k, cap));
    }

    /// <summary>The viewport (fractions of the screen) that shows a canvas of aspect <paramref name="canvasAspect"/>
    /// without stretching: bars left and right on a wider screen, top and bottom on a narrower one.</summary>
    public static Rect Letterbox(float canvasAspect, int screenWidth, int screenHeight)
    {
        float a = screenHeight > 0 ? (float)screenWidth / screenHeight : 1f;
        if (a >= canvasAspect)
        {
            float w = canvasAspect / a;
            return new Rect((1 - w) / 2, 0, w, 1);
        }
        float h = a / canvasAspect;
        return new Rect(0, (1 - h) / 2, 1, h);
    }
}
