using QuorvelPlatform;

namespace Quorvel.Tests.Save;

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    static readonly object gate = new();
    static string? processFolder;

    public string Path { get; }

    public TempFolder()
    {
        UseTemporaryDataFolder();
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>Keeps the log file and any default path of this test run out of the real data folder.</summary>
    public static void UseTemporaryDataFolder()
    {
        lock (gate)
        {
            if (processFolder != null) return;
            processFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvel-tests", "data-" + Environment.ProcessId);
            Directory.CreateDirectory(processFolder);
            AppPaths.ProcessOverrideDataFolder ??= processFolder;
        }
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch { }
    }
}

/// <summary>The log messages written on this test's thread while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    readonly int thread = Environment.CurrentManagedThreadId;
    readonly List<(LogLevel level, string text)> messages = new();

    public LogCapture() => Log.Message += OnMessage;

    void OnMessage(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (messages) messages.Add((level, text));
    }

    public IReadOnlyList<(LogLevel level, string text)> Messages
    {
        get { lock (messages) return messages.ToArray(); }
    }

    public void Clear()
    {
        lock (messages) messages.Clear();
    }

    public void Dispose() => Log.Message -= OnMessage;
}
