namespace Quorvale.Platform.Storage;

/// <summary>
/// Commits the store's batches on a thread of its own, one at a time and in the order handed over,
/// so a disk that is slow to sync never holds up a frame. The owner hands a batch over only while
/// the writer is idle and takes it back, with the outcome, once it is idle again.
/// </summary>
internal sealed class PrefsWriter : IDisposable
{
    private readonly IPrefsStorage storage;
    private readonly Thread thread;
    private readonly AutoResetEvent work = new(false);
    private readonly ManualResetEventSlim idle = new(true);
    private PrefBatch? batch;
    private Exception? failure;
    private volatile bool stopping;

    public PrefsWriter(IPrefsStorage storage)
    {
        this.storage = storage;
        thread = new Thread(Loop) { IsBackground = true, Name = "preferences writer" };
        thread.Start();
    }

    /// <summary>True while a batch is being committed.</summary>
    public bool IsBusy => !idle.IsSet;

    /// <summary>Starts committing <paramref name="next"/>; the writer must be idle.</summary>
    public void Start(PrefBatch next)
    {
        if (IsBusy) throw new InvalidOperationException("a commit is already under way");
        batch = next;
        failure = null;
        idle.Reset();
        work.Set();
    }

    /// <summary>Waits for the commit under way, if any.</summary>
#pragma warning disable RS0030 // an explicit flush (quit, a test) waits for the disk; a frame's flush never finds a commit under way here
    public void WaitIdle() => idle.Wait();
#pragma warning restore RS0030

    /// <summary>Once idle: the batch last handed over and why its commit failed (null when it landed).</summary>
    public PrefBatch? TakeFinished(out Exception? error)
    {
        error = null;
        if (IsBusy || batch == null) return null;
        var done = batch;
        batch = null;
        error = failure;
        failure = null;
        return done;
    }

    private void Loop()
    {
        while (true)
        {
            work.WaitOne();
            if (stopping) return;
            try
            {
                storage.Commit(batch!);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            idle.Set();
        }
    }

    /// <summary>Lets the commit under way finish, then ends the thread; the storage stays the owner's.</summary>
    public void Dispose()
    {
#pragma warning disable RS0030 // closing the store: the last commit lands before the app ends
        idle.Wait();
        stopping = true;
        work.Set();
        thread.Join();
#pragma warning restore RS0030
        work.Dispose();
        idle.Dispose();
    }
}
