using Quorvale.Platform;
using Quorvale.Platform.Native;
using Quorvale.Services;
using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Services.Ads;

/// <summary>
/// A headless game in play with the desktop's stand-in ad networks, its mediation lists set
/// before the ads manager starts, its first loads done, and the video slots taken by
/// <see cref="Notes"/>.
/// </summary>
public sealed class AdsGame : IDisposable
{
    /// <summary>Long enough for the loads at start, the video network's initialisation and its placements.</summary>
    public const float SettleSeconds = 1.5f;

    private readonly HostFixture app = new();

    /// <param name="native">Replaces the native side before the game starts.</param>
    public AdsGame(int[]? interstitials = null, int[]? rewarded = null, Action<AdStandIns>? script = null, INativeClass? native = null)
    {
        script?.Invoke(Host.Ads);
        if (native != null) Host.Runtime.Native.Register(GameHelper.ClassName, native);
        // One frame first: the remote settings start (and put in their defaults) before the lists are set.
        Host.Step(1f / 60);
        var remote = Remote(Host);
        if (interstitials != null) remote.arrStringFull = [.. interstitials];
        if (rewarded != null) remote.arrStringReward = [.. rewarded];
        app.StartPlay();
        Host.RunSeconds(SettleSeconds);
        Notes = new VideoNotes(Host.Runtime);
    }

    public GameHost Host => app.Host;

    public AdStandIns Script => Host.Ads;

    public AdsManager Manager => AdsManager.Instance!;

    internal StandInNetworks Networks => StandInNetworks.Of(Host.Runtime);

    public VideoNotes Notes { get; }

    /// <summary>The network whose card is up now, or "none".</summary>
    public string OnScreen => Networks.Card?.Network.Name ?? "none";

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>The remote-settings component whose lists the manager reads; made, switched off, when the app has none.</summary>
    public static FirebaseManager Remote(GameHost host)
    {
        var remote = FirebaseManager.Instance;
        if (remote != null) return remote;
        var o = host.Runtime.PersistentScene.CreateRoot("RemoteSettings");
        return o.AddComponent(new FirebaseManager { Enabled = false });
    }

    public void Dispose() => app.Dispose();
}
