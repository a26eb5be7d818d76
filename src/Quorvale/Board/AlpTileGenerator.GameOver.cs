using System.Globalization;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Saving;
using Quorvale.Services;
using Quorvale.Services.Ads;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    private readonly List<Gem> sweep = new(64);

    /// <summary>
    /// The ended game's best is stored: from here the store holds a new game, so a close on the
    /// game-over screen starts afresh. False again at a new game.
    /// </summary>
    public bool IsGameOverStored { get; internal set; }

    /// <summary>The end of a game: grey sweep, best score, leaderboard, then the game-over screen.</summary>
    public IEnumerator<Wait> GameOver(float timeDelayOver)
    {
        var gm = GameManager.Instance;
        string text = score.ToString(CultureInfo.InvariantCulture);
        if (gm != null)
        {
            gm.SetText(gm.textScoreGameOver, text);
            gm.SetText(gm.textScoreDelayGameOver, text);
        }
        yield return Wait.Seconds(timeDelayOver);
        AudioManager.Instance?.Play(nameSoundGameOver, audioSource);

        // A copy, so a routine that empties the board meanwhile cannot break the walk.
        sweep.Clear();
        foreach (var gem in dictionaryTile_Gem.Values) sweep.Add(gem);
        if (sweep.Count > 0)
        {
            // Each gem has its own moment from the start, so the sweep keeps to its second
            // even when one delay is shorter than a frame.
            double delay = 1.0 / sweep.Count;
            double start = Time.Time;
            for (int i = 0; i < sweep.Count; i++)
            {
                double wait = start + (i + 1) * delay - Time.Time;
                if (wait > Wait.TimeTolerance) yield return Wait.Seconds((float)wait);
                var gem = sweep[i];
                if (gem.IsDestroyed) continue;
                gem.SetSprite(spriteGameOver);
                gem.HideChild();
            }
        }
        sweep.Clear();
        dictionaryTile_Gem.Clear();
        yield return Wait.Seconds(0.5f);

        var prefs = Runtime.Prefs;
        isFirstBest = score > 0 && prefs.Get(StoreKeys.HightScore) <= 0;
        // The daily game keeps its own best; the leaderboard is the endless game's.
        bool daily = Progress.DailyGame.IsOn(prefs);
        if (!prefs.Has(StoreKeys.HightScore))
        {
            if (!daily) GameHelper.SumitScore(score, Config.LEADER_ID);
        }
        else
        {
            int stored = prefs.Get(StoreKeys.HightScore);
            if (stored > 0 && stored < score)
            {
                isCheckCupHightScore = true;
                if (!daily) GameHelper.SumitScore(score, Config.LEADER_ID);
            }
        }
        numberGameOver++;
        if (gm != null) gm.isPanelRate = score > 500 && numberGameOver >= 2 && !prefs.Has(StoreKeys.Rated);
        // A restored game that ends before its first move still has the stored best here, below
        // its score; the best is never stored below the final score.
        if (score > hightScore) hightScore = score;
        prefs.Set(StoreKeys.HightScore, hightScore);
        IsGameOverStored = true;
        Progress.StatsKeeper.Instance?.GameEnded(score);
        SavedGame.SaveSettledMove(Runtime, gameEnded: true);
        gm?.ShowRate_GameOver();
        var ads = AdsManager.Instance;
        ads?.ShowInterstitialAds();
        ads?.ShowBanner();
    }
}
