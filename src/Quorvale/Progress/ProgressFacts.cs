namespace Quorvale.Progress;

/// <summary>What the achievement rules look at: the statistics, the game in progress, the daily calendar.</summary>
public sealed class ProgressFacts
{
    public PlayStats Stats = new();
    public GameTally Game = new();
    public int Score;
    public int DailyGames;
    public int DailyStreak;

    /// <summary>The best of every finished game and of the one in progress.</summary>
    public int BestScore => Math.Max(Stats.Best, Score);
}
