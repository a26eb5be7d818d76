namespace Quorvale.Platform.Storage;

/// <summary>One change in a <see cref="PrefBatch"/>: write <see cref="Entry"/>, or delete <see cref="Key"/>.</summary>
public readonly record struct PrefChange
{
    private PrefChange(string key, bool isDelete, PrefEntry entry)
    {
        Key = key;
        IsDelete = isDelete;
        Entry = entry;
    }

    public string Key { get; }
    public bool IsDelete { get; }

    /// <summary>The value to write; default for a delete.</summary>
    public PrefEntry Entry { get; }

    public static PrefChange Upsert(PrefEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key, nameof(entry));
        return new(entry.Key, false, entry);
    }

    public static PrefChange Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new(key, true, default);
    }
}
