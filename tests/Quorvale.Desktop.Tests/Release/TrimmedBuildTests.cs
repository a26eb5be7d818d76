using Quorvale.Desktop.Gallery;
using Quorvale.Desktop.Tests.Support;
using StbImageSharp;

namespace Quorvale.Desktop.Tests.Release;

/// <summary>
/// The Windows and macOS builds are trimmed. Neither runs here, so this machine's build is
/// published with the Windows profile, trimming and all, and played: it must still read its
/// settings file, its texts in both languages, its store and pictures, and draw what the
/// untrimmed build draws, and take the art and sounds packaging made as its own.
/// </summary>
[Collection(XServerCollection.Name)]
public sealed class TrimmedBuildTests : IDisposable
{
    private readonly XServerFixture x;
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-trimmed-").FullName;

    public TrimmedBuildTests(XServerFixture x) => this.x = x;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [XServerFact]
    public void A_build_trimmed_as_the_windows_one_reads_settings_texts_store_and_pictures_as_the_untrimmed_one()
    {
        if (!OperatingSystem.IsLinux()) return;
        string publish = Path.Combine(dir, "publish") + Path.DirectorySeparatorChar;
        var env = new Dictionary<string, string> { ["HOME"] = Environment.GetEnvironmentVariable("HOME") ?? dir };
        foreach (var name in new[] { "NUGET_PACKAGES", "DOTNET_ROOT", "DOTNET_CLI_HOME" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) env[name] = value;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var published = Script.Program(dotnet, env, "publish", Path.Combine(Script.RepoRoot, "src/Quorvale.Desktop"),
            "-p:PublishProfile=win-x64", "-p:RuntimeIdentifier=linux-x64", "-p:PublishDir=" + publish, "-nologo");
        Assert.True(published.ExitCode == 0, published.Output + published.Errors);
        Assert.DoesNotContain("warning IL", published.Output, StringComparison.Ordinal);
        foreach (string debugger in new[] { "libmscordbi.so", "libmscordaccore.so", "createdump" })
            Assert.False(File.Exists(Path.Combine(publish, debugger)), debugger + " was published");
        Assert.True(File.Exists(Path.Combine(publish, "Quorvale.Desktop.dll")), "no game assembly was published");

        // The art and sounds as packaging makes them, with the untrimmed build: the trimmed one must take them as its own.
        Assert.Equal(0, DesktopRun.Run(null, "--write-assets", publish).ExitCode);

        // Settings: a language and a value of the wrong type, both heard.
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "language": "vi", "adFill": "lots" }""");
        var run = DesktopRun.RunFrom(publish, x.Display, null, "--data-dir", data, "--frames", "90", "--seed", "3");
        string log = File.ReadAllText(Path.Combine(data, DesktopApp.LogFileName));
        Assert.True(run.ExitCode == 0, run.Errors + log);
        Assert.Contains("language vi", log, StringComparison.Ordinal);
        Assert.Contains("adFill", log, StringComparison.Ordinal);
        Assert.Contains("art and sounds read from the release's own", log, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);

        // Texts, the store (saved games the gallery starts from) and pictures (the promotion
        // picture, downloaded and decoded): the same screens as the untrimmed build's.
        string trimmed = Path.Combine(dir, "trimmed"), untrimmed = Path.Combine(dir, "untrimmed");
        Assert.Equal(0, DesktopRun.RunFrom(publish, x.Display, null, "--gallery", trimmed).ExitCode);
        Assert.Equal(0, DesktopRun.Run(x.Display, "--gallery", untrimmed).ExitCode);
        foreach (var shot in GalleryShots.All)
        {
            // The About page names the build and the gallery's own data folder, which differ.
            if (shot.FileName.Contains("about", StringComparison.Ordinal)) continue;
            Assert.True(Pixels(Path.Combine(trimmed, shot.FileName)).AsSpan().SequenceEqual(Pixels(Path.Combine(untrimmed, shot.FileName))),
                shot.FileName + " differs from the untrimmed build's");
        }
    }

    private static byte[] Pixels(string path)
    {
        Assert.True(File.Exists(path), path + " was not written");
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha).Data;
    }
}
