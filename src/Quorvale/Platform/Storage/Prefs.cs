namespace Quorvale.Platform.Storage;

/// <summary>
/// The game's preference store. Every value lives in memory, so reads never touch the disk. Writes
/// change memory at once and wait in one pending batch; <see cref="Flush"/> stores that batch in a
/// single transaction (the runtime flushes after each frame that wrote, and at background and quit),
/// so a save made in one frame survives a crash whole or not at all. When a commit fails (a full
/// disk) the batch stays pending and the frame flushes back off: the next try comes 1 s later, then
/// 2, 4, ... up to <see cref="MaxRetrySeconds"/> apart, until one succeeds; a flush at background,
/// quit or close still tries at once. Main thread only.
/// </summary>
public sealed class Prefs : IDisposable
{
    /// <summary>The wait after the first failed commit of a run of failures; it doubles with each further one.</summary>
    public const double FirstRetrySeconds = 1;

    public const double MaxRetrySeconds = 30;

    private readonly IPrefsStorage storage;
    private readonly GameLog log;
    private readonly Dictionary<string, PrefEntry> values = new(StringComparer.Ordinal);
    private readonly PrefBatch pending = new();
    private int failedCommits;
    private double retryDelay;
    private double lastNow;
    private double retryAt;
    private bool disposed;

    /// <summary>Loads every value from <paramref name="storage"/>, which the store then owns.</summary>
    public Prefs(IPrefsStorage storage, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(log);
        this.storage = storage;
        this.log = log;
        foreach (var entry in storage.LoadAll()) values[entry.Key] = entry;
    }

    /// <summary>
    /// The store in one SQLite file. If the file cannot be opened at all (locked by another copy of the
    /// game, no permission), the game still runs on an in-memory store and the file is left untouched.
    /// </summary>
    public static Prefs OpenFile(string path, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        SqlitePrefsStorage? file = null;
        try
        {
            file = new SqlitePrefsStorage(path, log);
            return new Prefs(file, log);
        }
        catch (Exception ex)
        {
            file?.Dispose();
            log.Error($"Preferences: cannot open {path}; nothing will be saved this session", ex);
            return new Prefs(new MemoryPrefsStorage(), log);
        }
    }

    public static Prefs InMemory(GameLog? log = null) => new(new MemoryPrefsStorage(), log ?? new GameLog());

    /// <summary>
    /// Raised on the flushing thread just before a non-empty batch is committed: memory then holds
    /// exactly what the store will hold once the commit lands. Handlers only read.
    /// </summary>
    public event Action? Committing;

    /// <summary>Raised on the flushing thread once a commit has succeeded.</summary>
    public event Action? Committed;

    /// <summary>True while some writes are not yet stored (also after a commit that failed).</summary>
    public bool HasPendingWrites => !pending.IsEmpty;

    /// <summary>Commits that failed since the last one that succeeded.</summary>
    public int FailedCommits => failedCommits;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == PrefKind.Int ? e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == PrefKind.Float ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == PrefKind.String ? e.StringValue : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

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
        if (pending.IsEmpty) return;
        if (failedCommits > 0 && now < retryAt) return;
        FlushPending();
    }

    /// <summary>Flushes, then closes the storage.</summary>
    public void Dispose()
    {
        if (disposed) return;
        FlushPending();
        if (!pending.IsEmpty)
            log.Error($"Preferences: {pending.Changes.Count} change(s) could not be saved before closing");
        disposed = true;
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

    private void FlushPending()
    {
        if (pending.IsEmpty) return;
        Committing?.Invoke();
        try
        {
            storage.Commit(pending);
        }
        catch (Exception ex)
        {
            failedCommits++;
            retryDelay = failedCommits == 1 ? FirstRetrySeconds : Math.Min(retryDelay * 2, MaxRetrySeconds);
            retryAt = lastNow + retryDelay;
            // One warning per run of failures, and one line when it ends.
            if (failedCommits == 1)
                log.Warning($"Preferences: saving {pending.Changes.Count} change(s) failed, will retry after 1 s, then less often (at most every 30 s), keeping them in memory: {ex.Message}");
            return;
        }
        pending.Clear();
        if (failedCommits > 0)
        {
            log.Info($"Preferences: saved after {failedCommits} failed attempt(s)");
            failedCommits = 0;
            retryDelay = 0;
        }
        Committed?.Invoke();
    }
}
