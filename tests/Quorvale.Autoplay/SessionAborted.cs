namespace Quorvale.Autoplay;

/// <summary>Ends a session early: a fault escaped the game, or the replay reached its frame.</summary>
public sealed class SessionAborted : Exception
{
    public const string ReplayEnd = "replay frame reached";

    public SessionAborted(string message) : base(message) { }

    public SessionAborted() { }

    public SessionAborted(string message, Exception inner) : base(message, inner) { }
}
