using System.Globalization;
using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Services.Native;

/// <summary>The desktop's leaderboard screen: the local best scores over a dimmed game, closed by its button.</summary>
public sealed class LeaderboardPanel : Component
{
    public const string ObjectName = "LeaderboardPanel";
    public const string CloseButtonName = "CloseLeaderboard";

    private const float HeaderY = 340f;
    private const float FirstRowY = 260f;
    private const float RowStep = 72f;

    /// <summary>Dark enough that nothing behind the scores (the pause panel, the board) shows through.</summary>
    public const byte BackdropAlpha = 240;

    private readonly TextLabel[] scoreLabels = new TextLabel[LocalLeaderboard.Capacity];
    private readonly TextLabel[] dateLabels = new TextLabel[LocalLeaderboard.Capacity];
    private TextLabel? title;
    private TextLabel? headerScore;
    private TextLabel? headerDate;
    private TextLabel? empty;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The text of row <paramref name="index"/>: rank and score, then the date.</summary>
    public (string score, string date) Row(int index) => (scoreLabels[index].Text, dateLabels[index].Text);

    public string Title => title?.Text ?? "";

    /// <summary>The row of the most recent score, shown in the accent colour; -1 with no scores.</summary>
    public int NewestRow { get; private set; } = -1;

    public static LeaderboardPanel Create(Scene scene, ArtLibrary? art)
    {
        var root = scene.CreateRoot(ObjectName);
        root.AddComponent(new CanvasRoot { SortOrder = 20 });
        var panel = root.AddComponent<LeaderboardPanel>();

        var backdrop = root.CreateChild("LeaderboardBackdrop");
        backdrop.LocalPosition = new Vector3(ScreenInfo.ReferenceWidth * 0.5f, ScreenInfo.ReferenceHeight * 0.5f, 0f);
        // Takes presses, so the game beneath gets none while the scores show.
        backdrop.AddComponent(new ImageWidget
        {
            Sprite = Find(art, "pixel"), Size = new Vector2(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight), Color = Color32.Black.WithAlpha(BackdropAlpha),
        });

        var frame = root.CreateChild("LeaderboardFrame");
        frame.LocalPosition = new Vector3(540f, 1000f, 0f);
        frame.AddComponent(new ImageWidget { Sprite = Find(art, "panel"), Size = new Vector2(900f, 1100f) });
        panel.title = Label(frame, "TitleLeaderboard", new Vector3(0f, 450f, 0f), new Vector2(600f, 110f), 80f, Palette.Accent, TextAlign.Center);
        panel.headerScore = Label(frame, "HeaderScore", new Vector3(-140f, HeaderY, 0f), new Vector2(500f, 60f), 40f, Palette.TextDim, TextAlign.Left);
        panel.headerDate = Label(frame, "HeaderDate", new Vector3(200f, HeaderY, 0f), new Vector2(360f, 60f), 40f, Palette.TextDim, TextAlign.Right);
        panel.empty = Label(frame, "NoScores", new Vector3(0f, 60f, 0f), new Vector2(760f, 90f), 54f, Palette.TextDim, TextAlign.Center);
        for (int i = 0; i < LocalLeaderboard.Capacity; i++)
        {
            float y = FirstRowY - i * RowStep;
            panel.scoreLabels[i] = Label(frame, "Score" + i.ToString(CultureInfo.InvariantCulture), new Vector3(-140f, y, 0f), new Vector2(500f, 70f), 54f, Palette.Text, TextAlign.Left);
            panel.dateLabels[i] = Label(frame, "Date" + i.ToString(CultureInfo.InvariantCulture), new Vector3(200f, y, 0f), new Vector2(360f, 70f), 44f, Palette.TextDim, TextAlign.Right);
        }

        var close = frame.CreateChild(CloseButtonName);
        close.LocalPosition = new Vector3(380f, 470f, 0f);
        close.AddComponent(new ImageWidget { Sprite = Find(art, "buttonRound"), Size = new Vector2(100f, 100f) });
        var icon = close.CreateChild("Icon");
        icon.AddComponent(new ImageWidget { Sprite = Find(art, "iconClose"), Size = new Vector2(64f, 64f), RaycastTarget = false });
        close.AddComponent<ButtonWidget>().Clicked += panel.CloseByButton;

        root.SetActive(false);
        return panel;
    }

    public void Show(IReadOnlyList<LeaderboardEntry> entries, bool vietnamese)
    {
        if (title != null) title.Text = vietnamese ? "Điểm cao nhất" : "Best scores";
        if (headerScore != null) headerScore.Text = entries.Count == 0 ? "" : vietnamese ? "#     Điểm" : "#     Score";
        if (headerDate != null) headerDate.Text = entries.Count == 0 ? "" : vietnamese ? "Ngày" : "Date";
        NewestRow = Newest(entries);
        for (int i = 0; i < LocalLeaderboard.Capacity; i++)
        {
            var colour = i == NewestRow ? Palette.Accent : Palette.Text;
            scoreLabels[i].Color = colour;
            dateLabels[i].Color = i == NewestRow ? Palette.Accent : Palette.TextDim;
            if (i < entries.Count)
            {
                var e = entries[i];
                scoreLabels[i].Text = (i + 1).ToString(CultureInfo.InvariantCulture) + ".   " + e.Score.ToString(CultureInfo.InvariantCulture);
                // The day is enough on a list of best scores.
                dateLabels[i].Text = e.Date.Length >= 10 ? e.Date[..10] : e.Date;
            }
            else
            {
                scoreLabels[i].Text = "";
                dateLabels[i].Text = "";
            }
        }
        if (empty != null) empty.Text = entries.Count == 0 ? (vietnamese ? "Chưa có điểm nào" : "No scores yet") : "";
        Object.SetActive(true);
    }

    /// <summary>The entry with the latest date (the dates sort as text); the first of equals.</summary>
    private static int Newest(IReadOnlyList<LeaderboardEntry> entries)
    {
        int newest = -1;
        for (int i = 0; i < entries.Count && i < LocalLeaderboard.Capacity; i++)
        {
            if (newest < 0 || string.CompareOrdinal(entries[i].Date, entries[newest].Date) > 0) newest = i;
        }
        return newest;
    }

    /// <summary>What the card says when there is nothing to list.</summary>
    public string EmptyText => empty?.Text ?? "";

    public void Close() => Object.SetActive(false);

    private void CloseByButton()
    {
        AudioManager.Instance?.Play(Board.AlpTileGenerator.nameSoundClick);
        Close();
    }

    private static Sprite? Find(ArtLibrary? art, string name) => art != null && art.TryGet(name, out var s) ? s : null;

    private static TextLabel Label(SceneObject parent, string name, Vector3 at, Vector2 box, float size, Color32 colour, TextAlign align)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        return o.AddComponent(new TextLabel { FontSize = size, Size = box, Color = colour, Align = align });
    }
}
