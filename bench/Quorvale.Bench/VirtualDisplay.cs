/*
 * Provides an X display name for child processes that open windows. Open prefers the display named
 * by the environment and otherwise tries numbers from 120 up, starting an Xvfb on each free one
 * until a socket appears. The instance owns only a server it started itself, so Dispose must run
 * once the windows are finished with, and it leaves a borrowed display alone.
 */
using System.Diagnostics;

namespace Quorvale.Bench;

/// <summary>The X display to run windows on: $DISPLAY, or an Xvfb started for the bench and stopped after.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    // How long an Xvfb may take to open its socket, in real time.
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Null when the display came from $DISPLAY; Dispose then has nothing to stop.
    /// </summary>
    private readonly Process? xvfb;

    private VirtualDisplay(string display, Process? xvfb)
    {
        Display = display;
        this.xvfb = xvfb;
    }

    public string Display { get; }

    public static VirtualDisplay Open()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        for (int n = 120; n < 220; n++)
        {
            // Either file marks the number as taken, even one left behind by a dead server.
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            Process p;
            try
            {
                p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp")
                {
                    UseShellExecute = false,
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                })!;
            }
            catch (System.ComponentModel.Win32Exception ex)
            {
                throw new InvalidOperationException("no $DISPLAY and Xvfb cannot be started (apt-get install xvfb): " + ex.Message, ex);
            }
            // Both redirected streams are read and discarded, since a full pipe would block Xvfb.
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // The limit applies to each number tried, not to the whole search.
            long started = TimeProvider.System.GetTimestamp();
            while (TimeProvider.System.GetElapsedTime(started) < StartLimit && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(":" + n, p);
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start on any display from :120 to :219");
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        // Kill follows only if the signal could not be sent or Xvfb outlives the ten seconds; a
        // killed server leaves its files, and later searches skip that number.
        if (!xvfb.HasExited && !(Signals.Terminate(xvfb.Id) && xvfb.WaitForExit(10_000)))
        {
            xvfb.Kill();
            xvfb.WaitForExit(10_000);
        }
        xvfb.Dispose();
    }
}
