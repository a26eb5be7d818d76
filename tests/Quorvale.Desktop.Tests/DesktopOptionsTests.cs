/*
 * Checks DesktopOptions.Parse against tables of command lines: what each good one sets, and which
 * words the refusal of each bad one contains. Two more tests tie HelpText to the parser: a fixed
 * list of options must have one help line each, and each help line is turned back into arguments,
 * with SampleValue filling its placeholder, and parsed. A new option therefore needs the parser,
 * the help text, the rows and the fixed list changed together.
 */
using System.Globalization;

namespace Quorvale.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_default_window_and_no_forced_choices()
    {
        // Settings with a value stay null when left out, so a caller can tell "not given" from a
        // given value. Frames is null here although --screenshot alone makes it 60.
        var o = DesktopOptions.Parse([]);
        Assert.Null(o.WindowSize);
        Assert.Null(o.DataDir);
        Assert.Null(o.Seed);
        Assert.Null(o.Language);
        Assert.Null(o.SettingsPath);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Frames);
        Assert.Null(o.GalleryDir);
        Assert.False(o.Verbose || o.ShowHelp || o.ShowVersion || o.ScreenshotOfWindow);
    }

    /// <summary>
    /// Each row holds the arguments, a key for the switch below and the value as text. Some rows
    /// fix rules between options: --frames overrides the 60 that --screenshot sets,
    /// --exit-after-first-frame wins over an earlier --frames 300, and a repeated --size keeps the
    /// last. The with=sign row shows that only the first '=' parts name from value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/q" }, "DataDir", "/tmp/q")]
    [InlineData(new[] { "--data-dir=/tmp/with=sign" }, "DataDir", "/tmp/with=sign")]
    [InlineData(new[] { "--seed", "42" }, "Seed", "42")]
    [InlineData(new[] { "--seed=-7" }, "Seed", "-7")]
    [InlineData(new[] { "--lang", "vi" }, "Language", "vi")]
    [InlineData(new[] { "--lang", "EN" }, "Language", "en")]
    [InlineData(new[] { "--settings", "s.json" }, "SettingsPath", "s.json")]
    [InlineData(new[] { "--size", "900x700" }, "Size", "900x700")]
    [InlineData(new[] { "--size=1080X1920" }, "Size", "1080x1920")]
    [InlineData(new[] { "--size", "540x960", "--size", "800x600" }, "Size", "800x600")]
    [InlineData(new[] { "--screenshot", "a.png" }, "Screenshot", "a.png after 60")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "150" }, "Screenshot", "a.png after 150")]
    [InlineData(new[] { "--frames", "300" }, "Frames", "300")]
    [InlineData(new[] { "--exit-after-first-frame" }, "Frames", "1")]
    [InlineData(new[] { "--frames", "300", "--exit-after-first-frame" }, "Frames", "1")]
    [InlineData(new[] { "--exit-when-playable" }, "Playable", "True")]
    [InlineData(new[] { "--screenshot", "w.png", "--screenshot-window" }, "Window", "True")]
    [InlineData(new[] { "--verbose" }, "Verbose", "True")]
    [InlineData(new[] { "--help" }, "Help", "True")]
    [InlineData(new[] { "-h" }, "Help", "True")]
    [InlineData(new[] { "--version" }, "Version", "True")]
    [InlineData(new[] { "--write-icon", "icon.png" }, "Icon", "icon.png")]
    [InlineData(new[] { "--write-icon=/tmp/a b.png" }, "Icon", "/tmp/a b.png")]
    [InlineData(new[] { "--write-sounds", "wavs" }, "Sounds", "wavs")]
    [InlineData(new[] { "--gallery", "shots" }, "Gallery", "shots")]
    [InlineData(new[] { "--gallery=/tmp/look before" }, "Gallery", "/tmp/look before")]
    public void Good_options_are_read(string[] args, string field, string expected)
    {
        var o = DesktopOptions.Parse(args);
        // Turns the one property under test into text, so a single expected column serves paths,
        // numbers and flags. An unset size comes out as "x" and an unset path as null, so neither
        // can match its row; an unknown key throws.
        string actual = field switch
        {
            "DataDir" => o.DataDir!,
            "Seed" => o.Seed?.ToString(CultureInfo.InvariantCulture)!,
            "Language" => o.Language!,
            "SettingsPath" => o.SettingsPath!,
            "Size" => $"{o.WindowSize?.Width}x{o.WindowSize?.Height}",
            "Screenshot" => $"{o.ScreenshotPath} after {o.Frames}",
            "Frames" => o.Frames?.ToString(CultureInfo.InvariantCulture)!,
            "Playable" => o.ExitWhenPlayable.ToString(),
            "Window" => o.ScreenshotOfWindow.ToString(),
            "Verbose" => o.Verbose.ToString(),
            "Help" => o.ShowHelp.ToString(),
            "Version" => o.ShowVersion.ToString(),
            "Icon" => o.IconPath!,
            "Sounds" => o.SoundsDir!,
            "Gallery" => o.GalleryDir!,
            _ => throw new ArgumentException(field),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The reason is a fragment of the message, enough to tell one refusal from another. "540" and
    /// "x960" fail on the form of a size, while 10x10 has the right form and fails on the range.
    /// 99999999999 is all digits but beyond a 32-bit integer, and gets the same answer as 12abc.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option --fullscreen")]
    [InlineData(new[] { "stray" }, "unexpected argument")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "12abc" }, "whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "whole number")]
    [InlineData(new[] { "--lang", "fr" }, "en or vi")]
    [InlineData(new[] { "--size", "540" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-540x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "64 to 16384")]
    [InlineData(new[] { "--size", "540x99999" }, "64 to 16384")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "many" }, "whole number")]
    [InlineData(new[] { "--data-dir", "" }, "non-empty")]
    [InlineData(new[] { "--data-dir=" }, "non-empty")]
    [InlineData(new[] { "--verbose=yes" }, "takes no value")]
    [InlineData(new[] { "--screenshot-window" }, "needs --screenshot")]
    [InlineData(new[] { "--write-icon" }, "--write-icon needs a value")]
    [InlineData(new[] { "--write-icon", " " }, "non-empty")]
    [InlineData(new[] { "--write-sounds" }, "--write-sounds needs a value")]
    [InlineData(new[] { "--gallery" }, "--gallery needs a value")]
    [InlineData(new[] { "--gallery", "" }, "non-empty")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string reason)
    {
        // Assert.Throws wants exactly this type, so a FormatException or OverflowException
        // escaping from number parsing fails the row.
        var ex = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(args));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_has_a_line_for_every_option_the_parser_takes()
    {
        string help = DesktopOptions.HelpText;
        // The space after --screenshot keeps StartsWith from also matching the --screenshot-window
        // line, which would make two lines for one option.
        foreach (var option in new[]
        {
            "--data-dir", "--seed", "--lang", "--settings", "--size", "--screenshot ", "--screenshot-window",
            "--frames", "--exit-after-first-frame", "--exit-when-playable", "--verbose", "--write-icon", "--write-sounds", "--gallery", "--help", "--version",
        })
        {
            var lines = help.Split('\n').Where(l => l.TrimStart().StartsWith(option, StringComparison.Ordinal)).ToArray();
            Assert.True(lines.Length == 1, $"help should have one line for {option}:\n{help}");
        }
    }

    [Fact]
    public void Every_option_the_help_shows_is_taken_as_shown_on_a_line_of_its_own()
    {
        // The last newline is trimmed first, or the split would end in an empty line that fails
        // the "--" check. The range drops the first line, which is not held to the option format.
        var lines = DesktopOptions.HelpText.TrimEnd('\n').Split('\n')[1..];
        // Without this, a help text with no option lines would pass by never entering the loop.
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            // "  --opt VALUE   text": the usage, then its text after at least two spaces.
            var usage = line.Trim().Split("  ", 2, StringSplitOptions.None)[0].Split(' ');
            // A description wrapped onto a second line would not begin with "--", so each option's
            // text has to fit its own line of 120 characters.
            Assert.True(usage[0].StartsWith("--", StringComparison.Ordinal) && line.Length <= 120, "not one option a line: " + line);
            // A line "  --size WxH   text" gives the usage "--size WxH", and so the arguments
            // --size 600x800. A flag has no placeholder and is parsed alone.
            var args = new List<string> { usage[0] };
            if (usage.Length > 1) args.Add(SampleValue(usage[1]));
            // The parser refuses --screenshot-window without --screenshot, so the pair is given
            // together.
            if (usage[0] == "--screenshot-window") args.AddRange(["--screenshot", "s.png"]);
            var ex = Record.Exception(() => DesktopOptions.Parse(args));
            Assert.True(ex == null, $"{string.Join(' ', args)} from the help is refused: {ex?.Message}");
        }
    }

    /// <summary>
    /// Values with a checked format need an arm of their own. A new placeholder of that kind would
    /// fall through to "some-file" and be refused.
    /// </summary>
    private static string SampleValue(string placeholder) => placeholder switch
    {
        "N" => "3",
        "WxH" => "600x800",
        "en|vi" => "vi",
        _ => "some-file",
    };
}
