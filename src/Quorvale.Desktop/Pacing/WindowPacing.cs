using Raylib_cs;

namespace Quorvale.Desktop.Pacing;

/// <summary>
/// The pacer's hooks into the raylib window. The loop presents and reads input itself instead of
/// through EndDrawing, whose own frame timing would tick at full rate whatever the window shows.
/// </summary>
internal static class WindowPacing
{
    public static FramePacer Create() => new(
        TimeProvider.System,
        Thread.Sleep,
        vsync =>
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        },
        () => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

    /// <summary>Unfocused as the game's background rule has it: a window never focused (no window manager) counts as shown.</summary>
    public static WindowMode ModeOf(bool minimised, bool inBackground) =>
        minimised ? WindowMode.Minimised : inBackground ? WindowMode.Unfocused : WindowMode.Shown;

    /// <summary>Shows the frame drawn since BeginDrawing (what EndDrawing does, less its timing and input).</summary>
    public static void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Reads the input that came while the loop waited: once a frame, as it clears the frame's key presses.</summary>
    public static void PollInput() => Raylib.PollInputEvents();
}
