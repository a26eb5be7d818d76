/*
 * Runs the built game with various options and window events, then judges it by the pictures and
 * log it leaves. Run adds the test's own data folder and a fixed seed and insists on exit code 0;
 * its callback form acts on the window while the game is running. Load decodes a picture, and
 * DistinctColours and AssertNoBars tell a drawn scene from flat areas. The font test starts a
 * copied build through RunFrom instead, so it passes the data folder and checks the exit code
 * itself.
 */
using System.Globalization;
using Quorvale.Desktop.Tests.Support;
using StbImageSharp;

namespace Quorvale.Desktop.Tests.Window;

/// <summary>The real game in a real window on an X server, checked through its screenshots and log.</summary>
[Collection(XServerCollection.Name)]
public sealed class WindowRunTests : IDisposable
{
    private readonly XServerFixture x;
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-window-").FullName;

    public WindowRunTests(XServerFixture x) => this.x = x;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string DataDir => Path.Combine(dir, "data");

    /// <summary>
    /// Read anew at each use, so tests that check several lines keep a copy. It holds the lines of
    /// earlier runs in the same test too.
    /// </summary>
    private string Log => File.ReadAllText(Path.Combine(DataDir, "quorvale.log"));

    private DesktopRun.Result Run(params string[] args) => Run(null, args);

    private DesktopRun.Result Run(Action? whileRunning, params string[] args)
    {
        // The data folder stays the same for each run in a test, which is what lets a second start
        // meet the first one's files.
        var result = DesktopRun.Run(x.Display, whileRunning, [.. args, "--data-dir", DataDir, "--seed", "5"]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}\n{(File.Exists(Path.Combine(DataDir, "quorvale.log")) ? Log : "")}");
        return result;
    }

    private static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), path + " was not written");
        using var stream = File.OpenRead(path);
        // Asking for RGBA gives four bytes a pixel whatever the file holds; the index sums in
        // DistinctColours and the alpha check rely on that.
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static int Number(System.Text.RegularExpressions.Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The right and lower bounds are exclusive and the rectangle must lie within the image. Alpha
    /// is left out of the comparison.
    /// </summary>
    private static int DistinctColours(ImageResult image, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // Pixel (1, 2) of an image 1080 wide starts at byte (2 * 1080 + 1) * 4 = 8644. Its
                // three colour bytes are packed into one int, so 255, 128, 0 becomes 0xFF8000.
                int i = (y * image.Width + x) * 4;
                seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            }
        }
        return seen.Count;
    }

    [XServerFact]
    public void The_game_image_after_150_frames_is_a_full_scene_and_the_game_closes_cleanly()
    {
        string shot = Path.Combine(dir, "shot.png");
        Run("--size", "540x960", "--screenshot", shot, "--frames", "150");

        var image = Load(shot);
        // Without --screenshot-window the picture is the game's own image, 1080x1920, and not the
        // 540x960 of the window.
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        Assert.True(DistinctColours(image, 0, 0, 1080, 1920) > 500, "a drawn scene has gradients, sprites and text");
        // A square of 400 px around the centre at 540, 960, so that a drawn border alone cannot
        // pass.
        Assert.True(DistinctColours(image, 340, 760, 740, 1160) > 20, "the centre is not one flat colour");
        // Alpha is the fourth byte of each pixel, so the walk starts at 3 and goes by 4; one pixel
        // that is not opaque fails the test.
        for (int i = 3; i < image.Data.Length; i += 4) Assert.Equal(255, image.Data[i]);

        string log = Log;
        Assert.Contains("screenshot 1080x1920 saved", log, StringComparison.Ordinal);
        Assert.Contains("150 frames done", log, StringComparison.Ordinal);
        Assert.Contains("window closed", log, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        // Closing saved the game's store in the data folder.
        Assert.True(File.Exists(Path.Combine(DataDir, "prefs.db")));
        // The log starts with the build, and the loading's garbage went while it loaded and when play began.
        Assert.Matches(@"^\S+ \S+ INFO  Quorvale 1\.", log);
        // The groups are the memory before, the memory after and the number of collections so far.
        var collected = System.Text.RegularExpressions.Regex.Match(log, @"loading garbage collected, managed memory (\d+) MiB -> (\d+) MiB in \d+ ms \((\d+) collections since start-up");
        Assert.True(collected.Success, "no collection when play began:\n" + log);
        // Equal is allowed, as whole MiB can hide a small gain.
        Assert.True(Number(collected, 2) <= Number(collected, 1), collected.Value);
        // One collection belongs to the start of play, so a count of at least 2 shows an earlier
        // one, during loading.
        Assert.True(Number(collected, 3) >= 2, "no collection while loading: " + collected.Value);
    }

    /// <summary>No column or row of the window is all one colour: the scene covers it edge to edge.</summary>
    private static void AssertNoBars(ImageResult image, string what)
    {
        // Samples five columns and five rows: the two outermost on each side and the middle one.
        // For a width of 1920 the columns are 0, 1, 960, 1918 and 1919, so a bar at an edge is met
        // at once.
        int w = image.Width, h = image.Height;
        foreach (int x in new[] { 0, 1, w / 2, w - 2, w - 1 })
            Assert.True(DistinctColours(image, x, 0, x + 1, h) > 1, $"{what}: column {x} is one colour");
        foreach (int y in new[] { 0, 1, h / 2, h - 2, h - 1 })
            Assert.True(DistinctColours(image, 0, y, w, y + 1) > 1, $"{what}: row {y} is one colour");
    }

    /// <summary>
    /// Each is wider than high, from 900x700 at about 1.29 to 1 up to 2560x1080 at about 2.37 to 1.
    /// </summary>
    public static TheoryData<int, int> WideWindows => new()
    {
        { 1920, 1080 }, { 2560, 1080 }, { 1280, 800 }, { 1024, 768 }, { 1280, 720 }, { 900, 700 },
    };

    [XServerTheory]
    [MemberData(nameof(WideWindows))]
    public void A_wide_window_shows_the_landscape_layout_edge_to_edge(int width, int height)
    {
        string shot = Path.Combine(dir, "wide.png");
        string game = Path.Combine(dir, "game.png");
        // This run pictures the window, to find bars around the scene; the next pictures the
        // game's image, whose size tells which layout was used.
        Run("--size", $"{width}x{height}", "--screenshot", shot, "--screenshot-window", "--frames", "40");
        var image = Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        AssertNoBars(image, $"{width}x{height}");

        // The game image of a wide window is the landscape layout's, 1080 high.
        Run("--size", $"{width}x{height}", "--screenshot", game, "--frames", "40");
        var layout = Load(game);
        Assert.Equal(1080, layout.Height);
        Assert.True(layout.Width > layout.Height, $"a {layout.Width}x{layout.Height} game image");
    }

    [XServerFact(needsXdotool: true)]
    public void A_resize_to_a_wide_window_switches_to_the_landscape_layout_at_once()
    {
        string shot = Path.Combine(dir, "resized.png");
        Run(
            () =>
            {
                string window = DesktopRun.Xdotool(x.Display, "search", "--sync", "--onlyvisible", "--name", "^Quorvale$").Split('\n')[0].Trim();
                // The resize happens while the game is running, and 300 frames leave time for it
                // before the picture is taken at the end.
                DesktopRun.Xdotool(x.Display, "windowsize", "--sync", window, "1600", "900");
            },
            "--size", "540x960", "--screenshot", shot, "--screenshot-window", "--frames", "300");

        string log = Log;
        Assert.Contains("layout: portrait 1080x1920 in a 540x960 window", log, StringComparison.Ordinal);
        Assert.Contains("layout: landscape 1920x1080 in a 1600x900 window", log, StringComparison.Ordinal);
        var image = Load(shot);
        Assert.Equal((1600, 900), (image.Width, image.Height));
        AssertNoBars(image, "resized");
    }

    [XServerFact(needsXdotool: true)]
    public void F11_fills_the_screen_edge_to_edge_and_Esc_does_no_harm()
    {
        string shot = Path.Combine(dir, "full.png");
        // Frames enough to find the window and press the key well before the picture is taken.
        Run(
            () =>
            {
                string window = DesktopRun.Xdotool(x.Display, "search", "--sync", "--onlyvisible", "--name", "^Quorvale$").Split('\n')[0].Trim();
                // xdotool sends the keys to the window with the focus.
                DesktopRun.Xdotool(x.Display, "windowfocus", "--sync", window);
                // Esc clicks the pause button, which the scene may not have yet.
                DesktopRun.Xdotool(x.Display, "key", "F11", "Escape");
            },
            "--screenshot", shot, "--screenshot-window", "--frames", "300");

        Assert.Contains("F11: full screen switched", Log, StringComparison.Ordinal);
        var image = Load(shot);
        // Only 540x960 is ruled out, so the test does not depend on the size of the shared screen.
        Assert.NotEqual((540, 960), (image.Width, image.Height));
        AssertNoBars(image, "full screen");
    }

    [XServerFact]
    public void A_broken_settings_file_is_logged_and_the_game_still_runs_in_the_asked_language()
    {
        string settings = Path.Combine(dir, "settings.json");
        // The file asks for en before it breaks off and the command line asks for vi, so "language
        // vi" in the log can only come from the option.
        File.WriteAllText(settings, "{ \"language\": \"en\", oops");
        Run("--settings", settings, "--lang", "vi", "--exit-after-first-frame");

        string log = Log;
        Assert.Contains("does not parse", log, StringComparison.Ordinal);
        Assert.Contains("language vi", log, StringComparison.Ordinal);
        Assert.Contains("1 frames done", log, StringComparison.Ordinal);
    }

    [XServerFact]
    public void A_settings_file_with_a_byte_order_mark_and_a_value_that_is_not_UTF_8_starts_the_game_on_its_other_keys()
    {
        string settings = Path.Combine(dir, "settings.json");
        // Built from bytes because a string would be written as valid UTF-8. 0xE9 opens a sequence
        // of three bytes, but a plain "/" follows, which spoils storeUrl alone. No --lang is
        // given, so "language vi" shows that the file's other key was read.
        File.WriteAllBytes(settings, [0xEF, 0xBB, 0xBF, .. "{ \"storeUrl\": \"https://caf"u8, 0xE9, .. "/\", \"language\": \"vi\" }"u8]);
        Run("--settings", settings, "--exit-after-first-frame");

        string log = Log;
        Assert.Contains("[settings] \"storeUrl\" is not valid UTF-8 text; ignored", log, StringComparison.Ordinal);
        Assert.Contains("language vi", log, StringComparison.Ordinal);
        Assert.Contains("1 frames done", log, StringComparison.Ordinal);
    }

    [XServerFact]
    public void Without_its_font_file_the_game_still_runs_with_the_built_in_font_and_says_so()
    {
        string build = Path.Combine(dir, "build");
        // Works on a copy in the test's folder, so the build the other tests start keeps its
        // fonts.
        DesktopRun.CopyBuild(build, "Fonts");
        string shot = Path.Combine(dir, "plain-font.png");
        var r = DesktopRun.RunFrom(build, x.Display, null, "--size", "540x960", "--screenshot", shot, "--frames", "150", "--data-dir", DataDir);

        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Contains("texts use the built-in font", Log, StringComparison.Ordinal);
        Assert.Equal(1080, Load(shot).Width);
    }

    [XServerFact]
    public void A_second_start_on_the_same_data_folder_appends_to_its_log()
    {
        Run("--exit-after-first-frame");
        Run("--exit-after-first-frame");
        // Each start writes one such line. A log begun afresh by the second run would give 1.
        int starts = Log.Split('\n').Count(l => l.Contains("INFO  Quorvale ", StringComparison.Ordinal));
        Assert.Equal(2, starts);
    }
}
