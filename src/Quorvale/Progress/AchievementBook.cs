/*
 * Keeps one earned flag per achievement, by its position in Achievements.All, and stores the
 * earned ones as a comma-separated list of ids. Load turns the ids back into positions through
 * IndexOf and marks them with Earn; Save does the reverse. Earn changes memory only, so a newly
 * earned achievement reaches the store when Save is called.
 */
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Progress;

/// <summary>Which achievements are earned, kept forever in the store ("Achievements", their ids).</summary>
public sealed class AchievementBook
{
    public static readonly string Key = StoreKeys.Achievements.Name;

    private readonly bool[] earned = new bool[Achievements.All.Length];

    public int EarnedCount { get; private set; }

    public bool IsEarned(int index) => earned[index];

    public bool IsEarned(string id) => IndexOf(id) is int i and >= 0 && earned[i];

    public static int IndexOf(string id)
    {
        var all = Achievements.All;
        for (int i = 0; i < all.Length; i++)
            if (all[i].Id == id) return i;
        return -1;
    }

    /// <summary>Marks the achievement earned; false when it already was.</summary>
    public bool Earn(int index)
    {
        if (earned[index]) return false;
        earned[index] = true;
        EarnedCount++;
        return true;
    }

    public static AchievementBook Load(Prefs prefs, GameLog log)
    {
        var book = new AchievementBook();
        string text = prefs.Get(StoreKeys.Achievements);
        if (text.Length == 0) return book;
        int unknown = 0;
        foreach (var id in text.Split(','))
        {
            int i = IndexOf(id);
            // Going through Earn keeps EarnedCount in step with the flags: an id listed twice is
            // counted once.
            if (i >= 0) book.Earn(i);
            else unknown++;
        }
        if (unknown > 0) log.Warning("the store names " + unknown + " achievement(s) this build does not know; they are left out");
        return book;
    }

    /// <summary>
    /// Ids are written rather than positions, so reordering Achievements.All does not change what
    /// was earned.
    /// </summary>
    public void Save(Prefs prefs)
    {
        var ids = new List<string>(EarnedCount);
        for (int i = 0; i < earned.Length; i++)
            if (earned[i]) ids.Add(Achievements.All[i].Id);
        prefs.Set(StoreKeys.Achievements, string.Join(',', ids));
    }
}
