namespace Quorvale.Autoplay;

/// <summary>Ends a session early: a fault escaped the game, or the replay reached its frame.</summary>
public sealed class SessionAbortedException : Exception
{
    public const string ReplayEnd = "replay frame reached";

    public SessionAbortedException(string message) : base(message) { }

    public SessionAbortedException() { }

    public SessionAbortedException(string message, Exception inner) : base(message, inner) { }
}
