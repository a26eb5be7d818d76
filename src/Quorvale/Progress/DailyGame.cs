using System.Globalization;
using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Progress;

/// <summary>
/// The daily game: one game a day, its deal seeded from the local date. It plays under the saved
/// game's own keys; the game not being played waits under a prefix of its own, so the two never
/// mix, and a change of mode moves both in one batch of the store.
/// </summary>
public static class DailyGame
{
    public static readonly string ModeKey = StoreKeys.PlayMode.Name;
    public const int EndlessMode = 0;
    public const int DailyMode = 1;

    /// <summary>The date the daily game in play was dealt for, "yyyy-MM-dd".</summary>
    public static readonly string DateKey = StoreKeys.DailyDate.Name;

    /// <summary>How many deals the daily game in play has had: the next deal's place in the day's stream.</summary>
    public static readonly string DealKey = StoreKeys.DailyDeal.Name;

    public const string EndlessPrefix = "Endless.";
    public const string DailyPrefix = "Daily.Saved.";

    private static readonly string[] IntKeys = MakeIntKeys();
    private static readonly string[] TextKeys = [DateKey];

    /// <summary>Keys of the game itself, without its best: what a finished game leaves behind is dropped.</summary>
    private static string[] MakeIntKeys()
    {
        var keys = new List<string>(80);
        foreach (var cell in StoreKeys.Cells) keys.Add(cell.Name);
        for (int i = 0; i < 3; i++)
        {
            keys.Add(StoreKeys.Buttons[i].Name);
            keys.Add(StoreKeys.Medals[i].Name);
        }
        keys.AddRange([StoreKeys.Score.Name, StoreKeys.BombOffered.Name, StoreKeys.NumberChange.Name, StoreKeys.NumberImage.Name, StoreKeys.CheckShowGameOver.Name, DealKey]);
        keys.AddRange(GameTally.Keys);
        return keys.ToArray();
    }

    public static bool IsOn(Prefs prefs) => prefs.Get(StoreKeys.PlayMode) == DailyMode;

    public static string DateText(DateTime day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The day a "yyyy-MM-dd" text names, or null.</summary>
    public static DateOnly? DayOf(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>
    /// The seed of a deal of the day's game: the same on every machine for that date and deal,
    /// and unlike any other date's.
    /// </summary>
    public static int SeedOf(string date, int deal)
    {
        uint day = 0;
        foreach (char c in date)
            if (c is >= '0' and <= '9') day = day * 10 + (uint)(c - '0');
        ulong z = day * 0x9E3779B97F4A7C15UL + (ulong)(uint)deal * 0xBF58476D1CE4E5B9UL + 0x94D049BB133111EBUL;
        z = (z ^ (z >> 31)) * 0xD6E8FEB86659FD93UL;
        z ^= z >> 32;
        return unchecked((int)z);
    }

    /// <summary>
    /// The store as it must be for the other mode's game: the one in play goes under its prefix
    /// (or is dropped when it has ended), the other comes back. Entering the daily game brings back
    /// the day's game in progress, or deals a fresh one for <paramref name="today"/> with that day's best.
    /// </summary>
    public static void Switch(Prefs prefs, bool toDaily, bool currentEnded, string today, int todaysBest)
    {
        string parkAs = toDaily ? EndlessPrefix : DailyPrefix;
        string bringFrom = toDaily ? DailyPrefix : EndlessPrefix;
        Park(prefs, parkAs, currentEnded);
        bool resume = !toDaily || prefs.GetString(DailyPrefix + DateKey, "") == today;
        if (resume) Bring(prefs, bringFrom);
        else
        {
            DropParked(prefs, bringFrom);
            ClearLive(prefs);
        }
        if (toDaily)
        {
            if (!resume) StartDay(prefs, today);
            prefs.SetInt(StatsStore.BestKey, todaysBest);
        }
        prefs.Set(StoreKeys.PlayMode, toDaily ? DailyMode : EndlessMode);
    }

    /// <summary>A fresh daily game for <paramref name="today"/>: its first deal next.</summary>
    public static void StartDay(Prefs prefs, string today)
    {
        prefs.Set(StoreKeys.DailyDate, today);
        prefs.Set(StoreKeys.DailyDeal, 0);
    }

    private static void Park(Prefs prefs, string prefix, bool ended)
    {
        foreach (var k in IntKeys)
            if (!ended && prefs.HasKey(k)) prefs.SetInt(prefix + k, prefs.GetInt(k, 0));
            else prefs.DeleteKey(prefix + k);
        foreach (var k in TextKeys)
            if (!ended && prefs.HasKey(k)) prefs.SetString(prefix + k, prefs.GetString(k, ""));
            else prefs.DeleteKey(prefix + k);
        if (prefs.HasKey(StatsStore.BestKey)) prefs.SetInt(prefix + StatsStore.BestKey, prefs.GetInt(StatsStore.BestKey, 0));
        else prefs.DeleteKey(prefix + StatsStore.BestKey);
    }

    private static void Bring(Prefs prefs, string prefix)
    {
        foreach (var k in IntKeys) BringInt(prefs, prefix, k);
        foreach (var k in TextKeys)
            if (prefs.HasKey(prefix + k)) prefs.SetString(k, prefs.GetString(prefix + k, ""));
            else prefs.DeleteKey(k);
        BringInt(prefs, prefix, StatsStore.BestKey);
    }

    private static void BringInt(Prefs prefs, string prefix, string k)
    {
        if (prefs.HasKey(prefix + k)) prefs.SetInt(k, prefs.GetInt(prefix + k, 0));
        else prefs.DeleteKey(k);
    }

    private static void DropParked(Prefs prefs, string prefix)
    {
        foreach (var k in IntKeys) prefs.DeleteKey(prefix + k);
        foreach (var k in TextKeys) prefs.DeleteKey(prefix + k);
        prefs.DeleteKey(prefix + StatsStore.BestKey);
    }

    private static void ClearLive(Prefs prefs)
    {
        foreach (var k in IntKeys) prefs.DeleteKey(k);
        foreach (var k in TextKeys) prefs.DeleteKey(k);
    }
}
