using System.Security.Cryptography;
using Quorvale.Desktop.Gallery;
using Quorvale.Desktop.Rendering;
using Quorvale.Desktop.Tests.Support;
using StbImageSharp;

namespace Quorvale.Desktop.Tests.Window;

/// <summary>The gallery run as the README has it, in a real window: every screen written, each a scene of its own.</summary>
[Collection(XServerCollection.Name)]
public sealed class GalleryTests : IDisposable
{
    /// <summary>
    /// Owned by the collection and shared with its other tests, so Dispose leaves it alone.
    /// </summary>
    private readonly XServerFixture x;
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an empty folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-gallery-test-").FullName;

    public GalleryTests(XServerFixture x) => this.x = x;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), path + " was not written");
        using var stream = File.OpenRead(path);
        // Asking for RGBA fixes four bytes a pixel whatever the file holds; the loops that step by
        // 4 depend on it.
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        // Packs red, green and blue into one int, leaving alpha out: 255, 0, 128 becomes 0xFF0080.
        for (int i = 0; i < image.Data.Length; i += 4) seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        return seen.Count;
    }

    /// <summary>Every screen in portrait at 1080 x 1920, then in landscape at 1920 x 1080.</summary>
    private static IEnumerable<(string File, (int, int) Size)> Screens()
    {
        foreach (var shot in GalleryShots.All)
            yield return (shot.FileName, (Quorvale.Platform.Graphics.ScreenInfo.ReferenceWidth, Quorvale.Platform.Graphics.ScreenInfo.ReferenceHeight));
        foreach (var shot in GalleryShots.All)
            yield return (GalleryShots.LandscapeName(shot.FileName), (GalleryRun.LandscapeWidth, GalleryRun.LandscapeHeight));
    }

    [XServerFact]
    public void The_gallery_writes_every_screen_at_the_game_image_size_each_different_and_a_sheet_of_them_all()
    {
        var result = DesktopRun.Run(x.Display, "--gallery", dir);
        string log = File.Exists(Path.Combine(dir, GalleryRun.LogFileName)) ? File.ReadAllText(Path.Combine(dir, GalleryRun.LogFileName)) : "";
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}\n{log}");
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);

        var seen = new Dictionary<string, string>();
        foreach (var (file, size) in Screens())
        {
            var image = Load(Path.Combine(dir, file));
            Assert.Equal(size, (image.Width, image.Height));
            Assert.True(DistinctColours(image) > 500, file + " is not a drawn scene");
            for (int i = 3; i < image.Data.Length; i += 4) Assert.Equal(255, image.Data[i]);
            // A step that no longer reaches its state leaves the screen of the one before.
            string hash = Convert.ToHexString(SHA256.HashData(image.Data));
            Assert.False(seen.TryGetValue(hash, out string? same), $"{file} is the same picture as {same}");
            seen[hash] = file;
        }

        var sheet = Load(Path.Combine(dir, GalleryShots.ContactSheetFileName));
        Assert.Equal(ContactSheet.SizeFor(GalleryShots.All.Length, GalleryShots.All.Length), (sheet.Width, sheet.Height));
        // Every text of every landscape screen reads on a handheld: 12 px to its capitals at 1280 x 800.
        string small = File.ReadAllText(Path.Combine(dir, GalleryShots.SmallTextsFileName));
        Assert.True(small.Length == 0, small);
        Assert.True(DistinctColours(sheet) > 500, "the contact sheet is blank");
    }
}
