namespace Quorvale.Platform.Widgets;

public enum FillMethod : byte
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left edge (or the right, with origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top, with origin 1).</summary>
    Vertical,

    /// <summary>A pie sweep from the top, clockwise unless set otherwise.</summary>
    Radial360,
}
