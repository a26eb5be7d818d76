namespace Quorvale.Platform.Storage;

/// <summary>
/// One key of the preference store with the type its value is kept in, the value an absent key
/// reads as, and the type that owns it. Only int, float and string keys exist, as in the store.
/// </summary>
public sealed class StoreKey<T> : IStoreKey
    where T : notnull
{
    public StoreKey(string name, T defaultValue, Type owner)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(defaultValue);
        ArgumentNullException.ThrowIfNull(owner);
        Kind = typeof(T) == typeof(int) ? PrefKind.Int
            : typeof(T) == typeof(float) ? PrefKind.Float
            : typeof(T) == typeof(string) ? PrefKind.String
            : throw new NotSupportedException($"a store key holds an int, a float or a string, not {typeof(T).Name}");
        Name = name;
        Default = defaultValue;
        Owner = owner;
    }

    public string Name { get; }

    public T Default { get; }

    /// <summary>The type that writes the key and says what it means.</summary>
    public Type Owner { get; }

    public PrefKind Kind { get; }

    public override string ToString() => $"{Name} ({Kind}, {Owner.Name})";
}
