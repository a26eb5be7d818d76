
namespace Quorvale.Services.Ads.StandIn;

/// <summary>A full-screen ad on the stand-in screen: which network served it, what kind, how far it has played.</summary>
internal sealed class AdCard
{
    private readonly Action<AdCardEnd> ended;

    /// <param name="seconds">A video's length; for an interstitial, the wait before it may be closed.</param>
    public AdCard(AdNetworkScript network, string smallPrint, AdCardKind kind, float seconds, Action<AdCardEnd> ended)
    {
        Network = network;
        SmallPrint = smallPrint;
        Kind = kind;
        Seconds = Math.Max(seconds, 0.01f);
        Outcome = network.Outcome;
        this.ended = ended;
    }

    public AdNetworkScript Network { get; }
    public string SmallPrint { get; }
    public AdCardKind Kind { get; }
    public float Seconds { get; }

    /// <summary>How the scripted viewer ends it, fixed when it appeared.</summary>
    public AdOutcome Outcome { get; }

    public float Elapsed { get; private set; }

    /// <summary>A video may be closed at any time (for nothing); an interstitial after its wait.</summary>
    public bool CanClose => Kind == AdCardKind.RewardedVideo || Elapsed >= Seconds;

    public float Progress => Math.Clamp(Elapsed / Seconds, 0f, 1f);

    /// <summary>Plays on; the end it reached, or null while it goes on.</summary>
    public AdCardEnd? Advance(float dt, bool closeWhenAllowed)
    {
        Elapsed += Math.Max(dt, 0f);
        bool halfWay = Elapsed >= Seconds * 0.5f;
        if (Outcome == AdOutcome.FailWhileShowing && halfWay) return AdCardEnd.Failed;
        if (Kind == AdCardKind.RewardedVideo)
        {
            if (Outcome == AdOutcome.CloseEarly && halfWay) return AdCardEnd.Closed;
            if (Elapsed >= Seconds) return AdCardEnd.Completed;
            return null;
        }
        return closeWhenAllowed && CanClose ? AdCardEnd.Closed : null;
    }

    public void End(AdCardEnd how) => ended(how);
}
