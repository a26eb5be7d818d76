namespace Quorvale.Platform.Native;

/// <summary>A class the game calls by name through <see cref="NativeBridge"/>, with static methods only.</summary>
public interface INativeClass
{
    /// <summary>False when the class has no method of that name.</summary>
    bool TryCall(string method, ReadOnlySpan<NativeArg> args, out NativeValue result);
}
