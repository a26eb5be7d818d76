using System.Globalization;
using System.Text;
using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// The desktop's save trace (QUORVALE_SAVE_TRACE): "SAVING key=value ..." just before each commit,
/// "SAVED" after it. Read as it grows, a complete line at a time, or whole once the game is gone.
/// </summary>
public sealed class SaveTraceFile
{
    private readonly string path;
    private long offset;
    private readonly StringBuilder partial = new();

    public SaveTraceFile(string path) => this.path = path;

    public long Length => File.Exists(path) ? new FileInfo(path).Length : 0;

    /// <summary>The lines completed since the last call.</summary>
    public List<string> ReadNew()
    {
        var lines = new List<string>();
        if (!File.Exists(path)) return lines;
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (f.Length <= offset) return lines;
        f.Position = offset;
        var bytes = new byte[f.Length - offset];
        int n = f.Read(bytes);
        offset += n;
        foreach (char c in Encoding.ASCII.GetString(bytes, 0, n))
        {
            if (c != '\n')
            {
                partial.Append(c);
                continue;
            }
            lines.Add(partial.ToString());
            partial.Clear();
        }
        return lines;
    }

    /// <summary>The game of a "SAVING" line, or null for any other line.</summary>
    public static SavedGame? Saving(string line)
    {
        if (!line.StartsWith("SAVING", StringComparison.Ordinal)) return null;
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !int.TryParse(pair.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                throw new FormatException("a save trace line that does not read: " + line);
            values[pair[..eq]] = v;
        }
        return SavedGame.FromValues(k => values.TryGetValue(k, out int v) ? v : null);
    }

    /// <summary>
    /// The whole trace as a record of saves, from the game the store held before the start. Seen
    /// from outside, each finished save is a settled move: the game saves after every one.
    /// </summary>
    public SaveRecord Record(SavedGame initial)
    {
        var record = new SaveRecord(initial);
        if (!File.Exists(path)) return record;
        foreach (var line in File.ReadAllLines(path))
        {
            if (Saving(line) is { } game) record.Begin(game);
            else if (line == "SAVED")
            {
                record.Done();
                record.Settle(record.Saved);
            }
        }
        return record;
    }
}
