namespace QuorvelPlatform.Storage;

/// <summary>
/// Whole files in the player's data folder. Writes go to a temporary file beside the target that is
/// then renamed over it, so a crash or a full disk mid-write leaves the old file as it was.
/// </summary>
public static class DataFiles
{
    public const string TemporarySuffix = ".tmp";
    public const string SetAsideSuffix = ".damaged";
    /// <summary>The read error of a file that is not there.</summary>
    public const string NoSuchFile = "no such file";

    /// <summary>The full path of a file in the data folder (or in <paramref name="folder"/> when given).</summary>
    public static string PathFor(string fileName, string? folder = null) =>
        Path.Combine(folder ?? AppPaths.DataFolder, fileName);

    /// <summary>All bytes of the file, or none when it is missing or cannot be read (the reason in <paramref name="error"/>).</summary>
    public static byte[]? TryReadAllBytes(string path, out string? error)
    {
        try
        {
            if (Directory.Exists(path))
            {
                error = "the path is a folder";
                return null;
            }
            if (!File.Exists(path))
            {
                error = NoSuchFile;
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            error = null;
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> through a temporary file and a rename, creating the
    /// folder when needed. Throws on failure; the old file is then untouched.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temporary)) File.Delete(temporary); } catch { }
            throw;
        }
        // The rename lives in the folder: until the folder is on disk, a power loss can undo it.
        if (!string.IsNullOrEmpty(folder)) FolderSync.Flush(folder);
    }

    /// <summary>
    /// Moves a damaged file out of the way under a name that nothing else uses ("name.damaged",
    /// "name.damaged-2", ...), so that it is kept for a look later but no longer read. Answers the new
    /// path, or none when the rename failed.
    /// </summary>
    public static string? SetAside(string path)
    {
        try
        {
            var target = path + SetAsideSuffix;
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
                target = path + SetAsideSuffix + "-" + n;
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }
}
