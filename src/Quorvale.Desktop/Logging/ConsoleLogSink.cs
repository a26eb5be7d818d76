using Quorvale.Platform;

namespace Quorvale.Desktop.Logging;

/// <summary>The log on standard output, for --verbose.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string name, string message) => Console.Out.WriteLine("[" + level + "] " + GameLog.Format(name, message));
}
