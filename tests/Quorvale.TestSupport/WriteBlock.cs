namespace Quorvale.Autoplay.Tests.Support;

/// <summary>
/// A data folder whose store a test can stop from being written, and let be written again, in one of
/// <see cref="Ways"/>: "read-only folder", "read-only file", "full disk". File modes do not stop root,
/// so as root a read-only bind mount does it; a full disk is a small tmpfs filled up (root only).
/// </summary>
public sealed class WriteBlock : IDisposable
{
    public static readonly string[] Ways = ["read-only folder", "read-only file", "full disk"];

    private static readonly Lazy<bool> ModesStopWrites = new(ProbeModes);
    private static readonly Lazy<bool> CanBind = new(ProbeBind);

    private readonly string way;
    private readonly Tmpfs? tmpfs;
    private readonly string root;
    private bool blocked;

    private WriteBlock(string way)
    {
        this.way = way;
        if (way == "full disk")
        {
            tmpfs = Tmpfs.Mount(2048);
            root = tmpfs.Path;
        }
        else
        {
            root = Directory.CreateTempSubdirectory("quorvale-block-").FullName;
        }
        DataDir = Path.Combine(root, "data");
        Directory.CreateDirectory(DataDir);
    }

    public string DataDir { get; }

    public string StoreFile => Path.Combine(DataDir, "prefs.db");

    /// <summary>The words the store's log line should name for this block.</summary>
    public string ExpectedCause => way switch
    {
        "full disk" => "disk full",
        _ when UsesModes => "permission denied",
        _ => "read-only",
    };

    private static bool UsesModes => ModesStopWrites.Value;

    private string Target => way == "read-only file" ? StoreFile : DataDir;

    /// <summary>Null when this way can be made here, else why not.</summary>
    public static string? CannotBlock(string way)
    {
        if (way == "full disk") return Tmpfs.CannotMount;
        if (!OperatingSystem.IsLinux()) return "blocking writes is set up for Linux only";
        if (ModesStopWrites.Value || CanBind.Value) return null;
        return "file modes do not stop this user's writes (root) and it cannot bind-mount read-only";
    }

    public static WriteBlock Create(string way)
    {
        if (Array.IndexOf(Ways, way) < 0) throw new ArgumentOutOfRangeException(nameof(way), way, "not a way to block writes");
        if (CannotBlock(way) is { } why) throw new InvalidOperationException(why);
        return new WriteBlock(way);
    }

    public void Block()
    {
        if (blocked) return;
        if (way == "full disk") Tmpfs.Fill(Filler);
        else if (UsesModes) SetModes(ReadOnlyFile, ReadOnlyFolder);
        else
        {
            Must(Tmpfs.Run("mount", "--bind", Target, Target));
            Must(Tmpfs.Run("mount", "-o", "remount,bind,ro", Target));
        }
        blocked = true;
    }

    public void Unblock()
    {
        if (!blocked) return;
        if (way == "full disk") File.Delete(Filler);
        else if (UsesModes) SetModes(WritableFile, WritableFolder);
        else Must(Tmpfs.Run("umount", Target));
        blocked = false;
    }

    public void Dispose()
    {
        Unblock();
        if (tmpfs != null) tmpfs.Dispose();
        else Directory.Delete(root, recursive: true);
    }

    private string Filler => Path.Combine(root, "filler");

    private const UnixFileMode ReadOnlyFile = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode WritableFile = ReadOnlyFile | UnixFileMode.UserWrite;
    private const UnixFileMode ReadOnlyFolder = ReadOnlyFile | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
    private const UnixFileMode WritableFolder = ReadOnlyFolder | UnixFileMode.UserWrite;

    // A read-only folder holds read-only files, as a bind mount would: SQLite writes into files that
    // exist even where it cannot make new ones.
    private void SetModes(UnixFileMode file, UnixFileMode folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (way == "read-only file")
        {
            File.SetUnixFileMode(StoreFile, file);
            return;
        }
        foreach (string f in Directory.GetFiles(DataDir)) File.SetUnixFileMode(f, file);
        File.SetUnixFileMode(DataDir, folder);
    }

    private static void Must(string? error)
    {
        if (error != null) throw new InvalidOperationException(error);
    }

    /// <summary>True when a folder without write permission refuses a new file (not so for root).</summary>
    private static bool ProbeModes()
    {
        if (!OperatingSystem.IsLinux()) return false;
        string dir = Directory.CreateTempSubdirectory("quorvale-modes-").FullName;
        try
        {
            File.SetUnixFileMode(dir, ReadOnlyFolder);
            File.WriteAllText(Path.Combine(dir, "probe"), "");
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            File.SetUnixFileMode(dir, WritableFolder);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool ProbeBind()
    {
        if (!OperatingSystem.IsLinux()) return false;
        string dir = Directory.CreateTempSubdirectory("quorvale-bind-").FullName;
        try
        {
            if (Tmpfs.Run("mount", "--bind", dir, dir) != null) return false;
            bool readOnly = Tmpfs.Run("mount", "-o", "remount,bind,ro", dir) == null;
            Tmpfs.Run("umount", dir);
            return readOnly;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
