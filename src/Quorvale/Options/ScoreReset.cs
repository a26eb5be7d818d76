using System.Globalization;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Saving;

namespace Quorvale.Options;

/// <summary>The Game section's reset: the best score goes back to nothing; the game in play is left as it is.</summary>
public static class ScoreReset
{
    /// <summary>Runs after the best score is cleared, for whatever else keeps totals of past games.</summary>
    public static event Action<GameRuntime>? Resetting;

    public static void ResetBest(GameRuntime? runtime)
    {
        if (runtime == null) return;
        runtime.Prefs.Delete(StoreKeys.HightScore);
        if (AlpTileGenerator.Instance is { } generator)
        {
            generator.hightScore = 0;
            GameManager.Instance?.SetText(GameManager.Instance.textScoreHight, "0");
        }
        Resetting?.Invoke(runtime);
        runtime.Log.For("options").Info("best score reset");
    }
}
