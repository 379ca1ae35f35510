using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using QuorvelPlatform.Audio;
using QuorvelPlatform.Content;
using QuorvelPlatform.Input;

namespace QuorvelPlatform;

/// <summary>
/// The window: a resizable MonoGame window that runs one engine frame per displayed frame at the
/// engine's target frame rate and draws its draw list. <see cref="Startup"/> runs once the graphics
/// device exists (register services and scenes there, then load the first scene). Before it, the
/// window's input devices and the sound device are given to the engine; with no sound device the
/// game plays on in silence.
/// </summary>
public sealed class WindowHost : Game
{
    readonly GraphicsDeviceManager graphics;
    readonly SystemClock clock = new();
    DeviceRenderer? renderer;
    int framesDrawn;
    bool applyingSize;

    public WindowHost(ContentStore content, string title, int width, int height)
    {
        Engine = new Engine(content, clock, headless: false);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef, // 32-bit mesh indices
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.Title = title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Engine.Screen.SetSize(width, height);
    }

    public Engine Engine { get; }

    /// <summary>Runs once the device exists, before the first frame.</summary>
    public Action<Engine>? Startup { get; set; }

    /// <summary>With a path set: after <see cref="ScreenshotFrames"/> frames the back buffer is saved there as PNG and the window closes.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrames { get; set; } = 60;

    string? pendingShot;
    bool exitAfterPendingShot;

    /// <summary>Saves the back buffer to <paramref name="path"/> after the next drawn frame; the window
    /// goes on unless <paramref name="exitAfter"/>.</summary>
    public void SaveScreenshotAfterFrame(string path, bool exitAfter)
    {
        pendingShot = path;
        exitAfterPendingShot = exitAfter;
    }

    public int FramesDrawn => framesDrawn;

    protected override void LoadContent()
    {
        renderer = new DeviceRenderer(GraphicsDevice);
        try
        {
            var modes = new List<(int, int)>();
            foreach (var m in GraphicsAdapter.DefaultAdapter.SupportedDisplayModes)
                if (!modes.Contains((m.Width, m.Height))) modes.Add((m.Width, m.Height));
            Engine.Screen.Resolutions = modes;
        }
        catch (Exception e)
        {
            Log.Warning("Display modes unavailable: " + e.Message);
        }
        SyncScreenSize();
        Engine.MakeCurrent();
        HostServices.Install(Engine, new MonoGameAudioOutput(), new MonoGameInputDevices(Window));
        Startup?.Invoke(Engine);
        Engine.ResetFrameClock();
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (applyingSize) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        applyingSize = true;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
        applyingSize = false;
        SyncScreenSize();
    }

    void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Engine.Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        Engine.Screen.IsFullScreen = graphics.IsFullScreen;
    }

    void ApplyRequests()
    {
        var s = Engine.Screen;
        if (s.requested is { } r)
        {
            s.requested = null;
            applyingSize = true;
            graphics.PreferredBackBufferWidth = Math.Max(1, r.w);
            graphics.PreferredBackBufferHeight = Math.Max(1, r.h);
            graphics.IsFullScreen = r.full;
            graphics.ApplyChanges();
            applyingSize = false;
            SyncScreenSize();
        }
        if (graphics.SynchronizeWithVerticalRetrace != s.VSync)
        {
            graphics.SynchronizeWithVerticalRetrace = s.VSync;
            graphics.ApplyChanges();
        }
        IsMouseVisible = s.CursorVisible;
        int fps = Math.Clamp(Engine.Time.TargetFrameRate, 1, 1000);
        var target = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / fps);
        if (TargetElapsedTime != target) TargetElapsedTime = target;
    }

    protected override void Update(GameTime gameTime)
    {
        // The engine steps once per displayed frame, in Draw; MonoGame may call Update more often to catch up.
    }

    protected override void Draw(GameTime gameTime)
    {
        ApplyRequests();
        Engine.RunFrame();
        renderer!.Render(Engine.Renderer);
        framesDrawn++;
        if (ScreenshotPath != null && framesDrawn >= ScreenshotFrames)
        {
            SaveBackBuffer(ScreenshotPath);
            ScreenshotPath = null;
            Exit();
        }
        if (pendingShot != null)
        {
            SaveBackBuffer(pendingShot);
            pendingShot = null;
            if (exitAfterPendingShot) Exit();
        }
        if (Engine.QuitRequested) Exit();
        base.Draw(gameTime);
    }

    void SaveBackBuffer(string path)
    {
        try
        {
            var rgba = renderer!.ReadBackBuffer(out int w, out int h);
            PngWriter.Save(path, w, h, rgba);
            Log.Info("Screenshot saved: " + path);
        }
        catch (Exception e)
        {
            Log.Error("Screenshot failed: " + e.Message);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            HostServices.Release(Engine);
            Engine.Dispose();
            renderer?.Dispose();
        }
        base.Dispose(disposing);
    }
}
