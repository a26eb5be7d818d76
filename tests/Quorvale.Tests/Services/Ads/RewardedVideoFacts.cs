using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

/// <summary>
/// What one rewarded video tells the game, by network and by how it ends: the one table the ad
/// tests read their expected notifications from. AdMob tells the close before the reward, paid
/// or not; the video networks tell a paid reward before the close and nothing of an unpaid one.
/// </summary>
public static class RewardedVideoFacts
{
    public const int AdMob = 0, UnityAds = 2, Vungle = 3;

    private static readonly (int Network, AdOutcome Outcome, string[] Notes)[] Table =
    [
        (AdMob, AdOutcome.WatchToEnd, ["start", "close", "reward paid"]),
        (AdMob, AdOutcome.CloseEarly, ["start", "close", "reward unpaid"]),
        (AdMob, AdOutcome.FailWhileShowing, ["start", "close", "reward unpaid"]),
        (UnityAds, AdOutcome.WatchToEnd, ["start", "reward paid", "close"]),
        (UnityAds, AdOutcome.CloseEarly, ["start", "close"]),
        (UnityAds, AdOutcome.FailWhileShowing, ["start", "close"]),
        (Vungle, AdOutcome.WatchToEnd, ["start", "reward paid", "close"]),
        (Vungle, AdOutcome.CloseEarly, ["start", "close"]),
        (Vungle, AdOutcome.FailWhileShowing, ["start", "close"]),
    ];

    /// <summary>Every network that serves rewarded videos, with every way a video ends.</summary>
    public static TheoryData<int, AdOutcome> Cases
    {
        get
        {
            var cases = new TheoryData<int, AdOutcome>();
            foreach (var row in Table) cases.Add(row.Network, row.Outcome);
            return cases;
        }
    }

    /// <summary>The notifications of one video of reward type <paramref name="type"/>, as the notes write them.</summary>
    public static string[] Notes(int network, AdOutcome outcome, int type)
    {
        foreach (var row in Table)
        {
            if (row.Network != network || row.Outcome != outcome) continue;
            var notes = new string[row.Notes.Length];
            for (int i = 0; i < notes.Length; i++)
                notes[i] = row.Notes[i].StartsWith("reward", StringComparison.Ordinal) ? "reward " + type + row.Notes[i]["reward".Length..] : row.Notes[i] + " " + type;
            return notes;
        }
        throw new ArgumentException($"network {network} serves no rewarded video");
    }

    /// <summary>The video networks tell the start before the show returns; AdMob once playback has begun.</summary>
    public static bool TellsStartAtOnce(int network) => network != AdMob;
}
