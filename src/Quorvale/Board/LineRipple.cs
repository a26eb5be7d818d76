using System.Diagnostics.CodeAnalysis;
using Quorvale.Platform;

namespace Quorvale.Board;

/// <summary>
/// The ripple that empties a cleared row or column outward from one of its cells, one step of
/// cells at a time. Kept and run again for later lines, so a clear allocates nothing.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The routine's body holds nothing to free; the runtime disposes it as a run ends.")]
internal sealed class LineRipple
{
    // The names the ripples have always run under, for anyone asking after them by name.
    public const string RowName = "EatRow";
    public const string ColumnName = "EatColumn";

    private const int Side = 8;

    private readonly AlpTileGenerator owner;
    private readonly KeptRoutine routine;
    private int x, y;
    private float delay;

    public LineRipple(AlpTileGenerator owner, bool column)
    {
        this.owner = owner;
        IsColumn = column;
        routine = new KeptRoutine(owner, column ? ColumnName : RowName, Step);
    }

    public bool IsColumn { get; }

    public bool IsFree => routine.IsFree;

    /// <summary>Starts emptying the line through (x, y) from that cell outward.</summary>
    public void Start(int x, int y)
    {
        Aim(x, y);
        routine.Start();
    }

    /// <summary>The ripple through (x, y) as a routine body, for a caller to start.</summary>
    public IEnumerator<Wait> Prepare(int x, int y)
    {
        Aim(x, y);
        return routine.Prepare();
    }

    private void Aim(int x, int y)
    {
        this.x = x;
        this.y = y;
        delay = AlpTileGenerator.RippleDelay(x, y);
    }

    // Step 0 waits; step 1 empties the start cell; step k then empties the two cells k - 1 away.
    private Wait? Step(int step)
    {
        if (step == 1) owner.DestroyAt(x, y);
        else if (step > 1) EmptyAt(step - 1);
        return step < Side ? Wait.Seconds(delay) : null;
    }

    private void EmptyAt(int j)
    {
        if (IsColumn)
        {
            if (y + j < Side) owner.DestroyAt(x, y + j);
            if (y - j >= 0) owner.DestroyAt(x, y - j);
        }
        else
        {
            if (x + j < Side) owner.DestroyAt(x + j, y);
            if (x - j >= 0) owner.DestroyAt(x - j, y);
        }
    }
}
