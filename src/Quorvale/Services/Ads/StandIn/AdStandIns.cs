namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// The desktop's stand-ins for the ad networks' SDKs, as tests and the settings file script
/// them: fill per network, how long loads and videos take, how shown ads end. The networks
/// deliver their events on threads of their own; <see cref="WaitForDeliveries"/> lets the
/// headless host start each frame only once every event handed to them has been delivered.
/// </summary>
public sealed class AdStandIns
{
    /// <summary>An interstitial can be closed this long after it appeared.</summary>
    public const float InterstitialCloseSeconds = 2f;

    private readonly object deliveryGate = new();
    private int pendingDeliveries;
    private float videoSeconds;
    private float loadSeconds = 0.5f;

    public AdStandIns(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AdMob = new AdNetworkScript("AdMob", settings.AdFill);
        AudienceNetwork = new AdNetworkScript("Audience Network", settings.AdFill);
        VideoAds = new AdNetworkScript("Video network", settings.AdFill);
        Vungle = new AdNetworkScript("Vungle", settings.AdFill);
        VideoSeconds = settings.AdVideoSeconds;
    }

    public AdNetworkScript AdMob { get; }
    public AdNetworkScript AudienceNetwork { get; }
    public AdNetworkScript VideoAds { get; }
    public AdNetworkScript Vungle { get; }

    /// <summary>Length of a rewarded video.</summary>
    public float VideoSeconds
    {
        get => videoSeconds;
        set => videoSeconds = float.IsFinite(value) && value > 0.05f ? value : 0.05f;
    }

    /// <summary>How long a load takes before it reports an ad or no fill.</summary>
    public float LoadSeconds
    {
        get => loadSeconds;
        set => loadSeconds = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>
    /// A scripted viewer closes each interstitial as soon as it may be closed. Off on the desktop,
    /// where the player closes it; on in the headless host, so a game over never leaves a card up.
    /// </summary>
    public bool CloseInterstitialsWhenAllowed { get; set; }

    /// <summary>Every network's fill.</summary>
    public void SetFill(float fill)
    {
        AdMob.Fill = fill;
        AudienceNetwork.Fill = fill;
        VideoAds.Fill = fill;
        Vungle.Fill = fill;
    }

    /// <summary>How every network's shown ads end.</summary>
    public void SetOutcome(AdOutcome outcome)
    {
        AdMob.Outcome = outcome;
        AudienceNetwork.Outcome = outcome;
        VideoAds.Outcome = outcome;
        Vungle.Outcome = outcome;
    }

    /// <summary>Events handed to the networks' threads and not yet delivered.</summary>
    public int PendingDeliveries => Volatile.Read(ref pendingDeliveries);

    /// <summary>Waits until every event handed over so far has been delivered; false when the time ran out first.</summary>
    public bool WaitForDeliveries(TimeSpan timeout)
    {
        if (Volatile.Read(ref pendingDeliveries) == 0) return true;
        // The networks' threads run in real time, whatever clock the game reads, so the monitor's
        // own timeout bounds the wait. It is woken only as the count reaches zero, and each wake
        // waits the whole timeout again only if new events were handed over meanwhile.
        lock (deliveryGate)
        {
            while (pendingDeliveries > 0)
                if (!Monitor.Wait(deliveryGate, timeout)) return false;
        }
        return true;
    }

    internal void BeginDelivery()
    {
        lock (deliveryGate) pendingDeliveries++;
    }

    internal void EndDelivery()
    {
        lock (deliveryGate)
        {
            if (--pendingDeliveries == 0) Monitor.PulseAll(deliveryGate);
        }
    }
}
