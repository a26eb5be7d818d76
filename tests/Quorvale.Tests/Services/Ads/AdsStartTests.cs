/*
 * Checks what the ads side reports and registers when the game starts, and what its adapters add
 * in test mode. NativeCalls stands in for the native side, records the calls and answers the two
 * requests for device ids. It is given to AdsGame, which registers it before play starts, so calls
 * made during the start are caught too. Test mode is reached by putting new adapters into the
 * running manager.
 */
using Quorvale.Platform.Native;
using Quorvale.Services;
using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

public class AdsStartTests
{
    [Fact]
    public void At_start_the_app_activation_is_reported_once_and_the_player_signed_in_without_test_ids()
    {
        var native = new NativeCalls();
        using var game = new AdsGame(native: native);
        var social = game.Networks.Social;
        Assert.True(social.IsInitialized);
        Assert.Equal(1, social.Activations);
        Assert.Single(native.Calls, "authenLeaderboard " + Config.LEADER_ID);
        Assert.DoesNotContain(native.Calls, c => c.StartsWith("GetDeviceTest", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second row gives empty ids, for which nothing may be registered or logged, while load
    /// errors are logged all the same.
    /// </summary>
    [Theory]
    [InlineData("ca-test-device", "fb-test-device")]
    [InlineData("", "")]
    public void In_test_mode_the_adapters_register_test_devices_and_log_them_and_load_errors(string admobId, string audienceId)
    {
        var native = new NativeCalls { AdmobDevice = admobId, AudienceDevice = audienceId };
        // A fill of 0 makes every Audience Network load fail, which produces the error lines and
        // sends the banner on to AdMob.
        using var game = new AdsGame(native: native, script: ads => ads.AudienceNetwork.Fill = 0f);
        var m = game.Manager;
        var log = game.Host.LogLines!;
        // The adapters made at start are not in test mode, so none of their lines may be in the
        // log before the swap.
        Assert.False(log.Contains("====="));

        m.theAdsAdmob = new AdsAdMob(m, game.Networks.AdMob, modeTest: 1);
        m.theAdsFacebook = new AdsFacebook(m, game.Networks.AudienceNetwork, modeTest: 1);
        m.RequestBannerAds();
        m.theAdsFacebook.RequestInterstitial();
        // Time for both loads to fail and for AdMob's banner request to follow.
        game.RunSeconds(1.5f);

        bool hasIds = admobId.Length > 0;
        Assert.Equal(hasIds, log.Contains("=====IdTest Admob: " + admobId));
        Assert.Equal(hasIds, log.Contains("=====IdTest FacebookBanner: " + audienceId));
        Assert.Equal(hasIds, log.Contains("=====IdTest Facebook Full: " + audienceId));
        Assert.True(log.Contains("=====FBBanner Loi: No fill"));
        Assert.True(log.Contains("=====FBFull Loi: No fill"));
        // The failed banner went on to AdMob, whose request named the test device.
        string[] admobDevices = hasIds ? [admobId] : [];
        // Banner and interstitial both log this id, yet the network's list must hold it once.
        string[] audienceDevices = hasIds ? [audienceId] : [];
        Assert.Equal(admobDevices, game.Networks.AdMob.LastTestDevices);
        Assert.Equal(audienceDevices, game.Networks.AudienceNetwork.TestDevices);
    }

    /// <summary>The native side as far as the ads use it; writes down every call.</summary>
    private sealed class NativeCalls : INativeClass
    {
        public List<string> Calls { get; } = new();
        public string AdmobDevice { get; init; } = "";
        public string AudienceDevice { get; init; } = "";

        public bool TryCall(string method, ReadOnlySpan<NativeArg> args, out NativeValue result)
        {
            // A call is written as its name and arguments with spaces between, the form that the
            // leaderboard check compares.
            var line = method;
            foreach (var a in args) line += " " + a.StringValue;
            result = method switch
            {
                "GetDeviceTestAdmob" => AdmobDevice,
                "GetDeviceTestFb" => AudienceDevice,
                _ => NativeValue.None,
            };
            Calls.Add(line);
            // Every method counts as handled, and those without an answer of their own give
            // NativeValue.None.
            return true;
        }
    }
}
