using System.Runtime.InteropServices;
using Quorvale.Platform;

namespace Quorvale.Desktop.Exit;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (on Windows: Ctrl+C, the console closing, shutdown) close the game
/// as its window's close button does, so the game in progress is saved. The handler waits a few
/// seconds for that, since Windows ends the process once a close or shutdown handler returns. A
/// signal that comes while the game is already closing, or that a start still under way has not
/// answered in that time, is left to its default: the process ends.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    /// <summary>How long a handler holds the process for the save; Windows allows about five seconds.</summary>
    public static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(4);

    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = new(Handled.Length);
    private readonly CloseRequest close;
    private readonly GameLog log;

    private ExitSignals(CloseRequest close, GameLog log)
    {
        this.close = close;
        this.log = log;
    }

    public static ExitSignals Register(CloseRequest close, GameLog log)
    {
        var signals = new ExitSignals(close, log);
        foreach (var signal in Handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException or UnauthorizedAccessException)
            {
                log.Warning($"{signal} cannot be caught here ({ex.Message}); it ends the game without the last save");
            }
        }
        return signals;
    }

    private void Handle(PosixSignalContext context)
    {
        if (!close.Request(context.Signal.ToString()))
        {
            log.Warning($"{context.Signal} while already closing: the process ends now");
            return;
        }
        log.Info($"{context.Signal}: the game saves and closes");
        if (close.WaitClosed(SaveWait))
        {
            context.Cancel = true;
            return;
        }
        // A running loop will still close; a start that has not finished (a file that blocks, a
        // device that never answers) may never get there, so the signal ends the process.
        context.Cancel = close.IsLooping;
        log.Warning(close.IsLooping
            ? $"{context.Signal}: the game did not close within {SaveWait.TotalSeconds:F0} s"
            : $"{context.Signal}: the start had not finished within {SaveWait.TotalSeconds:F0} s; the process ends, nothing played was unsaved");
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
