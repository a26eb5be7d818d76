/*
 * Runs the desktop program through DesktopRun with chosen arguments and judges it from outside, by
 * its exit code, its printed text and the files it leaves. The codes checked are 0 for success, 1
 * for a run that could not do its work and 2 for options it refuses. Tests that pass a display
 * name give one that is not meant to open, so an answer that needed a window would fail there.
 */
using Quorvale.Desktop.Tests.Support;

namespace Quorvale.Desktop.Tests;

/// <summary>The program's answers that need no window: help, version and refusals.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("--no-such-option", "unknown option --no-such-option")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--lang=de", "en or vi")]
    public void Bad_options_exit_with_2_and_say_why(string arg, string message)
    {
        var r = DesktopRun.Run(null, arg);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Errors, StringComparison.Ordinal);
        Assert.Contains("--help", r.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_and_version_print_and_exit_without_a_window()
    {
        // Help has to be answered before any window is tried, since this display name cannot be
        // opened.
        var help = DesktopRun.Run(":0.does-not-exist", "--help");
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot FILE", help.Output, StringComparison.Ordinal);

        var version = DesktopRun.Run(":0.does-not-exist", "--version");
        Assert.Equal(0, version.ExitCode);
        Assert.StartsWith("Quorvale 1.", version.Output, StringComparison.Ordinal);
        // The game's own number, the one its servers compare, and the assembly's.
        Assert.Contains($"game version {Quorvale.Services.Config.VERSION}", version.Output, StringComparison.Ordinal);
        // Read from the built assembly, so the expected text follows a version change by itself.
        string assembly = typeof(DesktopOptions).Assembly.GetName().Version!.ToString();
        Assert.Contains($"assembly {assembly}", version.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Write_icon_makes_the_png_without_a_display_and_a_folder_that_cannot_be_made_exits_with_1()
    {
        // The "icons" folder does not exist yet, so exit code 0 also shows that missing parent
        // folders are made.
        string icon = Path.Combine(dir, "icons", "quorvale.png");
        var r = DesktopRun.Run(":0.does-not-exist", "--write-icon", icon);
        Assert.True(r.ExitCode == 0, r.Errors);
        using (var stream = File.OpenRead(icon))
        {
            var info = StbImageSharp.ImageInfo.FromStream(stream);
            Assert.Equal((256, 256), (info!.Value.Width, info.Value.Height));
        }
        Assert.False(Directory.Exists(Path.Combine(dir, "quorvale")), "writing the icon must not start the game");

        // A plain file stands where a folder is needed, so creating the folder fails whatever
        // rights the user has.
        string blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        var bad = DesktopRun.Run(":0.does-not-exist", "--write-icon", Path.Combine(blocker, "icon.png"));
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains("cannot write", bad.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Write_sounds_makes_a_wav_of_every_sound_without_a_display()
    {
        string wavs = Path.Combine(dir, "wavs");
        var r = DesktopRun.Run(":0.does-not-exist", "--write-sounds", wavs);
        Assert.True(r.ExitCode == 0, r.Errors);
        // GetFiles promises no order, so both lists are sorted the same way; comparing them whole
        // catches missing and surplus files alike.
        var names = Directory.GetFiles(wavs).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        var expected = Quorvale.Scenes.Sound.SoundLibrary.BuildAll().Names.Select(n => n + ".wav").Order(StringComparer.Ordinal);
        Assert.Equal(expected, names);
        // Two empty lists would also be equal; one known name rules that out.
        Assert.Contains("clickButton.wav", names);
        Assert.False(Directory.Exists(Path.Combine(dir, "quorvale")), "writing the sounds must not start the game");
    }

    [Fact]
    public void No_display_exits_with_1_and_the_log_says_so()
    {
        string data = Path.Combine(dir, "data");
        var r = DesktopRun.Run(":4711", "--data-dir", data);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("no window could be opened", File.ReadAllText(Path.Combine(data, "quorvale.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_with_1_and_says_so()
    {
        // The unusable display would give exit code 1 as well, so the message is what tells the
        // two failures apart. It is looked for in the error output because no log can be written
        // below a plain file.
        string blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "");
        var r = DesktopRun.Run(":4711", "--data-dir", Path.Combine(blocker, "data"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot use the data folder", r.Errors, StringComparison.Ordinal);
    }
}
