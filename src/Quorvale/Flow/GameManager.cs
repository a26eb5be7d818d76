using System.Globalization;
using Quorvale.Board;
using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Saving;
using Quorvale.Services;
using Quorvale.Services.Ads;

namespace Quorvale.Flow;

/// <summary>
/// The play screen: score texts, the pause panel, the music and sound buttons, the store, share
/// and leaderboard buttons, the in-place restart, and the game-over hand-over.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public static readonly string HighScoreKey = StoreKeys.HightScore.Name;
    public static readonly string ScoreKey = StoreKeys.Score.Name;

    public TextLabel? textScoreHight;
    public TextLabel? textScore;

    /// <summary>[0] on, [1] off.</summary>
    public Sprite?[] spriteButtonSound = new Sprite?[2];

    /// <summary>[0] on, [1] off.</summary>
    public Sprite?[] spriteButtonMusic = new Sprite?[2];

    public bool isShowMusic;
    public bool isShowSound;
    public SceneObject? buttonMusic;
    public SceneObject? buttonSound;
    public SceneObject? panelDelayGameOver;
    public TextLabel? textScoreDelayGameOver;
    public TextLabel? textTimeDelayOver;
    public ImageWidget? imageDelayGameOver;
    public SceneObject? buttonTapToContinue;
    public bool checkShowGameOver = true;
    public string strCheckShowGameOver = StoreKeys.CheckShowGameOver.Name;
    public bool isShowingReward;
    public SceneObject? panelGameOver;
    public SceneObject? gameObjectOver;
    public SceneObject? imageCupHightScoreTo;
    public SceneObject? imageHightScoreCurrent;
    public SceneObject? imageHightScoreNext;

    /// <summary>The light and stars round the final score of a first best (which gets no trophy).</summary>
    public FirstBestCelebration? firstBestCelebration;
    public TextLabel? textScoreGameOver;
    public TextLabel? textHightScoreGameOver;
    public SceneObject? GeneratorOtherApp;
    public SceneObject? ScroviewGeneratorOtherApp;
    public Template? ButtonOtherApp;
    public SceneObject? panelRate;
    public bool isPanelRate;
    public string DateRate = StoreKeys.DateRate.Name;
    public string Rated = StoreKeys.Rated.Name;
    public bool isShowPause;

    /// <summary>World point at the press area's lower-left corner on screen.</summary>
    public SceneObject? pointStartClickPause;

    /// <summary>World point at the press area's upper-right corner on screen.</summary>
    public SceneObject? pointEndClickPause;

    protected override void OnStart()
    {
        var prefs = Runtime.Prefs;
        var generator = AlpTileGenerator.Instance;
        if (generator != null)
        {
            generator.score = SavedGame.StoredScore(prefs);
            generator.hightScore = prefs.Get(StoreKeys.HightScore);
            // The best is stored only at a game's end; a game that passed it shows its own score,
            // and its cheer for passing it was given before the close.
            if (generator.score > generator.hightScore)
            {
                generator.hightScore = generator.score;
                generator.isCheckHightScore = false;
            }
        }
        ShowScores();

        // Without an audio manager nothing is muted, as with the positive defaults.
        ShowVolumeButtons();

        int offer = SavedGame.StoredContinueOffer(prefs);
        if (offer == 1) checkShowGameOver = false;
        else if (offer == 0) checkShowGameOver = true;

        AdsManager.OnRewardBasedVideo = OnRewardAds;
        AdsManager.OnStartBasedVideo = OnStartRewardAds;
        AdsManager.OnCloseBasedVideo = OnCloseRewardAds;
    }

    /// <summary>
    /// A press outside the shown pause panel closes it, and does nothing else; not while another
    /// panel (best scores, a dialog) is on top of it, which takes its own presses.
    /// </summary>
    protected override void OnFrame()
    {
        if (!isShowPause) return;
        // The Options panel over the pause panel takes its own presses.
        if (Options.OptionsPanel.Instance is { IsOpen: true }) return;
        var input = Runtime.Input;
        if (!input.PrimaryWentDown) return;
        if (PanelStack.Top(Runtime, out _) != PanelKind.Pause) return;
        if (guiArea().Contains(FirstPress(input))) return;
        input.ClaimPresses();
        isShowPause = false;
        this.PostEvent(EventID.OnHideImagePause);
        Runtime.Log.Debug("pause panel hidden by a press outside it");
    }

    // Where the frame's first press went down: a click shorter than a frame has moved on since.
    private static System.Numerics.Vector2 FirstPress(PointerInput input)
    {
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == PointerEventKind.Down) return events[i].ScreenPosition;
        }
        return input.PrimaryPosition;
    }

    // Going to the background, the saved game stores the offer with the rest.
    protected override void OnAppReturn() => StoreContinueOffer();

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

    /// <summary>The pause button: shows or hides the pause panel.</summary>
    public void PauseGame()
    {
        PlayClick();
        if (isShowPause)
        {
            this.PostEvent(EventID.OnHideImagePause);
            isShowPause = false;
        }
        else
        {
            this.PostEvent(EventID.OnShowImagePause);
            isShowPause = true;
        }
        Runtime.Log.Debug(isShowPause ? "pause panel shown" : "pause panel hidden");
    }

    /// <summary>The pause panel's way back to the game.</summary>
    public void ResumeGame()
    {
        if (isShowPause) PauseGame();
    }

    /// <summary>
    /// The pause panel's press area in screen pixels: the two corner objects seen by the main
    /// camera. Empty without a camera or corners, so that every press counts as outside.
    /// </summary>
    public ScreenRect guiArea()
    {
        var cam = CameraView.Main;
        if (cam == null || pointStartClickPause == null || pointEndClickPause == null) return default;
        var start = cam.WorldToScreen(pointStartClickPause.Position);
        var end = cam.WorldToScreen(pointEndClickPause.Position);
        return new ScreenRect(start.X, start.Y, end.X - start.X, end.Y - start.Y);
    }

    public void ClickButtonMusic()
    {
        PlayClick();
        var audio = AudioManager.Instance;
        isShowMusic = !isShowMusic;
        SetButtonSprite(buttonMusic, spriteButtonMusic, isShowMusic);
        audio?.SetMusicVolume(isShowMusic ? 1f : 0f);
        Options.OptionsPanel.Instance?.RefreshRows();
    }

    public void ClickButtonSound()
    {
        PlayClick();
        var audio = AudioManager.Instance;
        isShowSound = !isShowSound;
        SetButtonSprite(buttonSound, spriteButtonSound, isShowSound);
        audio?.SetEffectVolume(isShowSound ? 1f : 0f);
        Options.OptionsPanel.Instance?.RefreshRows();
    }

    /// <summary>The pause panel's restart; the game-over screen has its own while the game is over.</summary>
    public void RefeshPauseGame()
    {
        var generator = AlpTileGenerator.Instance;
        if (generator != null && generator.isGameOver) return;
        PlayClick();
        if (GuideController.isGuide) GuideController.Instance?.ResetGame();
        isShowPause = false;
        this.PostEvent(EventID.OnHideImagePause);
        RefeshGame();
    }

    public void RateGame()
    {
        PlayClick();
        LinkOpening.OpenOrCopy(Runtime, Config.LINK_APP);
    }

    public void ShareGame()
    {
        PlayClick();
        GameHelper.ShareApp(Config.LINK_APP);
    }

    public void LeaderBoard()
    {
        PlayClick();
        GameHelper.GetLeardBoard();
    }

    /// <summary>A new game in place: the board is emptied, the tray dealt anew, the texts reset.</summary>
    public void RefeshGame()
    {
        Progress.StatsKeeper.Instance?.NewGame();
        var prefs = Runtime.Prefs;
        checkShowGameOver = true;
        var level = LevelManager.Instance;
        SavedGame.ClearForRestart(prefs, level);

        var pools = ObjectPools.Instance;
        if (level != null)
        {
            foreach (var cell in level.tilesDictionary.Values)
            {
                var cellObject = cell.Object;
                if (cellObject.ChildCount < 2) continue;
                var gemObject = cellObject.GetChild(1);
                gemObject.GetComponent<Gem>()?.HideChild();
                gemObject.SetActive(false);
                if (pools != null) gemObject.SetParent(pools.Object, keepWorld: true);
                cell.isPlaced = true;
            }
        }

        var generator = AlpTileGenerator.Instance;
        if (generator != null)
        {
            generator.ResetGame();
            SetText(textScore, generator.score.ToString(CultureInfo.InvariantCulture));
        }
        int best = prefs.Get(StoreKeys.HightScore);
        if (generator != null) generator.hightScore = best;
        SetText(textScoreHight, best.ToString(CultureInfo.InvariantCulture));
        ButtonChange_Boomb.Instance?.ResetGame();
        SavedGame.SaveSettledMove(Runtime);
    }

    /// <summary>The tutorial starts from a best score of nothing.</summary>
    public void ResetTextHightScore_Guide() => SetText(textScoreHight, "0");

    /// <summary>The list of other games has come: one button per game, in the list's order.</summary>
    public void GeneratorOtherApps()
    {
        var apps = OtherApp.listApp;
        if (apps.Count > 0) ScroviewGeneratorOtherApp?.SetActive(true);
        if (GeneratorOtherApp == null || ButtonOtherApp == null) return;
        foreach (var app in apps)
        {
            var clone = ButtonOtherApp.Instantiate(GeneratorOtherApp);
            var button = clone.GetComponent<ButtonGameOtherApp>();
            if (button != null)
            {
                button.link_ = app.link_;
                button.image = app.img;
            }
            var label = clone.GetComponentInChildren<TextLabel>(includeHidden: true);
            if (label != null) label.Text = app.name;
        }
    }

    /// <summary>Whether this game's continue offer is used, for the next run.</summary>
    public void StoreContinueOffer() => SavedGame.StoreContinueOffer(Runtime.Prefs, this);

    private static void PlayClick() => AudioManager.Instance?.Play(AudioManager.ClickSound);

    private static void SetButtonSprite(SceneObject? button, Sprite?[] sprites, bool on)
    {
        var image = button?.GetComponent<ImageWidget>();
        int index = on ? 0 : 1;
        if (image != null && sprites.Length > index) image.Sprite = sprites[index];
    }
}
