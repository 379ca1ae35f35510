namespace Quorvel.Tests.Kit;

/// <summary>Why a test that opens a window cannot run here; null when there is a display.</summary>
static class Display
{
    public static string? Missing =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No DISPLAY: run under xvfb-run -a to open the window"
            : null;
}

/// <summary>A fact that opens a window: reported as skipped, with the reason, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = Display.Missing!;
}

/// <summary>A theory that opens a window: reported as skipped, with the reason, when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = Display.Missing!;
}
