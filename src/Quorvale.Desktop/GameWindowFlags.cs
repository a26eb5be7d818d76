using Raylib_cs;

namespace Quorvale.Desktop;

/// <summary>The window's flags, in a file of their own so the bench's empty window is built with the very same.</summary>
public static class GameWindowFlags
{
    // No MSAA: every sprite fades to clear before its edge, so a turned quad's edge falls on
    // transparent texels and filtering smooths it already; 4x samples cost about 30 MiB and a
    // third of a software renderer's frame for no visible change.
    // AlwaysRunWindow: without it raylib blocks a minimised window's input poll until an event comes,
    // which would stop the game's timers; the pacer slows the minimised loop instead.
    public const ConfigFlags Flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow
        | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint;
}
