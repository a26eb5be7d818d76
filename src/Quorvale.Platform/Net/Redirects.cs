using System.Net;

namespace Quorvale.Platform.Net;

/// <summary>
/// The redirects a request follows: at most <see cref="Max"/> in a row, to http or https only, and
/// never from https down to plain http.
/// </summary>
internal static class Redirects
{
    public const int Max = 5;

    public static bool Is(HttpStatusCode status) => status is HttpStatusCode.MultipleChoices
        or HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
        or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Where a redirect from <paramref name="from"/> leads, or null and why it is not followed.</summary>
    public static Uri? Next(Uri from, Uri? location, out string why)
    {
        if (location == null || !Uri.TryCreate(from, location, out var to) || !to.IsAbsoluteUri)
        {
            why = "redirected without a usable address";
            return null;
        }
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
        {
            why = $"redirected to a \"{to.Scheme}\" address, which is not followed";
            return null;
        }
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp)
        {
            why = "redirected from https to plain http, which is not followed";
            return null;
        }
        if (to.Host.Length == 0)
        {
            why = "redirected to an address without a host";
            return null;
        }
        why = "";
        return to;
    }

    public static bool IsOtherHost(Uri from, Uri to) => !string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase);
}
