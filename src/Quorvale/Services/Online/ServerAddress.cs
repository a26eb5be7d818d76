using System.Buffers;
using System.Globalization;
using Quorvale.Platform;

namespace Quorvale.Services.Online;

/// <summary>
/// Addresses on the maker's version and app-list servers. They speak plain HTTP on port 7982; only
/// their hosts are settings. A host may carry its own port ("127.0.0.1:5000"), which the development
/// server and the tests use.
/// </summary>
public static class ServerAddress
{
    // A bare host (and port) has none of these: no path, query, fragment, user, or space.
    private static readonly SearchValues<char> NotInAHost = SearchValues.Create("/?#@\\ ");

    public const int Port = 7982;

    /// <summary>
    /// http://host:7982{path}?{query}, or null when the host is not set (quietly) or is not a bare
    /// host name or address (logged).
    /// </summary>
    public static Uri? Build(string? host, string path, string query, GameLog log, string settingName)
    {
        if (string.IsNullOrWhiteSpace(host)) return null;
        host = host.Trim();
        if (host.AsSpan().IndexOfAny(NotInAHost) >= 0
            || !Uri.TryCreate("http://" + host + "/", UriKind.Absolute, out var parsed)
            || string.IsNullOrEmpty(parsed.Host) || parsed.AbsolutePath != "/")
        {
            log.For("settings").Warning($"\"{settingName}\" is not a host name or address (with an optional port); that server is not asked");
            return null;
        }
        return new UriBuilder(Uri.UriSchemeHttp, parsed.Host, HasPort(host) ? parsed.Port : Port, path) { Query = query }.Uri;
    }

    /// <summary>The version server's query: "platform=…&amp;lang=…&amp;gameid=…&amp;version=…".</summary>
    public static string VersionQuery() =>
        "platform=" + Uri.EscapeDataString(Config.PLATFORM) + "&lang=" + Uri.EscapeDataString(GameHelper.GetLanguage())
        + "&gameid=" + Uri.EscapeDataString(Config.GAMEID) + "&version=" + Config.VERSION.ToString(CultureInfo.InvariantCulture);

    /// <summary>The app-list server's query; its game key is "gameId", where the version server's is "gameid".</summary>
    public static string AppListQuery() =>
        "platform=" + Uri.EscapeDataString(Config.PLATFORM) + "&gameId=" + Uri.EscapeDataString(Config.GAMEID)
        + "&lang=" + Uri.EscapeDataString(GameHelper.GetLanguage());

    /// <summary>"host:port" or "[v6]:port"; a bare IPv6 address in brackets has none.</summary>
    private static bool HasPort(string host)
    {
        int colon = host.LastIndexOf(':');
        return colon > host.LastIndexOf(']') && colon >= 0;
    }
}
