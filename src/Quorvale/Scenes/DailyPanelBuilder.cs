using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The daily panel: the day, its best and the streak, a month's calendar, and the play button.</summary>
public static class DailyPanelBuilder
{
    private const float MonthY = 250f;
    private const float WeekdayY = 175f;
    private const float FirstWeekY = 100f;
    private const float CellWidth = 118f;
    private const float CellHeight = 104f;
    private const float PlayY = -550f;

    public static DailyPanel Build(ArtLibrary art, SceneObject canvas)
    {
        DailyPanel? panel = null;
        var root = ProgressCardBuilder.Build(art, canvas, DailyPanel.ObjectName, DailyPanel.CloseButtonName, () => panel?.Close(), out var title);
        panel = root.AddComponent(new DailyPanel { title = title });
        panel.today = ProgressCardBuilder.Label(root, "Today", new Vector3(0f, 440f, 0f), new Vector2(820f, 56f), 42f, Palette.Text);
        panel.best = ProgressCardBuilder.Label(root, "TodaysBest", new Vector3(-200f, 370f, 0f), new Vector2(400f, 50f), 36f, Palette.Accent);
        panel.streak = ProgressCardBuilder.Label(root, "Streak", new Vector3(220f, 370f, 0f), new Vector2(360f, 50f), 36f, Palette.Text);

        panel.monthLabel = ProgressCardBuilder.Label(root, "Month", new Vector3(0f, MonthY, 0f), new Vector2(520f, 60f), 44f, Palette.Text);
        ProgressCardBuilder.RoundButton(art, root, DailyPanel.PreviousMonthName, "iconPrevious", new Vector3(-340f, MonthY, 0f), 84f, () => panel.PreviousMonth());
        ProgressCardBuilder.RoundButton(art, root, DailyPanel.NextMonthName, "iconNext", new Vector3(340f, MonthY, 0f), 84f, () => panel.NextMonth());

        panel.weekdays = new TextLabel[7];
        for (int d = 0; d < 7; d++)
            panel.weekdays[d] = ProgressCardBuilder.Label(root, "Weekday", new Vector3(X(d), WeekdayY, 0f), new Vector2(CellWidth, 40f), 30f, Palette.TextDim);

        int cells = 7 * DailyPanel.Weeks;
        panel.dayNumbers = new TextLabel[cells];
        panel.dayScores = new TextLabel[cells];
        panel.dayBands = new ImageWidget[cells];
        for (int i = 0; i < cells; i++)
        {
            float x = X(i % 7), y = FirstWeekY - i / 7 * CellHeight;
            var band = PanelKit.Image(root, "DayBand", art.Get("cardRow"), new Vector3(x, y, 0f), new Vector2(CellWidth - 8f, CellHeight - 8f), PanelColours.RowStripe);
            panel.dayBands[i] = band.GetComponent<ImageWidget>()!;
            panel.dayBands[i].RaycastTarget = false;
            band.SetActive(false);
            panel.dayNumbers[i] = ProgressCardBuilder.Label(root, "DayNumber", new Vector3(x, y + 18f, 0f), new Vector2(CellWidth - 10f, 40f), 34f, Palette.TextDim);
            panel.dayScores[i] = ProgressCardBuilder.Label(root, "DayScore", new Vector3(x, y - 24f, 0f), new Vector2(CellWidth - 14f, 34f), 28f, Palette.Accent);
        }

        PanelKit.Button(root, DailyPanel.PlayButtonName, art.Get("button"), new Vector3(0f, PlayY, 0f), new Vector2(560f, 130f), () => panel.Play(),
            "", out var caption, art.Get("iconPlay"));
        panel.playCaption = caption;
        root.SetActive(false);
        return panel;
    }

    private static float X(int column) => (column - 3) * CellWidth;
}
