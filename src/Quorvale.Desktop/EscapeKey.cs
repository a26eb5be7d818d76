using Quorvale.Platform;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Desktop;

/// <summary>
/// Esc is the game's back key. While a full-screen ad is up it belongs to the ad: it closes the
/// card once the card may be closed and else does nothing. Otherwise it is the pause button.
/// </summary>
internal static class EscapeKey
{
    public static void Press(GameHost host)
    {
        host.Runtime.MakeCurrent();
        var ads = host.Runtime.FindFirstActive<AdScreen>();
        if (ads != null && ads.Back()) return;
        // A cover with no ad screen to close it still keeps the game below from the key.
        if (host.Runtime.IsCovered) return;
        // Harmless when the scene has no pause button.
        host.ClickWidget("PauseGame");
    }
}
