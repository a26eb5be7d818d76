using System.Globalization;
using Quorvale.Desktop;
using Raylib_cs;

namespace Quorvale.EmptyWindow;

/// <summary>
/// A window of the game's size presenting frames of nothing at 60 a second, then closing: with
/// raylib's default flags, or with <c>--game-flags</c> the game's own. With <c>--draws</c> it draws
/// what any textured game must: a 1080 x 1920 picture filling the window and a line of text, so
/// the software renderer's shaders, texture memory and font are paid as the game pays them.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int frames = 1;
        bool gameFlags = false, draws = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game-flags") gameFlags = true;
            else if (args[i] == "--draws") draws = true;
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (gameFlags) Raylib.SetConfigFlags(GameWindowFlags.Flags);
        Raylib.InitWindow(540, 960, "empty");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        Texture2D picture = default;
        if (draws)
        {
            var image = Raylib.GenImageGradientLinear(1080, 1920, 0, Color.DarkBlue, Color.Black);
            picture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (draws)
            {
                Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height),
                    new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), default, 0f, Color.White);
                Raylib.DrawText("1280", 20, 20, 40, Color.White);
            }
            Raylib.EndDrawing();
        }
        if (draws) Raylib.UnloadTexture(picture);
        Raylib.CloseWindow();
        return 0;
    }
}
