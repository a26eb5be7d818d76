/*
 * Exercises RotatingFileLogSink on real files: moving a full log aside, appending after a restart,
 * and carrying on while the file cannot be written. The outage test fills a small tmpfs or makes
 * it read-only, and moves a ManualClock instead of waiting for retries. In the failure tests a
 * MemoryLogSink on the same GameLog shows that lines still reach the other sink.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quorvale.Autoplay.Tests.Support;
using Quorvale.Desktop.Logging;
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;

namespace Quorvale.Desktop.Tests.Logging;

public sealed class RotatingFileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one has its own folder and Dispose
    /// removes only that.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_full_log_moves_aside_and_a_fresh_one_starts_keeping_every_recent_line()
    {
        string path = Path.Combine(dir, "quorvale.log");
        using (var sink = new RotatingFileLogSink(path, maxBytes: 2000))
        {
            // A line is 69 characters and a newline, so about 28 fit in 2000 bytes. A hundred
            // lines fill the file several times over, and the oldest are lost.
            for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, "", $"line {i:D3} " + new string('x', 30));
        }
        Assert.True(File.Exists(path + ".1"));
        Assert.InRange(new FileInfo(path).Length, 1, 2000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2000);
        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.EndsWith("line 099 " + new string('x', 30), current[^1], StringComparison.Ordinal);
        // The two files hold an unbroken run of the newest lines.
        var kept = older.Concat(current).Select(l => int.Parse(l.Split(' ')[5], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The expected run ends at 99 and is as long as what was kept, so a gap, a repeat or a
        // swap between the two files fails. The number is at index 5 because INFO is padded, which
        // leaves an empty entry in the split before "line".
        Assert.Equal(Enumerable.Range(100 - kept.Length, kept.Length), kept);
        Assert.Contains("INFO", current[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_restart_appends_to_the_same_log()
    {
        string path = Path.Combine(dir, "quorvale.log");
        using (var first = new RotatingFileLogSink(path)) first.Write(LogLevel.Warning, "", "first run");
        using (var second = new RotatingFileLogSink(path)) second.Write(LogLevel.Error, "prefs", "second run");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // A line of no logger reads as it always did; a named one carries its name before the text.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} WARN  first run$", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ERROR \[prefs\] second run$", lines[1]);
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_dropped_without_stopping_the_game()
    {
        // A file where the log's folder should be.
        string blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "");
        var log = new GameLog();
        var notices = new StringWriter();
        using var sink = new RotatingFileLogSink(Path.Combine(blocker, "quorvale.log"), notices: notices);
        log.Attach(sink);
        var memory = new MemoryLogSink();
        log.Attach(memory);
        log.Info("still running");
        log.Info("and still");
        Assert.Equal(2, memory.Lines.Length);
        // Two lines failed to reach the file, yet only one notice is allowed.
        Assert.Contains(sink.Path, Assert.Single(Lines(notices)), StringComparison.Ordinal);
    }

    public static TheoryData<string> Outages => new() { "disk full", "read-only file system" };

    [TmpfsTheory]
    [MemberData(nameof(Outages))]
    public void A_log_that_cannot_be_written_gives_one_notice_and_resumes_with_the_count_of_lines_dropped(string cause)
    {
        using var fs = Tmpfs.Mount(256);
        string path = Path.Combine(fs.Path, "logs", "quorvale.log");
        string filler = Path.Combine(fs.Path, "filler");
        var clock = new ManualClock();
        var notices = new StringWriter();
        var log = new GameLog();
        var memory = new MemoryLogSink();
        using var sink = new RotatingFileLogSink(path, clock: clock, notices: notices);
        log.Attach(sink);
        log.Attach(memory);

        // Puts one whole line in the file before the outage; it is the extra one in Lost + 1
        // below.
        log.Info("started");
        if (cause == "disk full")
        {
            Tmpfs.Fill(filler);
        }
        else
        {
            // A file open for writing keeps a file system from going read-only.
            sink.Dispose();
            // The disposed sink stays attached and is logged to again, so it has to reopen the
            // file after Dispose.
            fs.RemountReadOnly();
        }
        // Long enough for several tries, each failing again.
        const int Lost = 60;
        // Sixty steps of half a second move the clock on by 30 seconds.
        for (int i = 0; i < Lost; i++)
        {
            log.Info($"line {i:D2} " + new string('x', 200));
            clock.Advance(TimeSpan.FromSeconds(0.5));
        }
        Assert.Equal(Lost + 1, memory.Lines.Length);
        string notice = Assert.Single(Lines(notices));
        Assert.Contains(path, notice, StringComparison.Ordinal);
        Assert.Contains($"({cause})", notice, StringComparison.Ordinal);

        if (cause == "disk full") File.Delete(filler);
        else fs.RemountWritable();
        // A full RetryAfter makes the next line due for a try, however recent the last failed one
        // was.
        clock.Advance(RotatingFileLogSink.RetryAfter);
        log.Info("room again");

        var lines = File.ReadAllLines(path);
        Assert.All(lines, l => Assert.Matches(WholeLine, l));
        Assert.EndsWith("room again", lines[^1], StringComparison.Ordinal);
        // The note of dropped lines is written ahead of the line that got through, so it is second
        // from the end.
        var note = Regex.Match(lines[^2], DroppedNote);
        Assert.True(note.Success, lines[^2]);
        Assert.Equal(cause, note.Groups[2].Value);
        // A line may still fit in the file's last block; what landed and what was dropped add up to every line.
        var landed = lines.Where(l => l.Contains(" line ", StringComparison.Ordinal)).Select(l => int.Parse(l.Split(' ')[5], CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(landed.Order(), landed);
        // A write that succeeds midway can leave a note of its own, so the counts of all notes are
        // summed: 2 landed and 58 dropped would make 60.
        int droppedInAll = lines.Select(l => Regex.Match(l, DroppedNote)).Where(m => m.Success).Sum(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.Equal(Lost, landed.Length + droppedInAll);
        Assert.Single(Lines(notices));
    }

    /// <summary>
    /// Group 1 is the number of lines dropped and group 2 the cause.
    /// </summary>
    private const string DroppedNote = @"WARN  (\d+) log line\(s\) dropped while .* could not be written \((.*)\)$";

    /// <summary>
    /// Anchored at both ends and asking for exactly 200 x's, so a line cut off by a full disk does
    /// not match.
    /// </summary>
    private static readonly Regex WholeLine = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (INFO |WARN |ERROR|DEBUG) (started|room again|line \d\d x{200}|\d+ log line.*)$");

    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
