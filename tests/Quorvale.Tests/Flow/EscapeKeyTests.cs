using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Flow;

public partial class EscapeKeyTests
{
    private const float Frame = 1f / 60;

    public static TheoryData<string, float, bool> Cards => new()
    {
        // the card up (if any), seconds it has been up at the key, whether it is still up after it
        { "none", 0f, false },
        { "interstitial", 1f, true },      // not closable yet: the key does nothing
        { "interstitial", 2.5f, false },
        { "video", 1f, false },            // a video may be closed at any time, for nothing
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Esc_closes_a_card_that_may_be_closed_and_opens_the_pause_panel_only_with_no_card_up(string card, float up, bool stays)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-esc-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.CreateHeadless(dir, 1);
            host.Ads.CloseInterstitialsWhenAllowed = false;
            host.Prefs.SetInt("Guide", 1);
            for (int i = 0; i < 600 && host.Runtime.Scenes.ActiveScene?.Name != "ScenePlay"; i++) host.Step(Frame);
            host.RunSeconds(2f);   // the first loads of the ad networks
            var ads = AdsManager.Instance!;
            if (card == "interstitial") ads.ShowInterstitialAds();
            else if (card == "video") ads.ShowRewardedVideo((int)AdsType.BOOMB);
            host.RunSeconds(up);
            var screen = host.Runtime.FindFirstActive<AdScreen>()!;
            Assert.Equal(card != "none", screen.IsCardShown);

            host.PressKey(KeyCode.Escape);
            host.Step(Frame);
            Assert.Equal(stays, screen.IsCardShown);
            Assert.Equal(stays, host.Runtime.IsCovered);
            Assert.Equal(card == "none", GameManager.Instance!.isShowPause);
            if (!stays) return;

            // Once it may be closed, the same key closes it, and still leaves the pause panel be.
            host.RunSeconds(1.5f);
            host.PressKey(KeyCode.Escape);
            host.Step(Frame);
            Assert.False(screen.IsCardShown);
            Assert.False(GameManager.Instance.isShowPause);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
