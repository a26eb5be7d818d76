using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quorvale.Platform;

/// <summary>Which component types have a per-frame step, so the rest are never called each frame.</summary>
internal static class FrameMethods
{
    /// <summary>What the lookup reads of a component type.</summary>
    public const DynamicallyAccessedMemberTypes Looked = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Overrides([DynamicallyAccessedMembers(Looked)] Type type)
    {
        if (Cache.TryGetValue(type, out bool known)) return known;
        var m = type.GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return Cache[type] = m != null && m.DeclaringType != typeof(Component);
    }
}
