/*
 * Turns the command line into one options object and builds the text that --help prints. Parse
 * walks the arguments once, splits off an inline value, and hands each option to small helpers
 * that fetch, refuse or check its value. Any problem is thrown as an OptionsException whose
 * message names the option or argument at fault, so a caller gets either a complete object or
 * none. Rules that involve two options are applied after the walk, which makes their order on the
 * command line irrelevant. The setters are private, so the result stays as Parse left it.
 */
using System.Globalization;
using System.Text;

namespace Quorvale.Desktop;

/// <summary>What the player asked for on the command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>The size a window is created at before it is fitted to the screen (and the renderer's first guess).</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames rendered before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    // One line of help per option, in the order --help prints them.
    private static readonly (string Usage, string Text)[] Help =
    [
        ("--data-dir DIR", "folder for saves and the log (default: the user's data folder)"),
        ("--seed N", "seed for the game's random numbers (default: a new one each start)"),
        ("--lang en|vi", "language of the game's texts (default: settings, then the system's)"),
        ("--settings FILE", "JSON settings file (default: settings.json in the data folder, if any)"),
        ("--size WxH", "window size in pixels for this start (default: as last left, at first fitted to the screen)"),
        ("--screenshot FILE", "save a PNG of the game image (its layout's size) after --frames frames, then quit"),
        ("--screenshot-window", "with --screenshot: save the window as it shows instead"),
        ("--frames N", "quit after N frames (default with --screenshot: 60)"),
        ("--exit-after-first-frame", "quit as soon as the first frame is on screen"),
        ("--exit-when-playable", "quit as soon as the first frame of play (the board) is on screen"),
        ("--verbose", "also write the log to standard output"),
        ("--write-icon FILE", "write the app icon as a 256x256 PNG (or a FILE.ico of 16 to 256) to FILE, then quit"),
        ("--write-sounds DIR", "write every sound and the music's whole loop as WAV files to DIR, then quit"),
        ("--write-assets DIR", "draw all the art and sounds into DIR, as a release ships them, then quit"),
        ("--gallery DIR", "write PNGs of the key screens and a contact sheet of them to DIR, then quit"),
        ("--help", "show this help"),
        ("--version", "show the version"),
    ];

    /// <summary>
    /// In these properties null means the option was not given, which leaves the choice of a
    /// default to the reader of the object. Paths are kept as typed: parsing checks only that they
    /// are not blank, not that they exist or can be written.
    /// </summary>
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public string? Language { get; private set; }
    public string? SettingsPath { get; private set; }
    /// <summary>The window size --size asks for; null fits the window to the screen or brings it back as it was left.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Never true without a ScreenshotPath in an object that Parse returns, since Parse refuses
    /// that combination.
    /// </summary>
    public bool ScreenshotOfWindow { get; private set; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>Quit once the first frame of the play scene is on screen (the start-up bench times it).</summary>
    public bool ExitWhenPlayable { get; private set; }

    public bool Verbose { get; private set; }

    /// <summary>Where to write the app icon instead of playing; null plays.</summary>
    public string? IconPath { get; private set; }

    /// <summary>Where to write the sounds as WAV files instead of playing; null plays.</summary>
    public string? SoundsDir { get; private set; }

    /// <summary>Where <c>--write-assets</c> puts the drawn art and sounds (the release packaging).</summary>
    public string? AssetsDir { get; private set; }

    /// <summary>Where to write the gallery of the key screens instead of playing; null plays.</summary>
    public string? GalleryDir { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }

    /// <summary>
    /// Built anew on each read from the Help table, so a new option needs its row there as well as
    /// its case in Parse.
    /// </summary>
    public static string HelpText
    {
        get
        {
            var sb = new StringBuilder("Usage: quorvale [options]\n");
            // The longest usage sets the column for the texts. That is --exit-after-first-frame
            // with 24 characters, so each usage is padded to 26 and, after the indent of two, each
            // text starts 28 characters in.
            int width = 0;
            foreach (var (usage, _) in Help) width = Math.Max(width, usage.Length);
            foreach (var (usage, text) in Help) sb.Append("  ").Append(usage.PadRight(width + 2)).Append(text).Append('\n');
            return sb.ToString();
        }
    }

    /// <summary>Reads the arguments; both "--opt value" and "--opt=value" work, a later option wins.</summary>
    /// <exception cref="OptionsException">An option is unknown, lacks its value or has a bad one.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new DesktopOptions();
        // Kept apart from Frames until the loop is over, so that a --frames coming later cannot
        // override it.
        bool exitAfterFirst = false;
        // Value also moves i, past a value given as its own argument, so the next turn starts at
        // the next option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first equals sign splits: --data-dir=a=b gives the name --data-dir and the
            // value a=b. The position must be above 2 so that a name is left after the dashes;
            // --=x stays whole and is reported as unknown.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Names match exactly, case included, so --Seed is an unknown option.
            switch (name)
            {
                case "--data-dir":
                    o.DataDir = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--seed":
                    // The lowest int as minimum lets negative seeds through.
                    o.Seed = Int(name, Value(args, ref i, name, inline), int.MinValue);
                    break;
                case "--lang":
                    // Lowered first, so EN and Vi are accepted and Language only ever holds en or
                    // vi.
                    string lang = Value(args, ref i, name, inline).ToLowerInvariant();
                    if (lang is not ("en" or "vi")) throw new OptionsException($"{name} takes en or vi, not \"{lang}\"");
                    o.Language = lang;
                    break;
                case "--settings":
                    o.SettingsPath = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--size":
                    o.WindowSize = Size(name, Value(args, ref i, name, inline));
                    break;
                case "--screenshot":
                    o.ScreenshotPath = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--screenshot-window":
                    NoValue(name, inline);
                    o.ScreenshotOfWindow = true;
                    break;
                case "--frames":
                    // At least one frame: 0 or a negative count is refused here.
                    o.Frames = Int(name, Value(args, ref i, name, inline), 1);
                    break;
                case "--exit-after-first-frame":
                    NoValue(name, inline);
                    exitAfterFirst = true;
                    break;
                case "--exit-when-playable":
                    NoValue(name, inline);
                    o.ExitWhenPlayable = true;
                    break;
                case "--verbose":
                    NoValue(name, inline);
                    o.Verbose = true;
                    break;
                case "--write-icon":
                    o.IconPath = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--write-sounds":
                    o.SoundsDir = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--write-assets":
                    o.AssetsDir = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                case "--gallery":
                    o.GalleryDir = NonEmpty(name, Value(args, ref i, name, inline));
                    break;
                // The short form has a single dash and is never split at an equals sign, so -h=1
                // ends up in the default case.
                case "--help" or "-h":
                    NoValue(name, inline);
                    // Only noted here: the remaining arguments are still read, and a bad one
                    // throws even though help was asked for.
                    o.ShowHelp = true;
                    break;
                case "--version":
                    NoValue(name, inline);
                    o.ShowVersion = true;
                    break;
                default:
                    // Anything with a leading dash is taken for a mistyped option, the rest for a
                    // stray argument.
                    throw new OptionsException(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"");
            }
        }

        // Checked after the loop because --screenshot may come after --screenshot-window.
        if (o.ScreenshotOfWindow && o.ScreenshotPath == null) throw new OptionsException("--screenshot-window needs --screenshot FILE");
        // One frame wins over any --frames. With --screenshot alone Frames becomes 60, with
        // --frames 5 added it stays 5, and with neither it stays null. The help text spells out
        // that 60 itself, so it must change along with the constant.
        if (exitAfterFirst) o.Frames = 1;
        else if (o.ScreenshotPath != null && o.Frames == null) o.Frames = DefaultScreenshotFrames;
        return o;
    }

    /// <summary>
    /// Returns the inline value if there is one, even an empty one as in --seed=, and otherwise
    /// consumes the next argument. That argument is taken as it stands, leading dash included,
    /// which is what makes --seed -5 work.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline != null) return inline;
        if (i + 1 >= args.Count) throw new OptionsException($"{name} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Refuses an inline value on a switch; --verbose= counts as one too, because its value is
    /// empty rather than null.
    /// </summary>
    private static void NoValue(string name, string? inline)
    {
        if (inline != null) throw new OptionsException($"{name} takes no value");
    }

    /// <summary>
    /// Blank means empty or only white space; any other value is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionsException($"{name} needs a non-empty value") : value;

    private static int Int(string name, string value, int min)
    {
        // Invariant digits with an optional leading sign only: 1,000 or a number with spaces
        // around it fails, and so does one too large for an int, with the same message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new OptionsException($"{name} takes a whole number, not \"{value}\"");
        if (n < min) throw new OptionsException($"{name} must be at least {min}, not {n}");
        return n;
    }

    /// <summary>
    /// Splits at the first x of either case, so 540X960 gives (540, 960), while 540x960x2 fails
    /// because 960x2 is not a number.
    /// </summary>
    private static (int Width, int Height) Size(string name, string value)
    {
        const int min = 64, max = 16384;
        int x = value.IndexOfAny(['x', 'X']);
        // A missing x (-1) or a missing width (0) has to be ruled out first, since slicing with -1
        // would throw a different exception. Only digits are allowed, so -540x960 is reported as a
        // bad format, not as out of range.
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new OptionsException($"{name} takes WIDTHxHEIGHT such as 540x960, not \"{value}\"");
        // Both limits are inclusive: 64x16384 passes and 63x960 does not.
        if (w < min || h < min || w > max || h > max)
            throw new OptionsException($"{name}: each side must be {min} to {max} pixels, not {value}");
        return (w, h);
    }
}
