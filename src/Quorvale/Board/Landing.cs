namespace Quorvale.Board;

/// <summary>Where a piece would land, as the drop and fit rule sees it.</summary>
public enum Landing : byte
{
    /// <summary>A gem is off the board, or over a taken cell: no drop there.</summary>
    Blocked,

    /// <summary>Every gem is over a free cell, but all of them already show the preview: nothing to redo.</summary>
    Shown,

    /// <summary>Every gem is over a free cell, and the preview is not all there yet.</summary>
    Fits,
}
