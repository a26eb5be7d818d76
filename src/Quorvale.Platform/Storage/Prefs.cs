namespace Quorvale.Platform.Storage;

/// <summary>
/// The game's preference store. Every value lives in memory, so reads never touch the disk. Writes
/// change memory at once and wait in one pending batch; <see cref="Flush"/> stores that batch in a
/// single transaction (the runtime flushes after each frame that wrote, and at background and quit),
/// so a save made in one frame survives a crash whole or not at all. With
/// <see cref="CommitInBackground"/> the frame's flush hands the batch to a writer thread and returns
/// at once; while that commit runs, later frames' writes gather in the next batch. When a commit
/// fails (a full disk) its changes go back under the pending ones and the frame flushes back off:
/// the next try comes 1 s later, then every <see cref="MaxRetrySeconds"/>, until one succeeds, so a
/// disk that has room again is written within that; a flush at background, quit or close still
/// tries at once, and waits for it. <see cref="SaveFault"/> says why while commits fail. Main
/// thread only.
/// </summary>
public sealed class Prefs : IDisposable
{
    /// <summary>The wait after the first failed commit of a run of failures; it doubles with each further one.</summary>
    public const double FirstRetrySeconds = 1;

    /// <summary>
    /// The longest wait between tries. A try on a disk that is still full costs one failed
    /// transaction on the writer thread, so trying often is cheap, and the player's notice goes
    /// soon after the cause does.
    /// </summary>
    public const double MaxRetrySeconds = 2;

    /// <summary>
    /// Both batches start with room for this many keys, more than a store holds (about 300 after
    /// long play): a batch that grew only when the store passed a power of two did so in whichever
    /// frame the writer handed it back, which a loaded machine moved into play.
    /// </summary>
    private const int MinBatchKeys = 1024;

    private readonly IPrefsStorage storage;
    private readonly Logger log;
    private readonly Dictionary<string, PrefEntry> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> wrongKindLogged = new(StringComparer.Ordinal);
    private PrefBatch pending = NewBatch();
    private PrefBatch spare = NewBatch();

    // The batch being committed by the writer thread, if one is.
    private PrefBatch? inFlight;
    private PrefsWriter? writer;
    private int failedCommits;
    private double retryDelay;
    private double lastNow;
    private double retryAt;
    private bool disposed;
    private bool memoryOnly;

    /// <summary>Loads every value from <paramref name="storage"/>, which the store then owns.</summary>
    public Prefs(IPrefsStorage storage, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(log);
        this.storage = storage;
        this.log = log.For("prefs");
        foreach (var entry in storage.LoadAll()) values[entry.Key] = entry;
    }

    /// <summary>
    /// The store in one SQLite file. A file that cannot be written (read-only, disk full) is read
    /// without writing, so the saved game and the tutorial's key are there, and the writes wait in the
    /// pending batch, tried as any failing commit, until the file can be written. If the file can be
    /// neither written nor read, the game still runs on an in-memory store and the file is left untouched.
    /// </summary>
    /// <param name="clock">Stamps a file that is set aside as unreadable; the machine's clock unless given.</param>
    public static Prefs OpenFile(string path, GameLog log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        SqlitePrefsStorage? file = null;
        try
        {
            file = new SqlitePrefsStorage(path, log, clock);
            return new Prefs(file, log);
        }
        catch (Exception ex)
        {
            file?.Dispose();
            log.Error($"cannot open {path}; nothing will be saved this session", ex);
            return new Prefs(new MemoryPrefsStorage(), log) { memoryOnly = true, SaveFault = SaveFaults.Of(ex) };
        }
    }

    public static Prefs InMemory(GameLog? log = null) => new(new MemoryPrefsStorage(), log ?? new GameLog());

    /// <summary>Raised on the main thread as a batch is handed to the storage: memory then holds what the store will hold once it lands.</summary>
    public event Action? Committing;

    /// <summary>Raised on the main thread once a batch has landed.</summary>
    public event Action? Committed;

    /// <summary>
    /// From now on the frame's flush commits on a thread of its own, so a slow disk never holds up
    /// a frame. A crash still leaves the last whole batch that landed.
    /// </summary>
    public void CommitInBackground()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        writer ??= new PrefsWriter(storage);
    }

    /// <summary>True while some writes are not yet stored (also after a commit that failed).</summary>
    public bool HasPendingWrites => !pending.IsEmpty || inFlight != null;

    /// <summary>Keys written or deleted since the last stored batch.</summary>
    public int PendingChangeCount => pending.Changes.Count;

    /// <summary>
    /// Forgets the writes not yet stored, for a store about to close after a fault in the middle of
    /// a frame, whose writes may hold half a move. Memory keeps them; only the disk does not.
    /// </summary>
    public void DiscardPending()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        pending.Clear();
    }

    /// <summary>Commits that failed since the last one that succeeded.</summary>
    public int FailedCommits => failedCommits;

    /// <summary>
    /// Why writes are not reaching the file: set by a failed commit, back to none when one lands;
    /// for a file that could not be opened at all it stays for the session.
    /// </summary>
    public SaveFault SaveFault { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PrefKind.Int, out var e) ? e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PrefKind.Float, out var e) ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, PrefKind.String, out var e) ? e.StringValue : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int Get(StoreKey<int> key) => GetInt(key.Name, key.Default);

    public float Get(StoreKey<float> key) => GetFloat(key.Name, key.Default);

    public string Get(StoreKey<string> key) => GetString(key.Name, key.Default);

    public void Set(StoreKey<int> key, int value) => SetInt(key.Name, value);

    public void Set(StoreKey<float> key, float value) => SetFloat(key.Name, value);

    public void Set(StoreKey<string> key, string value) => SetString(key.Name, value);

    public bool Has<T>(StoreKey<T> key)
        where T : notnull => values.ContainsKey(key.Name);

    public void Delete<T>(StoreKey<T> key)
        where T : notnull => DeleteKey(key.Name);

    /// <summary>
    /// The stored entry of <paramref name="key"/> when it holds <paramref name="kind"/>. One of
    /// another kind (an older build's, or a hand-edited store) reads as absent, said once per key.
    /// </summary>
    private bool Find(string key, PrefKind kind, out PrefEntry entry)
    {
        if (!values.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        if (wrongKindLogged.Add(key))
            log.Warning($"{key} holds a {entry.Kind} where a {kind} is read; read as its default (said once)");
        return false;
    }

    /// <summary>Adds every stored value (the frame's writes included) to <paramref name="into"/>.</summary>
    public void CopyEntries(List<PrefEntry> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var e in values.Values) into.Add(e);
    }

    public void SetInt(string key, int value) => Set(PrefEntry.OfInt(key, value));

    public void SetFloat(string key, float value) => Set(PrefEntry.OfFloat(key, value));

    public void SetString(string key, string value) => Set(PrefEntry.OfString(key, value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        // A key not in memory is not stored either (memory is the disk plus the pending batch).
        if (values.Remove(key)) pending.Delete(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Clear();
        // Always recorded: it also clears rows this version could not read.
        pending.DeleteAll();
    }

    /// <summary>
    /// Stores the pending batch in one transaction, now, whatever the back-off. On failure the batch
    /// stays pending, the values in memory stay, and a later flush tries again.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        FlushPending();
        writer?.WaitIdle();
        Collect();
    }

    /// <summary>
    /// The frame's flush: stores the pending batch unless earlier commits failed and the back-off has
    /// not run out at <paramref name="now"/> (seconds on a clock that only goes forward).
    /// </summary>
    public void FlushWhenDue(double now)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // A store handed to a new runtime sees its clock start again.
        if (now < lastNow) retryAt = now + retryDelay;
        lastNow = now;
        Collect();
        if (pending.IsEmpty || inFlight != null) return;
        if (failedCommits > 0 && now < retryAt) return;
        FlushPending();
    }

    /// <summary>Flushes, then closes the storage.</summary>
    public void Dispose()
    {
        if (disposed) return;
        // The last try; a failure is said plainly, since nobody will see a notice any more.
        Flush();
        if (!pending.IsEmpty)
            log.Error($"{pending.Changes.Count} change(s) could not be saved before closing ({SaveFaults.Words(SaveFault)}): the next start shows the game as it was last saved");
        disposed = true;
        writer?.Dispose();
        storage.Dispose();
    }

    private void Set(in PrefEntry entry)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Memory already holds what the disk will hold after the pending batch, so an equal value
        // needs no write; games rewrite the same settings often.
        if (values.TryGetValue(entry.Key, out var old) && old.SameValueAs(entry)) return;
        values[entry.Key] = entry;
        pending.Set(entry);
    }

    /// <summary>Hands the pending batch to the storage: the writer thread's, or this one's.</summary>
    private void FlushPending()
    {
        // One commit at a time, so batches land in the order they were made.
        writer?.WaitIdle();
        Collect();
        if (pending.IsEmpty) return;
        inFlight = pending;
        pending = spare;
        // A batch holds at most one change a key: sized to the store, it never grows in play,
        // whichever of the two batches a frame's save falls to.
        Reserve(pending);
        Committing?.Invoke();
        if (writer != null)
        {
            writer.Start(inFlight);
            return;
        }
        Exception? error = null;
        try
        {
            storage.Commit(inFlight);
        }
        catch (Exception ex)
        {
            error = ex;
        }
        Finish(error);
    }

    private static PrefBatch NewBatch()
    {
        var batch = new PrefBatch();
        batch.Reserve(MinBatchKeys);
        return batch;
    }

    /// <summary>
    /// Room in a batch for every key, to the next power of two: the keys a start writes for the
    /// first time grow it a few times at most, never again in play.
    /// </summary>
    private void Reserve(PrefBatch batch) =>
        batch.Reserve((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(values.Count, MinBatchKeys)));

    /// <summary>Takes back the writer thread's batch once its commit is over.</summary>
    private void Collect()
    {
        if (inFlight == null || writer == null || writer.IsBusy) return;
        writer.TakeFinished(out var error);
        Finish(error);
    }

    private void Finish(Exception? error)
    {
        var done = inFlight!;
        inFlight = null;
        if (error != null)
        {
            // What failed goes back under what was written since, which is newer.
            done.Absorb(pending);
            pending.Clear();
            spare = pending;
            pending = done;
            failedCommits++;
            retryDelay = failedCommits == 1 ? FirstRetrySeconds : Math.Min(retryDelay * 2, MaxRetrySeconds);
            retryAt = lastNow + retryDelay;
            var fault = SaveFaults.Of(error);
            // One warning per run of failures (or change of cause), and one line when it ends.
            if (failedCommits == 1 || fault != SaveFault)
                log.Warning($"saving {pending.Changes.Count} change(s) failed, will retry after 1 s, then every {MaxRetrySeconds:0} s, keeping them in memory: {error.Message}");
            SaveFault = fault;
            return;
        }
        done.Clear();
        // Now, not when its turn comes: which frame that is depends on the writer's pace.
        Reserve(done);
        spare = done;
        if (failedCommits > 0)
        {
            log.Info($"saved after {failedCommits} failed attempt(s)");
            failedCommits = 0;
            retryDelay = 0;
        }
        if (!memoryOnly) SaveFault = SaveFault.None;
        Committed?.Invoke();
    }
}
