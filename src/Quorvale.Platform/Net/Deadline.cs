namespace Quorvale.Platform.Net;

/// <summary>
/// A token that is cancelled when a stretch of wall-clock time has passed, timed by the given
/// clock (a fake one in tests) and set back whenever <see cref="Restart"/> says so; it is also
/// cancelled with the token it is linked to.
/// </summary>
public sealed class Deadline : IDisposable
{
    private readonly CancellationTokenSource source;
    private readonly ITimer timer;
    private int disposed;

    public Deadline(TimeProvider clock, TimeSpan after, CancellationToken linked)
    {
        ArgumentNullException.ThrowIfNull(clock);
        source = CancellationTokenSource.CreateLinkedTokenSource(linked);
        timer = clock.CreateTimer(static s => ((Deadline)s!).Expire(), this, after, Timeout.InfiniteTimeSpan);
    }

    public CancellationToken Token => source.Token;

    /// <summary>Whether the time ran out (and not only the linked token was cancelled).</summary>
    public bool HasExpired { get; private set; }

    /// <summary>The time starts again: now the token is cancelled <paramref name="after"/> from now.</summary>
    public void Restart(TimeSpan after) => timer.Change(after, Timeout.InfiniteTimeSpan);

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        timer.Dispose();
        source.Dispose();
    }

    private void Expire()
    {
        // The timer may fire while the owner disposes of it.
        if (Volatile.Read(ref disposed) != 0) return;
        HasExpired = true;
        try
        {
            source.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
