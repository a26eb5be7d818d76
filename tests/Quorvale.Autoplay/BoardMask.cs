using System.Numerics;

namespace Quorvale.Autoplay;

/// <summary>The 8 x 8 board as 64 bits, bit x + 8y set for an occupied cell.</summary>
public static class BoardMask
{
    public const int Side = 8;

    public static ulong Bit(int x, int y) => 1UL << (x + Side * y);

    public static ulong Row(int y) => 0xFFUL << (Side * y);

    public static ulong Column(int x) => 0x0101010101010101UL << x;

    /// <summary>The rows and columns that are full, as one mask, and how many lines they are.</summary>
    public static ulong FullLines(ulong board, out int lines)
    {
        ulong cleared = 0;
        lines = 0;
        for (int i = 0; i < Side; i++)
        {
            ulong r = Row(i), c = Column(i);
            if ((board & r) == r)
            {
                cleared |= r;
                lines++;
            }
            if ((board & c) == c)
            {
                cleared |= c;
                lines++;
            }
        }
        return cleared;
    }

    public static int Count(ulong board) => BitOperations.PopCount(board);

    /// <summary>Free cells with no free neighbour: the holes a greedy player avoids making.</summary>
    public static int Holes(ulong board)
    {
        ulong free = ~board;
        ulong notLeft = ~Column(0), notRight = ~Column(Side - 1);
        ulong neighbours = ((free << 1) & notLeft) | ((free >> 1) & notRight) | (free << Side) | (free >> Side);
        return BitOperations.PopCount(free & ~neighbours);
    }
}
