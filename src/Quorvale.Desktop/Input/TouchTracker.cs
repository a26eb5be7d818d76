using System.Numerics;
using Quorvale.Platform.Input;

namespace Quorvale.Desktop.Input;

/// <summary>
/// Turns the touch points seen each frame (id and position) into touches with phases: a new id
/// began, a known one moved or stayed, one that is gone ended (reported for one frame).
/// </summary>
public sealed class TouchTracker
{
    public const int MaxTouches = 10;

    private readonly int[] previousIds = new int[MaxTouches];
    private readonly Vector2[] previousPositions = new Vector2[MaxTouches];
    private readonly Touch[] current = new Touch[MaxTouches * 2];
    private int previousCount;

    /// <summary>True when the game should hear about touches this frame: some are down, or some just lifted.</summary>
    public bool HasNews { get; private set; }

    /// <summary>
    /// Takes this frame's points and returns the touches to feed, in the order the points came,
    /// followed by the ones that ended. The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<Touch> Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions)
    {
        if (ids.Length != positions.Length) throw new ArgumentException("one position per id", nameof(positions));
        int count = Math.Min(ids.Length, MaxTouches);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int at = IndexOf(previousIds.AsSpan(0, previousCount), ids[i]);
            TouchPhase phase = at < 0 ? TouchPhase.Began
                : previousPositions[at] != positions[i] ? TouchPhase.Moved
                : TouchPhase.Stationary;
            current[n++] = new Touch(ids[i], phase, positions[i]);
        }
        for (int p = 0; p < previousCount; p++)
        {
            if (IndexOf(ids[..count], previousIds[p]) < 0) current[n++] = new Touch(previousIds[p], TouchPhase.Ended, previousPositions[p]);
        }
        HasNews = n > 0;
        for (int i = 0; i < count; i++)
        {
            previousIds[i] = ids[i];
            previousPositions[i] = positions[i];
        }
        previousCount = count;
        return current.AsSpan(0, n);
    }

    private static int IndexOf(ReadOnlySpan<int> ids, int id)
    {
        for (int i = 0; i < ids.Length; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
