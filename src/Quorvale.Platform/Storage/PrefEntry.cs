/*
 * Carries one typed preference between memory and storage as an immutable value. The constructor
 * is private, so a filled entry comes from one of the three factories, which reject a null key. A
 * default entry bypasses them and has a null Key and StringValue; PrefChange.Delete carries such
 * an entry, while PrefChange.Upsert refuses it for its null key.
 */
namespace Quorvale.Platform.Storage;

/// <summary>One stored preference: its key, its kind and the value of that kind (the others stay default).</summary>
public readonly record struct PrefEntry
{
    private PrefEntry(string key, PrefKind kind, int intValue, float floatValue, string stringValue)
    {
        Key = key;
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    public string Key { get; }
    public PrefKind Kind { get; }
    public int IntValue { get; }
    public float FloatValue { get; }
    /// <summary>
    /// Int and float entries hold "" here, not null, so check Kind before reading: a filler 0 or ""
    /// looks just like a stored one.
    /// </summary>
    public string StringValue { get; }

    public static PrefEntry OfInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new(key, PrefKind.Int, value, 0f, "");
    }

    public static PrefEntry OfFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new(key, PrefKind.Float, 0, value, "");
    }

    public static PrefEntry OfString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // An empty string passes and is stored as a value; only null is refused.
        ArgumentNullException.ThrowIfNull(value);
        return new(key, PrefKind.String, 0, 0f, value);
    }

    /// <summary>Same key, kind and value; floats compare by bits so NaN equals itself and 0 differs from -0.</summary>
    public bool SameValueAs(in PrefEntry other) =>
        Kind == other.Kind
        && string.Equals(Key, other.Key, StringComparison.Ordinal)
        && Kind switch
        {
            PrefKind.Int => IntValue == other.IntValue,
            PrefKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
        };

    /// <summary>
    /// Invariant culture keeps the decimal point under any locale: key a with 0.5f gives a = 0.5
    /// (float).
    /// </summary>
    public override string ToString() => Kind switch
    {
        PrefKind.Int => $"{Key} = {IntValue} (int)",
        PrefKind.Float => $"{Key} = {FloatValue.ToString(System.Globalization.CultureInfo.InvariantCulture)} (float)",
        _ => $"{Key} = \"{StringValue}\" (string)",
    };
}
