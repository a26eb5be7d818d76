/*
 * Turns a PlayStats into display text for the statistics panel. Names and values are matched by
 * position only: entry i of either name array labels entry i of what Values returns, so a figure
 * added, removed or moved must change in all three places. Numbers use the invariant culture, so
 * digits and signs don't follow the device's language.
 */
using System.Globalization;

namespace Quorvale.Progress;

/// <summary>The statistics panel's figures: their names in both languages and their texts.</summary>
public static class StatsFigures
{
    public static readonly string[] NamesEn =
    [
        "Games played", "Best score", "Average score", "Median score", "Lines cleared", "Biggest clear",
        "Pieces placed", "Time played", "Bombs used", "Changes used", "Continues taken", "Longest run of days",
    ];

    public static readonly string[] NamesVi =
    [
        "Số ván đã chơi", "Điểm cao nhất", "Điểm trung bình", "Điểm trung vị", "Số hàng đã xóa", "Xóa nhiều nhất",
        "Số khối đã đặt", "Thời gian chơi", "Số bom đã dùng", "Số lượt đổi", "Số lần chơi tiếp", "Chuỗi ngày dài nhất",
    ];

    /// <summary>
    /// Indexed like PlayStats.ClearsBySize, so entry 0 stands for one line and the last gathers
    /// four or more.
    /// </summary>
    public static readonly string[] SizeNames = ["1", "2", "3", "4+"];

    public static string[] Values(PlayStats s, bool vietnamese)
    {
        var c = CultureInfo.InvariantCulture;
        // Math.Round takes a half to the even neighbour, so a median of 12.5 shows as 12 and 13.5
        // as 14.
        return
        [
            s.GamesPlayed.ToString(c),
            s.Best.ToString(c),
            Math.Round(s.Average).ToString("0", c),
            Math.Round(s.Median).ToString("0", c),
            s.LinesCleared.ToString(c),
            s.BiggestClear.ToString(c),
            s.PiecesPlaced.ToString(c),
            Duration(s.SecondsPlayed),
            s.BombsUsed.ToString(c),
            s.ChangesUsed.ToString(c),
            s.ContinuesTaken.ToString(c),
            s.LongestDayRun.ToString(c) + (vietnamese ? " ngày" : s.LongestDayRun == 1 ? " day" : " days"),
        ];
    }

    /// <summary>"1 h 05 m", "12 m 30 s", "45 s".</summary>
    public static string Duration(double seconds)
    {
        // Negative time counts as zero and fractions are dropped. 3900.9 seconds gives h 1, m 65 %
        // 60 = 5, shown as "1 h 05 m".
        long total = (long)Math.Max(0, seconds);
        long h = total / 3600, m = total / 60 % 60, sec = total % 60;
        var c = CultureInfo.InvariantCulture;
        if (h > 0) return h.ToString(c) + " h " + m.ToString("00", c) + " m";
        if (m > 0) return m.ToString(c) + " m " + sec.ToString("00", c) + " s";
        return sec.ToString(c) + " s";
    }
}
