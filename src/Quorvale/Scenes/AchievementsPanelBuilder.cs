/*
 * Builds the achievements panel once, hidden, with a fixed set of reusable rows, and lays it out
 * for either a tall or a wide card. Build creates the objects and stores them in the panel's
 * arrays, where index r means the same row in each. It then hands ProgressCardBuilder a callback
 * that picks PlaceTall or PlaceWide. Those two only move and resize what Build made, so each must
 * set everything the other changes.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The achievements panel: a page of rows (badge, name, text, progress) and the page buttons under
/// them; one column on the tall card, two on the wide one.
/// </summary>
public static class AchievementsPanelBuilder
{
    private const float FirstRowY = 420f;
    /// <summary>
    /// Ten more than the 112 high band, which leaves a gap of 10 between rows.
    /// </summary>
    private const float RowStep = 122f;
    private const float PagerY = -560f;

    public static AchievementsPanel Build(ArtLibrary art, SceneObject canvas)
    {
        // Declared before the card because the close action captures the variable; it is null
        // until the component is added, hence the ?. in that action.
        AchievementsPanel? panel = null;
        var root = ProgressCardBuilder.Build(art, canvas, AchievementsPanel.ObjectName, AchievementsPanel.CloseButtonName, () => panel?.Close(), out var title);
        panel = root.AddComponent(new AchievementsPanel { art = art, title = title });
        panel.count = ProgressCardBuilder.Label(root, "Count", new Vector3(-330f, ProgressCardBuilder.TitleY - 10f, 0f), new Vector2(170f, 50f), 36f, Palette.Accent);

        int n = AchievementsPanel.RowsPerPage;
        panel.rows = new SceneObject[n];
        panel.badges = new ImageWidget[n];
        panel.names = new TextLabel[n];
        panel.texts = new TextLabel[n];
        panel.progress = new TextLabel[n];
        for (int r = 0; r < n; r++)
        {
            var row = root.CreateChild("Row");
            // Rows run downwards from the first: row 3 sits at 420 - 3 * 122 = 54.
            row.LocalPosition = new Vector3(0f, FirstRowY - r * RowStep, 0f);
            // Only even rows get a band, which makes the stripes; code that looks for "Band" has
            // to expect none on odd rows.
            if (r % 2 == 0) PanelKit.Image(row, "Band", art.Get("cardRow"), Vector3.Zero, new Vector2(860f, 112f), PanelColours.RowStripe);
            // The first achievement's badge only gives the image a sprite to start with; the
            // widget is kept in the panel's array so that it can be reached per row.
            var badge = PanelKit.Image(row, "Badge", art.Get(Achievements.All[0].BadgeSprite), new Vector3(-360f, 0f, 0f), new Vector2(100f, 100f));
            panel.badges[r] = badge.GetComponent<ImageWidget>()!;
            panel.badges[r].RaycastTarget = false;
            panel.names[r] = ProgressCardBuilder.Label(row, "Name", new Vector3(-20f, 22f, 0f), new Vector2(520f, 50f), 40f, Palette.Text, TextAlign.Left);
            panel.texts[r] = ProgressCardBuilder.Label(row, "Text", new Vector3(-20f, -26f, 0f), new Vector2(520f, 42f), 30f, Palette.TextDim, TextAlign.Left);
            panel.progress[r] = ProgressCardBuilder.Label(row, "Progress", new Vector3(330f, 0f, 0f), new Vector2(150f, 46f), 32f, Palette.TextDim, TextAlign.Right);
            panel.rows[r] = row;
        }

        var previous = ProgressCardBuilder.RoundButton(art, root, AchievementsPanel.PreviousButtonName, "iconPrevious", new Vector3(-180f, PagerY, 0f), 100f, () => panel.PreviousPage());
        var next = ProgressCardBuilder.RoundButton(art, root, AchievementsPanel.NextButtonName, "iconNext", new Vector3(180f, PagerY, 0f), 100f, () => panel.NextPage());
        panel.pageLabel = ProgressCardBuilder.Label(root, "Page", new Vector3(0f, PagerY, 0f), new Vector2(200f, 56f), 40f, Palette.Text);
        // The page buttons are not kept in the panel's fields here, so the callback captures them
        // and passes them on to the layout methods.
        ProgressCardBuilder.Attach(panel, root, title, AchievementsPanel.CloseButtonName, wide =>
        {
            if (wide) PlaceWide(panel, previous, next);
            else PlaceTall(panel, previous, next);
        });
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Repeats the positions and sizes Build starts with, because a panel that has been laid out
    /// wide needs all of them put back. A number changed in Build must be changed here too, or the
    /// tall card will differ after a switch.
    /// </summary>
    private static void PlaceTall(AchievementsPanel panel, SceneObject previous, SceneObject next)
    {
        ProgressCardBuilder.Set(panel.count!, -330f, ProgressCardBuilder.TitleY - 10f, 170f, 50f, 36f);
        for (int r = 0; r < panel.rows.Length; r++)
        {
            panel.rows[r].LocalPosition = new Vector3(0f, FirstRowY - r * RowStep, 0f);
            Band(panel.rows[r], new Vector2(860f, 112f));
            panel.badges[r].Object.LocalPosition = new Vector3(-360f, 0f, 0f);
            panel.badges[r].Size = new Vector2(100f, 100f);
            ProgressCardBuilder.Set(panel.names[r], -20f, 22f, 520f, 50f, 40f);
            ProgressCardBuilder.Set(panel.texts[r], -20f, -26f, 520f, 42f, 30f);
            ProgressCardBuilder.Set(panel.progress[r], 330f, 0f, 150f, 46f, 32f);
        }
        previous.LocalPosition = new Vector3(-180f, PagerY, 0f);
        next.LocalPosition = new Vector3(180f, PagerY, 0f);
        ProgressCardBuilder.Set(panel.pageLabel!, 0f, PagerY, 200f, 56f, 40f);
    }

    // Two columns of four: the name and the progress on one line, the text in two lines under them.
    private static void PlaceWide(AchievementsPanel panel, SceneObject previous, SceneObject next)
    {
        const float step = 180f, column = 356f, pager = -440f;
        float size = OptionRowKit.ReadingSize;
        // Row positions are centres, so the first lies half a step (90) below the top of the area.
        float top = ProgressCardBuilder.WideTop - step * 0.5f;
        // Rounds up, so an odd count puts the extra row on the left: 7 rows split into 4 and 3.
        int perColumn = (panel.rows.Length + 1) / 2;
        var wide = ProgressCardBuilder.WideCard;
        // Measured from the card's left edge, so the count keeps its margin if the card's width
        // changes.
        ProgressCardBuilder.Set(panel.count!, -wide.X * 0.5f + 190f, PanelKit.TitleY(wide) - 10f, 220f, 64f, size);
        for (int r = 0; r < panel.rows.Length; r++)
        {
            // The column comes from comparing r with the rows per column, the height from the
            // remainder: with 4 per column, row 5 goes right at 5 % 4 = 1, one step (180) below
            // the top.
            panel.rows[r].LocalPosition = new Vector3(r < perColumn ? -column : column, top - r % perColumn * step, 0f);
            Band(panel.rows[r], new Vector2(680f, step - 10f));
            panel.badges[r].Object.LocalPosition = new Vector3(-270f, 0f, 0f);
            panel.badges[r].Size = new Vector2(120f, 120f);
            // Name and text share a left edge at -160 (0 - 320 / 2 and 60 - 440 / 2), clear of the
            // badge, which ends at -270 + 60 = -210.
            ProgressCardBuilder.Set(panel.names[r], 0f, 46f, 320f, 62f, size);
            ProgressCardBuilder.Set(panel.texts[r], 60f, -28f, 440f, 116f, size);
            ProgressCardBuilder.Set(panel.progress[r], 245f, 46f, 190f, 62f, size);
        }
        previous.LocalPosition = new Vector3(-180f, pager, 0f);
        next.LocalPosition = new Vector3(180f, pager, 0f);
        ProgressCardBuilder.Set(panel.pageLabel!, 0f, pager, 200f, 64f, size);
    }

    /// <summary>
    /// Resizes a row's stripe and does nothing for a row built without one, so callers can pass
    /// every row.
    /// </summary>
    private static void Band(SceneObject row, Vector2 size)
    {
        if (row.FindChild("Band")?.GetComponent<ImageWidget>() is { } band) band.Size = size;
    }
}
