/*
 * Runs the packaging script for linux-x64, unpacks the archive it makes, checks the contents, and
 * then starts the unpacked game on the test X server. Each stage needs the one before it: the
 * archive must be the only match in the dist folder, and its single top folder is where the files
 * and the launcher are looked for. The run is judged by its exit code, two lines in the game's log
 * and the screenshot it writes. All output goes under one temporary folder that Dispose deletes.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;
using Quorvale.Desktop.Tests.Support;
using StbImageSharp;

namespace Quorvale.Desktop.Tests.Release;

/// <summary>
/// build/package.sh makes the Linux archive, which unpacks anywhere and plays for a fresh user
/// whose PATH has no .NET of its own in mind: the launcher is the whole game, compiled ahead of time.
/// </summary>
[Collection(XServerCollection.Name)]
public sealed class LinuxArchiveTests : IDisposable
{
    private readonly XServerFixture x;
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-archive-").FullName;

    public LinuxArchiveTests(XServerFixture x) => this.x = x;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [XServerFact]
    public void The_archive_has_the_readme_the_licences_and_the_icon_and_its_game_plays_from_a_fresh_folder()
    {
        // The archive this machine can run; the others are only built.
        if (!OperatingSystem.IsLinux()) return;
        // An early return counts as a pass, so on other systems and processors this test proves
        // nothing about the archive.
        if (RuntimeInformation.OSArchitecture != Architecture.X64) return;
        string dist = Path.Combine(dir, "dist");
        var env = new Dictionary<string, string>
        {
            ["HOME"] = Environment.GetEnvironmentVariable("HOME") ?? dir,
            ["PATH"] = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin",
            ["DIST_DIR"] = dist,
            ["PUBLISH_ROOT"] = Path.Combine(dir, "publish"),
        };
        // Passed on only when set and not empty, so that the build can use this machine's package
        // cache and SDK; an empty value would override the tools' own defaults.
        foreach (var name in new[] { "NUGET_PACKAGES", "DOTNET_ROOT", "DOTNET_CLI_HOME" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) env[name] = value;
        var packed = Script.Bash(Path.Combine(Script.RepoRoot, "build", "package.sh"), env, "linux-x64");
        // The script's output and errors become the failure message, as they are the only trace of
        // why packaging failed.
        Assert.True(packed.ExitCode == 0, packed.Output + packed.Errors);

        // Assert.Single fails on none as well as on several, so a stray second archive is caught
        // too.
        string archive = Assert.Single(Directory.GetFiles(dist, "quorvale-*-linux-x64.tar.gz"));
        string games = Path.Combine(dir, "games");
        Directory.CreateDirectory(games);
        // Disposing the gzip stream also closes the file under it. With overwriting off,
        // extraction throws if two entries share a path.
        using (var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, games, overwriteFiles: false);
        string top = Assert.Single(Directory.GetDirectories(games));
        // The top folder must be named as the archive without its ending:
        // quorvale-N-linux-x64.tar.gz unpacks to quorvale-N-linux-x64.
        Assert.Equal(Path.GetFileName(archive)[..^".tar.gz".Length], Path.GetFileName(top));

        foreach (var file in new[]
        {
            "README.txt", "settings.sample.json", "quorvale.png", "install.sh", "Fonts/Baloo2-ExtraBold.ttf",
            "libraylib.so", "libe_sqlite3.so",
            "licenses/Baloo2-OFL.txt", "licenses/zlib-raylib.txt", "licenses/zlib-Raylib-cs.txt",
            "licenses/MIT-Microsoft.Data.Sqlite.txt", "licenses/SQLitePCLRaw.txt", "licenses/Apache-2.0.txt",
            "licenses/SQLite.txt", "licenses/StbImageSharp.txt", "licenses/StbImageWriteSharp.txt",
            "licenses/dotnet-LICENSE.txt", "licenses/dotnet-THIRD-PARTY-NOTICES.txt",
        })
        {
            Assert.True(File.Exists(Path.Combine(top, file)), file + " is not in the archive");
        }
        string exe = Path.Combine(top, "quorvale");
        // Extraction restores the modes stored in the archive, so this shows that the execute bit
        // was packed.
        Assert.True(File.GetUnixFileMode(exe).HasFlag(UnixFileMode.UserExecute), "quorvale is not executable");
        Assert.False(File.Exists(Path.Combine(top, "Quorvale.Desktop")), "the launcher should be named quorvale only");
        string readme = File.ReadAllText(Path.Combine(top, "README.txt"));
        // A placeholder left in the text would mean that packaging did not fill in the version.
        Assert.DoesNotContain("@VERSION@", readme, StringComparison.Ordinal);
        foreach (var key in new[] { "language", "databaseUrl", "adFill", "adVideoSeconds", "vungleRewardedPlacement" })
            Assert.Contains(key, readme, StringComparison.Ordinal);
        // The controls: keyboard and pad side by side, and the back key's order.
        foreach (var control in new[] { "gamepad", "Enter or Space", "Start (B closes)", "Ctrl+Q", "Esc is the back key" })
            Assert.Contains(control, readme, StringComparison.Ordinal);

        // A fresh user in another folder, with only the system's PATH.
        string user = Path.Combine(dir, "fresh user");
        // The folder's name has a space in it, so the data folder and screenshot paths are tried
        // with one as well.
        Directory.CreateDirectory(user);
        string shot = Path.Combine(user, "shot.png");
        // HOME points at the empty folder, so the game starts with no settings or saves, and its
        // log lands under .local/share there.
        var played = Script.Program(exe, new Dictionary<string, string> { ["HOME"] = user, ["DISPLAY"] = x.Display },
            "--size", "540x960", "--screenshot", shot, "--frames", "120");
        string log = Path.Combine(user, ".local", "share", "quorvale", "quorvale.log");
        // The log is added only if it exists, since a launcher that fails early may not have
        // written one, and reading it would hide the real error.
        Assert.True(played.ExitCode == 0, played.Errors + (File.Exists(log) ? File.ReadAllText(log) : ""));
        Assert.Contains("first frame on screen", File.ReadAllText(log), StringComparison.Ordinal);
        // The native build still finds the window library's mouse callback in its raylib.
        Assert.Contains("mouse buttons heard from the window library's callback", File.ReadAllText(log), StringComparison.Ordinal);
        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The window is asked for at 540x960, and the picture is expected at twice that each way.
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // Takes each 97th pixel, at four bytes a pixel: 1080 x 1920 / 97 gives about 21,400
        // samples. As 97 does not divide the width, the samples shift from row to row instead of
        // staying in the same columns. Red, green and blue are packed into one int and alpha is
        // left out.
        for (int i = 0; i < image.Data.Length; i += 4 * 97) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        // A blank or nearly plain window would also exit with 0 and write a picture; the count of
        // colours tells it from a drawn screen.
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: not a game screen");
    }
}
