using System.Globalization;

namespace Quorvale.Platform.Native;

/// <summary>An int or string argument of a native call; ints and strings convert to it implicitly.</summary>
public readonly struct NativeArg : IEquatable<NativeArg>
{
    private NativeArg(NativeKind kind, int intValue, string stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        StringValue = stringValue;
    }

    public NativeKind Kind { get; }

    /// <summary>The number, or 0 for a string argument.</summary>
    public int IntValue { get; }

    /// <summary>The text, or "" for an int argument.</summary>
    public string StringValue => field ?? "";

    public static NativeArg Of(int value) => new(NativeKind.Int, value, "");

    /// <summary>A null string arrives as "".</summary>
    public static NativeArg Of(string? value) => new(NativeKind.String, 0, value ?? "");

    public static implicit operator NativeArg(int value) => Of(value);

    public static implicit operator NativeArg(string? value) => Of(value);

    public bool Equals(NativeArg other) =>
        Kind == other.Kind && IntValue == other.IntValue && string.Equals(StringValue, other.StringValue, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is NativeArg other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, IntValue, StringValue);

    public static bool operator ==(NativeArg left, NativeArg right) => left.Equals(right);

    public static bool operator !=(NativeArg left, NativeArg right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        NativeKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        NativeKind.String => "\"" + StringValue + "\"",
        _ => "(none)",
    };
}
