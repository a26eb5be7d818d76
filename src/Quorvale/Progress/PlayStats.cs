using System.Globalization;
using System.Text;

namespace Quorvale.Progress;

/// <summary>
/// The player's statistics over every finished game, both modes. Each figure is a number of its own
/// in the store, so the save after a move writes only numbers; the scores of finished games are one
/// text ("Stats.Scores"), written only when a game ends since that one grows.
/// </summary>
public sealed class PlayStats
{
    /// <summary>Scores kept for the median and the chart; older ones still count in the sum.</summary>
    public const int KeptScores = 10000;

    public const int ChartScores = 50;

    public int GamesPlayed;
    public int Best;
    public long ScoreSum;
    public int LinesCleared;

    /// <summary>Clears by how many lines went at once: 1, 2, 3, 4 or more.</summary>
    public readonly int[] ClearsBySize = new int[4];

    public int BiggestClear;
    public int BombsUsed;

    /// <summary>The most gems one bomb has cleared.</summary>
    public int BiggestBomb;

    public int ChangesUsed;
    public int ContinuesTaken;
    public int PiecesPlaced;
    public double SecondsPlayed;
    public int DayRun;
    public int LongestDayRun;

    /// <summary>The last day a piece was placed (its <see cref="DateOnly.DayNumber"/>); 0 before the first.</summary>
    public int LastDay;

    /// <summary>Finished games' scores, oldest first.</summary>
    public readonly List<int> Scores = new();

    public double Average => GamesPlayed > 0 ? (double)ScoreSum / GamesPlayed : 0;

    public double Median
    {
        get
        {
            if (Scores.Count == 0) return 0;
            var sorted = Scores.ToArray();
            Array.Sort(sorted);
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) * 0.5;
        }
    }

    /// <summary>The last scores for the chart, oldest first.</summary>
    public int LastScores(Span<int> into)
    {
        int n = Math.Min(into.Length, Scores.Count);
        for (int i = 0; i < n; i++) into[i] = Scores[Scores.Count - n + i];
        return n;
    }

    public void AddScore(int score)
    {
        GamesPlayed++;
        ScoreSum += score;
        if (score > Best) Best = score;
        Scores.Add(score);
        if (Scores.Count > KeptScores) Scores.RemoveRange(0, Scores.Count - KeptScores);
    }

    public void AddClear(int lines)
    {
        if (lines <= 0) return;
        LinesCleared += lines;
        ClearsBySize[Math.Min(lines, 4) - 1]++;
        if (lines > BiggestClear) BiggestClear = lines;
    }

    /// <summary>Counts <paramref name="day"/> as played; a day right after the last one makes the run longer.</summary>
    public void PlayedOn(DateOnly day)
    {
        int n = day.DayNumber;
        if (n == LastDay) return;
        DayRun = LastDay == n - 1 ? DayRun + 1 : 1;
        if (DayRun > LongestDayRun) LongestDayRun = DayRun;
        LastDay = n;
    }

    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public string WriteScores()
    {
        var b = new StringBuilder(Scores.Count * 5);
        for (int i = 0; i < Scores.Count; i++)
        {
            if (i > 0) b.Append(',');
            b.Append(Scores[i].ToString(CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    /// <summary>Scores from <see cref="WriteScores"/>; false when the text holds anything else.</summary>
    public bool ReadScores(string text)
    {
        Scores.Clear();
        if (text.Length == 0) return true;
        foreach (var part in text.Split(','))
        {
            if (!Int(part, out int score))
            {
                Scores.Clear();
                return false;
            }
            Scores.Add(score);
        }
        return true;
    }

    private static bool Int(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

}
