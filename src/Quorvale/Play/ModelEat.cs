namespace Quorvale.Play;

/// <summary>
/// One line to clear: a row (type 0) at y, or a column (type 1) at x, found from the gem at
/// (x, y). A value, so the preview can list lines every frame without allocating.
/// </summary>
public readonly record struct ModelEat(int x, int y, int type)
{
    public const int Row = 0;
    public const int Column = 1;
}
