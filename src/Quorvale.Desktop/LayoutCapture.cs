using Quorvale.Desktop.Rendering;
using Quorvale.Platform;

namespace Quorvale.Desktop;

/// <summary>
/// The last drawn game image as a picture. The renderer comes after the game has started, so it
/// is handed in later; until then there is nothing to capture.
/// </summary>
internal sealed class LayoutCapture : IScreenCapture
{
    public Renderer? Renderer { get; set; }

    public Picture? Capture()
    {
        var pixels = Renderer?.CaptureLayout();
        return pixels == null ? null : new Picture(Renderer.LayoutWidth, Renderer.LayoutHeight, pixels);
    }
}
