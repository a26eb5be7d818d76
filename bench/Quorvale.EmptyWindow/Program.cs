using System.Globalization;
using Quorvale.Desktop;
using Raylib_cs;

namespace Quorvale.EmptyWindow;

/// <summary>
/// A window of the game's size presenting frames of nothing at 60 a second, then closing: with
/// raylib's default flags, or with <c>--game-flags</c> the game's own.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int frames = 1;
        bool gameFlags = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game-flags") gameFlags = true;
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (gameFlags) Raylib.SetConfigFlags(GameWindowFlags.Flags);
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
