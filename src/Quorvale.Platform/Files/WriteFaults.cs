namespace Quorvale.Platform.Files;

/// <summary>
/// Why a file cannot be written, in the few words a player can act on: "disk full", "read-only file
/// system", "permission denied". The store and the log sink name the cause with these.
/// </summary>
public static class WriteFaults
{
    // Below this the disk is as good as full: SQLite needs a few pages for its journal and index.
    private const long NearlyFullBytes = 64 * 1024;

    // errno values, the same on Linux and macOS; an IOException on Unix carries the raw errno.
    private const int Enospc = 28;
    private const int Erofs = 30;
    private const int EdquotLinux = 122;
    private const int EdquotMac = 69;

    // Win32 errors, as HRESULTs.
    private const int WinWriteProtect = unchecked((int)0x80070013);
    private const int WinHandleDiskFull = unchecked((int)0x80070027);
    private const int WinDiskFull = unchecked((int)0x80070070);

    /// <summary>The cause an I/O error names, or its own message when it names none of the above.</summary>
    public static string Describe(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return error switch
        {
            UnauthorizedAccessException => "permission denied",
            IOException { HResult: Enospc or EdquotLinux or EdquotMac or WinDiskFull or WinHandleDiskFull } => "disk full",
            IOException { HResult: Erofs or WinWriteProtect } => "read-only file system",
            _ => error.Message,
        };
    }

    /// <summary>
    /// Finds out why <paramref name="filePath"/> cannot be written, for errors that do not say (SQLite
    /// reports "unable to open" or "disk I/O error" for all of them): the disk's free space, then the
    /// file opened for writing (nothing written), then a file made and at once removed beside it.
    /// Null when all of that works.
    /// </summary>
    public static string? Probe(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        string full = Path.GetFullPath(filePath);
        string? folder = NearestFolder(Path.GetDirectoryName(full));
        if (folder == null) return null;
        if (HasNoRoom(folder)) return "disk full";
        try
        {
            if (File.Exists(full))
            {
                using var file = File.OpenHandle(full, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            string probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N"));
            using var made = File.OpenHandle(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Describe(ex);
        }
    }

    /// <summary>True when the disk holding <paramref name="folder"/> has (almost) no room left.</summary>
    public static bool HasNoRoom(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // The data folder itself may not exist yet; its parent then decides.
    private static string? NearestFolder(string? folder)
    {
        while (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) folder = Path.GetDirectoryName(folder);
        return string.IsNullOrEmpty(folder) ? null : folder;
    }
}
