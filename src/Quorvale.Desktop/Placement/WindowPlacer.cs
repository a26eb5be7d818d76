using Quorvale.Platform;
using Raylib_cs;

namespace Quorvale.Desktop.Placement;

/// <summary>
/// Opens the window where it belongs and keeps where the player leaves it: fitted to the monitor's
/// work area on a first start, back at the remembered size, position, maximised and full screen
/// later. The window opens hidden and shows once placed, so it never jumps on screen. A start with
/// --size opens at that size and leaves the remembered placement alone.
/// </summary>
internal sealed class WindowPlacer
{
    // Frames between two looks at the window's position: each look is a round trip to the display server.
    private const int PollFrames = 15;

    private readonly Logger log;
    private readonly string path;
    private readonly (int Width, int Height)? forcedSize;
    private WindowPlacement? remembered;
    private ScreenRect? desktopWorkArea;
    private ScreenRect restored, lastSeen;
    private int untilPoll;

    // Nothing is read or logged before the window opens: the log's first line is the build's.
    public WindowPlacer(DesktopOptions options, string dataDir, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.log = log.For("window");
        path = Path.Combine(dataDir, WindowPlacementStore.FileName);
        forcedSize = options.WindowSize;
    }

    private bool Placing => forcedSize == null;

    /// <summary>Flags to open the window with on top of the game's own.</summary>
    public ConfigFlags ExtraFlags => Placing ? ConfigFlags.HiddenWindow : 0;

    /// <summary>The size the window is created at; a placed window gets its real size before it shows.</summary>
    public (int Width, int Height) CreateSize => forcedSize ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);

    /// <summary>While the display probe's X11 connection is open: the window manager's work area, if it publishes one.</summary>
    public void ReadDesktop(IntPtr x11Display)
    {
        if (Placing) desktopWorkArea = X11WorkArea.Read(x11Display);
    }

    /// <summary>Once the window is open (hidden): reads the remembered placement, then sizes, moves and shows the window.</summary>
    public void Place()
    {
        if (forcedSize is { } size)
        {
            log.Info($"{size.Width}x{size.Height} as --size asks; the remembered placement is left as it is");
            return;
        }
        try
        {
            remembered = WindowPlacementStore.Load(path, log);
            var monitors = Monitors();
            if (monitors.Length == 0)
            {
                log.Warning("raylib reports no monitor; the window stays where it opened");
                return;
            }
            int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Length - 1);
            ScreenRect rect;
            if (remembered is { Restored: { IsEmpty: false } saved })
            {
                rect = WindowFit.BringInside(saved, monitors, current);
                log.Info(rect == saved ? $"back as it was left, {remembered}"
                    : $"the remembered {saved} does not fit the monitors now; brought inside as {rect}");
            }
            else
            {
                var m = monitors[current];
                rect = WindowFit.FirstStart(m);
                log.Info($"fitted to monitor {current} ({m.Bounds}, free {m.WorkArea}, scale {m.Scale:0.##}): {rect}");
            }

            if (WindowSize() != (rect.Width, rect.Height)) Raylib.SetWindowSize(rect.Width, rect.Height);
            Raylib.SetWindowPosition(rect.X, rect.Y);
            restored = lastSeen = rect;
            if (remembered is { FullScreen: true }) Raylib.ToggleBorderlessWindowed();
            else if (remembered is { Maximized: true }) Raylib.MaximizeWindow();
        }
        finally
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    /// <summary>Each frame: follows the size and position the window has when neither maximised nor full screen.</summary>
    public void Track()
    {
        if (!Placing || --untilPoll > 0 && !Raylib.IsWindowResized()) return;
        untilPoll = PollFrames;
        if (Raylib.IsWindowMinimized() || FullScreen || Raylib.IsWindowMaximized()) return;
        // One look behind: a maximise can show as a resize a poll before the window says it is maximised.
        restored = lastSeen;
        lastSeen = Current();
    }

    public static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>F11 and Alt+Enter: full screen on the window's monitor, or back to the window it was.</summary>
    public void ToggleFullScreen()
    {
        if (Placing && !FullScreen && !Raylib.IsWindowMaximized() && !Raylib.IsWindowMinimized()) restored = lastSeen = Current();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// At the end: writes where the window was left for the next start. A window still there is
    /// looked at once more; one destroyed under the game leaves what was last seen.
    /// </summary>
    public void Keep(bool windowAlive)
    {
        if (!Placing) return;
        bool full = FullScreen, maximized = Raylib.IsWindowMaximized();
        if (!full && !maximized && !Raylib.IsWindowMinimized()) restored = windowAlive ? Current() : lastSeen;
        if (restored.IsEmpty) return;
        WindowPlacementStore.Save(path, new WindowPlacement(restored, maximized, full), log);
    }

    private static ScreenRect Current()
    {
        var at = Raylib.GetWindowPosition();
        var (w, h) = WindowSize();
        return new ScreenRect((int)at.X, (int)at.Y, w, h);
    }

    // In screen coordinates, as SetWindowSize takes them: raylib's screen size is divided by the
    // display scale except on macOS, where the framebuffer is the one in other units.
    private static (int Width, int Height) WindowSize() => OperatingSystem.IsMacOS()
        ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
        : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private MonitorArea[] Monitors()
    {
        int count = Raylib.GetMonitorCount();
        float scale = Raylib.GetWindowScaleDPI().X;
        if (!(scale > 0f)) scale = 1f;
        var found = new List<MonitorArea>(count);
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var bounds = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (bounds.IsEmpty) continue;
            ScreenRect? work = OperatingSystem.IsWindows()
                ? Win32WorkArea.At(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2)
                : desktopWorkArea?.Intersect(bounds);
            found.Add(work is { IsEmpty: false } w ? new MonitorArea(bounds, w, scale) : MonitorArea.Guessed(bounds, scale));
        }
        return [.. found];
    }
}
