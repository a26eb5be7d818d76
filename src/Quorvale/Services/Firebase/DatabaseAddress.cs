namespace Quorvale.Services.Firebase;

/// <summary>
/// The realtime database's address: https, or plain http only to this machine (the development
/// server and the tests), so remote settings never travel in the clear over a network.
/// </summary>
public static class DatabaseAddress
{
    /// <summary>The base address, ending in "/", or false with the reason.</summary>
    public static bool TryParse(string? text, out Uri address, out string why)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text))
        {
            why = "no address is set";
            return false;
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host))
        {
            why = "it is not an absolute web address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttps && !(parsed.Scheme == Uri.UriSchemeHttp && parsed.IsLoopback))
        {
            why = "it must be https (plain http only to this machine)";
            return false;
        }
        if (parsed.UserInfo.Length > 0 || parsed.Query.Length > 0 || parsed.Fragment.Length > 0)
        {
            why = "it must not carry a user name, a query or a fragment";
            return false;
        }
        var builder = new UriBuilder(parsed);
        if (!builder.Path.EndsWith('/')) builder.Path += "/";
        address = builder.Uri;
        why = "";
        return true;
    }

    /// <summary>The JSON address of a node, "game_config/android" giving ".../game_config/android.json".</summary>
    public static Uri Node(Uri database, params ReadOnlySpan<string> path)
    {
        var builder = new UriBuilder(database);
        var p = new System.Text.StringBuilder(builder.Path);
        for (int i = 0; i < path.Length; i++)
        {
            if (i > 0) p.Append('/');
            p.Append(Uri.EscapeDataString(path[i]));
        }
        builder.Path = p.Append(".json").ToString();
        return builder.Uri;
    }

    /// <summary>The address without its query, for the log.</summary>
    public static string Describe(Uri address) => address.GetLeftPart(UriPartial.Path);
}
