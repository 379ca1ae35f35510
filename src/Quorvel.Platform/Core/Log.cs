namespace QuorvelPlatform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Warnings and errors go to the console and to a log file in the data folder. Logging never throws:
/// bad data is reported and play goes on.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static bool fileFailed;

    /// <summary>Raised for every message; tests listen here.</summary>
    public static event Action<LogLevel, string>? Message;

    /// <summary>Off in tests that only want the event.</summary>
    public static bool WriteToFile { get; set; } = true;
    public static bool WriteToConsole { get; set; } = true;

    public const string FileName = "quorvel.log";

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        try
        {
            Message?.Invoke(level, text);
        }
        catch
        {
            // a listener's fault must not stop the game
        }
        lock (gate)
        {
            var line = level switch
            {
                LogLevel.Warning => "warning: " + text,
                LogLevel.Error => "error: " + text,
                _ => text,
            };
            if (WriteToConsole)
            {
                try { Console.Error.WriteLine(line); } catch { }
            }
            if (WriteToFile && level != LogLevel.Info) WriteFileLine(line);
        }
    }

    static void WriteFileLine(string line)
    {
        if (fileFailed) return;
        try
        {
            if (file == null)
            {
                var path = Path.Combine(AppPaths.EnsureDataFolder(), FileName);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            file.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss ") + line);
        }
        catch
        {
            fileFailed = true;
        }
    }

    /// <summary>Closes the log file (the next message opens it again, possibly in another data folder).</summary>
    public static void Close()
    {
        lock (gate)
        {
            try { file?.Dispose(); } catch { }
            file = null;
            fileFailed = false;
        }
    }
}
