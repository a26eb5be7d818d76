using System.Diagnostics;

namespace Quorvale.Desktop.Tests.Support;

/// <summary>
/// An X display for the window tests: the one in $DISPLAY, or an Xvfb started for the run on a
/// free display number and stopped at the end.
/// </summary>
public sealed class XServerFixture : IDisposable
{
    // How long an Xvfb may take to open its socket, in real time.
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process? xvfb;

    public XServerFixture()
        : this(Environment.GetEnvironmentVariable("DISPLAY"))
    {
    }

    private XServerFixture(string? existing, string screen = "2560x1440x24")
    {
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        string binary = FindXvfb() ?? throw new InvalidOperationException(
            "the window tests need an X server: no $DISPLAY and no Xvfb (apt-get install xvfb)");
        for (int n = 90; n < 200 && xvfb == null; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var p = Process.Start(new ProcessStartInfo(binary, $":{n} -screen 0 {screen} -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Wait for its socket; a display another run grabbed first makes it exit, then try the next.
            long started = TimeProvider.System.GetTimestamp();
            while (TimeProvider.System.GetElapsedTime(started) < StartLimit && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                Display = ":" + n;
            }
            else
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
        }
        if (xvfb == null) throw new InvalidOperationException("Xvfb did not start on any display from :90 to :199");
    }

    public string Display { get; } = "";

    /// <summary>An Xvfb of the test's own, whatever $DISPLAY says, for a test that takes the server away.</summary>
    public static XServerFixture StartOwn() => new(existing: null);

    /// <summary>An Xvfb of the test's own with a screen of <paramref name="width"/> by <paramref name="height"/>, for a test about the screen's size.</summary>
    public static XServerFixture StartOwn(int width, int height) => new(existing: null, $"{width}x{height}x24");

    /// <summary>Takes the server away at once (SIGKILL), as a display that is lost; its socket and lock go too.</summary>
    public void Crash()
    {
        if (xvfb is not { HasExited: false }) throw new InvalidOperationException("only an Xvfb this fixture started can be crashed");
        xvfb.Kill();
        xvfb.WaitForExit(10_000);
        string n = Display.TrimStart(':');
        foreach (var leftover in new[] { $"/tmp/.X11-unix/X{n}", $"/tmp/.X{n}-lock" })
        {
            try { File.Delete(leftover); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Whether the window tests can run here, and if not, why.</summary>
    public static bool CanRun(out string reason)
    {
        reason = "";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() != null) return true;
        // CI must run them: there the fixture fails loudly instead.
        if (OnCi) return true;
        reason = "no X server: $DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
        return false;
    }

    /// <summary>Why a window test must be skipped here, or null when it can run (on CI it always runs).</summary>
    public static string? SkipReason(bool needsXdotool)
    {
        if (!CanRun(out string reason)) return reason;
        if (needsXdotool && !HasXdotool && !OnCi) return "xdotool is not installed (apt-get install xdotool)";
        return null;
    }

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasXdotool => FindOnPath("xdotool") != null;

    private static string? FindXvfb() => FindOnPath("Xvfb");

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        try
        {
            // A polite stop lets Xvfb remove its socket and lock file; a kill would leave them behind.
            if (!xvfb.HasExited && Signals.Terminate(xvfb.Id) && xvfb.WaitForExit(10_000)) return;
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        finally
        {
            xvfb.Dispose();
        }
    }
}
