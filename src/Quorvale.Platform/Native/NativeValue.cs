/*
 * Carries a delegate's result back to NativeBridge, which checks Kind before reading the number or
 * the text. The factories and implicit conversions set Kind together with its payload and leave
 * the other payload at 0 or "".
 */
using System.Globalization;

namespace Quorvale.Platform.Native;

/// <summary>What a native call returned: nothing, an int or a string.</summary>
public readonly struct NativeValue : IEquatable<NativeValue>
{
    private NativeValue(NativeKind kind, int intValue, string stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        StringValue = stringValue;
    }

    public static NativeValue None => default;

    public NativeKind Kind { get; }
    public int IntValue { get; }
    /// <summary>
    /// None is default, which skips the constructor and leaves this field null; the getter turns
    /// that into "".
    /// </summary>
    public string StringValue => field ?? "";

    public static NativeValue Of(int value) => new(NativeKind.Int, value, "");

    /// <summary>
    /// A null string still gets kind String, so CallString returns "" without the warning None
    /// would cause.
    /// </summary>
    public static NativeValue Of(string? value) => new(NativeKind.String, 0, value ?? "");

    public static implicit operator NativeValue(int value) => Of(value);

    public static implicit operator NativeValue(string? value) => Of(value);

    /// <summary>
    /// Comparing Kind keeps None, Of(0) and Of("") unequal, though all three hold 0 and "".
    /// </summary>
    public bool Equals(NativeValue other) =>
        Kind == other.Kind && IntValue == other.IntValue && string.Equals(StringValue, other.StringValue, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is NativeValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, IntValue, StringValue);

    public static bool operator ==(NativeValue left, NativeValue right) => left.Equals(right);

    public static bool operator !=(NativeValue left, NativeValue right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        NativeKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        NativeKind.String => "\"" + StringValue + "\"",
        _ => "(none)",
    };
}
