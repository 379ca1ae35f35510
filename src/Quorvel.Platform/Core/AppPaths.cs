namespace QuorvelPlatform;

/// <summary>Where the game keeps the player's files: the XDG data home on Linux, the roaming app data elsewhere.</summary>
public static class AppPaths
{
    static string? overrideFolder;

    /// <summary>Tests point this at a temporary folder so they never touch a real player's files.</summary>
    public static string? OverrideDataFolder
    {
        get => overrideFolder;
        set => overrideFolder = value;
    }

    public static string DataFolder
    {
        get
        {
            if (overrideFolder != null) return overrideFolder;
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
