using Quorvale.Platform;

namespace Quorvale.Desktop.Logging;

/// <summary>The log on standard output, for --verbose.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line) => Console.Out.WriteLine("[" + level + "] " + line);
}
