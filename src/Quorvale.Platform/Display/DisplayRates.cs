namespace Quorvale.Platform.Display;

/// <summary>The frame rates a player may pick.</summary>
public static class DisplayRates
{
    /// <summary>The display's own refresh rate, whatever it is.</summary>
    public const int DisplayRate = 0;
}
