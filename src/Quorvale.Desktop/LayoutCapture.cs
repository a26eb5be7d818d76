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
        var shot = Renderer?.CaptureLayout();
        return shot is var (pixels, width, height) ? new Picture(width, height, pixels) : null;
    }
}
