namespace Quorvale.Platform.Graphics;

/// <summary>
/// The game's screen in pixels. The desktop letterboxes a fixed 1080 x 1920 layout into its
/// window, so the game always sees this size.
/// </summary>
public sealed class ScreenInfo
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public int Width { get; set; } = ReferenceWidth;
    public int Height { get; set; } = ReferenceHeight;
}
