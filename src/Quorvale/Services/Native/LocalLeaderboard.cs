using System.Globalization;
using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Services.Native;

/// <summary>
/// The desktop's leaderboard: the ten best scores with their dates, kept in the preference store
/// so that a score is saved in the same transaction as the game that made it.
/// </summary>
public static class LocalLeaderboard
{
    public const int Capacity = 10;
    public static readonly string CountKey = StoreKeys.LeaderboardCount.Name;
    public static readonly string PlayerKey = StoreKeys.LeaderboardPlayer.Name;
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly string[] ScoreKeys = Names(StoreKeys.LeaderboardScores);
    private static readonly string[] DateKeys = Names(StoreKeys.LeaderboardDates);

    /// <summary>Best first; of equal scores the older first.</summary>
    public static List<LeaderboardEntry> Read(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int count = Math.Clamp(prefs.Get(StoreKeys.LeaderboardCount), 0, Capacity);
        var entries = new List<LeaderboardEntry>(count);
        for (int i = 0; i < count; i++)
        {
            if (!prefs.HasKey(ScoreKeys[i])) continue;
            int score = prefs.GetInt(ScoreKeys[i], 0);
            if (score < 0) continue;
            entries.Add(new LeaderboardEntry(score, prefs.GetString(DateKeys[i], "")));
        }
        // Kept sorted on write; this only guards against a store edited by hand. Stable, so equal
        // scores keep their order (the older first).
        for (int i = 1; i < entries.Count; i++)
        {
            var e = entries[i];
            int j = i - 1;
            for (; j >= 0 && entries[j].Score < e.Score; j--) entries[j + 1] = entries[j];
            entries[j + 1] = e;
        }
        return entries;
    }

    /// <summary>Records the score if it makes the list; false when it does not (or is negative).</summary>
    public static bool Submit(Prefs prefs, int score, DateTime when)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (score < 0) return false;
        var entries = Read(prefs);
        int at = entries.Count;
        while (at > 0 && entries[at - 1].Score < score) at--;
        if (at >= Capacity) return false;
        entries.Insert(at, new LeaderboardEntry(score, when.ToString(DateFormat, CultureInfo.InvariantCulture)));
        if (entries.Count > Capacity) entries.RemoveAt(Capacity);
        for (int i = 0; i < entries.Count; i++)
        {
            prefs.SetInt(ScoreKeys[i], entries[i].Score);
            prefs.SetString(DateKeys[i], entries[i].Date);
        }
        prefs.Set(StoreKeys.LeaderboardCount, entries.Count);
        return true;
    }

    /// <summary>The local player is signed in to that leaderboard.</summary>
    public static void SignIn(Prefs prefs, string leaderboardId)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.Set(StoreKeys.LeaderboardPlayer, leaderboardId ?? "");
    }

    public static bool IsSignedIn(Prefs prefs) => prefs.Has(StoreKeys.LeaderboardPlayer);

    private static string[] Names<T>(IReadOnlyList<StoreKey<T>> keys)
        where T : notnull
    {
        var names = new string[keys.Count];
        for (int i = 0; i < names.Length; i++) names[i] = keys[i].Name;
        return names;
    }
}
