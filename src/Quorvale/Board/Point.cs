namespace Quorvale.Board;

/// <summary>A board coordinate: column X from the left, row Y from the top.</summary>
public readonly record struct Point(int X, int Y)
{
    /// <summary>The saved-game key of the cell: the decimal text of X + 8 × Y.</summary>
    public string CellKey => CellKeys.Of(X, Y);

    /// <summary>The key beside it that keeps whether the cell's gem shows a leaf.</summary>
    public string LeafKey => CellKeys.LeafOf(X, Y);
}
