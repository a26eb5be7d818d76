namespace Quorvale.Services.Native;

/// <summary>One score of the local leaderboard and when it was made (local time, "yyyy-MM-dd HH:mm:ss").</summary>
public readonly record struct LeaderboardEntry(int Score, string Date);
