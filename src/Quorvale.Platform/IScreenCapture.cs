namespace Quorvale.Platform;

/// <summary>A picture of what the screen shows now (the 1080 x 1920 layout), or null when none can be had.</summary>
public interface IScreenCapture
{
    Picture? Capture();
}
