namespace Quorvale.Platform;

/// <summary>The headless stand-in: without a window there is nothing to capture, so a small opaque black picture.</summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public const int Width = 108;
    public const int Height = 192;

    public int Captures { get; private set; }

    public Picture? Capture()
    {
        Captures++;
        var picture = new Picture(Width, Height);
        var pixels = picture.Pixels;
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return picture;
    }
}
