using Quorvale.Platform;

namespace Quorvale.Board;

/// <summary>
/// The drop and fit rule, the one place that says where a piece's gems land and whether they may.
/// Gem i lands on the cell of the first gem moved by the gem's step in the piece, counted in whole
/// cells from the gems' places in the piece. Rounding each gem's world point on its own could
/// split a piece lying exactly half-way between cells (halves round to the even neighbour), and
/// reading the steps from the piece itself keeps its scale out of the rule: a tray piece at 0.4
/// fits where the same piece at 1 does.
/// </summary>
public sealed class DropRule
{
    // Columns right and rows down from the first gem, two numbers per gem.
    private int[] steps = new int[2 * 9];

    /// <summary>Gems of the piece read last.</summary>
    public int Gems { get; private set; }

    /// <summary>Reads the piece's gem steps; its gems are its direct children, the first one the anchor.</summary>
    public int Read(SceneObject piece, float tileSize)
    {
        int gems = piece.ChildCount;
        if (2 * gems > steps.Length) steps = new int[2 * gems];
        Gems = gems;
        if (gems == 0) return 0;
        var first = piece.GetChild(0).LocalPosition;
        for (int i = 0; i < gems; i++)
        {
            var d = piece.GetChild(i).LocalPosition - first;
            steps[2 * i] = (int)MathF.Round(d.X / tileSize);
            steps[2 * i + 1] = -(int)MathF.Round(d.Y / tileSize);
        }
        return gems;
    }

    /// <summary>The cell gem <paramref name="gem"/> lands on when the first gem lands on <paramref name="first"/>.</summary>
    public Point CellOf(Point first, int gem) => new(first.X + steps[2 * gem], first.Y + steps[2 * gem + 1]);

    /// <summary>
    /// The landing with the first gem on <paramref name="first"/>. A gem lands only on a cell of the
    /// board, and of <paramref name="allowed"/> when it is given (the tutorial's board). The cells,
    /// in gem order, go to <paramref name="cells"/> when it is given, and only for a drop that fits.
    /// </summary>
    public Landing Test(LevelManager level, Point first, Dictionary<Point, TileController>? allowed = null, List<TileController>? cells = null)
    {
        var landing = Land(level, first, allowed, cells);
        if (landing == Landing.Shown) cells?.Clear();
        return landing;
    }

    /// <summary>
    /// Whether the piece may go down with its first gem on <paramref name="first"/>, whatever
    /// preview the cells show: a held piece's own preview does not take its spot, so the fit test
    /// and the hint answer the same during a drag as without one. The cells, in gem order, go to
    /// <paramref name="cells"/> when it is given and the piece fits.
    /// </summary>
    public bool Fits(LevelManager level, Point first, List<TileController>? cells = null) =>
        Land(level, first, null, cells) != Landing.Blocked;

    private Landing Land(LevelManager level, Point first, Dictionary<Point, TileController>? allowed, List<TileController>? cells)
    {
        cells?.Clear();
        if (Gems == 0) return Landing.Blocked;
        bool changed = false;
        for (int i = 0; i < Gems; i++)
        {
            var p = CellOf(first, i);
            var cell = level.GetCell(p.X, p.Y);
            if (cell == null || !cell.isPlaced || (allowed != null && !allowed.ContainsKey(p)))
            {
                cells?.Clear();
                return Landing.Blocked;
            }
            if (cell.Preview is { ActiveSelf: false }) changed = true;
            cells?.Add(cell);
        }
        return changed ? Landing.Fits : Landing.Shown;
    }
}
