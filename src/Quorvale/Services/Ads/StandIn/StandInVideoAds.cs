/*
 * Plays the part of a video-ad network behind IVideoAdsSdk, with ad cards in place of real ads.
 * Initialize waits on the hub's timer, then starts a load for both placements. A load that fills
 * sets Ready; Show spends it, presents a card, and when the card ends posts the result through
 * Lane and loads again. The Loading and Ready flags of the placements carry the state between
 * these steps, so Show answers Failed until a load has filled.
 */
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// The stand-in video-ad network. Like the real one it keeps its two placements ready by itself:
/// it loads them after initialising, again after every show, and retries a while after no fill.
/// </summary>
internal sealed class StandInVideoAds : IVideoAdsSdk
{
    private readonly StandInPlacement[] placements =
    [
        new(AdsUnity.PlacementVideo, AdCardKind.Interstitial),
        new(AdsUnity.PlacementRewardedVideo, AdCardKind.RewardedVideo),
    ];

    /// <summary>
    /// Set by the first Initialize and not cleared, so a later call changes neither GameId nor the
    /// loads under way.
    /// </summary>
    private bool initializing;

    public StandInVideoAds(StandInNetworks hub)
    {
        // Hub comes first: Lane needs it, and Script, read for SmallPrint, goes through
        // Hub.Control.
        Hub = hub;
        Lane = hub.NewLane("Video network");
        SmallPrint = StandInNetworks.SmallPrintOf(Script);
    }

    public StandInNetworks Hub { get; }
    public AdEventLane Lane { get; }
    public AdNetworkScript Script => Hub.Control.VideoAds;
    public string SmallPrint { get; }

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public bool IsSupported => true;

    public void Initialize(string gameId, bool testMode)
    {
        if (initializing) return;
        initializing = true;
        GameId = gameId;
        Hub.After(Hub.Control.LoadSeconds, () =>
        {
            IsInitialized = true;
            foreach (var p in placements) Load(p);
        });
    }

    public bool IsReady(string placementId) => IsInitialized && Find(placementId) is { Ready: true };

    public void Show(string placementId, Action<VideoShowResult> resultCallback)
    {
        var p = Find(placementId);
        if (p == null || !IsReady(placementId))
        {
            Lane.Post(() => resultCallback(VideoShowResult.Failed));
            return;
        }
        // Spent before the card is up, so a second Show during this one is answered with Failed.
        p.Ready = false;
        float seconds = p.Kind == AdCardKind.RewardedVideo ? Hub.Control.VideoSeconds : AdStandIns.InterstitialCloseSeconds;
        var card = new AdCard(Script, SmallPrint, p.Kind, seconds, how =>
        {
            var result = how switch
            {
                AdCardEnd.Completed => VideoShowResult.Finished,
                AdCardEnd.Closed => VideoShowResult.Skipped,
                _ => VideoShowResult.Failed,
            };
            Lane.Post(() => resultCallback(result));
            Load(p);
        });
        // A card the hub does not present is ended here as Failed, the ending the switch above
        // turns into VideoShowResult.Failed.
        if (!Hub.Present(card)) card.End(AdCardEnd.Failed);
    }

    private StandInPlacement? Find(string id)
    {
        foreach (var p in placements)
            if (p.Id == id) return p;
        return null;
    }

    private void Load(StandInPlacement p)
    {
        if (p.Loading || p.Ready) return;
        p.Loading = true;
        Hub.Load(Script, filled =>
        {
            // Cleared before the retry is scheduled; otherwise the guard at the top would stop
            // that Load.
            p.Loading = false;
            if (filled) p.Ready = true;
            else Hub.After(StandInNetworks.RetrySeconds, () => Load(p));
        });
    }
}
