namespace Quorvale.Desktop.Rendering;

/// <summary>
/// How the frame's draw list lands in the window: layout pixels (y up, <paramref name="LayoutHeight"/>
/// high) scaled and offset into a framebuffer of <paramref name="Width"/> x <paramref name="Height"/>.
/// A kept frame is only good for the view it was drawn for.
/// </summary>
internal readonly record struct FrameView(float Scale, float OffsetX, float OffsetY, int LayoutHeight, int Width, int Height);
