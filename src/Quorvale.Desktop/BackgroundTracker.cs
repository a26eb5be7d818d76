namespace Quorvale.Desktop;

/// <summary>
/// Decides from the window's state when the game goes to the background and when it returns:
/// minimised, or unfocused after having had the focus. A window that never had the focus (a
/// virtual display with no window manager) is not taken as unfocused.
/// </summary>
public sealed class BackgroundTracker
{
    private bool everFocused;

    public bool InBackground { get; private set; }

    /// <summary>+1: went to the background now; -1: came back now; 0: no change.</summary>
    public int Update(bool minimised, bool focused)
    {
        if (focused) everFocused = true;
        bool away = minimised || (everFocused && !focused);
        if (away == InBackground) return 0;
        InBackground = away;
        return away ? 1 : -1;
    }
}
