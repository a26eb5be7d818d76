namespace Quorvale.Platform.Storage;

/// <summary>
/// The writes made since the last commit, coalesced: at most one change per key, kept in the order the
/// keys were first touched. A storage applies <see cref="DeleteAllFirst"/> (if set) and then
/// <see cref="Changes"/> in order, all in one transaction. The owner reuses the batch after a commit,
/// so a storage must not keep a reference to it.
/// </summary>
public sealed class PrefBatch
{
    private readonly List<PrefChange> changes = new();
    private readonly Dictionary<string, int> indexByKey = new(StringComparer.Ordinal);

    /// <summary>Every stored row goes before the changes are applied.</summary>
    public bool DeleteAllFirst { get; private set; }

    public IReadOnlyList<PrefChange> Changes => changes;

    public bool IsEmpty => !DeleteAllFirst && changes.Count == 0;

    public void Set(PrefEntry entry) => Put(PrefChange.Upsert(entry));

    public void Delete(string key) => Put(PrefChange.Delete(key));

    /// <summary>Drops the changes made so far: after a wipe they would not matter.</summary>
    public void DeleteAll()
    {
        changes.Clear();
        indexByKey.Clear();
        DeleteAllFirst = true;
    }

    /// <summary>Adds the changes of a later batch on top of these, as if they had been made here.</summary>
    public void Absorb(PrefBatch later)
    {
        if (later.DeleteAllFirst) DeleteAll();
        foreach (var change in later.changes) Put(change);
    }

    /// <summary>Room for this many keys, so a frame's writes never grow the batch in play.</summary>
    public void Reserve(int keys)
    {
        changes.EnsureCapacity(keys);
        indexByKey.EnsureCapacity(keys);
    }

    public void Clear()
    {
        changes.Clear();
        indexByKey.Clear();
        DeleteAllFirst = false;
    }

    private void Put(PrefChange change)
    {
        if (indexByKey.TryGetValue(change.Key, out int i))
        {
            changes[i] = change;
            return;
        }
        indexByKey.Add(change.Key, changes.Count);
        changes.Add(change);
    }
}
