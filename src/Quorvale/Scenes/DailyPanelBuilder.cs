/*
 * Builds the daily panel's objects once, then leaves their layout to a callback that receives
 * whether the card is wide. Build makes the labels, month arrows, calendar cells and play button
 * and stores the parts in the DailyPanel component, whose methods the buttons call. PlaceTall and
 * PlaceWide each set the same parts, and both use PlaceCalendar for the grid. The callback relies
 * on every part being assigned, so it is attached after they are all made.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The daily panel: the day, its best and the streak, a month's calendar, and the play button;
/// stacked on the tall card, side by side on the wide one. Parts are placed for the card shown.
/// </summary>
public static class DailyPanelBuilder
{
    /// <summary>
    /// These constants describe the tall card only, apart from PlayY, which also gives the play
    /// button its first position; PlaceWide has its own numbers.
    /// </summary>
    private const float MonthY = 250f;
    private const float WeekdayY = 175f;
    private const float FirstWeekY = 100f;
    private const float CellWidth = 118f;
    private const float CellHeight = 104f;
    private const float PlayY = -550f;

    public static DailyPanel Build(ArtLibrary art, SceneObject canvas)
    {
        // The card and its close button are made before the component they close, so the handler
        // reads this variable when pressed, and does nothing while it is still null.
        DailyPanel? panel = null;
        var root = ProgressCardBuilder.Build(art, canvas, DailyPanel.ObjectName, DailyPanel.CloseButtonName, () => panel?.Close(), out var title);
        panel = root.AddComponent(new DailyPanel { title = title });
        // Zero positions and unit sizes here and below are placeholders, overwritten by the
        // placing methods.
        panel.today = ProgressCardBuilder.Label(root, "Today", Vector3.Zero, Vector2.One, 42f, Palette.Text);
        panel.best = ProgressCardBuilder.Label(root, "TodaysBest", Vector3.Zero, Vector2.One, 36f, Palette.Accent);
        panel.streak = ProgressCardBuilder.Label(root, "Streak", Vector3.Zero, Vector2.One, 36f, Palette.Text);

        panel.monthLabel = ProgressCardBuilder.Label(root, "Month", Vector3.Zero, Vector2.One, 44f, Palette.Text);
        ProgressCardBuilder.RoundButton(art, root, DailyPanel.PreviousMonthName, "iconPrevious", Vector3.Zero, 84f, () => panel.PreviousMonth());
        ProgressCardBuilder.RoundButton(art, root, DailyPanel.NextMonthName, "iconNext", Vector3.Zero, 84f, () => panel.NextMonth());

        panel.weekdays = new TextLabel[7];
        for (int d = 0; d < 7; d++)
            panel.weekdays[d] = ProgressCardBuilder.Label(root, "Weekday", Vector3.Zero, Vector2.One, 30f, Palette.TextDim);

        // One entry per calendar cell, week by week: index i is column i % 7 of week i / 7, and
        // the same index in the three arrays means the same cell.
        int cells = 7 * DailyPanel.Weeks;
        panel.dayNumbers = new TextLabel[cells];
        panel.dayScores = new TextLabel[cells];
        panel.dayBands = new ImageWidget[cells];
        for (int i = 0; i < cells; i++)
        {
            // Made before the cell's number and score, so that it draws behind them.
            var band = PanelKit.Image(root, "DayBand", art.Get("cardRow"), Vector3.Zero, Vector2.One, PanelColours.RowStripe);
            panel.dayBands[i] = band.GetComponent<ImageWidget>()!;
            // The band is only a backdrop, so it must not take presses.
            panel.dayBands[i].RaycastTarget = false;
            band.SetActive(false);
            panel.dayNumbers[i] = ProgressCardBuilder.Label(root, "DayNumber", Vector3.Zero, Vector2.One, 34f, Palette.TextDim);
            panel.dayScores[i] = ProgressCardBuilder.Label(root, "DayScore", Vector3.Zero, Vector2.One, 28f, Palette.Accent);
        }

        var play = PanelKit.Button(root, DailyPanel.PlayButtonName, art.Get("button"), new Vector3(0f, PlayY, 0f), new Vector2(560f, 130f), () => panel.Play(),
            "", out var caption, art.Get("iconPlay"));
        panel.playCaption = caption;
        // Looked up by name, so this must follow the two RoundButton calls above; the names have
        // to match theirs.
        var previous = root.FindChild(DailyPanel.PreviousMonthName)!;
        var next = root.FindChild(DailyPanel.NextMonthName)!;
        ProgressCardBuilder.Attach(panel, root, title, DailyPanel.CloseButtonName, wide =>
        {
            // Either method may run after the other, since each sets every position the other sets
            // and nothing is left from the previous layout.
            if (wide) PlaceWide(panel, previous, next, play);
            else PlaceTall(panel, previous, next, play);
        });
        root.SetActive(false);
        return panel;
    }

    private static void PlaceTall(DailyPanel panel, SceneObject previous, SceneObject next, SceneObject play)
    {
        ProgressCardBuilder.Set(panel.today!, 0f, 440f, 820f, 56f, 42f);
        // The best and the streak share one row here, at y 370, left and right of the middle; the
        // wide card stacks them.
        ProgressCardBuilder.Set(panel.best!, -200f, 370f, 400f, 50f, 36f);
        ProgressCardBuilder.Set(panel.streak!, 220f, 370f, 360f, 50f, 36f);
        ProgressCardBuilder.Set(panel.monthLabel!, 0f, MonthY, 520f, 60f, 44f);
        previous.LocalPosition = new Vector3(-340f, MonthY, 0f);
        next.LocalPosition = new Vector3(340f, MonthY, 0f);
        // With these offsets the first week's numbers sit at y 118 and its scores at y 76, either
        // side of the row's own y of 100.
        PlaceCalendar(panel, 0f, WeekdayY, FirstWeekY, new Vector2(CellWidth, CellHeight), 30f, new Vector3(18f, 40f, 34f), new Vector3(-24f, 34f, 28f));
        play.LocalPosition = new Vector3(0f, PlayY, 0f);
    }

    // The day, its best, the streak and the play button on the left; the month on the right.
    private static void PlaceWide(DailyPanel panel, SceneObject previous, SceneObject next, SceneObject play)
    {
        // The three anchors everything here hangs on: the x of each half and the y of the top row.
        // The arrows, for example, come out at x 40 and 620, either side of the month's name at
        // 330.
        const float left = -390f, right = 330f, month = 300f;
        float size = OptionRowKit.ReadingSize;
        // The day level with the month, the play button level with the month's last week.
        ProgressCardBuilder.Set(panel.today!, left, month, 620f, 72f, size + 4f);
        ProgressCardBuilder.Set(panel.best!, left, month - 100f, 620f, 64f, size);
        ProgressCardBuilder.Set(panel.streak!, left, month - 180f, 620f, 64f, size);
        ProgressCardBuilder.Set(panel.monthLabel!, right, month, 400f, 68f, size + 4f);
        previous.LocalPosition = new Vector3(right - 290f, month, 0f);
        next.LocalPosition = new Vector3(right + 290f, month, 0f);
        // Columns are narrower than on the tall card, 104 against 118, which puts the seven column
        // centres at x 18 to 642, clear of the left half's centre at -390.
        PlaceCalendar(panel, right, 212f, 126f, new Vector2(104f, 108f), size, new Vector3(24f, 60f, size), new Vector3(-26f, 60f, size));
        play.LocalPosition = new Vector3(left, -380f, 0f);
    }

    /// <summary>The calendar's cells; a number and a score each given as (offset up the cell, box height, size).</summary>
    private static void PlaceCalendar(DailyPanel panel, float centre, float weekdayY, float firstWeekY, Vector2 cell, float weekdaySize,
        Vector3 number, Vector3 score)
    {
        // Column 3 falls on the centre, with three columns either side. The box height follows the
        // text but is at least 40: size 30 would give 37.5, so 40 is used.
        for (int d = 0; d < 7; d++)
            ProgressCardBuilder.Set(panel.weekdays[d], centre + (d - 3) * cell.X, weekdayY, cell.X, Math.Max(40f, weekdaySize * 1.25f), weekdaySize);
        // The number labels' count bounds the loop for the bands and scores too, so the three
        // arrays must keep equal lengths. Hidden bands are placed as well, ready for when they are
        // shown.
        for (int i = 0; i < panel.dayNumbers.Length; i++)
        {
            // The integer division must come before the multiplication, as it drops the weekday
            // and leaves the week. On the tall card, cell 9 is column 2 of week 1: x is (2 - 3) *
            // 118 = -118 and y is 100 - 104 = -4.
            float x = centre + (i % 7 - 3) * cell.X, y = firstWeekY - i / 7 * cell.Y;
            panel.dayBands[i].Object.LocalPosition = new Vector3(x, y, 0f);
            // Eight less than the cell each way leaves a gap between neighbouring bands: 110 by 96
            // in a tall card's cell of 118 by 104.
            panel.dayBands[i].Size = new Vector2(cell.X - 8f, cell.Y - 8f);
            ProgressCardBuilder.Set(panel.dayNumbers[i], x, y + number.X, cell.X - 10f, number.Y, number.Z);
            ProgressCardBuilder.Set(panel.dayScores[i], x, y + score.X, cell.X - 14f, score.Y, score.Z);
        }
    }
}
