using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The play camera: the size of the logical canvas for the screen, letterboxing, framing of the level
/// and its players, screen shake, and snapping to whole pixels. The engine's pixel-exact camera draws
/// the canvas and enlarges it (<see cref="CleanPixelCamera"/>).
/// </summary>
public partial class GameCamera : Behaviour
{
    public struct ViewportInfo
    {
        public int canvasWidth, canvasHeight;
        public Rect viewportRect;
    }

    public Vector2 position;
    public Camera? cam;
    public float screenShakeIntensity;

    /// <summary>The canvas and viewport for the running engine's screen.</summary>
    public static ViewportInfo GetViewportInfo()
    {
        var screen = Engine.Current?.Screen;
        return GetViewportInfo(screen?.Width ?? 1280, screen?.Height ?? 720);
    }

    /// <summary>720 x 405 stretched to the screen's shape up to 880 wide or 540 high, then bars for the rest.</summary>
    public static ViewportInfo GetViewportInfo(int screenWidth, int screenHeight)
    {
        float a = (float)screenWidth / Math.Max(1, screenHeight);
        int w, h;
        if (a >= 1.7777778f)
        {
            h = 405;
            w = Math.Clamp((int)MathF.Round(405f * a, MidpointRounding.ToEven), 720, 880);
        }
        else
        {
            w = 720;
            h = Math.Clamp((int)MathF.Round(720f / a, MidpointRounding.ToEven), 405, 540);
        }
        float d = (float)w / h;
        return new ViewportInfo { canvasWidth = w, canvasHeight = h, viewportRect = PixelDisplay.Letterbox(d, screenWidth, screenHeight) };
    }

    public static int CanvasWidth() => GetViewportInfo().canvasWidth;
    public static int CanvasHeight() => GetViewportInfo().canvasHeight;

    /// <summary>Fits the main camera to the canvas: its viewport and its orthographic size.</summary>
    public static void UpdateCameraLetterboxing()
    {
        var main = Camera.Main;
        if (main == null) return;
        var info = GetViewportInfo();
        main.ViewportRect = info.viewportRect;
        main.OrthographicSize = info.canvasHeight * 0.5f;
    }

    public void Init()
    {
        cam = GetComponent<Camera>();
        var p = Object.Position;
        position = new Vector2(p.X, p.Y);
    }

    /// <summary>One play step: the shake fades, the camera frames the level and is placed.</summary>
    public void Advance(Level? level)
    {
        screenShakeIntensity = Util.Slide(screenShakeIntensity, 0f, 0.5f * F.S);
        if (level != null) position = PositionForLevel(level);
        var offset = Vector2.Zero;
        if (screenShakeIntensity > 0f)
        {
            float angle = Rand.Range(0f, 6.2831855f);
            offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * screenShakeIntensity;
        }
        Place(position + offset);
    }

    /// <summary>Moves the camera without shake (the pans).</summary>
    public void SetPosition(float x, float y)
    {
        position = new Vector2(x, y);
        Place(position);
    }

    // Whole pixels; with an odd canvas height the centre sits on a half pixel so that canvas pixels stay
    // on world pixels.
    void Place(Vector2 at)
    {
        float y = MathF.Floor(at.Y);
        if ((CanvasHeight() & 1) == 1) y += 0.5f;
        Object.Position = new Vector3(MathF.Floor(at.X), y, -10f);
    }

    /// <summary>Where the camera looks for this level: the whole level when it nearly fits, otherwise the
    /// live players, never beyond the level's bounds.</summary>
    public Vector2 PositionForLevel(Level level)
    {
        float viewW, viewH;
        if (ThemeUtils.IsClassic(Game.themeChoice))
        {
            viewW = 552f;
            viewH = 405f;
        }
        else
        {
            float size = cam?.OrthographicSize ?? Camera.Main?.OrthographicSize ?? 202.5f;
            float aspect = cam?.Aspect ?? Camera.Main?.Aspect ?? 16f / 9f;
            viewH = 2f * size;
            viewW = viewH * aspect;
        }

        var players = level.players;
        bool any = false;
        Rect box = default;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!p.alive) continue;
            var around = new Rect(p.position.X - 10f, p.position.Y - 10f, 20f, 100f);
            box = any ? Util.Union(box, around) : around;
            any = true;
        }
        if (!any) box = new Rect(position.X, position.Y, 0f, 0f);

        float x, y;
        if (viewW >= level.pixelWidth - 26) x = level.pixelWidth / 2;
        else
        {
            float h = viewW / 2f;
            x = box.Width > viewW ? box.Left + h : box.Center.X;
            x = Math.Clamp(x, h, level.pixelWidth - h);
        }
        if (viewH >= level.pixelHeight - 34) y = level.pixelHeight / 2;
        else
        {
            float h = viewH / 2f;
            y = box.Height > viewH ? box.Top - h : box.Center.Y;
            y = Math.Clamp(y, h, level.pixelHeight - h);
        }
        return new Vector2(x, y);
    }

    public void ScreenShake(int amount) => screenShakeIntensity = Math.Max(screenShakeIntensity, amount);

    /// <summary>The visible world area around the camera's position.</summary>
    public virtual Rect Rectangle()
    {
        float h = cam?.OrthographicSize ?? 202.5f;
        float aspect = cam?.Aspect ?? 16f / 9f;
        return new Rect(position.X - h * aspect, position.Y - h, 2f * h * aspect, 2f * h);
    }
}
