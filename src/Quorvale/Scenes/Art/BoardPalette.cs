using Quorvale.Platform;

namespace Quorvale.Scenes.Art;

/// <summary>The colours of the board's frame, its cells and the tray's wells: slate blues a step above the background.</summary>
public static class BoardPalette
{
    /// <summary>An empty cell: light enough that the grid reads at a glance, dark enough that every gem stands out.</summary>
    public static readonly Color32 Cell = new(52, 86, 118, 255);
    public static readonly Color32 CellDeep = new(30, 54, 82, 255);
    public static readonly Color32 CellEdge = new(170, 220, 240, 255);

    /// <summary>The recess the cells sit in.</summary>
    public static readonly Color32 Bed = new(8, 20, 38, 255);

    /// <summary>The bezel round the board: lit at the top, in shade at the bottom.</summary>
    public static readonly Color32 BezelLight = new(118, 168, 196, 255);
    public static readonly Color32 Bezel = new(44, 80, 110, 255);
    public static readonly Color32 BezelDark = new(16, 34, 56, 255);

    /// <summary>A tray well, a shallower cousin of the board's recess.</summary>
    public static readonly Color32 Well = new(20, 42, 66, 255);
}
