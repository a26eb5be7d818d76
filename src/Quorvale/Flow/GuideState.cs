namespace Quorvale.Flow;

/// <summary>The tutorial's app-wide state.</summary>
public sealed class GuideState
{
    public bool isGuide;

    /// <summary>The tutorial shown again from Options: the store keeps the saved game, which comes back at its end.</summary>
    public bool replay;

    /// <summary>The tutorial has just ended in a reload of the play scene: its new scene says the game starts.</summary>
    public bool announceStart;
}
