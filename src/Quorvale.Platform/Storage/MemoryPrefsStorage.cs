namespace Quorvale.Platform.Storage;

/// <summary>
/// Keeps preferences in memory, for tests and the headless host. Loading it again after it was closed
/// is a restart of the app. A test can make commits fail, to see how the store copes with a full or
/// locked disk.
/// </summary>
public sealed class MemoryPrefsStorage : IPrefsStorage
{
    private Dictionary<string, PrefEntry> entries = new(StringComparer.Ordinal);

    public MemoryPrefsStorage(IEnumerable<PrefEntry>? initial = null)
    {
        if (initial == null) return;
        foreach (var e in initial) entries[e.Key] = e;
    }

    /// <summary>The next this many commits throw <see cref="IOException"/> and store nothing.</summary>
    public int FailingCommits { get; set; }

    /// <summary>Commits that stored their batch.</summary>
    public int CommitCount { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>What a restart would load.</summary>
    public IReadOnlyDictionary<string, PrefEntry> Entries => entries;

    public IReadOnlyList<PrefEntry> LoadAll()
    {
        IsClosed = false;
        return entries.Values.ToArray();
    }

    public void Commit(PrefBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ObjectDisposedException.ThrowIf(IsClosed, this);
        if (FailingCommits > 0)
        {
            FailingCommits--;
            throw new IOException("simulated storage failure");
        }

        // Built aside and swapped in, so a commit is all or nothing.
        var next = batch.DeleteAllFirst
            ? new Dictionary<string, PrefEntry>(StringComparer.Ordinal)
            : new Dictionary<string, PrefEntry>(entries, StringComparer.Ordinal);
        foreach (var change in batch.Changes)
        {
            if (change.IsDelete) next.Remove(change.Key);
            else next[change.Key] = change.Entry;
        }
        entries = next;
        CommitCount++;
    }

    public void Dispose() => IsClosed = true;
}
