using System.Globalization;
using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes;
using Quorvale.Scenes.Art;

namespace Quorvale.Services.Native;

/// <summary>The desktop's leaderboard screen: the local best scores over a dimmed game, closed by its button.</summary>
public sealed class LeaderboardPanel : Component
{
    public const string ObjectName = "LeaderboardPanel";
    public const string CloseButtonName = "CloseLeaderboard";

    private static readonly Vector2 CardSize = new(900f, 1100f);
    private const float HeaderY = 326f;
    private const float FirstRowY = 258f;

    // The headings and the dates: the smallest texts, at reading size.
    private static float HeaderSize => OptionRowKit.ReadingSize;
    private const float RowStep = 76f;
    private const float RankX = -310f;
    private const float ScoreRight = 90f;
    private const float DateRight = 340f;
    private const float MarkX = -238f;

    /// <summary>Dark enough that nothing behind the scores (the pause panel, the board) shows through.</summary>
    public const byte BackdropAlpha = 240;

    /// <summary>The first three ranks: gold, silver, bronze.</summary>
    private static readonly Color32[] MedalColours = [Palette.Accent, new(206, 218, 232, 255), new(226, 150, 96, 255)];

    private readonly TextLabel[] rankLabels = new TextLabel[LocalLeaderboard.Capacity];
    private readonly TextLabel[] scoreLabels = new TextLabel[LocalLeaderboard.Capacity];
    private readonly TextLabel[] dateLabels = new TextLabel[LocalLeaderboard.Capacity];
    private readonly ImageWidget[] rowBands = new ImageWidget[LocalLeaderboard.Capacity];
    private ImageWidget? newestMark;
    private TextLabel? title;
    private TextLabel? headerRank;
    private TextLabel? headerScore;
    private TextLabel? headerDate;
    private TextLabel? empty;
    private ImageWidget? emptyMark;
    private ImageWidget? card;
    private SceneObject? closeButton;
    private Sprite? fullCard;
    private Sprite? smallCard;

    /// <summary>An empty list shows on the small card: a podium and a line, not a tall card of nothing.</summary>
    public static readonly Vector2 EmptyCardSize = PanelKit.SmallCard;

    /// <summary>
    /// Read from the root object itself, so there is no separate flag to keep in step with Show and
    /// Close.
    /// </summary>
    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The text of row <paramref name="index"/>: its rank, its score and the day it was made.</summary>
    public (string rank, string score, string date) Row(int index) => (rankLabels[index].Text, scoreLabels[index].Text, dateLabels[index].Text);

    public string Title => title?.Text ?? "";

    /// <summary>The row of the most recent score, shown in a warm band with a star; -1 with no scores.</summary>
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
            Sprite = Find(art, "pixel"), Size = ScreenInfo.CoverSize, Color = Color32.Black.WithAlpha(BackdropAlpha),
        });

        var frame = root.CreateChild("LeaderboardFrame");
        frame.LocalPosition = new Vector3(540f, 1000f, 0f);
        panel.card = frame.AddComponent(new ImageWidget { Sprite = Find(art, "panelTitled"), Size = CardSize });
        panel.fullCard = Find(art, "panelTitled");
        panel.smallCard = Find(art, "panelTitledSmall");
        float titleY = PanelKit.TitleY(CardSize);
        panel.title = Label(frame, "TitleLeaderboard", new Vector3(0f, titleY, 0f), new Vector2(560f, 110f), 84f, Palette.Text, TextAlign.Center);
        panel.headerRank = Label(frame, "HeaderRank", new Vector3(RankX, HeaderY, 0f), new Vector2(100f, 62f), HeaderSize, Palette.TextDim, TextAlign.Center);
        panel.headerScore = Label(frame, "HeaderScore", new Vector3(ScoreRight - 150f, HeaderY, 0f), new Vector2(300f, 62f), HeaderSize, Palette.TextDim, TextAlign.Right);
        panel.headerDate = Label(frame, "HeaderDate", new Vector3(DateRight - 140f, HeaderY, 0f), new Vector2(280f, 62f), HeaderSize, Palette.TextDim, TextAlign.Right);
        panel.empty = Label(frame, "NoScores", new Vector3(0f, -40f, 0f), new Vector2(760f, 90f), 54f, Palette.TextDim, TextAlign.Center);
        // An empty list still shows what it is for: the podium, dim, over its line.
        var mark = frame.CreateChild("NoScoresMark");
        mark.LocalPosition = new Vector3(0f, 120f, 0f);
        panel.emptyMark = mark.AddComponent(new ImageWidget { Sprite = Find(art, "iconLeaderboard"), Size = new Vector2(200f, 200f), Color = Palette.TextDim.WithAlpha(90), RaycastTarget = false });
        for (int i = 0; i < LocalLeaderboard.Capacity; i++)
        {
            float y = FirstRowY - i * RowStep;
            string n = i.ToString(CultureInfo.InvariantCulture);
            var band = frame.CreateChild("Row" + n);
            band.LocalPosition = new Vector3(0f, y, 0f);
            panel.rowBands[i] = band.AddComponent(new ImageWidget { Sprite = Find(art, "cardRow"), Size = new Vector2(780f, 62f), RaycastTarget = false });
            panel.rankLabels[i] = Label(frame, "Rank" + n, new Vector3(RankX, y, 0f), new Vector2(100f, 66f), 50f, Palette.TextDim, TextAlign.Center);
            panel.scoreLabels[i] = Label(frame, "Score" + n, new Vector3(ScoreRight - 150f, y, 0f), new Vector2(300f, 66f), 54f, Palette.Text, TextAlign.Right);
            panel.dateLabels[i] = Label(frame, "Date" + n, new Vector3(DateRight - 140f, y, 0f), new Vector2(280f, 66f), HeaderSize, Palette.TextDim, TextAlign.Right);
        }
        var newest = frame.CreateChild("NewestMark");
        panel.newestMark = newest.AddComponent(new ImageWidget { Sprite = Find(art, "iconStar"), Size = new Vector2(44f, 44f), Color = Palette.Accent, RaycastTarget = false });

        // Inside the card's corner, clear of its rim, level with the title.
        var close = frame.CreateChild(CloseButtonName);
        close.LocalPosition = new Vector3(328f, titleY - 18f, 0f);
        close.AddComponent(new ImageWidget { Sprite = Find(art, "buttonRound"), Size = new Vector2(88f, 88f) });
        var icon = close.CreateChild("Icon");
        icon.LocalPosition = new Vector3(0f, 3f, 0f);
        icon.AddComponent(new ImageWidget { Sprite = Find(art, "iconClose"), Size = new Vector2(54f, 54f), RaycastTarget = false });
        close.AddComponent<ButtonWidget>().Clicked += panel.CloseByButton;
        panel.closeButton = close;

        root.SetActive(false);
        return panel;
    }

    public void Show(IReadOnlyList<LeaderboardEntry> entries, bool vietnamese)
    {
        bool any = entries.Count > 0;
        if (title != null) title.Text = vietnamese ? "Điểm cao nhất" : "Best scores";
        if (headerRank != null) headerRank.Text = any ? "#" : "";
        if (headerScore != null) headerScore.Text = any ? (vietnamese ? "Điểm" : "Score") : "";
        if (headerDate != null) headerDate.Text = any ? (vietnamese ? "Ngày" : "Date") : "";
        NewestRow = Newest(entries);
        for (int i = 0; i < LocalLeaderboard.Capacity; i++)
        {
            bool filled = i < entries.Count;
            bool newest = i == NewestRow;
            rowBands[i].Object.SetActive(filled && (newest || i % 2 == 0));
            rowBands[i].Color = newest ? PanelColours.RowNewest : PanelColours.RowStripe;
            rankLabels[i].Color = i < MedalColours.Length ? MedalColours[i] : Palette.TextDim;
            scoreLabels[i].Color = newest ? Palette.Accent : Palette.Text;
            dateLabels[i].Color = newest ? Palette.Accent : Palette.TextDim;
            if (filled)
            {
                var e = entries[i];
                rankLabels[i].Text = (i + 1).ToString(CultureInfo.InvariantCulture);
                scoreLabels[i].Text = e.Score.ToString(CultureInfo.InvariantCulture);
                // The day is enough on a list of best scores; a score kept without its date still lists.
                dateLabels[i].Text = e.Date.Length >= 10 ? e.Date[..10] : e.Date.Length > 0 ? e.Date : "–";
            }
            else
            {
                rankLabels[i].Text = "";
                scoreLabels[i].Text = "";
                dateLabels[i].Text = "";
            }
        }
        if (newestMark != null)
        {
            newestMark.Object.SetActive(NewestRow >= 0);
            newestMark.Object.LocalPosition = new Vector3(MarkX, FirstRowY - Math.Max(NewestRow, 0) * RowStep, 0f);
        }
        if (empty != null) empty.Text = any ? "" : (vietnamese ? "Chưa có điểm nào" : "No scores yet");
        emptyMark?.Object.SetActive(!any);
        FitCard(any ? CardSize : EmptyCardSize, any);
        Object.SetActive(true);
    }

    /// <summary>The card at its size for the list, its title and close button in its header, the empty mark in its body.</summary>
    private void FitCard(Vector2 size, bool any)
    {
        if (card != null)
        {
            card.Size = size;
            card.Sprite = any ? fullCard : smallCard ?? fullCard;
        }
        float titleY = PanelKit.TitleY(size);
        if (title != null) title.Object.LocalPosition = new Vector3(0f, titleY, 0f);
        if (closeButton != null) closeButton.LocalPosition = new Vector3(328f, titleY - 18f, 0f);
        if (emptyMark != null) emptyMark.Object.LocalPosition = new Vector3(0f, any ? 120f : 10f, 0f);
        if (empty != null) empty.Object.LocalPosition = new Vector3(0f, any ? -40f : -150f, 0f);
    }

    /// <summary>The entry with the latest date (the dates sort as text); the first of equals. A score without a date is never the newest.</summary>
    private static int Newest(IReadOnlyList<LeaderboardEntry> entries)
    {
        int newest = -1;
        // Stops at the capacity, so the result is always a row that exists or -1.
        for (int i = 0; i < entries.Count && i < LocalLeaderboard.Capacity; i++)
        {
            if (entries[i].Date.Length == 0) continue;
            // Year-first, zero-padded dates compare correctly character by character. The strict
            // comparison keeps the earlier index, and so the higher rank, when two dates are
            // equal.
            if (newest < 0 || string.CompareOrdinal(entries[i].Date, entries[newest].Date) > 0) newest = i;
        }
        return newest;
    }

    /// <summary>What the card says when there is nothing to list.</summary>
    public string EmptyText => empty?.Text ?? "";

    /// <summary>
    /// Silent, and keeps the texts and NewestRow as they were; the click sound belongs to the
    /// button's own path.
    /// </summary>
    public void Close() => Object.SetActive(false);

    private void CloseByButton()
    {
        AudioManager.Instance?.Play(AudioManager.ClickSound);
        Close();
    }

    /// <summary>
    /// Without a library, or for a name it lacks, the widget is still built with a null sprite, so
    /// the panel's structure does not depend on the art.
    /// </summary>
    private static Sprite? Find(ArtLibrary? art, string name) => art != null && art.TryGet(name, out var s) ? s : null;

    private static TextLabel Label(SceneObject parent, string name, Vector3 at, Vector2 box, float size, Color32 colour, TextAlign align)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        return o.AddComponent(new TextLabel { FontSize = size, Size = box, Color = colour, Align = align });
    }
}
