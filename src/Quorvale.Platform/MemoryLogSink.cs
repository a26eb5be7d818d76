/*
 * Each write becomes one level-prefixed string in a single list, and the lock lets threads write
 * while others read.
 */
namespace Quorvale.Platform;

/// <summary>Keeps log lines in memory, for tests and for the headless host.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = new();
    private readonly Lock gate = new();

    public void Write(LogLevel level, string name, string message)
    {
        string line = level + ": " + GameLog.Format(name, message);
        lock (gate) lines.Add(line);
    }

    public string[] Lines
    {
        // A copy, so a caller can loop over it while writes go on.
        get { lock (gate) return lines.ToArray(); }
    }

    /// <summary>
    /// Case-sensitive, within one entry; the level prefix counts, so "Error: " matches.
    /// </summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var l in lines)
                if (l.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
