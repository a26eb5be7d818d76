using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>
/// The ways into the statistics, achievements and daily panels: a strip of three round buttons
/// hung under the pause panel's card (it slides with it) and a row of the same above the game-over
/// card. The pause panel's own layout is left as it is; only its press area grows to take the strip in.
/// </summary>
public static class ProgressButtonsBuilder
{
    public static readonly Vector2 StripSize = new(900f, 240f);
    private const float StripGap = 12f;
    private const float ButtonSize = 112f;
    private const float ButtonStep = 270f;

    public const string PauseStripName = "ProgressStripPause";
    public const string GameOverRowName = "ProgressRowGameOver";

    public static void Build(ArtLibrary art, SceneObject canvas, GameManager manager, StatsPanel stats, AchievementsPanel achievements, DailyPanel daily)
    {
        var pause = canvas.FindDescendant("PanelPause");
        if (pause != null)
        {
            var card = pause.GetComponent<ImageWidget>();
            float cardHeight = card?.Size.Y ?? PauseScreenBuilder.PanelSize.Y;
            var strip = pause.CreateChild(PauseStripName);
            strip.LocalPosition = new Vector3(0f, -cardHeight * 0.5f - StripGap - StripSize.Y * 0.5f, 0f);
            // Takes presses, so none reaches the board beneath it.
            strip.AddComponent(new ImageWidget { Sprite = art.Get("panelStrip"), Size = StripSize });
            Row(art, strip, "", stats, achievements, daily);
            if (manager.pointStartClickPause != null)
            {
                float bottom = PauseScreenBuilder.PanelCentre.Y + strip.LocalPosition.Y - StripSize.Y * 0.5f;
                manager.pointStartClickPause.LocalPosition = PauseScreenBuilder.WorldOf(new Vector2(PauseScreenBuilder.PressAreaLowerLeft.X, bottom));
            }
        }
        var over = manager.gameObjectOver;
        if (over != null)
        {
            var row = over.CreateChild(GameOverRowName);
            row.LocalPosition = new Vector3(0f, PanelKit.SmallCard.Y * 0.5f + StripGap + StripSize.Y * 0.5f, 0f);
            row.AddComponent(new ImageWidget { Sprite = art.Get("panelStrip"), Size = StripSize });
            Row(art, row, "GameOver", stats, achievements, daily);
        }
    }

    private static void Row(ArtLibrary art, SceneObject parent, string suffix, StatsPanel stats, AchievementsPanel achievements, DailyPanel daily)
    {
        One(art, parent, StatsPanel.OpenButtonName + suffix, "iconStats", Language.Get("Statistics", "Statistics"), -ButtonStep, stats.Open);
        One(art, parent, AchievementsPanel.OpenButtonName + suffix, "iconAchievements", Language.Get("Achievements", "Achievements"), 0f, achievements.Open);
        One(art, parent, DailyPanel.OpenButtonName + suffix, "iconDaily", Language.Get("DailyGame", "Daily"), ButtonStep, daily.Open);
    }

    private static void One(ArtLibrary art, SceneObject parent, string name, string icon, string caption, float x, Action onClick)
    {
        ProgressCardBuilder.RoundButton(art, parent, name, icon, new Vector3(x, 26f, 0f), ButtonSize, onClick);
        ProgressCardBuilder.Label(parent, "Text" + name, new Vector3(x, -62f, 0f), new Vector2(260f, 50f), 38f, Palette.TextDim);
        parent.FindChild("Text" + name)!.GetComponent<TextLabel>()!.Text = caption;
    }
}
