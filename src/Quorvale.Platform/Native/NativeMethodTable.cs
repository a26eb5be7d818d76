/*
 * Keeps delegates under case-sensitive method names, so that NativeBridge can look one up through
 * TryCall and run it.
 */
namespace Quorvale.Platform.Native;

/// <summary>A native class made of named delegates, the easy way to write one.</summary>
public sealed class NativeMethodTable : INativeClass
{
    private readonly Dictionary<string, NativeMethod> methods = new(StringComparer.Ordinal);

    public NativeMethodTable Add(string name, NativeMethod method)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(method);
        // Adding a name again replaces its earlier delegate.
        methods[name] = method;
        return this;
    }

    public bool TryCall(string method, ReadOnlySpan<NativeArg> args, out NativeValue result)
    {
        if (method != null && methods.TryGetValue(method, out var m))
        {
            // An exception from the delegate passes through to NativeBridge.TryInvoke, which logs
            // it.
            result = m(args);
            return true;
        }
        result = NativeValue.None;
        return false;
    }
}
