/*
 * Gives a test a file system of a chosen small size by running the system's mount and umount
 * commands on a fresh temporary directory. A test can fill it or switch it between read-only and
 * writable, then dispose it to unmount and remove the directory. CannotMount tells beforehand
 * whether this works, from one trial mount.
 */
using System.Diagnostics;

namespace Quorvale.Autoplay.Tests.Support;

/// <summary>A small memory file system mounted for one test (root only), unmounted and removed afterwards.</summary>
public sealed class Tmpfs : IDisposable
{
    /// <summary>
    /// Lazy runs the probe on first use and keeps its answer, so the trial mount happens once per
    /// process.
    /// </summary>
    private static readonly Lazy<string?> WhyNot = new(Probe);

    private Tmpfs(string path) => Path = path;

    public string Path { get; }

    /// <summary>Null when mounting works here, else the reason it does not.</summary>
    public static string? CannotMount => WhyNot.Value;

    public static Tmpfs Mount(int kib)
    {
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvale-tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string? error = Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", dir);
        if (error != null)
        {
            // Nothing was mounted, so the directory is still empty and a plain delete removes it.
            Directory.Delete(dir);
            throw new InvalidOperationException("mount failed: " + error);
        }
        return new Tmpfs(dir);
    }

    public void RemountReadOnly()
    {
        string? error = Run("mount", "-o", "remount,ro", Path);
        if (error != null) throw new InvalidOperationException("remount failed: " + error);
    }

    public void RemountWritable()
    {
        string? error = Run("mount", "-o", "remount,rw", Path);
        if (error != null) throw new InvalidOperationException("remount failed: " + error);
    }

    /// <summary>Writes <paramref name="path"/> until the file system says it is full.</summary>
    public static void Fill(string path)
    {
        var block = new byte[4096];
        // A buffer size of 1 turns off FileStream's own buffering, so each 4096-byte block goes to
        // the file system at once and running out of space surfaces inside the loop.
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        // Unmounting comes first, since a directory that is still a mount point cannot be removed.
        Run("umount", Path);
        try { Directory.Delete(Path); }
        catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "mounting a tmpfs needs Linux";
        if (Environment.UserName != "root") return "mounting a tmpfs needs root (CI runs as root)";
        try
        {
            // Mounts 64 KiB for real, and the using unmounts it again before the answer is
            // returned.
            using var t = Mount(64);
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Mount throws InvalidOperationException when the command fails; Process.Start throws
            // Win32Exception when the command cannot be started.
            return ex.Message;
        }
    }

    /// <summary>Runs a command; null when it succeeded, else what it said.</summary>
    internal static string? Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"{file} exited {p.ExitCode}: {err.Trim()}";
    }
}
