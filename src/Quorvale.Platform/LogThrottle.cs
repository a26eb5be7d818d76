namespace Quorvale.Platform;

/// <summary>
/// Keeps a line that a server can make the game write many times a second down to a few per
/// stretch of time: the first lines of each stretch are written, the rest only counted, and the
/// count is handed over once the stretch is over, for one line that tells it. One writer only.
/// </summary>
public sealed class LogThrottle
{
    private readonly int lines;
    private readonly double seconds;
    private double stretchEnd = double.NegativeInfinity;
    private int written;

    public LogThrottle(int lines, double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lines);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        this.lines = lines;
        this.seconds = seconds;
    }

    /// <summary>Lines counted but not written in the current stretch.</summary>
    public int HeldBack { get; private set; }

    public double Seconds => seconds;

    /// <summary>True when a line may be written at <paramref name="now"/> (seconds); otherwise it is counted.</summary>
    public bool Admit(double now)
    {
        if (now >= stretchEnd && HeldBack == 0)
        {
            stretchEnd = now + seconds;
            written = 0;
        }
        if (written < lines)
        {
            written++;
            return true;
        }
        HeldBack++;
        return false;
    }

    /// <summary>
    /// Once a stretch with lines held back is over: their count, handed over once, and a new
    /// stretch begins. False while the stretch lasts or when nothing was held back.
    /// </summary>
    public bool TakeHeldBack(double now, out int count)
    {
        count = 0;
        if (HeldBack == 0 || now < stretchEnd) return false;
        count = HeldBack;
        HeldBack = 0;
        stretchEnd = now + seconds;
        written = 0;
        return true;
    }

    /// <summary>The count held back so far, handed over now (what sent the lines has ended, say); the stretch goes on.</summary>
    public int TakeHeldBackNow()
    {
        int count = HeldBack;
        HeldBack = 0;
        return count;
    }
}
