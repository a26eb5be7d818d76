using Quorvale.Desktop.Logging;
using Quorvale.Platform;

namespace Quorvale.Desktop.Tests.Logging;

public sealed class RotatingFileLogSinkTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_full_log_moves_aside_and_a_fresh_one_starts_keeping_every_recent_line()
    {
        string path = Path.Combine(dir, "quorvale.log");
        using (var sink = new RotatingFileLogSink(path, maxBytes: 2000))
        {
            for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 30));
        }
        Assert.True(File.Exists(path + ".1"));
        Assert.InRange(new FileInfo(path).Length, 1, 2000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2000);
        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.EndsWith("line 099 " + new string('x', 30), current[^1], StringComparison.Ordinal);
        // The two files hold an unbroken run of the newest lines.
        var kept = older.Concat(current).Select(l => int.Parse(l.Split(' ')[5], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(Enumerable.Range(100 - kept.Length, kept.Length), kept);
        Assert.Contains("INFO", current[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_restart_appends_to_the_same_log()
    {
        string path = Path.Combine(dir, "quorvale.log");
        using (var first = new RotatingFileLogSink(path)) first.Write(LogLevel.Warning, "first run");
        using (var second = new RotatingFileLogSink(path)) second.Write(LogLevel.Error, "second run");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("WARN  first run", lines[0], StringComparison.Ordinal);
        Assert.Contains("ERROR second run", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_dropped_without_stopping_the_game()
    {
        // A file where the log's folder should be.
        string blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "");
        var log = new GameLog();
        using var sink = new RotatingFileLogSink(Path.Combine(blocker, "quorvale.log"));
        log.Attach(sink);
        var memory = new MemoryLogSink();
        log.Attach(memory);
        log.Info("still running");
        log.Info("and still");
        Assert.Equal(2, memory.Lines.Length);
    }
}
