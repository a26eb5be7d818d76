namespace Quorvale.Autoplay;

/// <summary>One finished game: its score, moves, length and how it ended ("over", "pause" or "stuck").</summary>
public readonly record struct GameResult(int Score, int Moves, long Frames, string EndedBy);
