using System.Globalization;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Flow;

/// <summary>The play screen: score texts, the game-over hand-over.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    public TextLabel? textScore;
    public TextLabel? textScoreHight;
    public TextLabel? textScoreGameOver;
    public TextLabel? textScoreDelayGameOver;
    public SceneObject? gameObjectOver;
    public bool isPanelRate;
    public string Rated = "RATED";

    protected override void OnStart()
    {
        var generator = AlpTileGenerator.Instance;
        if (generator == null) return;
        var prefs = Runtime.Prefs;
        generator.score = prefs.HasKey("Score") ? prefs.GetInt("Score", 0) : 0;
        generator.hightScore = prefs.HasKey("HightScore") ? prefs.GetInt("HightScore", 0) : 0;
        ShowScores();
    }

    public void ShowScores()
    {
        var generator = AlpTileGenerator.Instance;
        if (generator == null) return;
        SetText(textScore, generator.score.ToString(CultureInfo.InvariantCulture));
        SetText(textScoreHight, generator.hightScore.ToString(CultureInfo.InvariantCulture));
    }

    public void SetText(TextLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>The continue offer of a lost game with 100 points or more.</summary>
    public void DelayGameOver()
    {
        var generator = AlpTileGenerator.Instance;
        generator?.StartRoutine(generator.GameOver(0.75f), nameof(AlpTileGenerator.GameOver));
    }

    /// <summary>Shows the game-over panel.</summary>
    public void ShowRate_GameOver() => gameObjectOver?.SetActive(true);
}
