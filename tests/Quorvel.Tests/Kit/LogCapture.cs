using System.Collections.Concurrent;
using QuorvelPlatform;

namespace Quorvel.Tests.Kit;

/// <summary>
/// Log messages while it lives: those written on this test's thread, or, given a marker, those that
/// mention it from any thread (other tests log in parallel, so the marker must be unusual).
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly int thread = Environment.CurrentManagedThreadId;
    readonly string? marker;
    readonly ConcurrentQueue<(LogLevel level, string text)> messages = new();

    public LogCapture(string? marker = null)
    {
        this.marker = marker;
        Log.Message += OnMessage;
    }

    void OnMessage(LogLevel level, string text)
    {
        if (marker == null ? Environment.CurrentManagedThreadId != thread : !text.Contains(marker, StringComparison.Ordinal)) return;
        messages.Enqueue((level, text));
    }

    public IReadOnlyList<(LogLevel level, string text)> Messages => messages.ToArray();

    public IEnumerable<string> Texts => messages.Select(m => m.text);

    public int Count(LogLevel level) => messages.Count(m => m.level == level);

    public void Clear() => messages.Clear();

    public void Dispose() => Log.Message -= OnMessage;
}
