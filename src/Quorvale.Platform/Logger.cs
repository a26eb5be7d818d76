namespace Quorvale.Platform;

/// <summary>
/// One subsystem's way into the <see cref="GameLog"/>: its lines carry its name, and it has a
/// level of its own when one is set (else the log's). Made once by <see cref="GameLog.For"/>.
/// </summary>
public sealed class Logger
{
    private readonly GameLog log;

    internal Logger(GameLog log, string name)
    {
        this.log = log;
        Name = name;
    }

    public string Name { get; }

    /// <summary>This logger's own level; null follows <see cref="GameLog.MinimumLevel"/>.</summary>
    public LogLevel? Level { get; set; }

    public bool IsEnabled(LogLevel level) => level >= (Level ?? log.MinimumLevel);

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Error(string message, Exception ex) => Write(LogLevel.Error, message + ": " + ex);

    /// <summary>Safe from any thread, like the log itself.</summary>
    public void Write(LogLevel level, string message)
    {
        if (IsEnabled(level)) log.Emit(level, Name, message);
    }
}
