using System.Globalization;
using System.Text;

namespace Quorvale.Progress;

/// <summary>
/// The player's statistics over every finished game, both modes. Kept as one line of text in the
/// store ("Stats"); the scores of finished games in another ("Stats.Scores"), written only when a
/// game ends since that one grows.
/// </summary>
public sealed class PlayStats
{
    public const int Version = 1;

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

    /// <summary>The last day a piece was placed, "yyyy-MM-dd"; empty before the first.</summary>
    public string LastDay = "";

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
        string text = DayText(day);
        if (text == LastDay) return;
        DayRun = LastDay == DayText(day.AddDays(-1)) ? DayRun + 1 : 1;
        if (DayRun > LongestDayRun) LongestDayRun = DayRun;
        LastDay = text;
    }

    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public string Write()
    {
        var b = new StringBuilder(160);
        b.Append(Version.ToString(CultureInfo.InvariantCulture));
        Field(b, GamesPlayed);
        Field(b, Best);
        Field(b, ScoreSum);
        Field(b, LinesCleared);
        for (int i = 0; i < ClearsBySize.Length; i++) Field(b, ClearsBySize[i]);
        Field(b, BiggestClear);
        Field(b, BombsUsed);
        Field(b, BiggestBomb);
        Field(b, ChangesUsed);
        Field(b, ContinuesTaken);
        Field(b, PiecesPlaced);
        b.Append(';').Append(SecondsPlayed.ToString("0.###", CultureInfo.InvariantCulture));
        Field(b, DayRun);
        Field(b, LongestDayRun);
        b.Append(';').Append(LastDay);
        return b.ToString();
    }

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

    /// <summary>The figures from <see cref="Write"/>'s text; null with the reason when it is not such a text.</summary>
    public static PlayStats? Read(string text, out string why)
    {
        var parts = text.Split(';');
        why = "";
        if (parts.Length != 19 || parts[0] != "1")
        {
            why = "it has " + parts.Length + " fields, version '" + parts[0] + "'";
            return null;
        }
        var s = new PlayStats();
        long sum = 0;
        double seconds = 0;
        bool ok = Int(parts[1], out s.GamesPlayed) && Int(parts[2], out s.Best)
            && long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out sum) && Int(parts[4], out s.LinesCleared)
            && Int(parts[5], out s.ClearsBySize[0]) && Int(parts[6], out s.ClearsBySize[1]) && Int(parts[7], out s.ClearsBySize[2]) && Int(parts[8], out s.ClearsBySize[3])
            && Int(parts[9], out s.BiggestClear) && Int(parts[10], out s.BombsUsed) && Int(parts[11], out s.BiggestBomb)
            && Int(parts[12], out s.ChangesUsed) && Int(parts[13], out s.ContinuesTaken) && Int(parts[14], out s.PiecesPlaced)
            && double.TryParse(parts[15], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds)
            && Int(parts[16], out s.DayRun) && Int(parts[17], out s.LongestDayRun)
            && (parts[18].Length == 0 || DateOnly.TryParseExact(parts[18], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        if (!ok)
        {
            why = "a field is not a count";
            return null;
        }
        s.ScoreSum = sum;
        s.SecondsPlayed = seconds;
        s.LastDay = parts[18];
        return s;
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

    private static void Field(StringBuilder b, long value) => b.Append(';').Append(value.ToString(CultureInfo.InvariantCulture));
}
