using System.ComponentModel;
using System.Diagnostics;

namespace Quorvale.Platform.Links;

/// <summary>
/// Opens an address with the system's opener: xdg-open on Linux, open on macOS, the shell on Windows.
/// The address goes over as one argument, never through a shell command line. Failures are logged.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    private readonly Logger log;
    private readonly string? opener;

    public SystemUrlLauncher(GameLog log)
        : this(log, null)
    {
    }

    /// <param name="opener">Replaces xdg-open or open (tests); ignored on Windows.</param>
    internal SystemUrlLauncher(GameLog log, string? opener)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log.For("links");
        this.opener = opener;
    }

    public bool Launch(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        // The opener runs on without us; the runtime reaps it when it exits.
        var process = Start(uri);
        process?.Dispose();
        return process != null;
    }

    // Web addresses go in their escaped form. A store address goes as written: Uri would add a "/"
    // after "market://details". Either way it was checked to begin with its scheme, never with "-".
    internal static string Address(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri.AbsoluteUri : uri.OriginalString;

    internal Process? Start(Uri uri)
    {
        string address = Address(uri);
        var info = new ProcessStartInfo();
        if (OperatingSystem.IsWindows() && opener == null)
        {
            info.FileName = address;
            info.UseShellExecute = true;
        }
        else
        {
            info.FileName = opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open");
            info.ArgumentList.Add(address);
            info.UseShellExecute = false;
        }
        try
        {
            var process = Process.Start(info);
            if (process == null) log.Warning($"{info.FileName} did not start for a {uri.Scheme} address");
            return process;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"cannot open the {uri.Scheme} address with {info.FileName}: {ex.Message}");
            return null;
        }
    }
}
