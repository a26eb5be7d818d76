namespace Quorvale.Platform;

/// <summary>
/// The game's log. Lines go to every attached sink; with none attached they are dropped, so the
/// library never writes to the console by itself.
/// </summary>
public sealed class GameLog
{
    private readonly List<ILogSink> sinks = new();
    private readonly Lock gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Attach(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Detach(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Error(string message, Exception ex) => Write(LogLevel.Error, message + ": " + ex);

    /// <summary>Safe from any thread: downloads and the store log from worker threads.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try { sink.Write(level, message); }
                catch (IOException) { /* a full disk must not take the game down */ }
            }
        }
    }
}
