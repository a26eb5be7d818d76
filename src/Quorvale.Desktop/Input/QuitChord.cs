using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>
/// macOS's quit keys, Cmd+Q, which the system's players expect whatever the game's key map says;
/// elsewhere Ctrl+Q is the map's own Quit, rebindable as any action.
/// </summary>
internal static class QuitChord
{
    public static bool IsQuit(KeyboardKey pressed) => OperatingSystem.IsMacOS() && pressed == KeyboardKey.Q
        && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper));
}
