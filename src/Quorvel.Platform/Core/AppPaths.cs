namespace QuorvelPlatform;

/// <summary>Where the game keeps the player's files: the XDG data home on Linux, the roaming app data elsewhere.</summary>
public static class AppPaths
{
    static volatile string? processOverride;
    static readonly EngineLocal<string?> overrideFolder = new();

    /// <summary>Tests point this at a temporary folder so they never touch a real player's files. Set here
    /// it holds for the current engine (or thread) only; without one of its own,
    /// <see cref="ProcessOverrideDataFolder"/>.</summary>
    public static string? OverrideDataFolder
    {
        get => overrideFolder.HasValue ? overrideFolder.Value : processOverride;
        set => overrideFolder.Value = value;
    }

    /// <summary>The data folder of every engine and thread that has set none of its own (a test run's
    /// temporary folder, set once at its start).</summary>
    public static string? ProcessOverrideDataFolder
    {
        get => processOverride;
        set => processOverride = value;
    }

    public static string DataFolder
    {
        get
        {
            var chosen = OverrideDataFolder;
            if (chosen != null) return chosen;
            string? root = null;
            if (OperatingSystem.IsLinux())
            {
                root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(root))
                {
                    var home = Environment.GetEnvironmentVariable("HOME");
                    if (!string.IsNullOrEmpty(home)) root = Path.Combine(home, ".local", "share");
                }
            }
            if (string.IsNullOrEmpty(root))
                root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
            return Path.Combine(root, "Quorvel");
        }
    }

    /// <summary>The data folder, created if it is not there yet.</summary>
    public static string EnsureDataFolder()
    {
        var folder = DataFolder;
        Directory.CreateDirectory(folder);
        return folder;
    }
}
