using System.Globalization;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Saving;
using Quorvale.Services;
using Quorvale.Services.Ads;

namespace Quorvale.Flow;

/// <summary>
/// The end of a game: the one continue offer with its 7-second countdown and rewarded video, the
/// sweep, the rate prompt, the game-over screen with the trophy, and its restart.
/// </summary>
public sealed partial class GameManager
{
    public const string DelayOverName = "DelayOver";
    public const string nameSoundAlarm = "AlarmClock";

    /// <summary>Seconds between the end of a game and the continue offer.</summary>
    public const float OfferDelay = 0.75f;

    public const float CountdownSeconds = 7f;

    /// <summary>Seconds left from which the decline control shows.</summary>
    public const float TapToContinueFrom = 4f;

    /// <summary>Wait before the sweep when nothing fits after a bomb's or a continue's clear.</summary>
    public const float SweepAfterClear = 1.2f;

    // Whole seconds the countdown can show, made once so the countdown builds no text per frame.
    private static readonly string[] Seconds = ["0", "1", "2", "3", "4", "5", "6", "7"];

    /// <summary>The countdown's full time.</summary>
    public float numberMax;

    /// <summary>Seconds left on the countdown.</summary>
    public float number;

    /// <summary>
    /// The game is over but may still go on: the offer is about to open, is open, or its paid-out
    /// clear is running. The saved game is kept as a game in progress meanwhile.
    /// </summary>
    public bool IsContinuePending =>
        IsRoutineRunning(nameof(DelayGameOver)) || IsRoutineRunning(DelayOverName) ||
        (AlpTileGenerator.Instance is { isGameOver: true } g && g.IsAreaClearing);

    /// <summary>The offer's wait, started by the board when a game with 100 points or more ends.</summary>
    public Routine StartDelayGameOver() => StartRoutine(DelayGameOver(), nameof(DelayGameOver));

    /// <summary>The game has just ended with 100 points or more: the offer, 0.75 s later.</summary>
    public IEnumerator<Wait> DelayGameOver()
    {
        yield return Wait.Seconds(OfferDelay);
        ShowDelayGameOver();
    }

    /// <summary>Opens the continue offer, or goes straight to the sweep when this game used it.</summary>
    public void ShowDelayGameOver()
    {
        if (!checkShowGameOver)
        {
            StartSweep(OfferDelay);
            return;
        }
        checkShowGameOver = false;
        Runtime.Prefs.Set(StoreKeys.CheckShowGameOver, 1);
        // The sweep writes the score here too, but only after the offer: the panel needs it now.
        if (AlpTileGenerator.Instance is { } generator) SetText(textScoreDelayGameOver, generator.score.ToString(CultureInfo.InvariantCulture));
        // A paid-out continue hides the panel with the control still shown inside it.
        buttonTapToContinue?.SetActive(false);
        panelDelayGameOver?.SetActive(true);
        AudioManager.Instance?.Play(nameSoundAlarm);
        isShowingReward = false;
        StartRoutine(DelayOver(), DelayOverName);
    }

    /// <summary>The countdown, one step a frame; it stands still while a continue video plays.</summary>
    public IEnumerator<Wait> DelayOver()
    {
        numberMax = CountdownSeconds;
        number = CountdownSeconds;
        while (true)
        {
            if (!isShowingReward)
            {
                number -= Time.DeltaTime;
                SetText(textTimeDelayOver, Seconds[Math.Clamp((int)MathF.Ceiling(number), 0, Seconds.Length - 1)]);
                if (imageDelayGameOver != null) imageDelayGameOver.FillAmount = number / numberMax;
                if (number <= TapToContinueFrom && buttonTapToContinue is { ActiveSelf: false }) buttonTapToContinue.SetActive(true);
            }
            yield return Wait.Frame;
            if (number < 0f)
            {
                EndDelayOver();
                yield break;
            }
        }
    }

    /// <summary>The panel's watch-a-video control.</summary>
    public void ShowAdsReward()
    {
        AudioManager.Instance?.Stop();
        AdsManager.Instance?.ShowRewardedVideo((int)AdsType.CONTINUE);
    }

    /// <summary>The control that declines the offer.</summary>
    public void ClickEndGameOver()
    {
        StopRoutine(DelayOverName);
        EndDelayOver();
    }

    /// <summary>Closes the offer (declined or run out) and starts the sweep.</summary>
    public void EndDelayOver()
    {
        AudioManager.Instance?.Stop();
        panelDelayGameOver?.SetActive(false);
        buttonTapToContinue?.SetActive(false);
        StartSweep(OfferDelay);
    }

    public void OnStartRewardAds(int type)
    {
        if (type == (int)AdsType.CONTINUE) isShowingReward = true;
    }

    public void OnCloseRewardAds(int type)
    {
        if (type == (int)AdsType.CONTINUE) isShowingReward = false;
    }

    /// <summary>A rewarded video ended; only one that paid out gives anything, by its kind.</summary>
    public void OnRewardAds(int type, bool isReward)
    {
        if (!isReward) return;
        if (type == (int)AdsType.BOOMB)
        {
            ButtonChange_Boomb.Instance?.OnRewardAdsBoomb();
            return;
        }
        if (type != (int)AdsType.CONTINUE) return;
        // A pay-out that comes after the countdown ran out finds the sweep under way: a clear now
        // would bring back a game whose end is already on screen.
        if (!IsRoutineRunning(DelayOverName)) return;
        isShowingReward = false;
        panelDelayGameOver?.SetActive(false);
        StopRoutine(DelayOverName);
        AlpTileGenerator.Instance?.DeactivateGem4x4();
    }

    /// <summary>The sweep has finished: the game-over screen, with the rate prompt at most once a day.</summary>
    public void ShowRate_GameOver()
    {
        panelGameOver?.SetActive(true);
        var prefs = Runtime.Prefs;
        float today = Runtime.Clock.Now.Day;
        if (!isPanelRate || (prefs.Has(StoreKeys.DateRate) && prefs.Get(StoreKeys.DateRate) == today))
        {
            GameOver();
            return;
        }
        prefs.Set(StoreKeys.DateRate, today);
        panelRate?.SetActive(true);
    }

    /// <summary>The rate panel's "ok, sure": to the store, never asked again.</summary>
    public void Rate_GameOver()
    {
        PlayClick();
        panelRate?.SetActive(false);
        GameOver();
        Runtime.Prefs.Set(StoreKeys.Rated, 1);
        LinkOpening.OpenOrCopy(Runtime, Config.LINK_APP);
    }

    /// <summary>The rate panel's "no, thanks".</summary>
    public void CancelRate_GameOver()
    {
        panelRate?.SetActive(false);
        GameOver();
    }

    /// <summary>Fills the game-over screen; a beaten best plays the trophy before the caption shows.</summary>
    public void GameOver()
    {
        var generator = AlpTileGenerator.Instance;
        firstBestCelebration?.Object.SetActive(false);
        if (generator is { isCheckCupHightScore: true })
        {
            var audio = AudioManager.Instance;
            if (audio != null && audio.AudioSources.Length > 0) audio.Play(AlpTileGenerator.nameSoundHighScore, audio.AudioSources[0]);
            gameObjectOver?.SetActive(false);
            if (imageCupHightScoreTo != null)
            {
                imageCupHightScoreTo.SetActive(true);
                imageCupHightScoreTo.GetComponent<ImageCupHightScore>()?.SetAnimation();
            }
            imageHightScoreNext?.SetActive(true);
            imageHightScoreCurrent?.SetActive(false);
        }
        else
        {
            gameObjectOver?.SetActive(true);
            imageHightScoreNext?.SetActive(false);
            imageHightScoreCurrent?.SetActive(true);
            if (generator is { isFirstBest: true }) firstBestCelebration?.Play();
        }
        int best = Runtime.Prefs.Get(StoreKeys.HightScore);
        SetText(textHightScoreGameOver, best.ToString(CultureInfo.InvariantCulture));
        Runtime.Log.Info($"game over: {generator?.score ?? 0} points, best {best}");
        OtherApp.Instance?.ProcessOtherApp();
    }

    /// <summary>The game-over screen's restart.</summary>
    public void RefeshOverGame()
    {
        PlayClick();
        panelGameOver?.SetActive(false);
        // The next game over fills the screen again; until then a rate prompt has nothing stale behind it.
        gameObjectOver?.SetActive(false);
        imageHightScoreCurrent?.SetActive(false);
        imageHightScoreNext?.SetActive(false);
        SetText(textHightScoreGameOver, "");
        RefeshGame();
        var generator = AlpTileGenerator.Instance;
        if (generator != null) generator.isGameOver = false;
    }

    private static void StartSweep(float delay) => AlpTileGenerator.Instance?.StartGameOver(delay);
}
