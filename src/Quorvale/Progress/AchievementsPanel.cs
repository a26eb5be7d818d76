/*
 * Shows one page of achievements in a fixed set of row widgets that is reused for each page.
 * NextPage and PreviousPage change Page, play a click and call Fill, which rewrites the labels and
 * rows from the StatsKeeper's facts and book. The widget arrays run in parallel: index r in
 * badges, names, texts and progress belongs to rows[r], so each must be at least as long as rows.
 */
using System.Globalization;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Progress;

/// <summary>The achievements, a page of rows at a time: badge, name, line of text, and progress or "Earned".</summary>
public sealed class AchievementsPanel : ProgressPanel
{
    public const string ObjectName = "AchievementsPanel";
    public const string OpenButtonName = "OpenAchievements";
    public const string CloseButtonName = "CloseAchievements";
    public const string NextButtonName = "NextAchievements";
    public const string PreviousButtonName = "PreviousAchievements";
    public const int RowsPerPage = 8;

    public static readonly Color32 LockedTint = new(96, 104, 118, 255);

    public ArtLibrary? art;
    public TextLabel? title;
    public TextLabel? count;
    public TextLabel? pageLabel;
    public ImageWidget[] badges = [];
    public TextLabel[] names = [];
    public TextLabel[] texts = [];
    public TextLabel[] progress = [];
    public SceneObject[] rows = [];

    public int Page { get; private set; }

    /// <summary>
    /// Division rounded up, so a partly filled last page counts: 17 achievements at 8 a page give
    /// (17 + 7) / 8 = 3.
    /// </summary>
    public static int PageCount => (Achievements.All.Length + RowsPerPage - 1) / RowsPerPage;

    /// <summary>What row <paramref name="row"/> of the page shows: the name and the progress text.</summary>
    public (string name, string progress) Row(int row) => (names[row].Text, progress[row].Text);

    public void NextPage()
    {
        Page = (Page + 1) % PageCount;
        Flow.AudioManager.Instance?.Play(Flow.AudioManager.ClickSound);
        Fill();
    }

    public void PreviousPage()
    {
        // Adding PageCount - 1 steps back without going negative: page 0 of 3 becomes (0 + 2) % 3
        // = 2, the last page.
        Page = (Page + PageCount - 1) % PageCount;
        Flow.AudioManager.Instance?.Play(Flow.AudioManager.ClickSound);
        Fill();
    }

    public override void Fill()
    {
        var keeper = StatsKeeper.Instance;
        // Without a keeper, new facts and an empty book stand in, so the list still shows, with
        // nothing earned.
        var facts = keeper?.Facts ?? new ProgressFacts();
        var book = keeper?.Book ?? new AchievementBook();
        bool vi = Vietnamese;
        var c = CultureInfo.InvariantCulture;
        var all = Achievements.All;
        if (title != null) title.Text = vi ? "Thành tích" : "Achievements";
        if (count != null) count.Text = book.EarnedCount.ToString(c) + " / " + all.Length.ToString(c);
        if (pageLabel != null) pageLabel.Text = (Page + 1).ToString(c) + " / " + PageCount.ToString(c);
        for (int r = 0; r < rows.Length; r++)
        {
            int i = Page * RowsPerPage + r;
            bool shown = i < all.Length;
            rows[r].SetActive(shown);
            // A row past the end of the list is hidden but keeps its old texts, which Row would
            // still return.
            if (!shown) continue;
            var a = all[i];
            bool earned = book.IsEarned(i);
            if (art != null && art.TryGet(a.BadgeSprite, out var sprite)) badges[r].Sprite = sprite;
            badges[r].Color = earned ? Color32.White : LockedTint;
            names[r].Text = a.Name(vi);
            names[r].Color = earned ? Palette.Text : Palette.TextDim;
            texts[r].Text = a.Text(vi);
            // Earned comes from the book, not from the figure, so a row can read "10 / 10" until
            // the book marks it.
            progress[r].Text = earned ? (vi ? "Đã đạt" : "Earned")
                : a.Target > 1 ? a.Progress(facts).ToString(c) + " / " + a.Target.ToString(c) : "";
            progress[r].Color = earned ? Palette.Accent : Palette.TextDim;
        }
    }
}
