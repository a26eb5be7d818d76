namespace Quorvale.Autoplay;

/// <summary>A move: the tray slot, the cell for the piece's first gem, the cells it covers.</summary>
public readonly record struct MoveChoice(int Slot, int X, int Y, ulong Cells, int Lines);
