/*
 * Checks how loggers named through GameLog.For mark and filter their lines, as seen by a memory
 * sink attached in the constructor. A level set by name wins over the log's MinimumLevel for that
 * logger alone; loggers without one follow the log.
 */
namespace Quorvale.Platform.Tests.Logging;

public sealed class GameLogTests
{
    private readonly GameLog log = new();
    private readonly MemoryLogSink sink = new();

    public GameLogTests() => log.Attach(sink);

    [Fact]
    public void A_named_line_carries_its_name_and_a_line_of_no_logger_reads_as_before()
    {
        log.For("prefs").Warning("cannot write the store");
        log.Warning("the game stopped");
        Assert.Equal(["Warning: [prefs] cannot write the store", "Warning: the game stopped"], sink.Lines);
        // One name gives one shared logger, not a new one for each call.
        Assert.Same(log.For("prefs"), log.For("prefs"));
    }

    // The log's level, the logger's own (set before it was made, or after), the line's level.
    public static TheoryData<LogLevel, LogLevel?, bool, LogLevel, bool> Levels => new()
    {
        { LogLevel.Info, null, false, LogLevel.Debug, false },
        { LogLevel.Info, null, false, LogLevel.Info, true },
        { LogLevel.Info, LogLevel.Debug, false, LogLevel.Debug, true },
        { LogLevel.Info, LogLevel.Debug, true, LogLevel.Debug, true },
        { LogLevel.Debug, LogLevel.Warning, false, LogLevel.Info, false },
        { LogLevel.Debug, LogLevel.Warning, true, LogLevel.Error, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_logger_writes_at_its_own_level_when_it_has_one_else_at_the_logs(LogLevel minimum, LogLevel? own, bool setBeforeMade, LogLevel line, bool written)
    {
        log.MinimumLevel = minimum;
        // A level set before the logger exists must be remembered by name.
        if (own is { } early && setBeforeMade) log.SetLevel("web", early);
        var web = log.For("web");
        // Here the logger is already handed out, so the new level has to reach that same instance.
        if (own is { } late && !setBeforeMade) log.SetLevel("web", late);

        // In the fifth row the log is at Debug and "web" at Warning, so an Info line from "web" is
        // dropped while the one from "links" is written.
        web.Write(line, "asked");
        log.For("links").Write(line, "opened");

        Assert.Equal(written, sink.Contains("[web] asked"));
        // Another logger keeps the log's level.
        Assert.Equal(line >= minimum, sink.Contains("[links] opened"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_logger_has_a_name(string name)
    {
        // Assert.Throws accepts only this exact type, so a derived exception would fail the test.
        Assert.Throws<ArgumentException>(() => log.For(name));
        Assert.Throws<ArgumentException>(() => log.SetLevel(name, LogLevel.Debug));
    }
}
