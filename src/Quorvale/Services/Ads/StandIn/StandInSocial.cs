using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>The stand-in social SDK: initialises on its own thread and counts the app activations reported to it.</summary>
internal sealed class StandInSocial(StandInNetworks hub) : ISocialSdk
{
    private readonly AdEventLane lane = hub.NewLane("Social");
    private volatile bool initialized;
    private int activations;

    public bool IsInitialized => initialized;

    public int Activations => Volatile.Read(ref activations);

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        lane.Post(() =>
        {
            initialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp() => Interlocked.Increment(ref activations);
}
