using Quorvale.Platform.Files;

namespace Quorvale.Desktop;

/// <summary>
/// One game per data folder: an exclusive lock on a file beside the store, held for the whole run.
/// The system drops it when the process ends however it ends, so a killed game's file is simply
/// taken by the next start. A later copy finds it held, asks the holder to come to the front
/// (a request file the holder watches) and leaves.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quorvale.lock";
    public const string RaiseFileName = "quorvale.raise";

    private readonly FileStream stream;
    private readonly string folder;
    private FileSystemWatcher? watcher;
    private volatile bool raiseAsked;

    private DataFolderLock(FileStream stream, string folder)
    {
        this.stream = stream;
        this.folder = folder;
    }

    /// <summary>True once another start has asked this game's window to come forward; cleared by reading.</summary>
    public bool TakeRaiseRequest()
    {
        if (!raiseAsked) return false;
        raiseAsked = false;
        TryDelete(Path.Combine(folder, RaiseFileName));
        return true;
    }

    /// <summary>
    /// Takes the lock, or gives null and why not: <paramref name="heldByAnother"/> tells a running
    /// game apart from a folder where no lock can be made at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldByAnother, out string? why)
    {
        heldByAnother = false;
        string path = Path.Combine(folder, FileName);
        if (FileKind.NotRegular(path) is { } kind)
        {
            why = $"{path} is {kind}, not a file; remove it";
            return null;
        }
        FileStream? stream = null;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows; the byte
            // range lock below also holds where flock is switched off or not passed on (NFS).
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            if (!LockRange(stream))
            {
                stream.Dispose();
                heldByAnother = true;
                why = "another copy of the game is running on this data folder";
                return null;
            }
            stream.SetLength(0);
            var line = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(line);
            stream.Flush();
            why = null;
            return new DataFolderLock(stream, folder);
        }
        catch (IOException ex) when (IsHeld(ex))
        {
            stream?.Dispose();
            heldByAnother = true;
            why = "another copy of the game is running on this data folder";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            why = $"cannot lock {path}: {ex.Message}";
            return null;
        }
    }

    /// <summary>False only when another process holds the range; a file system without such locks passes.</summary>
    private static bool LockRange(FileStream stream)
    {
        if (OperatingSystem.IsMacOS()) return true;
        try
        {
            stream.Lock(0, 1);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException ex)
        {
            return !IsHeld(ex);
        }
    }

    // EWOULDBLOCK/EAGAIN from flock or fcntl; ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsHeld(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021)
        || ex.Message.Contains("used by another process", StringComparison.OrdinalIgnoreCase);

    /// <summary>Asks the game holding the lock to bring its window forward. False when the request cannot be left.</summary>
    public static bool AskHolderToRaise(string folder)
    {
        string path = Path.Combine(folder, RaiseFileName);
        if (FileKind.NotRegular(path) != null) return false;
        try
        {
            File.WriteAllText(path, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Starts watching for raise requests from later starts; a request left from before is dropped.</summary>
    public void WatchRaiseRequests()
    {
        TryDelete(Path.Combine(folder, RaiseFileName));
        try
        {
            watcher = new FileSystemWatcher(folder, RaiseFileName)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.CreationTime,
            };
            watcher.Created += (_, _) => raiseAsked = true;
            watcher.Changed += (_, _) => raiseAsked = true;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // Out of inotify watches, say: a later start still leaves; only the raise is lost.
            watcher?.Dispose();
            watcher = null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (FileKind.NotRegular(path) == null) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        watcher?.Dispose();
        // The file stays: removing it would let a start that opened it just now lock a file no
        // longer in the folder while a third start makes a new one.
        stream.Dispose();
    }
}
