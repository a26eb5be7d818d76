namespace Quorvale.Platform.Ads;

/// <summary>How the player ends a stand-in video ad.</summary>
public enum AdOutcome : byte
{
    WatchToEnd,
    Skip,
}
