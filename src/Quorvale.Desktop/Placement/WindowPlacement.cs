namespace Quorvale.Desktop.Placement;

/// <summary>
/// Where the window was left: its size and position when neither maximised nor full screen (what
/// it goes back to from either), and whether it was maximised or full screen.
/// </summary>
public readonly record struct WindowPlacement(ScreenRect Restored, bool Maximized, bool FullScreen)
{
    public override string ToString() =>
        Restored + (FullScreen ? ", full screen" : "") + (Maximized ? ", maximised" : "");
}
