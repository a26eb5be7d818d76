using Quorvale.Desktop.Tests.Support;
using StbImageSharp;

namespace Quorvale.Desktop.Tests.Release;

/// <summary>
/// What Explorer shows of quorvale.exe: the game's icon at several sizes and its own version
/// details. The apphost takes its resources from Quorvale.Desktop.dll when it is made, so the
/// dll is read here; build/wine-check.sh points QUORVALE_WINDOWS_EXE at a packed exe to read that too.
/// </summary>
public sealed class WindowsResourcesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-res-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string> { Path.Combine(AppContext.BaseDirectory, "Quorvale.Desktop.dll") };
        if (Environment.GetEnvironmentVariable("QUORVALE_WINDOWS_EXE") is { Length: > 0 } exe) files.Add(exe);
        return files;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_file_names_the_game_and_quorvale_exe_in_its_version_details(string path)
    {
        var strings = new PeResources(path).VersionStrings();
        Assert.Equal("Quorvale", strings["ProductName"]);
        Assert.Equal("Quorvale", strings["FileDescription"]);
        Assert.Equal("quorvale.exe", strings["OriginalFilename"]);
        Assert.Equal("Quorvale", strings["CompanyName"]);
        Assert.StartsWith("Copyright © ", strings["LegalCopyright"], StringComparison.Ordinal);
        Assert.StartsWith(typeof(AppVersion).Assembly.GetName().Version!.ToString(3), strings["FileVersion"], StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_file_carries_the_app_icon_from_16_to_256_pixels(string path)
    {
        var res = new PeResources(path);
        var group = res.Get(PeResources.GroupIcon, res.Ids(PeResources.GroupIcon).First());
        int count = BitConverter.ToUInt16(group, 4);
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            int e = 6 + 14 * i;
            var image = Decode(res.Get(PeResources.Icon, BitConverter.ToUInt16(group, e + 12)));
            int listed = group[e] == 0 ? 256 : group[e];
            Assert.Equal((listed, listed), (image.Width, image.Height));
            // The tile's rounded corners are see-through, its middle opaque.
            Assert.Equal(0, image.Data[3]);
            Assert.Equal(255, image.Data[((listed / 2 * listed) + listed / 2) * 4 + 3]);
            sizes.Add(listed);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_committed_icon_is_the_one_the_game_draws_now()
    {
        // Redraw it after a change to the art: quorvale --write-icon src/Quorvale.Desktop/quorvale.ico
        string fresh = Path.Combine(dir, "quorvale.ico");
        AppIcon.Write(fresh);
        string committed = Path.Combine(Script.RepoRoot, "src", "Quorvale.Desktop", "quorvale.ico");
        Assert.True(File.ReadAllBytes(fresh).AsSpan().SequenceEqual(File.ReadAllBytes(committed)), "quorvale.ico is not what the art draws now");
    }

    private static ImageResult Decode(byte[] png)
    {
        using var stream = new MemoryStream(png);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }
}
