using System.Globalization;

namespace Quorvale.Platform.Links;

/// <summary>
/// The one way the game opens an address. Only absolute http, https and market (the store) addresses
/// pass; anything else is refused and logged, since the address may come from a server.
/// </summary>
public sealed class UrlOpener
{
    private const int MaxLength = 4096;
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, "market"];

    private readonly IUrlLauncher launcher;
    private readonly Logger log;

    public UrlOpener(IUrlLauncher launcher, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        ArgumentNullException.ThrowIfNull(log);
        this.launcher = launcher;
        this.log = log.For("links");
    }

    /// <summary>True when the address was handed to the launcher.</summary>
    public bool Open(string url)
    {
        if (!TryCheck(url, out var uri, out string why))
        {
            log.Warning($"refused {Printable(url)}: {why}");
            return false;
        }
        try
        {
            return launcher.Launch(uri);
        }
        catch (Exception ex)
        {
            log.Error($"opening a {uri.Scheme} address failed", ex);
            return false;
        }
    }

    /// <summary>Whether <see cref="Open"/> would pass the address on: for checking addresses from a server before keeping them.</summary>
    public static bool IsAllowed(string? url, out string why) => TryCheck(url, out _, out why);

    private static bool TryCheck(string? url, out Uri uri, out string why)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            why = "no address";
            return false;
        }
        if (url.Length > MaxLength)
        {
            why = $"longer than {MaxLength} characters";
            return false;
        }
        foreach (char c in url)
        {
            var category = char.GetUnicodeCategory(c);
            // Format characters include the right-to-left override that disguises a host.
            if (char.IsControl(c) || char.IsWhiteSpace(c) || category == UnicodeCategory.Format)
            {
                why = "it holds a control, format or space character";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            why = "not an absolute address";
            return false;
        }
        if (Array.IndexOf(AllowedSchemes, parsed.Scheme) < 0)
        {
            why = $"scheme \"{parsed.Scheme}\" is not allowed";
            return false;
        }
        if (parsed.Scheme != "market" && string.IsNullOrEmpty(parsed.Host))
        {
            why = "no host";
            return false;
        }
        if (parsed.Scheme == "market" && parsed.Host.Length == 0 && parsed.PathAndQuery.Trim('/').Length == 0)
        {
            why = "no store page";
            return false;
        }
        if (parsed.UserInfo.Length > 0)
        {
            why = "it carries a user name, a way to disguise the real host";
            return false;
        }
        uri = parsed;
        why = "";
        return true;
    }

    private static string Printable(string? url)
    {
        if (url == null) return "(null)";
        var chars = (url.Length > 200 ? url[..200] : url).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]) || char.GetUnicodeCategory(chars[i]) == UnicodeCategory.Format) chars[i] = '?';
        }
        return "\"" + new string(chars) + (url.Length > 200 ? "…\"" : "\"");
    }
}
