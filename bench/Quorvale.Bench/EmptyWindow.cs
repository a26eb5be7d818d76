using Raylib_cs;

namespace Quorvale.Bench;

/// <summary>
/// The baseline: a Raylib-cs program that opens a window of the game's size and presents frames
/// of nothing, then closes. With raylib's default flags, or with the game's own (MSAA, vsync,
/// resizable, high DPI), since those alone cost the empty window memory and time.
/// </summary>
internal static class EmptyWindow
{
    public const string Flag = "--empty-window";
    public const string GameFlagsFlag = "--game-flags";

    public const ConfigFlags GameFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow
        | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;

    /// <summary>The arguments that run it: <paramref name="gameFlags"/> picks the game's flags over the default ones.</summary>
    public static string[] Args(bool gameFlags, int frames = 1) =>
        gameFlags ? [Flag, GameFlagsFlag, "--frames", $"{frames}"] : [Flag, "--frames", $"{frames}"];

    public static int Run(string[] args)
    {
        int frames = 1;
        bool gameFlags = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == GameFlagsFlag) gameFlags = true;
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (gameFlags) Raylib.SetConfigFlags(GameFlags);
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
