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
/// hung above the pause panel's card (it slides with it, inside the panel's press area) and a row
/// of the same above the game-over card. The pause panel's own layout is left as it is.
/// </summary>
public static class ProgressButtonsBuilder
{
    public static readonly Vector2 StripSize = new(960f, 290f);
    private const float StripGap = 6f;
    private const float ButtonSize = 96f;

    // Three groups of a button and its caption under it, kept inside the strip's padding; the
    // captions are as large as the pause card's, to read on a small landscape screen.
    private const float FirstButtonX = -300f;
    private const float GroupStep = 300f;
    private const float CaptionWidth = 300f;
    private const float CaptionSize = 48f;
    private const float ButtonY = 22f;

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
            // Above the card: inside the press area (the panel and all above it), clear of the top bar.
            strip.LocalPosition = new Vector3(0f, cardHeight * 0.5f + StripGap + StripSize.Y * 0.5f, 0f);
            // Takes presses, so none reaches the board beneath it.
            strip.AddComponent(new ImageWidget { Sprite = art.Get("panelStrip"), Size = StripSize });
            Row(art, strip, "", stats, achievements, daily);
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
        // Kept beside the achievements' own texts rather than in the language files, which the
        // prompts gather a frame an item.
        bool vi = Language.Instance?.Code == "vi";
        One(art, parent, StatsPanel.OpenButtonName + suffix, "iconStats", vi ? "Thống kê" : "Statistics", FirstButtonX, stats.Open);
        One(art, parent, AchievementsPanel.OpenButtonName + suffix, "iconAchievements", vi ? "Thành tích" : "Achievements", FirstButtonX + GroupStep, achievements.Open);
        One(art, parent, DailyPanel.OpenButtonName + suffix, "iconDaily", vi ? "Hằng ngày" : "Daily", FirstButtonX + 2 * GroupStep, daily.Open);
    }

    private static void One(ArtLibrary art, SceneObject parent, string name, string icon, string caption, float x, Action onClick)
    {
        ProgressCardBuilder.RoundButton(art, parent, name, icon, new Vector3(x, ButtonY, 0f), ButtonSize, onClick);
        var label = ProgressCardBuilder.Label(parent, "Text" + name, new Vector3(x, ButtonY - ButtonSize * 0.5f - 36f, 0f),
            new Vector2(CaptionWidth, 60f), CaptionSize, Palette.Text, TextAlign.Center);
        label.Text = caption;
    }
}
