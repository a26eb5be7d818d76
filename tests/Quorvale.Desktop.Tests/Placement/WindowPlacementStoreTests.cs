/*
 * Checks that a window placement survives being saved and loaded, and that a missing, damaged or
 * oversized file leads to a fallback and a log line instead of an exception. Each test works on a
 * real file in its own temporary folder, with a memory sink attached to the logger so that the
 * wording of the log can be checked. Save reports success as a bool, and Load gives null when
 * nothing usable was found.
 */
using System.Text;
using Quorvale.Desktop.Placement;
using Quorvale.Platform;

namespace Quorvale.Desktop.Tests.Placement;

public sealed class WindowPlacementStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's file
    /// or log lines.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-placement-").FullName;
    private readonly GameLog gameLog = new();
    private readonly Logger log;
    private readonly MemoryLogSink sink = new();

    public WindowPlacementStoreTests()
    {
        gameLog.Attach(sink);
        log = gameLog.For("window");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Takes the name from the store, but the expected log lines spell out window.json, so renaming
    /// the file means changing those too.
    /// </summary>
    private string PathOf => Path.Combine(dir, WindowPlacementStore.FileName);

    /// <summary>
    /// The rows cover a position left of and above the origin, both flags, and the smallest and
    /// largest sizes accepted, 64 and 16384, which are themselves valid.
    /// </summary>
    [Theory]
    [InlineData(300, 120, 800, 600, false, false)]
    [InlineData(-1700, -200, 1479, 832, true, false)]
    [InlineData(0, 0, 64, 16384, false, true)]
    public void A_saved_placement_comes_back_as_it_was(int x, int y, int w, int h, bool maximized, bool fullScreen)
    {
        var placement = new WindowPlacement(new ScreenRect(x, y, w, h), maximized, fullScreen);
        Assert.True(WindowPlacementStore.Save(PathOf, placement, log));
        Assert.Equal(placement, WindowPlacementStore.Load(PathOf, log));
        // Saving goes through a temporary file beside the real one, which must be gone after a
        // success.
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    // What the file holds, what comes back ("none" for nothing; "fit" for an empty size, the first
    // start's; then the flags), and what the log says.
    [Theory]
    [InlineData("not json at all", "none", "does not parse")]
    [InlineData("[300, 120, 800, 600]", "none", "not a JSON object")]
    [InlineData("", "none", "does not parse")]
    [InlineData("""{"x":300,"y":120,"width":"wide","height":600,"fullScreen":true}""", "fit, full screen", "\"width\" in window.json is not a whole number")]
    [InlineData("""{"x":300,"y":120,"width":99999,"height":600}""", "fit", "\"width\" in window.json is 99999, outside 64 to 16384")]
    [InlineData("""{"x":300,"y":120,"width":10,"height":600}""", "fit", "is 10, outside 64")]
    [InlineData("""{"x":1e12,"y":120,"width":800,"height":600}""", "fit", "\"x\" in window.json is not a whole number (1e12)")]
    [InlineData("""{"x":300.5,"y":120,"width":800,"height":600}""", "fit", "not a whole number (300.5)")]
    [InlineData("""{"x":300,"y":-70000,"width":800,"height":600}""", "fit", "outside -65536 to 65536")]
    [InlineData("""{"x":300,"width":800,"height":600,"maximized":true}""", "fit, maximised", "lacks \"y\"")]
    [InlineData("""{"x":300,"y":120,"width":800,"height":600,"fullScreen":"yes"}""", "800x600 at 300,120", "\"fullScreen\" in window.json is not true or false (\"yes\")")]
    [InlineData("""{"x":300,"y":120,"width":800,"height":600,"maximized":null}""", "800x600 at 300,120", "\"maximized\" in window.json is not true or false (null)")]
    public void A_bad_value_falls_back_to_its_default_and_is_logged(string json, string expected, string logged)
    {
        File.WriteAllText(PathOf, json);
        var placement = WindowPlacementStore.Load(PathOf, log);

        // Turns the result into the table's short form. A single bad number empties the whole
        // rectangle but leaves the flags: a width of "wide" with fullScreen true gives "fit, full
        // screen". A bad flag falls back to false and leaves the rectangle as read.
        string got = placement is not { } p ? "none"
            : p.Restored.IsEmpty ? "fit" + (p.FullScreen ? ", full screen" : "") + (p.Maximized ? ", maximised" : "")
            : p.ToString();
        Assert.True(expected == got, $"{json}: {got}\n{string.Join('\n', sink.Lines)}");
        Assert.True(sink.Contains(logged), $"{json}: the log lacks \"{logged}\":\n{string.Join('\n', sink.Lines)}");
    }

    [Fact]
    public void No_file_is_a_first_start_and_a_huge_or_unreadable_one_is_ignored()
    {
        Assert.Null(WindowPlacementStore.Load(PathOf, log));
        Assert.True(sink.Contains("no window.json yet"));

        // Valid JSON apart from its length: the 10,000 spaces are only padding, so it is the size
        // that gets it refused.
        File.WriteAllText(PathOf, "{\"x\":1" + new string(' ', 10_000) + "}");
        Assert.Null(WindowPlacementStore.Load(PathOf, log));
        Assert.True(sink.Contains("too big to be a placement"));

        // The range drops the last byte, which is the closing quote and not part of the three-byte
        // U+FFFD, so the text ends inside a string. Load must answer null here, not throw.
        File.WriteAllBytes(PathOf, Encoding.UTF8.GetBytes("{\"x\":\"\uFFFD\"")[..^1]);
        Assert.Null(WindowPlacementStore.Load(PathOf, log));
    }

    [Fact]
    public void A_placement_that_cannot_be_written_is_logged_and_the_last_one_stays()
    {
        var kept = new WindowPlacement(new ScreenRect(10, 20, 800, 600), false, false);
        Assert.True(WindowPlacementStore.Save(PathOf, kept, log));
        // The temporary file's name is taken by a folder: the write fails before the kept file is touched.
        Directory.CreateDirectory(PathOf + ".tmp");

        // Differs from the kept placement in one flag, so the Load below can tell the old file
        // from a new one.
        Assert.False(WindowPlacementStore.Save(PathOf, kept with { FullScreen = true }, log));
        Assert.True(sink.Contains("the placement cannot be written"));
        Assert.Equal(kept, WindowPlacementStore.Load(PathOf, log));

        // The folder does not exist, and Save is expected to return false, not to create it or
        // throw.
        Assert.False(WindowPlacementStore.Save(Path.Combine(dir, "missing", "window.json"), kept, log));
    }
}
