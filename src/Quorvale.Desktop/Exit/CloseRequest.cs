using System.Diagnostics.CodeAnalysis;

namespace Quorvale.Desktop.Exit;

/// <summary>
/// A way out asked for from outside the frame loop (a signal, the display, the session ending):
/// the loop sees it at its next turn and closes as the window's close button does, saving first.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable",
    Justification = "Lives as long as the process: signal and X error handlers may wait on it to the very end")]
internal sealed class CloseRequest
{
    private readonly ManualResetEventSlim closed = new();
    private volatile string? reason;
    private volatile bool looping;

    /// <summary>The frame loop runs, so it will see a request at its next turn.</summary>
    public bool IsLooping => looping;

    public void MarkLooping() => looping = true;

    /// <summary>Why the game was asked to close, or null while it was not.</summary>
    public string? Reason => reason;

    /// <summary>True the first time; later requests keep the first reason.</summary>
    public bool Request(string why) => Interlocked.CompareExchange(ref reason, why, null) == null;

    /// <summary>The game has saved and closed its store (or never had one).</summary>
    public void MarkClosed() => closed.Set();

    /// <summary>Waits until the game has closed, at most <paramref name="timeout"/>.</summary>
    public bool WaitClosed(TimeSpan timeout) => closed.Wait(timeout);
}
