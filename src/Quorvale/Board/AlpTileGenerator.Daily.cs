using Quorvale.Platform;
using Quorvale.Progress;
using Quorvale.Saving;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    private readonly GameRandom dailyStream = new(0);

    // Deals the daily game in play has had; read from the store on the first deal, kept there with the tray.
    private int dailyDeals = -1;

    /// <summary>
    /// The deal's chance: the game's own stream, or in the daily game the day's stream at this
    /// deal's place, so the same date and the same moves give the same pieces on any machine.
    /// </summary>
    private GameRandom DealRandom()
    {
        var prefs = Runtime.Prefs;
        if (!DailyGame.IsOn(prefs)) return Random;
        if (dailyDeals < 0) dailyDeals = prefs.Get(StoreKeys.DailyDeal);
        dailyStream.Reseed(DailyGame.SeedOf(prefs.Get(StoreKeys.DailyDate), dailyDeals));
        dailyDeals++;
        return dailyStream;
    }

    /// <summary>The daily game starts again from the day's first deal.</summary>
    public void ResetDailyDeals() => dailyDeals = 0;

    /// <summary>The daily game's deals so far, saved with the tray; -1 before the first deal read them.</summary>
    internal int DailyDeals => dailyDeals;
}
