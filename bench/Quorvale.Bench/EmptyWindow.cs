using Raylib_cs;

namespace Quorvale.Bench;

/// <summary>
/// The baseline: a Raylib-cs program that opens a window like the game's (same size and flags)
/// and presents frames of nothing, then closes.
/// </summary>
internal static class EmptyWindow
{
    public const string Flag = "--empty-window";

    public static int Run(string[] args)
    {
        int frames = 1;
        if (args.Length == 2 && args[0] == "--frames") frames = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow
            | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "empty");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
