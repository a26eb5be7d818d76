using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Saving;
using Quorvale.Services;

namespace Quorvale.Progress;

/// <summary>
/// Counts what the player does into the statistics, earns achievements at the move that reaches
/// them, and keeps the daily calendar. It writes with the saved game (each settled move, the
/// game's end, the background), so the figures and the board a kill leaves always agree.
/// </summary>
public sealed class StatsKeeper : Singleton<StatsKeeper>
{
    private readonly ProgressFacts facts = new();
    private AchievementBook book = new();
    private DailyCalendar calendar = new();
    private bool bookChanged;
    private bool calendarChanged;
    private bool scoresChanged;

    /// <summary>Achievements earned and not yet shown, oldest first.</summary>
    private readonly Queue<int> earnedToShow = new();

    public PlayStats Stats => facts.Stats;

    public GameTally Game => facts.Game;

    public AchievementBook Book => book;

    public DailyCalendar Calendar => calendar;

    public ProgressFacts Facts
    {
        get
        {
            Load();
            RefreshFacts();
            return facts;
        }
    }

    public DateOnly Today => DateOnly.FromDateTime(Runtime.Clock.Now);

    private bool loaded;

    // At start, not at creation: a change of mode moves the saved games once the new scene is live.
    protected override void OnStart() => Load();

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        var prefs = Runtime.Prefs;
        var log = Runtime.Log;
        facts.Stats = StatsStore.Load(prefs, log);
        if (!facts.Game.Load(prefs))
            log.Warning("the game in progress's own counts were damaged; they start again from now, the game is kept");
        book = AchievementBook.Load(prefs, log);
        calendar = DailyCalendar.Load(prefs, log);
    }

    /// <summary>Play time: only while a game is on the board and nothing covers it.</summary>
    protected override void OnFrame()
    {
        if (GuideController.isGuide || Runtime.IsCovered) return;
        var generator = AlpTileGenerator.Instance;
        if (generator == null || generator.isGameOver || !(LevelManager.Instance?.IsBuilt ?? false)) return;
        if (GameManager.Instance is { isShowPause: true } || ProgressPanels.AnyOpen) return;
        facts.Stats.SecondsPlayed += Time.DeltaTime;
    }

    private bool Counting
    {
        get
        {
            if (GuideController.isGuide) return false;
            Load();
            return true;
        }
    }

    /// <summary>A piece has been laid on the board and its lines scored.</summary>
    public void Placed()
    {
        if (!Counting) return;
        facts.Stats.PiecesPlaced++;
        facts.Game.PiecesPlaced++;
        facts.Stats.PlayedOn(Today);
        CheckAll();
    }

    /// <summary><paramref name="lines"/> distinct rows and columns went at once.</summary>
    public void Cleared(int lines)
    {
        if (!Counting || lines <= 0) return;
        facts.Stats.AddClear(lines);
        facts.Game.LinesCleared += lines;
    }

    public void ChangeUsed()
    {
        if (!Counting) return;
        facts.Stats.ChangesUsed++;
        facts.Game.ChangesUsed++;
        CheckAll();
    }

    /// <summary>A bomb's (or a continue's) area has gone, with <paramref name="gems"/> gems on it.</summary>
    public void AreaCleared(int gems, bool continuing)
    {
        if (!Counting) return;
        if (continuing)
        {
            facts.Stats.ContinuesTaken++;
            facts.Game.ContinuesTaken++;
        }
        else
        {
            facts.Stats.BombsUsed++;
            facts.Game.BombsUsed++;
            if (gems > facts.Stats.BiggestBomb) facts.Stats.BiggestBomb = gems;
        }
        CheckAll();
    }

    /// <summary>The game's end, once its sweep is done: the score counts, and in the daily game the day.</summary>
    public void GameEnded(int score)
    {
        if (!Counting) return;
        facts.Stats.AddScore(score);
        scoresChanged = true;
        var prefs = Runtime.Prefs;
        if (DailyGame.IsOn(prefs))
        {
            calendar.Record(DailyGame.DayOf(prefs.Get(StoreKeys.DailyDate)) ?? Today, score);
            calendarChanged = true;
        }
        CheckAll();
        facts.Game.Clear();
    }

    /// <summary>A new game in place; the daily game deals the day's game from its start again.</summary>
    public void NewGame()
    {
        if (!Counting) return;
        facts.Game.Clear();
        var prefs = Runtime.Prefs;
        if (!DailyGame.IsOn(prefs)) return;
        DailyGame.StartDay(prefs, PlayStats.DayText(Today));
        prefs.Set(StoreKeys.HightScore, Math.Max(calendar.BestOn(Today), 0));
        AlpTileGenerator.Instance?.ResetDailyDeals();
    }

    /// <summary>Into the frame's batch, beside the saved game.</summary>
    public void Store()
    {
        if (!Counting) return;
        var prefs = Runtime.Prefs;
        StatsStore.Save(prefs, facts.Stats, scoresChanged);
        scoresChanged = false;
        facts.Game.Save(prefs);
        if (bookChanged) book.Save(prefs);
        bookChanged = false;
        if (calendarChanged) calendar.Save(prefs);
        calendarChanged = false;
    }

    public int DailyStreak => calendar.Streak(Today);

    /// <summary>Takes the next earned achievement still to be shown; false when none waits.</summary>
    public bool TakeEarned(out int index) => earnedToShow.TryDequeue(out index);

    private void RefreshFacts()
    {
        facts.Score = AlpTileGenerator.Instance?.score ?? 0;
        facts.DailyGames = calendar.Count;
        facts.DailyStreak = calendar.Streak(Today);
    }

    private void CheckAll()
    {
        RefreshFacts();
        var all = Achievements.All;
        for (int i = 0; i < all.Length; i++)
        {
            if (book.IsEarned(i) || !all[i].IsEarned(facts)) continue;
            book.Earn(i);
            bookChanged = true;
            earnedToShow.Enqueue(i);
            Runtime.Log.Info("achievement earned: " + all[i].Id);
        }
    }

    /// <summary>Whether the texts are Vietnamese.</summary>
    public bool Vietnamese => Language.IsVietnamese(Runtime.SystemLanguage);
}
