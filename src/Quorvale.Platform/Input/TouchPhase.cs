/*
 * Without a new feed, Began and Moved become Stationary next frame, while Ended and Canceled
 * touches are dropped.
 */
namespace Quorvale.Platform.Input;

public enum TouchPhase : byte
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
