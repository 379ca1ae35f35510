using System.Runtime.CompilerServices;
using QuorvelPlatform;
using QuorvelPlatform.Content;

namespace Quorvel.Tests.Kit;

static class TestDataFolder
{
    /// <summary>The log file and any default path of this test run stay out of a real player's data folder.</summary>
    [ModuleInitializer]
    internal static void KeepTestsOutOfTheRealDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-tests", "data-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        AppPaths.ProcessOverrideDataFolder ??= folder;
    }
}

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvel-tests", Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch { }
    }
}

/// <summary>A content folder of its own for a test (with the sorting layers), deleted afterwards.</summary>
public sealed class TempContent : IDisposable
{
    readonly TempFolder folder = new();

    public TempContent()
    {
        Write("Settings/sorting-layers.json", """{ "layers": ["Background", "Default", "Tile", "Enemy", "Player", "UI"] }""");
    }

    public string Root => folder.Path;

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

    public void Dispose() => folder.Dispose();
}
