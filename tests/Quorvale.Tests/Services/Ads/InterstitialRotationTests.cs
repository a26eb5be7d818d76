/*
 * Checks the order in which networks serve interstitials. The manager keeps a counter into the
 * list from the remote settings: a show starts at that entry and moves the counter one step on,
 * back to 0 after the last. If the listed networks have nothing, AdMob is the fallback. The tests
 * set the list through AdsGame, show ads one after another and compare the network on screen and
 * the counter.
 */
using Quorvale.Services.Ads;

namespace Quorvale.Tests.Services.Ads;

public class InterstitialRotationTests
{
    /// <summary>Long enough for an interstitial to be closed (by the headless viewer) and its replacement to load.</summary>
    private const float AfterInterstitial = 3.5f;

    /// <summary>
    /// In these lists 0 is AdMob, 1 Audience Network, 2 the video network and 3 Vungle. With three
    /// entries the counter goes 0, 1, 2, 0, and the rows give its value after each show.
    /// </summary>
    public static TheoryData<int[], string[], int[]> Rotations => new()
    {
        { [1, 0], ["Audience Network", "AdMob", "Audience Network"], [1, 0, 1] },
        { [1, 0, 3], ["Audience Network", "AdMob", "Vungle", "Audience Network"], [1, 2, 0, 1] },
        { [3], ["Vungle", "Vungle"], [0, 0] },
        { [0], ["AdMob", "AdMob"], [0, 0] },
        { [2, 1], ["Video network", "Audience Network", "Video network"], [1, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Each_interstitial_starts_one_step_further_along_the_list(int[] list, string[] servedBy, int[] counters)
    {
        using var game = new AdsGame(interstitials: list);
        for (int i = 0; i < servedBy.Length; i++)
        {
            game.Manager.ShowInterstitialAds();
            Assert.Equal(servedBy[i], game.OnScreen);
            // The counter has moved on while the card is still up, so it does not wait for the
            // close.
            Assert.Equal(counters[i], game.Manager.countInitialization);
            game.RunSeconds(AfterInterstitial);
        }
    }

    [Fact]
    public void With_nothing_loaded_anywhere_the_rotation_still_moves_on_and_asks_AdMob_to_load()
    {
        using var game = new AdsGame(interstitials: [1, 0], script: ads => ads.SetFill(0f));
        // Loads made during the start are counted already, so the checks compare with these
        // values.
        int admobLoads = game.Script.AdMob.Loads;
        int audienceLoads = game.Script.AudienceNetwork.Loads;

        game.Manager.ShowInterstitialAds();

        Assert.Equal("none", game.OnScreen);
        Assert.Equal(1, game.Manager.countInitialization);
        // Both failed loads were dropped, so each network's show made one new request, no more.
        Assert.Equal(admobLoads + 1, game.Script.AdMob.Loads);
        Assert.Equal(audienceLoads + 1, game.Script.AudienceNetwork.Loads);
        game.RunSeconds(AfterInterstitial);
        Assert.Empty(game.Notes.All);
    }

    [Fact]
    public void A_list_without_AdMob_falls_back_to_it_once_its_interstitial_has_loaded()
    {
        using var game = new AdsGame(interstitials: [3], script: ads => ads.Vungle.Fill = 0f);
        game.Manager.ShowInterstitialAds();
        Assert.Equal("none", game.OnScreen);
        // The first show found no AdMob ad ready, and this second lets one load.
        game.RunSeconds(1f);
        game.Manager.ShowInterstitialAds();
        Assert.Equal("AdMob", game.OnScreen);
        // A list of one entry brings the counter back to 0 after each show.
        Assert.Equal(0, game.Manager.countInitialization);
    }

    [Fact]
    public void A_list_shorter_than_the_stored_counter_starts_at_the_counter_modulo_its_length()
    {
        using var game = new AdsGame(interstitials: [1, 0, 3]);
        game.Manager.ShowInterstitialAds();
        game.RunSeconds(AfterInterstitial);
        game.Manager.ShowInterstitialAds();
        game.RunSeconds(AfterInterstitial);
        Assert.Equal(2, game.Manager.countInitialization);

        // The counter is 2 and the new list has two entries: 2 modulo 2 is 0, which picks AdMob
        // and leaves the counter at 1.
        AdsGame.Remote(game.Host).arrStringFull = [0, 1];
        game.Manager.ShowInterstitialAds();

        Assert.Equal("AdMob", game.OnScreen);
        Assert.Equal(1, game.Manager.countInitialization);
    }

    [Fact]
    public void Empty_remote_lists_mean_the_built_in_orders()
    {
        // Empty arrays are not null, so AdsGame does write them over the remote settings' own
        // lists.
        using var game = new AdsGame(interstitials: [], rewarded: []);
        game.Manager.ShowInterstitialAds();
        Assert.Equal("Audience Network", game.OnScreen);
        game.RunSeconds(AfterInterstitial);
        game.Manager.ShowRewardedVideo(0);
        Assert.Equal("Video network", game.OnScreen);
    }
}
