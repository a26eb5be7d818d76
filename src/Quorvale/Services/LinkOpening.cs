using Quorvale.Platform;
using Quorvale.Platform.Links;
using Quorvale.Services.Native;

namespace Quorvale.Services;

/// <summary>
/// Opens a link the player asked for. On a machine that cannot open it (no browser) the link goes
/// to the clipboard and a toast says so, so the press still has an answer.
/// </summary>
public static class LinkOpening
{
    public static void OpenOrCopy(GameRuntime runtime, string url)
    {
        if (runtime.Urls.Open(url)) return;
        // A refused address (a bad one from a server) is not worth handing on.
        if (!UrlOpener.IsAllowed(url, out _)) return;
        runtime.Clipboard.SetText(url);
        Toast.ShowIn(runtime, Language.Get("LinkCopied", "The link could not be opened; it is copied"));
    }
}
