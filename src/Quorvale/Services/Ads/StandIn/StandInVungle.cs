/*
 * Simulates the Vungle network behind IVungleSdk, reporting through events where a caller of the
 * real one would expect them. Init records the placements at once but accepts loads only after the
 * hub's delay; LoadAd then makes a placement ready and PlayAd spends it on a card. Nothing reloads
 * by itself, so the caller asks with LoadAd again after each play. Events are raised through Lane.
 */
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// The stand-in Vungle: placements announced at initialisation, loaded on request. The rewarded
/// placement is the game's rewarded one, as the network's dashboard would have it.
/// </summary>
internal sealed class StandInVungle : IVungleSdk
{
    private readonly List<StandInPlacement> placements = new();
    private bool initializing;

    public StandInVungle(StandInNetworks hub)
    {
        Hub = hub;
        Lane = hub.NewLane("Vungle");
        SmallPrint = StandInNetworks.SmallPrintOf(Script);
    }

    public StandInNetworks Hub { get; }
    public AdEventLane Lane { get; }
    public AdNetworkScript Script => Hub.Control.Vungle;
    public string SmallPrint { get; }

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = "";

    public event Action? OnInitializeEvent;
    public event Action<string, bool>? AdPlayableEvent;
    public event Action<string, VungleAdFinishedInfo>? OnAdFinishedEvent;

    public void Init(string appId, IReadOnlyList<string> placementIds)
    {
        if (initializing) return;
        initializing = true;
        AppId = appId;
        string rewarded = Config.VUNGLE_REWARD;
        // The id equal to Config.VUNGLE_REWARD becomes the rewarded video and other ids
        // interstitials. Should an id be listed twice, Find returns its first entry.
        foreach (var id in placementIds)
            placements.Add(new StandInPlacement(id, id == rewarded ? AdCardKind.RewardedVideo : AdCardKind.Interstitial));
        Hub.After(Hub.Control.LoadSeconds, () =>
        {
            IsInitialized = true;
            Lane.Post(() => OnInitializeEvent?.Invoke());
        });
    }

    /// <summary>Every load ends in a playable event, with or without an ad.</summary>
    public void LoadAd(string placementId)
    {
        var p = Find(placementId);
        // A request before initialisation, for an unknown id or during a load is dropped here and
        // raises no event.
        if (!IsInitialized || p == null || p.Loading) return;
        p.Loading = true;
        Hub.Load(Script, filled =>
        {
            p.Loading = false;
            if (filled) p.Ready = true;
            // Taken from Ready, not from filled: when an ad is already waiting and a new load gets
            // no fill, the event still says true. The local copy keeps the answer as it was when
            // the load ended.
            bool playable = p.Ready;
            Lane.Post(() => AdPlayableEvent?.Invoke(placementId, playable));
        });
    }

    public bool IsAdvertAvailable(string placementId) => IsInitialized && Find(placementId) is { Ready: true };

    public void PlayAd(string placementId)
    {
        var p = Find(placementId);
        if (p == null || !IsAdvertAvailable(placementId))
        {
            Lane.Post(() => OnAdFinishedEvent?.Invoke(placementId, new VungleAdFinishedInfo(false)));
            return;
        }
        p.Ready = false;
        float seconds = p.Kind == AdCardKind.RewardedVideo ? Hub.Control.VideoSeconds : AdStandIns.InterstitialCloseSeconds;
        var card = new AdCard(Script, SmallPrint, p.Kind, seconds, how =>
        {
            // Completed gives true; an ad closed early or failed gives false, the same answer as a
            // play with nothing ready.
            var info = new VungleAdFinishedInfo(how == AdCardEnd.Completed);
            Lane.Post(() => OnAdFinishedEvent?.Invoke(placementId, info));
        });
        if (!Hub.Present(card)) card.End(AdCardEnd.Failed);
    }

    private StandInPlacement? Find(string id)
    {
        foreach (var p in placements)
            if (p.Id == id) return p;
        return null;
    }
}
