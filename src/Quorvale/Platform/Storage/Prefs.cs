namespace Quorvale.Platform.Storage;

/// <summary>
/// The game's preference store. Every value lives in memory, so reads never touch the disk. Writes
/// change memory at once and wait in one pending batch; <see cref="Flush"/> stores that batch in a
/// single transaction (the runtime flushes after each frame that wrote, and at background and quit),
/// so a save made in one frame survives a crash whole or not at all. Main thread only.
/// </summary>
public sealed class Prefs : IDisposable
{
    private readonly IPrefsStorage storage;
    private readonly GameLog log;
    private readonly Dictionary<string, PrefEntry> values = new(StringComparer.Ordinal);
    private readonly PrefBatch pending = new();
    private int failedCommits;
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

    /// <summary>True while some writes are not yet stored (also after a commit that failed).</summary>
    public bool HasPendingWrites => !pending.IsEmpty;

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
    /// Stores the pending batch in one transaction. On failure the batch stays pending, the values in
    /// memory stay, and the next call tries again.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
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
        try
        {
            storage.Commit(pending);
        }
        catch (Exception ex)
        {
            failedCommits++;
            // One warning per run of failures: the runtime retries every frame.
            if (failedCommits == 1)
                log.Warning($"Preferences: saving {pending.Changes.Count} change(s) failed, will retry: {ex.Message}");
            return;
        }
        pending.Clear();
        if (failedCommits > 0)
        {
            log.Info($"Preferences: saved after {failedCommits} failed attempt(s)");
            failedCommits = 0;
        }
    }
}
