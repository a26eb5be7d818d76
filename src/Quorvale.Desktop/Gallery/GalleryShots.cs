using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Storage;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Progress;
using Quorvale.Saving;
using Quorvale.Scenes;
using Quorvale.Services;
using Quorvale.Services.Ads.StandIn;
using Quorvale.Services.Native;

namespace Quorvale.Desktop.Gallery;

/// <summary>
/// The gallery's screens, each reached as a player would reach it: a stored game to come back to,
/// then presses, drags and waits of a fixed number of frames. Only what a player sees (a panel
/// being open, the hand's gesture) decides the moment of a shot, never a change made inside.
/// </summary>
internal static class GalleryShots
{
    /// <summary>The landscape twin of a screen's file: "03-clear.png" is "03-clear-landscape.png".</summary>
    public static string LandscapeName(string fileName) => Path.GetFileNameWithoutExtension(fileName) + "-landscape" + Path.GetExtension(fileName);

    /// <summary>The cross waits in the middle slot; its first gem, the top arm, goes on (4, 3).</summary>
    private const int CrossSlot = 1;

    /// <summary>Present once the tutorial is done: a returning player's store.</summary>
    private static readonly string TutorialDoneKey = StoreKeys.Guide.Name;

    // A board in play: a row and a column that the cross in the middle slot completes together.
    private static readonly string[] CrossBoard =
    [
        "31..5.2.",
        ".1..5...",
        "66..2.77",
        "1......4",
        "223...16",
        ".....3.4",
        ".7..43..",
        "577.63.2",
    ];

    // Crowded (48 gems), every row and column still open after the square goes in: no line clears.
    private static readonly string[] CrowdedBoard =
    [
        "1234.671",
        "23.45.12",
        "34..67.2",
        "45..7.23",
        ".5671.34",
        "6.7123.5",
        "71.23456",
        "123.5.71",
    ];

    public static readonly GalleryShot[] All =
    [
        new("01-tutorial-hand.png", "1 Tutorial, map 1", TutorialHand),
        new("02-drag-preview.png", "2 Drag, preview", Drag) { Preset = CrossGame },
        new("03-clear.png", "3 Clear", Clear) { Preset = CrossGame },
        new("04-bomb-offer.png", "4 Bomb offer", BombOffer) { Preset = CrowdedGame },
        new("05-continue-offer.png", "5 Continue offer", ContinueOffer) { Preset = LostGame },
        new("06-game-over-best.png", "6 Game over, new best", GameOverBest) { Preset = LostGame },
        new("07-pause.png", "7 Pause", Pause) { Preset = CrossGame },
        new("08-best-scores.png", "8 Best scores", BestScores) { Preset = GameWithScores },
        new("09-update-dialog.png", "9 Update dialog", UpdateDialog) { Preset = CrossGame, VersionServer = true },
        new("10-pause-vi.png", "10 Pause, Vietnamese", Pause) { Preset = CrossGame, Language = "vi" },
        new("11-statistics.png", "11 Statistics", ProgressScreen(StatsPanel.OpenButtonName, StatsPanel.ObjectName)) { Preset = GalleryProgress.PlayedGames },
        new("12-achievements.png", "12 Achievements", ProgressScreen(AchievementsPanel.OpenButtonName, AchievementsPanel.ObjectName)) { Preset = GalleryProgress.PlayedGames },
        new("13-daily.png", "13 Daily game", ProgressScreen(DailyPanel.OpenButtonName, DailyPanel.ObjectName)) { Preset = GalleryProgress.PlayedGames },
        new("14-statistics-vi.png", "14 Statistics, Vietnamese", ProgressScreen(StatsPanel.OpenButtonName, StatsPanel.ObjectName)) { Preset = GalleryProgress.PlayedGames, Language = "vi" },
        new("15-first-achievement.png", "15 Game over, first achievement", FirstAchievement) { Preset = ShortLostGame },
        new("16-daily-game.png", "16 The day's game", DailyGameShot) { Preset = GalleryProgress.PlayedGames },
        new("17-options-sound.png", "17 Options, Sound", OptionsSection("Sound")) { Preset = CrossGame },
        new("18-options-display.png", "18 Options, Display", OptionsSection("Display")) { Preset = CrossGame },
        new("19-options-controls.png", "19 Options, Controls", OptionsSection("Controls")) { Preset = CrossGame },
        new("20-options-accessibility.png", "20 Options, Accessibility", OptionsSection("Accessibility")) { Preset = CrossGame },
        new("21-options-about.png", "21 Options, About", OptionsSection("About")) { Preset = CrossGame },
        new("22-options-sound-vi.png", "22 Options, Sound, Vietnamese", OptionsSection("Sound")) { Preset = CrossGame, Language = "vi" },
        new("23-options-text-150.png", "23 Options, text at 150 %", OptionsSection("Accessibility")) { Preset = LargeTextGame },
        new("24-ad-card.png", "24 Ad card, another game", AdCard) { Preset = LostGameKnowingOtherGames, OtherGames = true },
        new("25-ad-video.png", "25 Rewarded video", AdVideo) { Preset = LostGame },
    ];

    public const string ContactSheetFileName = "contact-sheet.png";

    /// <summary>The landscape screens' texts under 12 px to the capitals at 1280 x 800, one line a screen.</summary>
    public const string SmallTextsFileName = "small-texts.txt";

    // A first start: the tutorial's first board, the hand half-way through carrying the piece.
    private static void TutorialHand(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunUntil(() => Hand is { } h && h.StateTime >= HandGestures.DragSeconds * 0.4f && h.StateTime < HandGestures.DragSeconds * 0.5f, "the hand half-way through its drag");
        s.Shoot();
    }

    // Held just off its cells, the way a hand holds it: the piece sits on its own drop outline.
    private static void Drag(GalleryStage s)
    {
        HoldCrossOverItsLines(s);
        s.DragTo(4, 3, offCell: 0.08f, steps: 4);
        s.Run(20);
        s.Shoot();
    }

    // The light of the clear comes and goes within a second of the drop: the brightest frame of it.
    private static void Clear(GalleryStage s)
    {
        HoldCrossOverItsLines(s);
        s.Run(10);
        s.Release();
        s.ShootBrightest(60);
    }

    private static void HoldCrossOverItsLines(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunSeconds(1f);
        s.Press(CrossSlot);
        s.DragTo(4, 3);
    }

    // The square fits without clearing on a crowded board, with no change left: the bomb is offered.
    private static void BombOffer(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunSeconds(1f);
        s.Press(0);
        s.DragTo(2, 2);
        s.Release();
        s.RunUntil(() => ButtonChange_Boomb.Instance?.buttonBoomb is { ActiveInHierarchy: true }, "the bomb offer");
        s.RunSeconds(1.5f);
        s.Shoot();
    }

    private static void ContinueOffer(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunUntil(() => GameManager.Instance?.panelDelayGameOver is { ActiveInHierarchy: true }, "the continue offer");
        s.RunSeconds(1.5f);
        s.Shoot();
    }

    // The offer declined with its own button; the trophy half-way through once the screen is clear.
    private static void GameOverBest(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunUntil(() => GameManager.Instance?.buttonTapToContinue is { ActiveInHierarchy: true }, "the decline button");
        s.Click("ClickEndGameOver");
        s.RunUntil(() => GameManager.Instance?.imageCupHightScoreTo is { ActiveInHierarchy: true } && !s.Host.Runtime.IsCovered, "the trophy");
        s.RunSeconds(TrophyBuilder.Length * 0.5f);
        s.Shoot();
    }

    // The card that follows a game over, once its close button is there.
    private static void AdCard(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunUntil(() => GameManager.Instance?.buttonTapToContinue is { ActiveInHierarchy: true }, "the decline button");
        s.Click("ClickEndGameOver");
        s.RunUntil(() => s.Host.Runtime.IsCovered, "the ad card");
        var screen = s.Host.Runtime.FindFirstActive<AdScreen>();
        // Within the second before the card's countdown ticks, so the shot is the same every run.
        s.RunUntilSettled(() => screen?.cardPicture?.Sprite is { Name: "houseAd" }, "the game's picture on the card", 50);
        s.RunSeconds(0.3f);
        s.Shoot();
    }

    // The video the continue offer plays, a second in.
    private static void AdVideo(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunUntil(() => GameManager.Instance?.panelDelayGameOver is { ActiveInHierarchy: true }, "the continue offer");
        s.RunSeconds(0.5f);
        s.Click(nameof(GameManager.ShowAdsReward));
        s.RunUntil(() => s.Host.Runtime.IsCovered, "the video");
        s.RunSeconds(1.2f);
        s.Shoot();
    }

    private static void Pause(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunSeconds(1f);
        s.Click("PauseGame");
        s.RunSeconds(0.6f);
        s.Shoot();
    }

    // Reached as a player would: pause, Options, then the section's own row.
    private static Action<GalleryStage> OptionsSection(string section) => s =>
    {
        s.RunUntilBoard();
        s.RunSeconds(1f);
        s.Click("PauseGame");
        s.RunSeconds(0.6f);
        s.Click("OpenOptions");
        s.Run(2);
        // A wide screen's compact card shows five rows: a player scrolls to the last sections.
        if (s.Host.Runtime.FindObject("Open" + section + "Button") is not { ActiveInHierarchy: true })
        {
            s.Click("OptionsScrollDown");
            s.Run(2);
        }
        s.Click("Open" + section + "Button");
        s.Run(4);
        s.Shoot();
    };

    private static void BestScores(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunSeconds(1f);
        s.Click("PauseGame");
        s.RunSeconds(0.6f);
        s.Click("LeaderBoard");
        s.RunUntil(() => s.Host.Runtime.FindObject(LeaderboardPanel.ObjectName) is { ActiveInHierarchy: true }, "the best scores");
        s.RunSeconds(0.6f);
        s.Shoot();
    }

    // From the pause panel's strip, as a player opens them.
    private static Action<GalleryStage> ProgressScreen(string button, string panel) => s =>
    {
        s.RunUntilBoard();
        s.RunSeconds(1f);
        s.Click("PauseGame");
        s.RunSeconds(0.6f);
        s.Click(button);
        s.RunUntil(() => s.Host.Runtime.FindObject(panel) is { ActiveInHierarchy: true }, panel);
        s.RunSeconds(0.3f);
        s.Shoot();
    };

    // A first game lost early: its screen with the ways to the new panels, and the note of its achievement.
    private static void FirstAchievement(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunUntil(() => GameManager.Instance?.gameObjectOver is { ActiveInHierarchy: true } && !s.Host.Runtime.IsCovered
            && s.Host.Runtime.FindFirstActive<AchievementToast>() is { Showing: >= 0 }, "the game-over screen with the note");
        s.RunSeconds(AchievementToast.SlideSeconds + 0.2f);
        s.Shoot();
    }

    // Into the day's game from its panel: its own board, dealt from the date, and the day's best by the calendar.
    private static void DailyGameShot(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunSeconds(1f);
        s.Click("PauseGame");
        s.RunSeconds(0.6f);
        s.Click(DailyPanel.OpenButtonName);
        s.RunSeconds(0.3f);
        s.Click(DailyPanel.PlayButtonName);
        s.RunUntil(() => DailyGame.IsOn(s.Host.Prefs) && LevelManager.Instance is { IsBuilt: true }, "the day's game");
        s.RunSeconds(1f);
        s.Shoot();
    }

    private static void UpdateDialog(GalleryStage s)
    {
        s.RunUntilBoard();
        s.RunUntil(() => DialogManager.Instance?.dialogPBM is { ActiveInHierarchy: true }, "the update dialog");
        s.RunSeconds(0.6f);
        s.Shoot();
    }

    private static Animator? Hand => GuideController.Instance is { hand: { ActiveInHierarchy: true } hand } guide
        && hand.GetComponent<SpriteDisplay>() is { Enabled: true } ? guide.anmHand : null;

    private static void CrossGame(Prefs p) => SaveGame(p, CrossBoard, [8, 33, 4], score: 340, best: 1280);

    public static void CrossGameOf(Prefs p) => CrossGame(p);
    private static void LargeTextGame(Prefs p)
    {
        CrossGame(p);
        p.Set(StoreKeys.TextSize, 150);
    }

    private static void CrowdedGame(Prefs p) => SaveGame(p, CrowdedBoard, [8, 1, 4], score: 620, best: 1280);

    // Full but for one corner, with only a domino in the tray: lost as soon as it is back, above the
    // stored best and far enough into the game for the continue offer.
    private static void LostGame(Prefs p) => SaveGame(p, FullButCorner(), [2, 0, 0], score: 1260, best: 980);

    // The app list was asked for in an earlier run, so this one asks for it straight away.
    private static void LostGameKnowingOtherGames(Prefs p)
    {
        LostGame(p);
        p.SetInt(OtherApp.KEYSHOWAPP, 1);
    }

    private static void ShortLostGame(Prefs p) => SaveGame(p, FullButCorner(), [2, 0, 0], score: 60, best: 0);

    private static string[] FullButCorner()
    {
        var rows = new string[8];
        for (int y = 0; y < 8; y++)
        {
            var row = new char[8];
            for (int x = 0; x < 8; x++) row[x] = (char)('1' + (x * 3 + y * 5) % 7);
            rows[y] = new string(row);
        }
        rows[0] = "." + rows[0][1..];
        return rows;
    }

    private static void GameWithScores(Prefs p)
    {
        CrossGame(p);
        int[] scores = [2480, 1960, 1720, 1410, 1280, 990, 760, 540, 310, 120];
        var day = new DateTime(2026, 6, 14, 21, 5, 0);
        for (int i = 0; i < scores.Length; i++) LocalLeaderboard.Submit(p, scores[i], day.AddDays(-3 * i).AddMinutes(-37 * i));
    }

    /// <summary>
    /// A returning player's saved game. The board's rows from the top: '.' a free cell, a digit the
    /// gem's look; the tray's templates by slot as stored, a shape's number in PieceShapes plus one
    /// (1 a single gem, 2 a domino, 4 three in a row, 8 the square, 33 the cross), 0 for an empty slot.
    /// </summary>
    private static void SaveGame(Prefs p, string[] rows, int[] tray, int score, int best)
    {
        p.SetInt(TutorialDoneKey, 1);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                p.SetInt(CellKeys.Of(x, y), rows[y][x] == '.' ? 0 : rows[y][x] - '0');
        for (int slot = 0; slot < tray.Length; slot++) p.SetInt(AlpTileGenerator.ButtonKeys[slot], tray[slot]);
        p.SetInt(GameManager.ScoreKey, score);
        p.SetInt(GameManager.HighScoreKey, best);
    }
}
