namespace Quorvale.Desktop.Placement;

/// <summary>
/// One monitor: its whole area, the part panels and taskbars leave free, and its scale (2 at
/// 200 % display scaling), all in screen coordinates.
/// </summary>
public readonly record struct MonitorArea(ScreenRect Bounds, ScreenRect WorkArea, float Scale = 1f)
{
    // When the system cannot say where its panels are: room for a menu bar above and a taskbar below.
    private const int GuessedTop = 32, GuessedBottom = 48;

    /// <summary>A monitor whose work area is not known: its bounds less a guessed panel at top and bottom.</summary>
    public static MonitorArea Guessed(ScreenRect bounds, float scale = 1f)
    {
        int top = (int)(GuessedTop * scale), bottom = (int)(GuessedBottom * scale);
        if (bounds.Height - top - bottom < bounds.Height / 2) top = bottom = 0;
        return new MonitorArea(bounds, bounds with { Y = bounds.Y + top, Height = bounds.Height - top - bottom }, scale);
    }
}
