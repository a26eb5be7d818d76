/*
 * Feeds TouchTracker one frame of finger ids and positions at a time and checks the touches it
 * reports. Phases come from comparing a frame with the one before, so each test keeps one tracker
 * and the order of its steps matters.
 */
using System.Numerics;
using Quorvale.Desktop.Input;
using Quorvale.Platform.Input;

namespace Quorvale.Desktop.Tests.Input;

public class TouchTrackerTests
{
    /// <summary>
    /// Passing no points means that every finger has lifted. Y stays at 100, so only X can make a
    /// move.
    /// </summary>
    private static Touch[] Step(TouchTracker t, params (int Id, float X)[] points)
    {
        var ids = points.Select(p => p.Id).ToArray();
        var positions = points.Select(p => new Vector2(p.X, 100f)).ToArray();
        return t.Update(ids, positions).ToArray();
    }

    [Fact]
    public void A_finger_begins_moves_rests_and_ends_once()
    {
        var t = new TouchTracker();
        Assert.Equal([new Touch(7, TouchPhase.Began, new(10f, 100f))], Step(t, (7, 10f)));
        Assert.Equal([new Touch(7, TouchPhase.Moved, new(20f, 100f))], Step(t, (7, 20f)));
        Assert.Equal([new Touch(7, TouchPhase.Stationary, new(20f, 100f))], Step(t, (7, 20f)));
        // A lifted finger has no point in this frame, so its end is reported at the last known
        // place, 20.
        Assert.Equal([new Touch(7, TouchPhase.Ended, new(20f, 100f))], Step(t));
        // The frame that reports an end still counts as news; only the empty one after it does
        // not.
        Assert.True(t.HasNews);
        Assert.Empty(Step(t));
        Assert.False(t.HasNews);
    }

    [Fact]
    public void Fingers_are_followed_by_id_whatever_order_they_come_in()
    {
        var t = new TouchTracker();
        Step(t, (1, 10f), (2, 50f));
        // Finger 2 slips from second place to first without moving. Matched by index it would seem
        // to jump from 10 to 50; matched by id it rests.
        var next = Step(t, (2, 50f), (3, 90f));
        Assert.Equal(
            [
                new Touch(2, TouchPhase.Stationary, new(50f, 100f)),
                new Touch(3, TouchPhase.Began, new(90f, 100f)),
                new Touch(1, TouchPhase.Ended, new(10f, 100f)),
            ],
            next);
    }

    [Fact]
    public void More_fingers_than_it_follows_are_cut_off_not_a_crash()
    {
        var t = new TouchTracker();
        var many = Enumerable.Range(0, TouchTracker.MaxTouches + 5).Select(i => (i, (float)i)).ToArray();
        Assert.Equal(TouchTracker.MaxTouches, Step(t, many).Length);
        // All of them lift at once: each followed finger ends.
        Assert.Equal(TouchTracker.MaxTouches, Step(t).Count(x => x.Phase == TouchPhase.Ended));
    }
}
