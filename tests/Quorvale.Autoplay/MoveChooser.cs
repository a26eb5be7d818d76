using System.Numerics;

namespace Quorvale.Autoplay;

/// <summary>
/// Picks a move on a board mask. Greedy: most lines cleared, then fewest holes and the tightest fit;
/// the skill (0 to 1) is the chance of choosing that way rather than at random among legal moves.
/// </summary>
public sealed class MoveChooser
{
    private readonly Random rnd;
    private readonly List<MoveChoice> legal = new(3 * 64);

    public MoveChooser(Random rnd) => this.rnd = rnd;

    public double Skill { get; set; } = 1.0;

    public bool TryChoose(ulong board, ReadOnlySpan<PieceCells?> tray, out MoveChoice move)
    {
        legal.Clear();
        for (int slot = 0; slot < tray.Length; slot++)
        {
            if (tray[slot] is not { } piece) continue;
            for (int y = 0; y < BoardMask.Side; y++)
                for (int x = 0; x < BoardMask.Side; x++)
                {
                    ulong cells = piece.At(x, y);
                    if (cells == 0 || (cells & board) != 0) continue;
                    BoardMask.FullLines(board | cells, out int lines);
                    legal.Add(new MoveChoice(slot, x, y, cells, lines));
                }
        }
        move = default;
        if (legal.Count == 0) return false;
        if (rnd.NextDouble() >= Skill)
        {
            move = legal[rnd.Next(legal.Count)];
            return true;
        }
        double best = double.NegativeInfinity;
        foreach (var m in legal)
        {
            double v = Value(board, m) + rnd.NextDouble() * 0.5;
            if (v <= best) continue;
            best = v;
            move = m;
        }
        return true;
    }

    /// <summary>Lines first; then a board with fewer holes and gems, and pieces laid against edges and gems.</summary>
    private static double Value(ulong board, MoveChoice m)
    {
        ulong after = board | m.Cells;
        ulong cleared = BoardMask.FullLines(after, out _);
        after &= ~cleared;
        double v = 100.0 * m.Lines;
        v -= 6.0 * BoardMask.Holes(after);
        v -= 0.5 * BoardMask.Count(after);
        v += Contact(board, m.Cells);
        return v;
    }

    /// <summary>Sides of the piece's gems that touch a gem or the board's border.</summary>
    private static int Contact(ulong board, ulong cells)
    {
        ulong left = BoardMask.Column(0), right = BoardMask.Column(BoardMask.Side - 1);
        ulong top = BoardMask.Row(0), bottom = BoardMask.Row(BoardMask.Side - 1);
        ulong fromLeft = ((board << 1) & ~left) | left;
        ulong fromRight = ((board >> 1) & ~right) | right;
        ulong fromAbove = (board << BoardMask.Side) | top;
        ulong fromBelow = (board >> BoardMask.Side) | bottom;
        return BitOperations.PopCount(cells & fromLeft) + BitOperations.PopCount(cells & fromRight)
             + BitOperations.PopCount(cells & fromAbove) + BitOperations.PopCount(cells & fromBelow);
    }
}
