using Quorvale.Board;

namespace Quorvale.Autoplay;

/// <summary>A piece's gems as cell offsets from its first gem, read as the game reads them.</summary>
public readonly struct PieceCells
{
    private readonly (int dx, int dy)[] cells;

    private PieceCells((int dx, int dy)[] cells) => this.cells = cells;

    public int Count => cells.Length;

    public (int dx, int dy) this[int i] => cells[i];

    /// <summary>The steps the game's own drop rule reads from the piece, so the player and the game agree by construction.</summary>
    public static PieceCells Of(AlpPefabs piece, float tileSize)
    {
        var rule = new DropRule();
        var cells = new (int, int)[rule.Read(piece.Object, tileSize)];
        for (int i = 0; i < cells.Length; i++)
        {
            var c = rule.CellOf(default, i);
            cells[i] = (c.X, c.Y);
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
