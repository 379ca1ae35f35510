using System.Diagnostics;

namespace QuorvelPlatform;

/// <summary>A source of real time in seconds. The window uses the system clock; tests set a manual one.</summary>
public interface IClock
{
    double Now { get; }
}

public sealed class SystemClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>The engine's times for the current frame.</summary>
public sealed class EngineTime
{
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>A frame longer than this counts as this long (a stall must not flood the clocks).</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps in one displayed frame; the rest of a slow frame's time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Frames per second the window host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Speed of the game clock; 0 stops it (the game is paused). Real time is not affected.</summary>
    public float TimeScale { get; set; } = 1f;

    public bool IsGamePaused => TimeScale <= 0f;

    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Game seconds: real time scaled by <see cref="TimeScale"/>.</summary>
    public double GameTime { get; internal set; }

    /// <summary>Real seconds the current frame stands for.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds the current frame stands for (0 while paused).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Displayed frames run so far, this one included.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Fixed steps in the current frame (0 to <see cref="MaxFixedStepsPerFrame"/>).</summary>
    public int FixedStepsThisFrame { get; internal set; }

    internal float accumulated;

    internal int TakeFixedSteps(float realDelta)
    {
        accumulated += realDelta;
        float product = accumulated * 60f;
        int steps = float.IsFinite(product) ? (int)MathF.Floor(product) : 0;
        steps = Math.Clamp(steps, 0, MaxFixedStepsPerFrame);
        accumulated -= steps / 60f;
        accumulated = Math.Clamp(accumulated, 0f, FixedDeltaTime);
        return steps;
    }
}

/// <summary>The screen the engine draws to: the window's back buffer, or a size tests choose.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;
    public bool IsFullScreen { get; internal set; }
    public bool VSync { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>Screen sizes the display offers (filled by the window host).</summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions { get; internal set; } = Array.Empty<(int, int)>();

    internal (int w, int h, bool full)? requested;

    /// <summary>Asks the host for another size; a headless host takes it at once.</summary>
    public void SetResolution(int width, int height, bool fullScreen) => requested = (width, height, fullScreen);

    /// <summary>Sets the size directly (headless hosts and tests).</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
