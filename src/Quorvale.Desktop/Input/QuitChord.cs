using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>The desktop's quit keys: Ctrl+Q on Linux and Windows, Cmd+Q on macOS.</summary>
internal static class QuitChord
{
    public static bool IsQuit(KeyboardKey pressed) => pressed == KeyboardKey.Q && ModifierHeld();

    private static bool ModifierHeld() => OperatingSystem.IsMacOS()
        ? Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)
        : Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
}
