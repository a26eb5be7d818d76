using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>
/// Picks the desktop shell's own shortcuts out of a frame's pressed keys: F11 and Alt+Enter switch
/// full screen, and their keys never reach the game. A quick Alt+Enter may be let go again before
/// a frame reads its Enter, so an Alt pressed earlier in the frame's queue, or still down when the
/// last frame ended, counts as held.
/// </summary>
internal sealed class ShellKeys
{
    private bool altInQueue, altAtLastFrameEnd;

    /// <summary>Before a frame's queue of presses is read.</summary>
    public void BeginFrame() => altInQueue = false;

    /// <summary>After the queue: whether Alt is down now.</summary>
    public void EndFrame(bool altHeld) => altAtLastFrameEnd = altHeld;

    /// <summary>True when <paramref name="key"/> switches full screen; false hands it on to the game.</summary>
    public bool SwitchesFullScreen(KeyboardKey key, bool altHeld)
    {
        if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
        {
            altInQueue = true;
            return false;
        }
        return key == KeyboardKey.F11
            || (key is KeyboardKey.Enter or KeyboardKey.KpEnter && (altHeld || altInQueue || altAtLastFrameEnd));
    }
}
