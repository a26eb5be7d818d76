/*
 * Runs the install script in a real shell and judges it by its exit code, its output and the files
 * it leaves. The constructor lays out a home and a build folder whose game is a small shell
 * script, and the Install helpers point HOME at that home. Tests then read back the launcher, menu
 * entry and icon, start the launcher, or uninstall. The fake game's two traces, the "started-with"
 * file and the "drawn icon" text, show whether and how the script or the launcher called it.
 */
using Quorvale.Desktop.Tests.Support;

namespace Quorvale.Desktop.Tests.Release;

/// <summary>build/install.sh against a made-up unpacked build, for a fresh user in a temporary home.</summary>
public sealed class InstallScriptTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-install-").FullName;
    private readonly string home;
    private readonly string build;

    public InstallScriptTests()
    {
        // Spaces and a quote in both paths: the launcher and the menu entry must keep them whole.
        home = Path.Combine(dir, "home of o'neil");
        build = Path.Combine(dir, "games", "quorvale 1.0");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(build);
        // Stands in for the game: records how it was started; --write-icon writes a file.
        File.WriteAllText(Exe, """
            #!/bin/sh
            if [ "$1" = --write-icon ]; then printf 'drawn icon' > "$2"; exit 0; fi
            printf '%s\n' "$@" > "$(dirname "$0")/started-with"
            """);
        // The mode is rwxr-xr-x, without which neither the launcher nor the installer could run
        // the fake game. SetUnixFileMode is not supported on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Exe, (UnixFileMode)0b111_101_101);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string InstallScript => Path.Combine(Script.RepoRoot, "build", "install.sh");

    private string Exe => Path.Combine(build, "quorvale");

    /// <summary>
    /// Stays under the home even when XDG_DATA_HOME moves the menu entry and the icon elsewhere.
    /// </summary>
    private string Launcher => Path.Combine(home, ".local", "bin", "quorvale");

    private Script.Result Install(params string[] args) => Install(new Dictionary<string, string>(), args);

    private Script.Result Install(Dictionary<string, string> extra, params string[] args)
    {
        // HOME is set on a copy and last, so it wins over a HOME in extra and the caller's
        // dictionary is left as it was.
        var env = new Dictionary<string, string>(extra) { ["HOME"] = home };
        return Script.Bash(InstallScript, env, args);
    }

    private static Dictionary<string, string> Entry(string path)
    {
        var lines = File.ReadAllLines(path);
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Cuts at the first '=', so a value may hold more of them. ToDictionary throws on a
        // repeated key, so an entry that sets a key twice fails the test.
        return lines.Skip(1).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
    }

    [Fact]
    public void Install_puts_a_launcher_a_menu_entry_and_the_icon_in_the_home_and_uninstall_takes_them_away()
    {
        // With this file in the build the installer must copy it; the XDG test leaves it out and
        // expects the icon the game draws.
        File.WriteAllText(Path.Combine(build, "quorvale.png"), "the shipped icon");
        var r = Install("--from", build);
        Assert.True(r.ExitCode == 0, r.Errors);

        string entryPath = Path.Combine(home, ".local", "share", "applications", "quorvale.desktop");
        string iconPath = Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "quorvale.png");
        Assert.Equal("the shipped icon", File.ReadAllText(iconPath));

        var entry = Entry(entryPath);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Quorvale", entry["Name"]);
        // A bare name rather than a path: the desktop looks it up in the icon theme folders, which
        // is why the file must sit under hicolor.
        Assert.Equal("quorvale", entry["Icon"]);
        Assert.Equal("false", entry["Terminal"]);
        Assert.Contains("Game;", entry["Categories"], StringComparison.Ordinal);
        Assert.Equal("Quorvale", entry["StartupWMClass"]);
        // Quoted, as a path with spaces must be, and pointing at the launcher.
        Assert.Equal('"' + Launcher + '"', entry["Exec"]);

        // The launcher starts the unpacked build where it lies, passing the arguments on.
        var started = Script.Program(Launcher, new Dictionary<string, string> { ["HOME"] = home }, "--lang", "vi", "two words");
        Assert.True(started.ExitCode == 0, started.Errors);
        // The fake game writes one argument to a line, so "two words" on a single line proves the
        // launcher kept its quoting. The file lies beside the program, which shows the build ran
        // in place.
        Assert.Equal(["--lang", "vi", "two words"], File.ReadAllLines(Path.Combine(build, "started-with")));

        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var valid = Script.Program("/usr/bin/desktop-file-validate", new Dictionary<string, string>(), entryPath);
            // Output must be empty too, so a mere warning from the validator also fails.
            Assert.True(valid.ExitCode == 0 && valid.Output.Length == 0, valid.Output + valid.Errors);
        }

        // No build folder is passed, so the script must work out what to remove without being told
        // where the game lies.
        var u = Install("--uninstall");
        Assert.True(u.ExitCode == 0, u.Errors);
        Assert.Contains("Saved games and the log are still", u.Output, StringComparison.Ordinal);
        foreach (var f in new[] { Launcher, entryPath, iconPath }) Assert.False(File.Exists(f), f + " is still there");
        Assert.True(File.Exists(Exe), "uninstalling must leave the build alone");
    }

    /// <summary>
    /// A relative XDG_DATA_HOME must be ignored, as the XDG base directory rules ask, so the third
    /// row expects the same folder as the unset one.
    /// </summary>
    [Theory]
    [InlineData("", ".local/share")]
    [InlineData("/ABS/xdg-data", "/ABS/xdg-data")]
    [InlineData("relative/data", ".local/share")]
    public void The_menu_entry_goes_to_the_xdg_data_folder_when_it_is_an_absolute_path(string xdg, string expected)
    {
        var extra = new Dictionary<string, string>();
        // "/ABS" marks a path under the test's own folder, which an attribute cannot know. Cutting
        // five characters turns "/ABS/xdg-data" into "xdg-data", which is then joined to dir.
        string shared = expected.StartsWith("/ABS", StringComparison.Ordinal) ? Path.Combine(dir, expected[5..]) : Path.Combine(home, expected);
        // An empty row leaves the variable out instead of setting it to an empty string.
        if (xdg.Length > 0) extra["XDG_DATA_HOME"] = xdg.StartsWith("/ABS", StringComparison.Ordinal) ? shared : xdg;

        var r = Install(extra, "--from", build);
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.True(File.Exists(Path.Combine(shared, "applications", "quorvale.desktop")), r.Output);
        // No icon in the build: the game draws one.
        Assert.Equal("drawn icon", File.ReadAllText(Path.Combine(shared, "icons", "hicolor", "256x256", "apps", "quorvale.png")));
        Assert.True(File.Exists(Launcher));
    }

    [Fact]
    public void Uninstall_keeps_a_quorvale_launcher_it_did_not_write()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Launcher)!);
        // This file has the same path and name as the installer's own launcher, so those alone
        // must not be enough for uninstall to delete it.
        File.WriteAllText(Launcher, "#!/bin/sh\necho mine\n");
        var r = Install("--uninstall");
        // Finding nothing to remove counts as success, not as an error.
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Equal("#!/bin/sh\necho mine\n", File.ReadAllText(Launcher));
        Assert.Contains("nothing to remove", r.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("nowhere", 1, "no folder")]
    [InlineData("empty", 1, "has no quorvale program")]
    [InlineData("--bogus", 2, "unknown option --bogus")]
    public void A_wrong_start_is_refused_with_a_reason_and_writes_nothing(string what, int code, string reason)
    {
        string empty = Path.Combine(dir, "empty");
        Directory.CreateDirectory(empty);
        // "nowhere" is never created, while "empty" exists but holds no program, so the two reach
        // different checks. Any other value goes to the script as a bare option, which exits with
        // 2 instead of 1.
        var r = what switch
        {
            "nowhere" => Install("--from", Path.Combine(dir, "nowhere")),
            "empty" => Install("--from", empty),
            _ => Install(what),
        };
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(reason, r.Errors, StringComparison.Ordinal);
        // The launcher and the default data folder both lie under .local, so its absence rules out
        // a half-done install.
        Assert.False(Directory.Exists(Path.Combine(home, ".local")), "nothing may be written");
    }
}
