using Quorvale.Platform.Widgets;

namespace Quorvale.Platform.Rendering;

/// <summary>
/// One thing to draw, already in screen pixels from the bottom-left: a quad of
/// <see cref="Width"/> x <see cref="Height"/> whose pivot point sits at (<see cref="X"/>, <see cref="Y"/>),
/// turned by <see cref="Rotation"/> degrees counter-clockwise about that point.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public Color32 Color;
    public float X, Y, Width, Height;
    public float PivotX, PivotY;
    public float Rotation;
    public FillMethod Fill;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public bool PreserveAspect;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool ShrinkToFit;
    public Color32 Outline;

    /// <summary>
    /// Part of a slow ambient motion (a glow that breathes, a leaf that blinks): a window may show
    /// its changes less often than the frame rate. Not part of how it looks.
    /// </summary>
    public bool Ambient;
    internal float Depth;
    internal int Order;
}
