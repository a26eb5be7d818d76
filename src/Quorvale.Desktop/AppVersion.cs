using System.Reflection;
using Quorvale.Services;

namespace Quorvale.Desktop;

internal static class AppVersion
{
    /// <summary>The assembly version, e.g. "1.0.1.0".</summary>
    public static string AssemblyVersion { get; } = typeof(AppVersion).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The informational version the build stamped, e.g. "1.0.1+abc123".</summary>
    public static string Informational { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? AssemblyVersion;

    /// <summary>
    /// What --version prints and the log starts with: the build, the game's own version number
    /// (the one its online services compare) and the assembly version.
    /// </summary>
    public static string Line => $"Quorvale {Informational} (game version {Config.VERSION}, assembly {AssemblyVersion})";
}
