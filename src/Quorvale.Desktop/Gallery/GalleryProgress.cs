/*
 * Fills a store with made-up statistics, achievements, daily results and a saved game, as the
 * preset some gallery screens start from. The values are fixed or computed from loop counters, so
 * each run writes the same store.
 */
using Quorvale.Platform.Storage;
using Quorvale.Progress;
using Quorvale.Saving;

namespace Quorvale.Desktop.Gallery;

/// <summary>A player some weeks in, for the statistics, achievements and daily screens.</summary>
internal static class GalleryProgress
{
    public static void PlayedGames(Prefs p)
    {
        p.Set(StoreKeys.Guide, 1);
        var stats = new PlayStats();
        // Spreads the scores without randomness: game 0 gets 180 + 600 = 780, game 1 gets 180 + 5
        // * 40 + 14 = 394.
        for (int i = 0; i < 64; i++) stats.AddScore(180 + (i * 97 % 23) * 40 + i * 14 + (i % 9 == 0 ? 600 : 0));
        int[] clears = [412, 138, 31, 6];
        for (int size = 0; size < clears.Length; size++)
            for (int k = 0; k < clears[size]; k++) stats.AddClear(size + 1);
        stats.PiecesPlaced = 5230;
        stats.BombsUsed = 9;
        stats.BiggestBomb = 11;
        stats.ChangesUsed = 41;
        stats.ContinuesTaken = 5;
        stats.SecondsPlayed = 4 * 3600 + 17 * 60 + 12;
        stats.DayRun = 4;
        stats.LongestDayRun = 6;
        // The same day as GalleryRun.PlayedOn, the clock these screens run on.
        stats.LastDay = new DateOnly(2026, 6, 15).DayNumber;
        StatsStore.Save(p, stats, withScores: true);
        p.SetString(AchievementBook.Key, "first_game,games_10,score_500,score_1000,first_line,clear_2,clear_3,lines_100,pieces_500,bomb_8,first_change,continue,daily_first,daily_3,hour");
        var calendar = new DailyCalendar();
        int[] days = [1, 2, 3, 5, 6, 8, 9, 10, 11, 13, 14, 15];
        // The remainder is taken before 300 is added, so day 13 scores 300 + 949 % 900 = 349.
        foreach (int d in days) calendar.Record(new DateOnly(2026, 6, d), 300 + d * 73 % 900);
        calendar.Save(p);
        GalleryShots.CrossGameOf(p);
    }
}
