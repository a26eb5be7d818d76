/*
 * Plays the viewer's part on the ad screen: pressing through a card, closing it too soon and in
 * time, leaving a video early, and losing twice in a row. AdsGame supplies the host, the ads
 * manager and scripted networks, and each test steps frames until the screen or the networks reach
 * the state it wants. Presses, a component placed in the scene behind the card, shows by its count
 * whether a press got through.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Input;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

public class AdScreenTests
{
    private static AdScreen Screen(AdsGame game) => game.Host.Runtime.FindFirstActive<AdScreen>()!;

    /// <summary>
    /// Gives the running total, not the presses of this call, so a blocked press returns the same
    /// number as the call before.
    /// </summary>
    private static int PressAtCentre(AdsGame game, Presses target)
    {
        game.Host.PointerDown(Vector2.Zero);
        game.Host.Step(1f / 60);
        game.Host.PointerUp();
        game.Host.Step(1f / 60);
        return target.Count;
    }

    [Fact]
    public void An_interstitial_card_takes_every_press_and_the_player_may_close_it_after_two_seconds()
    {
        using var game = new AdsGame(script: ads => ads.CloseInterstitialsWhenAllowed = false);
        var spot = game.Host.Runtime.Scenes.ActiveScene!.CreateRoot("PressSpot");
        spot.LocalPosition = new Vector3(0f, 0f, -5f);
        spot.AddComponent(new HitArea { Size = new Vector2(2f, 2f) });
        var presses = spot.AddComponent<Presses>();
        // A press before the ad proves that the spot can be hit; without it, the unchanged count
        // under the card would prove nothing.
        Assert.Equal(1, PressAtCentre(game, presses));

        game.Manager.ShowInterstitialAds();
        game.Host.Step(1f / 60);
        var screen = Screen(game);
        Assert.True(screen.IsCardShown);
        // With no other games from the app list, the house's own card: a tip, nothing to open.
        Assert.False(screen.CardAd.IsGame);
        Assert.False(screen.getButton!.ActiveSelf);
        Assert.NotEqual("", screen.cardHeading!.Text);
        Assert.Equal(1, PressAtCentre(game, presses));
        Assert.False(game.Host.ClickWidget("CloseAd"));

        game.RunSeconds(2f);
        Assert.True(screen.IsCardShown);
        // Kept to compare after the close, when the manager must hold a different ad object and
        // not the one already shown.
        var shown = game.Manager.theAdsFacebook!.interstitialAd;
        Assert.True(game.Host.ClickWidget("CloseAd"));
        Assert.False(screen.IsCardShown);
        Assert.Equal(2, PressAtCentre(game, presses));
        // Its close came back on the main loop: the next one is already loading.
        Assert.NotNull(game.Manager.theAdsFacebook.interstitialAd);
        Assert.NotSame(shown, game.Manager.theAdsFacebook.interstitialAd);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_pays_nothing()
    {
        using var game = new AdsGame(rewarded: [2]);
        game.Manager.ShowRewardedVideo(1);
        game.RunSeconds(1f);
        var screen = Screen(game);
        Assert.True(screen.IsCardShown);
        Assert.True(screen.showcase!.ActiveInHierarchy);
        Assert.False(screen.cardPicture!.Object.ActiveInHierarchy);
        // One second in, the bar must have moved but be at most half full, so the close below
        // really is an early one.
        Assert.InRange(screen.progressFill!.FillAmount, 0.1f, 0.5f);

        Assert.True(game.Host.ClickWidget("CloseAd"));
        game.RunSeconds(1f);

        Assert.False(screen.IsCardShown);
        Assert.Equal(RewardedVideoFacts.Notes(RewardedVideoFacts.UnityAds, AdOutcome.CloseEarly, 1), game.Notes.All);
    }

    [Fact]
    public void Every_game_over_is_followed_by_an_interstitial_and_the_banner()
    {
        using var game = new AdsGame();
        var g = AlpTileGenerator.Instance!;
        for (int round = 0; round < 2; round++)
        {
            // Hidden first, so that a banner seen later in the round was brought back by the game
            // over.
            game.Manager.HideBanner();
            g.StartGameOver(0.1f);
            // Up to 600 frames, ten seconds, for the card to come; the assertion below catches a
            // timeout.
            for (int i = 0; i < 600 && game.Networks.Card == null; i++) game.Host.Step(1f / 60);
            Assert.NotNull(game.Networks.Card);
            Assert.True(game.Manager.isShowBanner);
            Assert.NotNull(game.Networks.VisibleBanner);
            // Gives the card time to be closed; one still up would end the next round's wait at
            // once.
            game.RunSeconds(3f);
        }
        // Two rounds and one show from each network: the second game over was served by the other
        // one.
        Assert.Equal(1, game.Script.AudienceNetwork.Shows);
        Assert.Equal(1, game.Script.AdMob.Shows);
    }

    /// <summary>Counts the presses that reach its hit area.</summary>
    private sealed class Presses : Component, IPressHandler
    {
        public int Count { get; private set; }

        public void OnPress(PointerEvent e) => Count++;
    }
}
