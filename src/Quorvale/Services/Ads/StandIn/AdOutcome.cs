namespace Quorvale.Services.Ads.StandIn;

/// <summary>How a stand-in network's shown ads end, as a viewer would end them.</summary>
public enum AdOutcome : byte
{
    /// <summary>The video plays to its end and pays out.</summary>
    WatchToEnd,

    /// <summary>The viewer closes the video half way: no reward.</summary>
    CloseEarly,

    /// <summary>The ad breaks off half way, as a video that cannot play on.</summary>
    FailWhileShowing,
}
