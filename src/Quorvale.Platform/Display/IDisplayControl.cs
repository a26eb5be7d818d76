namespace Quorvale.Platform.Display;

/// <summary>
/// The window's display settings, which only the shell can change: the game asks, the desktop
/// applies them between two frames, the headless host records what was asked.
/// </summary>
public interface IDisplayControl
{
    /// <summary>Whether the window fills the screen now (a shell key may have changed it).</summary>
    bool IsFullScreen { get; }

    void SetFullScreen(bool on);

    /// <summary>Frames a second to aim for; <see cref="DisplayRates.DisplayRate"/> follows the display's own refresh rate.</summary>
    void SetFrameRate(int framesPerSecond);

    void SetVsync(bool on);
}
