namespace Quorvale.Play;

/// <summary>One line to clear: a row (type 0) at y, or a column (type 1) at x.</summary>
public sealed record ModelEat(int x, int y, int type)
{
    public const int Row = 0;
    public const int Column = 1;
}
