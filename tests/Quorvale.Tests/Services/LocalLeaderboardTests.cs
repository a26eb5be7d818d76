/*
 * Checks the leaderboard that LocalLeaderboard keeps in a Prefs store as a count plus numbered
 * score and date entries. Submit inserts a score at its rank and reports whether it was kept, and
 * Read returns the sorted list. Each test uses its own in-memory store.
 */
using Quorvale.Platform.Storage;
using Quorvale.Services.Native;

namespace Quorvale.Tests.Services;

public class LocalLeaderboardTests
{
    private static readonly DateTime Day = new(2026, 3, 1, 9, 0, 0);

    private static int[] Scores(Prefs prefs) => LocalLeaderboard.Read(prefs).Select(e => e.Score).ToArray();

    [Fact]
    public void It_keeps_the_ten_best_best_first()
    {
        var prefs = Prefs.InMemory();
        // Twelve scores for ten places: 10 and 5, the two lowest, drop out.
        int[] submitted = [50, 300, 10, 700, 120, 90, 450, 30, 800, 60, 200, 5];
        foreach (int s in submitted) LocalLeaderboard.Submit(prefs, s, Day);
        Assert.Equal([800, 700, 450, 300, 200, 120, 90, 60, 50, 30], Scores(prefs));

        // A full list takes a score only if it beats the last one: 30 ties with it and is refused,
        // while 31 pushes it out.
        Assert.False(LocalLeaderboard.Submit(prefs, 30, Day));
        Assert.True(LocalLeaderboard.Submit(prefs, 31, Day));
        Assert.Equal(31, Scores(prefs)[^1]);
        Assert.Equal(LocalLeaderboard.Capacity, prefs.GetInt(LocalLeaderboard.CountKey, 0));
    }

    [Fact]
    public void Equal_scores_keep_the_older_first_and_each_keeps_its_date()
    {
        var prefs = Prefs.InMemory();
        LocalLeaderboard.Submit(prefs, 100, Day);
        LocalLeaderboard.Submit(prefs, 100, Day.AddDays(1));
        LocalLeaderboard.Submit(prefs, 100, Day.AddDays(2));
        Assert.Equal(["2026-03-01 09:00:00", "2026-03-02 09:00:00", "2026-03-03 09:00:00"], LocalLeaderboard.Read(prefs).Select(e => e.Date));
    }

    [Fact]
    public void A_negative_score_is_not_recorded()
    {
        var prefs = Prefs.InMemory();
        // Zero is the lowest score that is accepted.
        Assert.False(LocalLeaderboard.Submit(prefs, -5, Day));
        Assert.True(LocalLeaderboard.Submit(prefs, 0, Day));
        Assert.Equal([0], Scores(prefs));
    }

    [Fact]
    public void A_store_edited_by_hand_still_reads_as_a_sorted_list_of_at_most_ten()
    {
        var prefs = Prefs.InMemory();
        // The count claims 50 entries. Slot 2 is missing and slot 3 is negative, so both are
        // skipped; slot 0 has no date and reads as "".
        prefs.SetInt(LocalLeaderboard.CountKey, 50);
        prefs.SetInt("_lb_score0", 5);
        prefs.SetInt("_lb_score1", 70);
        prefs.SetInt("_lb_score3", -2);
        prefs.SetInt("_lb_score4", 70);
        prefs.SetString("_lb_date1", "first");
        prefs.SetString("_lb_date4", "second");
        var entries = LocalLeaderboard.Read(prefs);
        Assert.Equal([70, 70, 5], entries.Select(e => e.Score));
        Assert.Equal(["first", "second", ""], entries.Select(e => e.Date));

        LocalLeaderboard.Submit(prefs, 40, Day);
        // Submitting into the damaged store ranks 40 among the three usable entries.
        Assert.Equal([70, 70, 40, 5], Scores(prefs));
    }
}
