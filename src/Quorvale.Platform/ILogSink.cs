namespace Quorvale.Platform;

/// <summary>Where log lines end up: a file on the desktop, a list in tests.</summary>
public interface ILogSink
{
    /// <param name="name">The logger's name; empty for a line of no subsystem.</param>
    void Write(LogLevel level, string name, string message);
}
