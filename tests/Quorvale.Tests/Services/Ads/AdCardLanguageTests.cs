/*
 * Runs a game host in English and in Vietnamese and reads the words on the banner, the
 * interstitial card and the rewarded card in turn. One host serves the whole run, so each step
 * depends on the last: the first card is closed with Back before the rewarded video is asked for.
 * RunUntilCard waits for a card, MarkOf reads an ad's mark, and NothingSaysStandIn searches the
 * scene's labels.
 */
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

public class AdCardLanguageTests
{
    [Theory]
    [InlineData("en", "Ad", "Quorvale tip", "Close in 2 s", "Reward in ")]
    [InlineData("vi", "QC", "Mẹo chơi Quorvale", "Đóng sau 2 giây", "Nhận thưởng sau ")]
    public void The_house_ads_speak_the_player_s_language_carry_the_ad_mark_and_never_say_what_they_stand_in_for(
        string language, string mark, string tipHeading, string closeIn, string rewardIn)
    {
        // A fresh folder for each case keeps one run's saved preferences out of the next.
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = GameHost.Create(new RuntimeOptions { Seed = 1, DataDir = dir, RethrowFaults = true, SystemLanguage = language });
            host.Ads.CloseInterstitialsWhenAllowed = false;
            host.Prefs.SetInt("Guide", 1);
            for (int i = 0; i < 600 && host.Runtime.Scenes.ActiveScene?.Name != "ScenePlay"; i++) host.Step(1f / 60);
            host.RunSeconds(2f);
            var screen = host.Runtime.FindFirstActive<AdScreen>()!;
            Assert.True(screen.IsBannerShown);
            Assert.Equal(tipHeading, screen.bannerTitle!.Text);
            Assert.Equal(mark, MarkOf(screen.banner!));

            AdsManager.Instance!.ShowInterstitialAds();
            RunUntilCard(host, screen);
            Assert.Equal(tipHeading, screen.cardHeading!.Text);
            Assert.Equal(closeIn, screen.cardCountdown!.Text);
            Assert.Equal(mark, MarkOf(screen.card!));
            NothingSaysStandIn(host);
            // Runs past the card's two-second countdown, after which Back may close it.
            host.RunSeconds(2.5f);
            Assert.True(screen.Back());
            host.RunSeconds(0.5f);

            AdsManager.Instance.ShowRewardedVideo((int)AdsType.BOOMB);
            RunUntilCard(host, screen);
            Assert.StartsWith(rewardIn, screen.cardCountdown.Text);
            Assert.NotEqual("", screen.cardLine!.Text);
            NothingSaysStandIn(host);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Relies on naming: the mark of an ad object called X is a descendant called XMark.
    /// </summary>
    private static string MarkOf(SceneObject ad) =>
        ad.FindDescendant(ad.Name + "Mark")!.GetComponentInChildren<TextLabel>(includeHidden: true)!.Text;

    private static void NothingSaysStandIn(GameHost host)
    {
        var labels = new List<TextLabel>();
        var scene = host.Runtime.Scenes.ActiveScene!;
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(labels, includeHidden: true);
        // Both languages' words are looked for in either run, so a text left in the other language
        // is caught too.
        foreach (var l in labels) Assert.DoesNotContain("stand-in", l.Text, StringComparison.OrdinalIgnoreCase);
        foreach (var l in labels) Assert.DoesNotContain("thay thế", l.Text, StringComparison.OrdinalIgnoreCase);
    }

    private static void RunUntilCard(GameHost host, AdScreen screen)
    {
        // Waits at most 120 frames, two seconds; the assertion after the loop tells a timeout from
        // a card that came.
        for (int i = 0; i < 120 && !screen.IsCardShown; i++) host.Step(1f / 60);
        Assert.True(screen.IsCardShown);
    }
}
