using System.Diagnostics;

namespace Quorvale.Tests.Support;

/// <summary>Makes a named pipe, the file that blocks whoever opens it to read until someone writes.</summary>
public static class Fifo
{
    /// <summary>False where the system has no mkfifo (Windows).</summary>
    public static bool TryMake(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false, RedirectStandardError = true })!;
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            throw new TimeoutException("mkfifo " + path + " did not finish in 10 s");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed: {p.StandardError.ReadToEnd()}");
        return true;
    }
}
