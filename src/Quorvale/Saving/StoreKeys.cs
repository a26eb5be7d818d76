using System.Globalization;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Options;
using Quorvale.Platform.Storage;
using Quorvale.Play;
using Quorvale.Progress;
using Quorvale.Services;
using Quorvale.Services.Native;

namespace Quorvale.Saving;

/// <summary>
/// Every key the game keeps in the preference store: its name as stored (never rename one, or a
/// player's store stops reading), its type, what an absent key reads as, and the type that owns
/// it. Code reads and writes the store through these, never by a name of its own.
/// </summary>
public static class StoreKeys
{
    // Static fields start in the order written: this list first, so each key below joins it.
    private static readonly List<IStoreKey> Registered = new(200);

    // The saved game: a look and a leaf per cell, a piece and a leaf per tray slot, the score.
    public static readonly IReadOnlyList<StoreKey<int>> Cells = Family(64, i => i.ToString(CultureInfo.InvariantCulture), typeof(TileController));

    /// <summary>1 while the gem on the cell shows a leaf; only written once a cell held one.</summary>
    public static readonly IReadOnlyList<StoreKey<int>> CellLeaves = Family(64, i => "Leaf" + i.ToString(CultureInfo.InvariantCulture), typeof(LevelManager));

    public static readonly IReadOnlyList<StoreKey<int>> Buttons = Family(3, i => "Button" + i.ToString(CultureInfo.InvariantCulture), typeof(AlpTileGenerator));
    public static readonly IReadOnlyList<StoreKey<int>> Medals = Family(3, i => "ShowMedal" + i.ToString(CultureInfo.InvariantCulture), typeof(AlpTileGenerator));
    public static readonly StoreKey<int> Score = Int("Score", typeof(GameManager));
    public static readonly StoreKey<int> BombOffered = Int("ButtonChange_Boomb", typeof(AlpTileGenerator));
    public static readonly StoreKey<int> NumberChange = Int("NumberChange", typeof(ButtonChange_Boomb));
    public static readonly StoreKey<int> NumberImage = Int("NumberImage", typeof(ButtonChange_Boomb));
    public static readonly StoreKey<int> CheckShowGameOver = Int("CheckShowGameOver", typeof(GameManager));

    // Beside the saved game.
    public static readonly StoreKey<int> HightScore = Int("HightScore", typeof(GameManager));
    public static readonly StoreKey<int> ShowPanelGuideBoomb = Int("ShowPanelGuideBoomb", typeof(ButtonChange_Boomb));
    public static readonly StoreKey<float> DateRate = Float("DATERATE", typeof(GameManager));
    public static readonly StoreKey<int> Rated = Int("RATED", typeof(GameManager));
    public static readonly StoreKey<int> Guide = Int("Guide", typeof(GuideController));
    public static readonly StoreKey<string> TutorialReplayKept = Text("TutorialReplayKept", typeof(TutorialReplay));
    public static readonly StoreKey<float> MusicVolume = Float("MUSIC_VOLUME", typeof(AudioManager), 0.8f);
    public static readonly StoreKey<float> EffectVolume = Float("EFFECT_VOLUME", typeof(AudioManager), 1f);

    /// <summary>The last level above nothing, which switching a volume on goes back to.</summary>
    public static readonly StoreKey<float> MusicLevel = Float("MUSIC_VOLUME_ON", typeof(AudioManager), 0.8f);
    public static readonly StoreKey<float> EffectLevel = Float("EFFECT_VOLUME_ON", typeof(AudioManager), 1f);

    // Online.
    public static readonly StoreKey<int> MaxVersion = Int("_key_maxver", typeof(FirebaseManager));
    public static readonly StoreKey<int> ShowApp = Int("_key_show_app", typeof(OtherApp));
    public static readonly StoreKey<string> AdPictureFile = Text("FILENAME_IMG_ADS_101", typeof(DialogManager));
    public static readonly StoreKey<string> AdPictureLink = Text("LINK_ADS_101", typeof(DialogManager));

    // The desktop's own leaderboard.
    public static readonly StoreKey<int> LeaderboardCount = Int("_lb_count", typeof(LocalLeaderboard));
    public static readonly StoreKey<string> LeaderboardPlayer = Text("_lb_player", typeof(LocalLeaderboard));
    public static readonly IReadOnlyList<StoreKey<int>> LeaderboardScores = Family(LocalLeaderboard.Capacity, i => "_lb_score" + i.ToString(CultureInfo.InvariantCulture), typeof(LocalLeaderboard));
    public static readonly IReadOnlyList<StoreKey<string>> LeaderboardDates = TextFamily(LocalLeaderboard.Capacity, i => "_lb_date" + i.ToString(CultureInfo.InvariantCulture), typeof(LocalLeaderboard));

    // The player's choices.
    public static readonly StoreKey<string> KeyBindings = Text("KeyBindings", typeof(KeyBindingStore));
    public static readonly StoreKey<int> FullScreen = Int("FullScreen", typeof(PlayerOptions));
    public static readonly StoreKey<int> LayoutChoice = Int("LayoutChoice", typeof(PlayerOptions), OptionSettings.LayoutAutomatic);
    public static readonly StoreKey<int> FrameRate = Int("FrameRate", typeof(PlayerOptions), 60);
    public static readonly StoreKey<int> Vsync = Int("Vsync", typeof(PlayerOptions), 1);
    public static readonly StoreKey<int> Language = Int("LanguageChoice", typeof(PlayerOptions), OptionSettings.LanguageSystem);
    public static readonly StoreKey<int> ReduceMotion = Int("ReduceMotion", typeof(PlayerOptions));
    public static readonly StoreKey<int> TextSize = Int("TextSize", typeof(PlayerOptions), 100);
    public static readonly StoreKey<int> StrongContrast = Int("StrongContrast", typeof(PlayerOptions));
    public static readonly StoreKey<int> ClickToPlace = Int("ClickToPlace", typeof(PlayerOptions));

    // The daily game.
    public static readonly StoreKey<int> PlayMode = Int("PlayMode", typeof(DailyGame), DailyGame.EndlessMode);

    /// <summary>The date the daily game in play was dealt for, "yyyy-MM-dd".</summary>
    public static readonly StoreKey<string> DailyDate = Text("Daily.Date", typeof(DailyGame));

    /// <summary>How many deals the daily game in play has had: the next deal's place in the day's stream.</summary>
    public static readonly StoreKey<int> DailyDeal = Int("Daily.Deal", typeof(DailyGame));
    public static readonly StoreKey<string> DailyDays = Text("Daily.Days", typeof(DailyCalendar));

    // The statistics and achievements.
    public static readonly StoreKey<int> StatsVersion = Int("Stats.Version", typeof(StatsStore), -1);
    public static readonly StoreKey<int> StatsGames = Int("Stats.Games", typeof(StatsStore));
    public static readonly StoreKey<int> StatsBest = Int("Stats.Best", typeof(StatsStore));
    public static readonly StoreKey<int> StatsSum = Int("Stats.Sum", typeof(StatsStore));
    public static readonly StoreKey<int> StatsLines = Int("Stats.Lines", typeof(StatsStore));
    public static readonly IReadOnlyList<StoreKey<int>> StatsClears = Family(4, i => "Stats.Clears" + (i + 1).ToString(CultureInfo.InvariantCulture), typeof(StatsStore));
    public static readonly StoreKey<int> StatsBiggestClear = Int("Stats.BiggestClear", typeof(StatsStore));
    public static readonly StoreKey<int> StatsBombs = Int("Stats.Bombs", typeof(StatsStore));
    public static readonly StoreKey<int> StatsBiggestBomb = Int("Stats.BiggestBomb", typeof(StatsStore));
    public static readonly StoreKey<int> StatsChanges = Int("Stats.Changes", typeof(StatsStore));
    public static readonly StoreKey<int> StatsContinues = Int("Stats.Continues", typeof(StatsStore));
    public static readonly StoreKey<int> StatsPieces = Int("Stats.Pieces", typeof(StatsStore));
    public static readonly StoreKey<float> StatsSeconds = Float("Stats.Seconds", typeof(StatsStore), 0f);
    public static readonly StoreKey<int> StatsDayRun = Int("Stats.DayRun", typeof(StatsStore));
    public static readonly StoreKey<int> StatsLongestRun = Int("Stats.LongestRun", typeof(StatsStore));
    public static readonly StoreKey<int> StatsLastDay = Int("Stats.LastDay", typeof(StatsStore));
    public static readonly StoreKey<string> StatsScores = Text("Stats.Scores", typeof(StatsStore));
    public static readonly StoreKey<int> GameChanges = Int("Stats.Game.Changes", typeof(GameTally));
    public static readonly StoreKey<int> GameBombs = Int("Stats.Game.Bombs", typeof(GameTally));
    public static readonly StoreKey<int> GameContinues = Int("Stats.Game.Continues", typeof(GameTally));
    public static readonly StoreKey<int> GameLines = Int("Stats.Game.Lines", typeof(GameTally));
    public static readonly StoreKey<int> GamePieces = Int("Stats.Game.Pieces", typeof(GameTally));
    public static readonly StoreKey<string> Achievements = Text("Achievements", typeof(AchievementBook));

    /// <summary>Every key above, for checks over the whole store.</summary>
    public static IReadOnlyList<IStoreKey> All => Registered;

    private static StoreKey<int> Int(string name, Type owner, int defaultValue = 0) => Add(new StoreKey<int>(name, defaultValue, owner));

    private static StoreKey<float> Float(string name, Type owner, float defaultValue = 0f) => Add(new StoreKey<float>(name, defaultValue, owner));

    private static StoreKey<string> Text(string name, Type owner) => Add(new StoreKey<string>(name, "", owner));

    private static StoreKey<T> Add<T>(StoreKey<T> key)
        where T : notnull
    {
        Registered.Add(key);
        return key;
    }

    private static StoreKey<int>[] Family(int count, Func<int, string> name, Type owner)
    {
        var keys = new StoreKey<int>[count];
        for (int i = 0; i < count; i++) keys[i] = Int(name(i), owner);
        return keys;
    }

    private static StoreKey<string>[] TextFamily(int count, Func<int, string> name, Type owner)
    {
        var keys = new StoreKey<string>[count];
        for (int i = 0; i < count; i++) keys[i] = Text(name(i), owner);
        return keys;
    }
}
