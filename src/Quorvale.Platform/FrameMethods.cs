using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvale.Platform;

/// <summary>Which component types have a per-frame step, so the rest are never called each frame.</summary>
internal static class FrameMethods
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Overrides(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    });
}
