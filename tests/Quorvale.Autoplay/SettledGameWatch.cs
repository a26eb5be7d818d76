using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// The save loop's check that no settled move waits to be stored: the game saves after every
/// settled move, so once a frame ends with the game at rest (outside the tutorial, no piece in
/// hand or on its way, no area clear, not over) the store already holds the game as it stands.
/// </summary>
public sealed class SettledGameWatch
{
    private SavedGame? last;

    /// <summary>
    /// After a frame: the game at rest when it differs from the one handed out before, else null.
    /// <paramref name="breach"/> says how the store lags behind it.
    /// </summary>
    public SavedGame? AfterFrame(GameHost host, out string? breach)
    {
        breach = null;
        var level = LevelManager.Instance;
        var g = AlpTileGenerator.Instance;
        if (level is not { IsBuilt: true } || g == null || !AtRest(g)) return null;
        var prefs = host.Prefs;
        if (prefs.HasPendingWrites)
        {
            breach = "writes of a frame that ended at rest are still waiting to be stored";
            return null;
        }
        var live = SavedGame.PredictSave(prefs, g, level);
        var stored = SavedGame.FromPrefs(prefs);
        if (!stored.Equals(live))
        {
            breach = $"the game at rest is [{live}] but the store holds [{stored}]";
            return null;
        }
        if (live.Equals(last)) return null;
        last = live;
        return live;
    }

    private static bool AtRest(AlpTileGenerator g) =>
        !GuideController.isGuide && !g.isGameOver && g.indextButton == -1 && g.objectAlpSelect == null && !g.IsAreaClearing;
}
