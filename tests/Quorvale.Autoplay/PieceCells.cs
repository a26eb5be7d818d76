using Quorvale.Board;

namespace Quorvale.Autoplay;

/// <summary>A piece's gems as cell offsets from its first gem, read from the gems' places in the piece.</summary>
public readonly struct PieceCells
{
    private readonly (int dx, int dy)[] cells;

    private PieceCells((int dx, int dy)[] cells) => this.cells = cells;

    public int Count => cells.Length;

    public (int dx, int dy) this[int i] => cells[i];

    public static PieceCells Of(AlpPefabs piece, float tileSize)
    {
        var o = piece.Object;
        var first = o.GetChild(0).LocalPosition;
        var cells = new (int, int)[o.ChildCount];
        for (int i = 0; i < cells.Length; i++)
        {
            var d = o.GetChild(i).LocalPosition - first;
            cells[i] = ((int)MathF.Round(d.X / tileSize), -(int)MathF.Round(d.Y / tileSize));
        }
        return new PieceCells(cells);
    }

    /// <summary>The cells covered with the first gem on (x, y), or 0 when some gem is off the board.</summary>
    public ulong At(int x, int y)
    {
        ulong m = 0;
        foreach (var (dx, dy) in cells)
        {
            int cx = x + dx, cy = y + dy;
            if ((uint)cx >= BoardMask.Side || (uint)cy >= BoardMask.Side) return 0;
            m |= BoardMask.Bit(cx, cy);
        }
        return m;
    }
}
