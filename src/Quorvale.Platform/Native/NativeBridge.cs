namespace Quorvale.Platform.Native;

/// <summary>
/// Static calls by class name and method name. A call that cannot be made (unknown class or method,
/// a result of another kind, an implementation that throws) returns 0, "" or nothing and is logged;
/// the warning for a given class and method comes once, as such calls often repeat every frame.
/// </summary>
public sealed class NativeBridge
{
    private readonly Logger log;
    private readonly Lock gate = new();
    private readonly Dictionary<string, INativeClass> classes = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> warned = new();

    public NativeBridge(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log.For("native");
    }

    /// <summary>Adds the class, or replaces an earlier one of the same name.</summary>
    public void Register(string className, INativeClass impl)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(impl);
        lock (gate) classes[className] = impl;
    }

    public bool IsRegistered(string className)
    {
        lock (gate) return className != null && classes.ContainsKey(className);
    }

    public int CallInt(string className, string method, params ReadOnlySpan<NativeArg> args)
    {
        if (!TryInvoke(className, method, args, out var result)) return 0;
        if (result.Kind == NativeKind.Int) return result.IntValue;
        WarnOnce(className, method, $"returned {result.Kind} where an int was expected");
        return 0;
    }

    public string CallString(string className, string method, params ReadOnlySpan<NativeArg> args)
    {
        if (!TryInvoke(className, method, args, out var result)) return "";
        if (result.Kind == NativeKind.String) return result.StringValue;
        WarnOnce(className, method, $"returned {result.Kind} where a string was expected");
        return "";
    }

    /// <summary>Runs the method and ignores what it returns.</summary>
    public void Call(string className, string method, params ReadOnlySpan<NativeArg> args) =>
        TryInvoke(className, method, args, out _);

    private bool TryInvoke(string className, string method, ReadOnlySpan<NativeArg> args, out NativeValue result)
    {
        result = NativeValue.None;
        className ??= "";
        method ??= "";
        INativeClass? impl;
        lock (gate) classes.TryGetValue(className, out impl);
        if (impl == null)
        {
            WarnOnce(className, method, "no such class");
            return false;
        }
        try
        {
            if (impl.TryCall(method, args, out result)) return true;
            WarnOnce(className, method, "no such method");
        }
        catch (Exception ex)
        {
            log.Error($"{className}.{method} threw", ex);
        }
        result = NativeValue.None;
        return false;
    }

    private void WarnOnce(string className, string method, string why)
    {
        lock (gate)
        {
            if (!warned.Add((className, method))) return;
        }
        log.Warning($"{className}.{method}: {why}; the call does nothing");
    }
}
