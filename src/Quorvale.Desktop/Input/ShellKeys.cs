using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>
/// Picks the desktop shell's own shortcuts out of a frame's pressed keys: F11 and Alt+Enter switch
/// full screen, and their keys never reach the game. An Alt pressed earlier in the same frame's
/// queue counts as held: a quick Alt+Enter may be let go again before the frame reads it.
/// </summary>
internal sealed class ShellKeys
{
    private bool altInQueue;

    /// <summary>Before a frame's queue of presses is read.</summary>
    public void BeginFrame() => altInQueue = false;

    /// <summary>True when <paramref name="key"/> switches full screen; false hands it on to the game.</summary>
    public bool SwitchesFullScreen(KeyboardKey key, bool altHeld)
    {
        if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
        {
            altInQueue = true;
            return false;
        }
        return key == KeyboardKey.F11 || (key is KeyboardKey.Enter or KeyboardKey.KpEnter && (altHeld || altInQueue));
    }
}
