using System.Globalization;
using System.Text;
using Quorvale.Platform;
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// The desktop's four stand-in ad networks and the social SDK, one set per run of the app as the
/// real SDKs are one per process. Their timing runs on the main loop (loads finish after the
/// scripted delay, cards play in game frames, ticked by <see cref="AdScreen"/>) on unscaled time;
/// their events are raised on each network's own thread, as a real SDK's are. While a card is up
/// the game is covered (<see cref="GameRuntime.IsCovered"/>): its own time stands still.
/// </summary>
internal sealed class StandInNetworks
{
    /// <summary>A 50-high banner at three layout pixels per point.</summary>
    public const float BannerHeight = 150f;

    /// <summary>How long the video network waits before it tries a placement that got no ad again.</summary>
    public const float RetrySeconds = 5f;

    private readonly GameRuntime runtime;
    private readonly GameRandom random;
    private readonly List<(double due, Action action)> timers = new();
    private readonly List<Action> dueNow = new();
    private readonly List<StandInBanner> banners = new();

    private StandInNetworks(GameRuntime runtime)
    {
        this.runtime = runtime;
        Control = runtime.Ads;
        // Its own draws, so ads never change the deals a seed gives.
        random = new GameRandom(runtime.Options.Seed ^ 0x0AD5);
        AdMob = new StandInAdMob(this);
        AudienceNetwork = new StandInAudienceNetwork(this);
        VideoAds = new StandInVideoAds(this);
        Vungle = new StandInVungle(this);
        Social = new StandInSocial(this);
        Sdks = new AdSdks
        {
            AdMob = AdMob,
            AudienceNetwork = AudienceNetwork,
            VideoAds = VideoAds,
            Vungle = Vungle,
            Social = Social,
        };
    }

    public static StandInNetworks Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var slot = runtime.Shared<StandInNetworksSlot>();
        return slot.Networks ??= new StandInNetworks(runtime);
    }

    public AdStandIns Control { get; }
    public StandInAdMob AdMob { get; }
    public StandInAudienceNetwork AudienceNetwork { get; }
    public StandInVideoAds VideoAds { get; }
    public StandInVungle Vungle { get; }
    public StandInSocial Social { get; }
    public AdSdks Sdks { get; }

    /// <summary>The full-screen ad up now, if any.</summary>
    public AdCard? Card { get; private set; }

    /// <summary>Unscaled, so a paused game does not freeze an ad.</summary>
    private double Now => runtime.Time.UnscaledTime;

    public AdEventLane NewLane(string name) => new(Control, runtime.Log, name);

    /// <summary>Which network served an ad, {0} its name: for the log and tests, never shown.</summary>
    public const string SmallPrintForm = "Served by {0}";

    private static readonly CompositeFormat SmallPrintFormat = CompositeFormat.Parse(SmallPrintForm);

    public static string SmallPrintOf(AdNetworkScript network) =>
        string.Format(CultureInfo.InvariantCulture, SmallPrintFormat, network.Name);

    /// <summary>Runs <paramref name="action"/> on the main loop once that many seconds have passed.</summary>
    public void After(float seconds, Action action) => timers.Add((Now + seconds, action));

    /// <summary>A load of that network: after the scripted delay, whether it got an ad (by the network's fill).</summary>
    public void Load(AdNetworkScript network, Action<bool> done)
    {
        network.Loads++;
        float fill = network.Fill;
        bool filled = fill >= 1f || (fill > 0f && random.Value() < fill);
        if (filled) network.Fills++;
        After(Control.LoadSeconds, () => done(filled));
    }

    public void AddBanner(StandInBanner banner) => banners.Add(banner);

    public void RemoveBanner(StandInBanner banner) => banners.Remove(banner);

    /// <summary>The newest banner on screen.</summary>
    public StandInBanner? VisibleBanner
    {
        get
        {
            for (int i = banners.Count - 1; i >= 0; i--)
                if (banners[i].IsVisible) return banners[i];
            return null;
        }
    }

    /// <summary>Puts a card on screen; false while another one is up.</summary>
    public bool Present(AdCard card)
    {
        if (Card != null) return false;
        Card = card;
        card.Network.Shows++;
        runtime.SetCovered(true);
        return true;
    }

    /// <summary>The viewer's close button: ignored until the card may be closed.</summary>
    public void CloseCard()
    {
        var card = Card;
        if (card == null || !card.CanClose) return;
        End(card, AdCardEnd.Closed);
    }

    /// <summary>One frame of the networks: due loads finish, the card plays on.</summary>
    public void Tick(float dt)
    {
        double now = Now;
        for (int i = 0; i < timers.Count;)
        {
            if (timers[i].due <= now + 1e-6)
            {
                dueNow.Add(timers[i].action);
                timers.RemoveAt(i);
            }
            else i++;
        }
        for (int i = 0; i < dueNow.Count; i++) dueNow[i]();
        dueNow.Clear();

        var card = Card;
        if (card == null) return;
        var end = card.Advance(dt, Control.CloseInterstitialsWhenAllowed);
        if (end is AdCardEnd how) End(card, how);
    }

    private void End(AdCard card, AdCardEnd how)
    {
        if (Card == card)
        {
            Card = null;
            runtime.SetCovered(false);
        }
        card.End(how);
    }
}
