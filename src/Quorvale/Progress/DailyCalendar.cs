using System.Globalization;
using System.Text;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Progress;

/// <summary>The days the daily game was finished on, each with its best score; and the streak they make.</summary>
public sealed class DailyCalendar
{
    public static readonly string Key = StoreKeys.DailyDays.Name;

    // By day number, so the checks after each move make no text.
    private readonly SortedDictionary<int, int> days = new();

    public int Count => days.Count;

    public bool Played(DateOnly day) => days.ContainsKey(day.DayNumber);

    /// <summary>The day's best, or -1 when the day was not played.</summary>
    public int BestOn(DateOnly day) => days.TryGetValue(day.DayNumber, out int best) ? best : -1;

    /// <summary>Records a finished daily game; true when it is that day's new best.</summary>
    public bool Record(DateOnly day, int score)
    {
        if (days.TryGetValue(day.DayNumber, out int best) && best >= score) return false;
        days[day.DayNumber] = score;
        return true;
    }

    /// <summary>Days in a row up to <paramref name="today"/>; a streak that reached yesterday still stands today.</summary>
    public int Streak(DateOnly today)
    {
        int day = Played(today) ? today.DayNumber : today.DayNumber - 1;
        int n = 0;
        while (days.ContainsKey(day - n)) n++;
        return n;
    }

    /// <summary>Stored as "yyyy-MM-dd=score" entries; a damaged entry is logged and left out, the others kept.</summary>
    public static DailyCalendar Load(Prefs prefs, GameLog log)
    {
        var calendar = new DailyCalendar();
        string text = prefs.Get(StoreKeys.DailyDays);
        if (text.Length == 0) return calendar;
        int lost = 0;
        foreach (var entry in text.Split(';'))
        {
            int eq = entry.IndexOf('=');
            if (eq == 10 && DailyGame.DayOf(entry[..eq]) is { } day
                && int.TryParse(entry.AsSpan(eq + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int score))
                calendar.Record(day, score);
            else lost++;
        }
        if (lost > 0) log.Warning("the daily calendar had " + lost + " damaged day(s); the others are kept");
        return calendar;
    }

    public void Save(Prefs prefs)
    {
        var b = new StringBuilder(days.Count * 16);
        foreach (var (day, score) in days)
        {
            if (b.Length > 0) b.Append(';');
            b.Append(PlayStats.DayText(DateOnly.FromDayNumber(day))).Append('=').Append(score.ToString(CultureInfo.InvariantCulture));
        }
        prefs.Set(StoreKeys.DailyDays, b.ToString());
    }
}
