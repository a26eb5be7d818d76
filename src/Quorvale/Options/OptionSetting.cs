using Quorvale.Platform.Storage;

namespace Quorvale.Options;

/// <summary>One of the player's choices kept in the store: its key, its default, and the values it may take, in the order a player steps through them.</summary>
public sealed class OptionSetting
{
    private readonly int[] values;

    public OptionSetting(StoreKey<int> key, params int[] values)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Array.IndexOf(values, key.Default) < 0) throw new ArgumentException("the default must be one of the values", nameof(key));
        StoreKey = key;
        Default = key.Default;
        this.values = values;
    }

    public StoreKey<int> StoreKey { get; }

    public string Key => StoreKey.Name;

    public int Default { get; }

    public IReadOnlyList<int> Values => values;

    public bool Allows(int value) => Array.IndexOf(values, value) >= 0;

    /// <summary>The value <paramref name="step"/> places on from <paramref name="value"/>, stopping at the ends.</summary>
    public int Step(int value, int step)
    {
        int at = Array.IndexOf(values, value);
        if (at < 0) return Default;
        return values[Math.Clamp(at + step, 0, values.Length - 1)];
    }
}
