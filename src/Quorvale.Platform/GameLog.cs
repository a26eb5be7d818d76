namespace Quorvale.Platform;

/// <summary>
/// The game's log. Lines go to every attached sink; with none attached they are dropped, so the
/// library never writes to the console by itself. Each subsystem writes through its own named
/// <see cref="Logger"/> (<see cref="For"/>), whose name travels with the line and whose level can
/// be set apart from the rest.
/// </summary>
public sealed class GameLog
{
    private readonly List<ILogSink> sinks = new();
    private readonly Dictionary<string, Logger> loggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LogLevel> levels = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>The level of every logger whose own level is not set.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Attach(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Detach(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>
    /// The logger named <paramref name="name"/>, made on first use and the same one after; hold it
    /// in a field. A level set for the name before it was made applies to it.
    /// </summary>
    public Logger For(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (gate)
        {
            if (loggers.TryGetValue(name, out var known)) return known;
            var made = new Logger(this, name);
            if (levels.TryGetValue(name, out var level)) made.Level = level;
            loggers.Add(name, made);
            return made;
        }
    }

    /// <summary>Sets the level of the logger named <paramref name="name"/>, made already or not yet.</summary>
    public void SetLevel(string name, LogLevel level)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (gate)
        {
            levels[name] = level;
            if (loggers.TryGetValue(name, out var known)) known.Level = level;
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Error(string message, Exception ex) => Write(LogLevel.Error, message + ": " + ex);

    /// <summary>A line of no subsystem. Safe from any thread: downloads and the store log from worker threads.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Emit(level, "", message);
    }

    /// <summary>The line as the file and the console show it: the logger's name in brackets, when it has one.</summary>
    public static string Format(string name, string message) =>
        name.Length == 0 ? message : "[" + name + "] " + message;

    internal void Emit(LogLevel level, string name, string message)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try { sink.Write(level, name, message); }
                catch (IOException) { /* a full disk must not take the game down */ }
            }
        }
    }
}
