namespace Quorvale.Autoplay;

/// <summary>How often the player does each thing besides moving pieces.</summary>
public sealed record AutoplayOptions
{
    public double BackgroundPerFrame { get; init; } = 1.0 / 1500;
    public double RestartPerFrame { get; init; } = 1.0 / 6000;
    public double PausePerDecision { get; init; } = 1.0 / 150;
    public double MisdropPerMove { get; init; } = 0.04;
    public double ChangePerDecision { get; init; } = 0.05;
    public int MaxIdleFrames { get; init; } = 2;
    public int MaxDragSteps { get; init; } = 5;
    public int MaxFramesPerGame { get; init; } = 120_000;

    /// <summary>Share of sessions that start as a new player's, with the tutorial.</summary>
    public double TutorialShare { get; init; } = 0.3;

    /// <summary>Length of the stand-in rewarded videos, seconds.</summary>
    public float VideoSeconds { get; init; } = 0.3f;

    /// <summary>Stop at this frame of the session (0: never), to replay up to a breach.</summary>
    public long UntilFrame { get; init; }

    /// <summary>
    /// Plays on an output that keeps no notes of the sounds: the game does not hear its output, and
    /// a recorder's thousands of notes a session would be most of what the soak keeps alive.
    /// </summary>
    public bool Silent { get; init; }

    /// <summary>Breaches kept per session; more are only counted.</summary>
    public int MaxBreachesKept { get; init; } = 20;
}
