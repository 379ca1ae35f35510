using System.Runtime.InteropServices;

namespace QuorvelPlatform.Storage;

/// <summary>
/// Flushes a folder's entries to disk (POSIX fsync on the folder). On Windows a rename is journalled
/// with the file system's metadata and there is nothing to do. A failure is logged once: the save
/// itself has already succeeded.
/// </summary>
static class FolderSync
{
    const int ReadOnly = 0;
    static bool reported;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) { Report(folder, Marshal.GetLastPInvokeError()); return; }
            if (Fsync(fd) != 0) Report(folder, Marshal.GetLastPInvokeError());
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Report(folder, -1);
        }
    }

    static void Report(string folder, int errno)
    {
        if (reported) return;
        reported = true;
        Log.Warning($"Could not flush the folder {folder} to disk (error {errno}); saves are written but may not survive a power loss.");
    }
}
