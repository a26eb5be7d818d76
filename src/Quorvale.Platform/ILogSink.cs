namespace Quorvale.Platform;

/// <summary>Where log lines end up: a file on the desktop, a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
