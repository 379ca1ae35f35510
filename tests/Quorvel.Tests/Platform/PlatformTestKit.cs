/*
 * Shared helpers for the platform tests: a throwaway content folder that also makes stores and
 * hosts, a log listener and a sprite maker. A typical test creates a TempContent, takes a Host
 * from it, runs frames and disposes both, the host first. The data folder is redirected when the
 * test module loads, before a test can log.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.PlatformLayer;

static class TestDataFolder
{
    /// <summary>Warnings logged by tests go to a log file; it must never be a real player's.</summary>
    [ModuleInitializer]
    internal static void KeepTestsOutOfTheRealDataFolder()
    {
        // A folder chosen earlier is kept; otherwise the process id separates test runs going on
        // side by side.
        AppPaths.ProcessOverrideDataFolder ??= Path.Combine(Path.GetTempPath(), "quorvel-tests-" + Environment.ProcessId);
    }
}

/// <summary>A content folder of its own for a test, deleted afterwards.</summary>
sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The fresh GUID keeps tests that run in parallel out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "quorvel-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Write("Settings/sorting-layers.json", """{ "layers": ["Background", "Default", "Tile", "Enemy", "Player", "UI"] }""");
    }

    public string Root { get; }

    public TempContent Write(string relativePath, string text)
    {
        var p = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
        return this;
    }

    public TempContent Write(string relativePath, byte[] bytes)
    {
        var p = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
        return this;
    }

    public ContentStore Store() => new(Root);

    public HeadlessHost Host(int width = 1280, int height = 720) => new(Store(), width, height);

    public void Dispose()
    {
        // A file still held open must not fail a test that has otherwise passed.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>Collects log messages that mention a marker (other tests log in parallel).</summary>
sealed class LogCapture : IDisposable
{
    readonly string marker;
    readonly ConcurrentQueue<(LogLevel level, string text)> messages = new();

    public LogCapture(string marker)
    {
        this.marker = marker;
        // Log.Message is static, so it holds on to this object and keeps feeding it until Dispose
        // unsubscribes.
        Log.Message += OnMessage;
    }

    void OnMessage(LogLevel level, string text)
    {
        if (text.Contains(marker, StringComparison.Ordinal)) messages.Enqueue((level, text));
    }

    public int Count(LogLevel level) => messages.Count(m => m.level == level);
    public IEnumerable<string> Texts => messages.Select(m => m.text);

    public void Dispose() => Log.Message -= OnMessage;
}

static class Kit
{
    public static Sprite SolidSprite(string name, int w = 16, int h = 16, Texture? texture = null)
    {
        // With a texture passed in, w and h only set the rectangle taken from it.
        texture ??= Texture.Solid(name + " texture", w, h, Color.White);
        return new Sprite(name, texture, new PixelRect(0, 0, w, h), new System.Numerics.Vector2(0.5f, 0.5f));
    }
}
