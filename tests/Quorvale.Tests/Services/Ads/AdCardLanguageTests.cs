using Quorvale.Platform;
using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

public class AdCardLanguageTests
{
    [Theory]
    [InlineData("en", "Advertisement", "Close in 2 s", "Rewarded video", "Reward in ", "Served by ")]
    [InlineData("vi", "Quảng cáo", "Đóng sau 2 giây", "Video có thưởng", "Nhận thưởng sau ", "Do ")]
    public void The_stand_in_cards_speak_the_player_s_language(string language, string advert, string closeIn, string video, string rewardIn, string servedBy)
    {
        // A fresh GUID in the name keeps the saved data of parallel or earlier runs out of this
        // one.
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.Create(new RuntimeOptions { Seed = 1, DataDir = dir, RethrowFaults = true, SystemLanguage = language });
            // The viewer must not close the interstitial itself, because Back does so below.
            host.Ads.CloseInterstitialsWhenAllowed = false;
            host.Prefs.SetInt("Guide", 1);
            for (int i = 0; i < 600 && host.Runtime.Scenes.ActiveScene?.Name != "ScenePlay"; i++) host.Step(1f / 60);
            host.RunSeconds(2f);
            var screen = host.Runtime.FindFirstActive<AdScreen>()!;
            Assert.True(screen.IsBannerShown);
            Assert.StartsWith(servedBy, screen.bannerSmallPrint!.Text);

            AdsManager.Instance!.ShowInterstitialAds();
            RunUntilCard(host, screen);
            Assert.Equal(advert, screen.cardKind!.Text);
            Assert.Equal(closeIn, screen.cardCountdown!.Text);
            Assert.StartsWith(servedBy, screen.cardSmallPrint!.Text);
            // The countdown starts at 2 seconds, so after 2.5 the card may be closed.
            host.RunSeconds(2.5f);
            Assert.True(screen.Back());
            host.RunSeconds(0.5f);

            AdsManager.Instance.ShowRewardedVideo((int)AdsType.BOOMB);
            RunUntilCard(host, screen);
            Assert.Equal(video, screen.cardKind.Text);
            Assert.StartsWith(rewardIn, screen.cardCountdown.Text);
        }
        finally
        {
            // The host is disposed on leaving the try block, before this delete. An IOException
            // here does not fail the test.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void RunUntilCard(GameHost host, AdScreen screen)
    {
        for (int i = 0; i < 120 && !screen.IsCardShown; i++) host.Step(1f / 60);
        Assert.True(screen.IsCardShown);
    }
}
