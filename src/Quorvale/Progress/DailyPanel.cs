/*
 * Draws the daily game's panel: today's date, best and streak, a month grid of scores, and a
 * button that switches between the daily and the endless game. Opening goes through Fill(), which
 * returns to the current month; NextMonth and PreviousMonth move Month and refill without that
 * reset. Scores come from the StatsKeeper's calendar, with an empty one when there is no keeper.
 * FirstCell ties days to grid cells, and both Cell and the fill loop depend on it. Play hands the
 * change of mode to PlayModeSwitch.
 */
using System.Globalization;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Progress;

/// <summary>
/// The daily game: today's date and best, the streak, a month's calendar of the days played with
/// their scores, and the way into today's game (or back to the endless one).
/// </summary>
public sealed class DailyPanel : ProgressPanel
{
    public const string ObjectName = "DailyPanel";
    public const string OpenButtonName = "OpenDaily";
    public const string CloseButtonName = "CloseDaily";
    public const string PlayButtonName = "PlayDaily";
    public const string NextMonthName = "NextMonthDaily";
    public const string PreviousMonthName = "PreviousMonthDaily";
    /// <summary>
    /// Six weeks fit the longest case: a 31-day month starting on a Sunday takes 6 + 31 = 37 cells,
    /// more than the 35 of five weeks.
    /// </summary>
    public const int Weeks = 6;

    /// <summary>
    /// Monday first, the same column order as FirstCell.
    /// </summary>
    private static readonly string[] WeekdaysEn = ["Mo", "Tu", "We", "Th", "Fr", "Sa", "Su"];
    private static readonly string[] WeekdaysVi = ["T2", "T3", "T4", "T5", "T6", "T7", "CN"];

    // Our own names, so the texts do not hang on the machine's culture data.
    private static readonly string[] DaysEn = ["Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday"];
    /// <summary>
    /// Sunday first, like DaysEn: both are indexed by DayOfWeek, where Sunday is 0.
    /// </summary>
    private static readonly string[] DaysVi = ["Chủ nhật", "Thứ hai", "Thứ ba", "Thứ tư", "Thứ năm", "Thứ sáu", "Thứ bảy"];
    private static readonly string[] MonthsEn =
        ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"];

    public TextLabel? title;
    public TextLabel? today;
    public TextLabel? best;
    public TextLabel? streak;
    public TextLabel? monthLabel;
    public TextLabel? playCaption;
    public TextLabel[] weekdays = [];
    public TextLabel[] dayNumbers = [];
    public TextLabel[] dayScores = [];
    public ImageWidget[] dayBands = [];

    /// <summary>The month shown, by its first day; today's month when the panel opens.</summary>
    public DateOnly Month { get; private set; }

    public void NextMonth()
    {
        Month = Month.AddMonths(1);
        // Without keepMonth, Fill would jump back to the current month and the step would be lost.
        Fill(keepMonth: true);
    }

    public void PreviousMonth()
    {
        Month = Month.AddMonths(-1);
        Fill(keepMonth: true);
    }

    /// <summary>The cell of a day of the shown month: its number and its score text.</summary>
    public (string number, string score) Cell(int day)
    {
        // The day must lie in the shown month, or the index falls on a blank cell or outside the
        // grid.
        int i = FirstCell() + day - 1;
        return (dayNumbers[i].Text, dayScores[i].Text);
    }

    /// <summary>The play button: into today's game, or back to the endless one.</summary>
    public void Play()
    {
        bool daily = DailyGame.IsOn(Runtime.Prefs);
        Close();
        // Asks for the opposite of the mode in play; the request is ignored while an earlier
        // switch is still pending.
        PlayModeSwitch.Of(Runtime).Request(Runtime, !daily);
    }

    public override void Fill() => Fill(keepMonth: false);

    /// <summary>
    /// Blank cells before day 1 in a grid starting on Monday. DayOfWeek counts from Sunday as 0, so
    /// a month starting on Wednesday gives (3 + 6) % 7 = 2 and one starting on Sunday gives 6.
    /// </summary>
    private int FirstCell() => ((int)Month.DayOfWeek + 6) % 7;

    private void Fill(bool keepMonth)
    {
        var keeper = StatsKeeper.Instance;
        var calendar = keeper?.Calendar ?? new DailyCalendar();
        var day = DateOnly.FromDateTime(Runtime.Clock.Now);
        // Month is held to day 1: FirstCell reads its weekday as that of the month's start.
        if (!keepMonth) Month = new DateOnly(day.Year, day.Month, 1);
        bool vi = Vietnamese;
        var c = CultureInfo.InvariantCulture;
        bool daily = DailyGame.IsOn(Runtime.Prefs);
        if (title != null) title.Text = vi ? "Ván hằng ngày" : "Daily game";
        if (today != null) today.Text = vi
            ? DaysVi[(int)day.DayOfWeek] + ", " + day.Day.ToString(c) + "/" + day.Month.ToString(c) + "/" + day.Year.ToString(c)
            : DaysEn[(int)day.DayOfWeek] + " " + day.Day.ToString(c) + " " + MonthsEn[day.Month - 1] + " " + day.Year.ToString(c);
        int todays = calendar.BestOn(day);
        // BestOn gives -1 for a day not played, shown as a dash; a best of 0 is shown as a number.
        if (best != null) best.Text = (vi ? "Điểm cao hôm nay: " : "Today's best: ") + (todays >= 0 ? todays.ToString(c) : "–");
        int run = keeper?.DailyStreak ?? 0;
        if (streak != null) streak.Text = (vi ? "Chuỗi: " : "Streak: ") + run.ToString(c) + (vi ? " ngày" : run == 1 ? " day" : " days");
        if (monthLabel != null) monthLabel.Text = vi
            ? "Tháng " + Month.Month.ToString(c) + ", " + Month.Year.ToString(c)
            : MonthsEn[Month.Month - 1] + " " + Month.Year.ToString(c);
        if (playCaption != null) Scenes.PanelKit.SetCaption(playCaption, daily ? (vi ? "Về ván thường" : "Endless game") : (vi ? "Chơi hôm nay" : "Play today's game"));
        var names = vi ? WeekdaysVi : WeekdaysEn;
        for (int i = 0; i < weekdays.Length; i++) weekdays[i].Text = names[i];
        int first = FirstCell();
        int length = DateTime.DaysInMonth(Month.Year, Month.Month);
        for (int i = 0; i < dayNumbers.Length; i++)
        {
            // Reverses the index in Cell: with first = 2, cell 2 is day 1, while cells 0 and 1
            // give -1 and 0 and stay blank.
            int d = i - first + 1;
            bool inMonth = d >= 1 && d <= length;
            dayNumbers[i].Text = inMonth ? d.ToString(c) : "";
            if (!inMonth)
            {
                // The cells are reused from month to month, so the score and band of the month
                // shown before must be cleared.
                dayScores[i].Text = "";
                dayBands[i].Object.SetActive(false);
                continue;
            }
            var date = new DateOnly(Month.Year, Month.Month, d);
            int score = calendar.BestOn(date);
            dayScores[i].Text = score >= 0 ? score.ToString(c) : "";
            bool isToday = date == day;
            // Today gets a band even before it is played, in the stripe colour; a played day, even
            // with a score of 0, takes the other colour.
            dayBands[i].Object.SetActive(score >= 0 || isToday);
            dayBands[i].Color = score >= 0 ? PanelColours.RowNewest : PanelColours.RowStripe;
            dayNumbers[i].Color = isToday ? Palette.Accent : score >= 0 ? Palette.Text : Palette.TextDim;
        }
    }
}
