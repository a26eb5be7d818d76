using System.Reflection;

namespace Quorvale.Desktop;

internal static class AppVersion
{
    /// <summary>The informational version the build stamped, e.g. "1.0.1+abc123".</summary>
    public static string Informational { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
