using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The achievements panel: a page of rows (badge, name, text, progress) and the page buttons under them.</summary>
public static class AchievementsPanelBuilder
{
    private const float FirstRowY = 420f;
    private const float RowStep = 122f;
    private const float PagerY = -560f;

    public static AchievementsPanel Build(ArtLibrary art, SceneObject canvas)
    {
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
            row.LocalPosition = new Vector3(0f, FirstRowY - r * RowStep, 0f);
            if (r % 2 == 0) PanelKit.Image(row, "Band", art.Get("cardRow"), Vector3.Zero, new Vector2(860f, 112f), PanelColours.RowStripe);
            var badge = PanelKit.Image(row, "Badge", art.Get(Achievements.All[0].BadgeSprite), new Vector3(-360f, 0f, 0f), new Vector2(100f, 100f));
            panel.badges[r] = badge.GetComponent<ImageWidget>()!;
            panel.badges[r].RaycastTarget = false;
            panel.names[r] = ProgressCardBuilder.Label(row, "Name", new Vector3(-20f, 22f, 0f), new Vector2(520f, 50f), 40f, Palette.Text, TextAlign.Left);
            panel.texts[r] = ProgressCardBuilder.Label(row, "Text", new Vector3(-20f, -26f, 0f), new Vector2(520f, 42f), 30f, Palette.TextDim, TextAlign.Left);
            panel.progress[r] = ProgressCardBuilder.Label(row, "Progress", new Vector3(330f, 0f, 0f), new Vector2(150f, 46f), 32f, Palette.TextDim, TextAlign.Right);
            panel.rows[r] = row;
        }

        ProgressCardBuilder.RoundButton(art, root, AchievementsPanel.PreviousButtonName, "iconPrevious", new Vector3(-180f, PagerY, 0f), 100f, () => panel.PreviousPage());
        ProgressCardBuilder.RoundButton(art, root, AchievementsPanel.NextButtonName, "iconNext", new Vector3(180f, PagerY, 0f), 100f, () => panel.NextPage());
        panel.pageLabel = ProgressCardBuilder.Label(root, "Page", new Vector3(0f, PagerY, 0f), new Vector2(200f, 56f), 40f, Palette.Text);
        root.SetActive(false);
        return panel;
    }
}
