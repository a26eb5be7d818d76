using Quorvale.Platform;
using Quorvale.Platform.Display;
using Raylib_cs;

namespace Quorvale.Desktop.Display;

/// <summary>
/// Full screen, frame rate and vsync through raylib. Requests are kept and carried out at the top
/// of the next frame, between two draws, on the window's thread.
/// </summary>
internal sealed class RaylibDisplayControl : IDisplayControl
{
    private readonly GameLog log;
    private bool? wantFullScreen;
    private int? wantRate;
    private bool? wantVsync;
    private volatile bool fullScreen;

    public RaylibDisplayControl(GameLog log) => this.log = log;

    public bool IsFullScreen => fullScreen;

    public void SetFullScreen(bool on)
    {
        wantFullScreen = on;
        fullScreen = on;
    }

    public void SetFrameRate(int framesPerSecond) => wantRate = framesPerSecond;

    public void SetVsync(bool on) => wantVsync = on;

    /// <summary>Switches full screen for the window placer, which keeps the windowed size to come back to.</summary>
    public Action? Toggle { get; set; }

    /// <summary>The shell's own keys (F11, Alt+Enter): the window switches now and the game sees it next frame.</summary>
    public void ToggleFullScreen(string key)
    {
        SwitchWindow();
        fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        log.Info($"{key}: full screen switched {(fullScreen ? "on" : "off")}");
    }

    private void SwitchWindow()
    {
        if (Toggle != null) Toggle();
        else Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame, before the game's step.</summary>
    public void Apply()
    {
        if (wantFullScreen is { } full)
        {
            wantFullScreen = null;
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != full) SwitchWindow();
            log.Info($"full screen {(full ? "on" : "off")}");
        }
        if (wantVsync is { } vsync)
        {
            wantVsync = null;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            log.Info($"vsync {(vsync ? "on" : "off")}");
        }
        if (wantRate is { } rate)
        {
            wantRate = null;
            int fps = rate == DisplayRates.DisplayRate ? Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : rate;
            Raylib.SetTargetFPS(fps);
            log.Info($"frame rate {fps} a second{(rate == DisplayRates.DisplayRate ? " (the display's)" : "")}");
        }
        fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }
}
