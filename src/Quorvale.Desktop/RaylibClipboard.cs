using Quorvale.Platform;
using Raylib_cs;

namespace Quorvale.Desktop;

/// <summary>The window's clipboard; the game only writes to it from its main loop.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }
}
