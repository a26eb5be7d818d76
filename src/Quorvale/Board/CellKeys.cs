using Quorvale.Saving;

namespace Quorvale.Board;

/// <summary>The saved-game keys "0" to "63" of the cells, and beside them "Leaf0" to "Leaf63", by coordinate.</summary>
public static class CellKeys
{
    // Off the board there is no stored cell; the name still says which one was meant.
    public static string Of(int x, int y) => OnBoard(x, y) ? StoreKeys.Cells[x + 8 * y].Name : Index(x, y);

    public static string LeafOf(int x, int y) => OnBoard(x, y) ? StoreKeys.CellLeaves[x + 8 * y].Name : Index(x, y);

    private static bool OnBoard(int x, int y) => (uint)x < 8u && (uint)y < 8u;

    private static string Index(int x, int y) => (x + 8 * y).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
