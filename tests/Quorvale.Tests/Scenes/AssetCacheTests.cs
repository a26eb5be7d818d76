/*
 * Checks that assets drawn once can be kept in a file and read back identical, and that a bad file
 * costs a redraw but never a wrong picture or sound. KeptAssetsFolder draws everything once and
 * writes the file; the tests compare against its Drawn assets or copy its bytes and damage the
 * copy. Damage comes in two kinds: a file refused as a whole when opened, which leaves every step
 * to do, and a single bad payload, noticed only when that asset is read. The remaining tests cover
 * a second start of the game and a file shipped with a release.
 */
using System.Runtime.InteropServices;
using Quorvale.Platform;
using Quorvale.Scenes;
using Quorvale.Scenes.Cache;

namespace Quorvale.Tests.Scenes;

/// <summary>A data folder where a first start drew every asset and kept them, shared by the tests.</summary>
public sealed class KeptAssetsFolder : IDisposable
{
    public KeptAssetsFolder()
    {
        Dir = Directory.CreateTempSubdirectory("quorvale-kept-").FullName;
        // An older build's file and a write that died half-way: the first good write removes both.
        File.WriteAllText(Path.Combine(Dir, AssetCache.Prefix + "0123" + AssetCache.Extension), "old");
        File.WriteAllText(Path.Combine(Dir, AssetCache.Prefix + "0123" + AssetCache.Extension + ".part99"), "half");
        Drawn = GameAssets.FromCache(Dir, Log);
        // BuildNext returns false once no step is left. Keeping is read only after that, and
        // waiting on it ensures that the file is on disk before a test opens it.
        while (Drawn.BuildNext()) { }
#pragma warning disable RS0030 // the test reads the file this write leaves
        Drawn.Keeping!.Wait();
#pragma warning restore RS0030
        Path_ = AssetCache.PathIn(Dir);
    }

    public string Dir { get; }
    public string Path_ { get; }
    public GameLog Log { get; } = new();
    public GameAssets Drawn { get; }

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}

/// <summary>
/// The fixture is built once for the class, as drawing the assets is the slow part. Tests may read
/// its folder but must do their damage in a folder of their own.
/// </summary>
public class AssetCacheTests : IClassFixture<KeptAssetsFolder>
{
    private readonly KeptAssetsFolder kept;

    public AssetCacheTests(KeptAssetsFolder kept) => this.kept = kept;

    private static (GameLog Log, MemoryLogSink Lines) NewLog()
    {
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);
        return (log, lines);
    }

    [Fact]
    public void A_later_start_reads_every_picture_and_sound_as_the_first_drew_it()
    {
        // The folder must hold the good file alone, which also proves that the two leftovers
        // planted by the fixture were removed.
        Assert.Equal([Path.GetFileName(kept.Path_)], Directory.GetFiles(kept.Dir).Select(Path.GetFileName));
        var (log, lines) = NewLog();
        var read = GameAssets.FromCache(kept.Dir, log);

        // No steps left means everything came from the file, and a null Keeping means that nothing
        // is being written again.
        Assert.Equal(0, read.RemainingSteps);
        Assert.Null(read.Keeping);
        Assert.Empty(lines.Lines);
        Assert.Equal(kept.Drawn.Art.Names.Order(), read.Art.Names.Order());
        foreach (var name in kept.Drawn.Art.Names)
        {
            Sprite a = kept.Drawn.Art.Get(name), b = read.Art.Get(name);
            Assert.Equal((a.Region, a.Pivot, a.PixelsPerUnit), (b.Region, b.Pivot, b.PixelsPerUnit));
            Assert.True(a.Picture.Pixels.AsSpan().SequenceEqual(b.Picture.Pixels), name);
        }
        Assert.Equal(kept.Drawn.Sound.Names.Order(), read.Sound.Names.Order());
        foreach (var name in kept.Drawn.Sound.Names)
        {
            SoundClip a = kept.Drawn.Sound.Get(name), b = read.Sound.Get(name);
            Assert.Equal(a.SampleRate, b.SampleRate);
            Assert.True(a.Samples.AsSpan().SequenceEqual(b.Samples), name);
        }
    }

    [Theory]
    [InlineData("gem3")]
    [InlineData("background")]
    public void A_read_picture_whose_pixels_were_dropped_is_drawn_again_the_same(string name)
    {
        var read = GameAssets.FromCache(kept.Dir, new GameLog());
        var picture = read.Art.Get(name).Picture;
        // Taken before the release so that the pixels as read from the file can be compared with
        // those made after it.
        var before = picture.Pixels;
        Assert.True(picture.ReleasePixels());
        Assert.True(before.AsSpan().SequenceEqual(picture.Pixels));
    }

    /// <summary>
    /// The texts pick an arm of the switch below; "not ours" falls to its default arm.
    /// </summary>
    public static TheoryData<string> Damages() => ["empty", "half", "last byte cut", "byte flipped in the list", "byte added", "not ours"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_logged_once_and_the_assets_are_drawn_again(string damage)
    {
        string dir = Directory.CreateTempSubdirectory("quorvale-damaged-").FullName;
        try
        {
            var bytes = File.ReadAllBytes(kept.Path_);
            bytes = damage switch
            {
                "empty" => [],
                "half" => bytes[..(bytes.Length / 2)],
                "last byte cut" => bytes[..^1],
                "byte flipped in the list" => Flip(bytes, 20),
                "byte added" => [.. bytes, 0],
                _ => "this is not kept art"u8.ToArray(),
            };
            string path = AssetCache.PathIn(dir);
            File.WriteAllBytes(path, bytes);
            var (log, lines) = NewLog();

            var assets = GameAssets.FromCache(dir, log);

            // The remaining steps equal the full count for art and sound, so nothing at all was
            // taken from the damaged file.
            Assert.Equal(assets.Art.StepCount + assets.Sound.StepCount, assets.RemainingSteps);
            var warning = Assert.Single(lines.Lines);
            Assert.StartsWith("Warning: ", warning, StringComparison.Ordinal);
            Assert.Contains("drawn again", warning, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("gem3")]
    [InlineData("background")]
    [InlineData("Music")]
    public void A_damaged_picture_or_sound_is_made_by_code_when_read_and_the_file_goes(string name)
    {
        string dir = Directory.CreateTempSubdirectory("quorvale-damaged-").FullName;
        try
        {
            var bytes = File.ReadAllBytes(kept.Path_);
            var read = GameAssets.FromCache(kept.Dir, new GameLog());
            Assert.Equal(0, read.RemainingSteps);
            // Flip a byte in the middle of the one payload whose bytes match the drawn ones.
            bool sound = read.Sound.TryGet(name, out _);
            byte[] drawn = sound ? MemoryMarshal.AsBytes(kept.Drawn.Sound.Get(name).Samples.AsSpan()).ToArray() : kept.Drawn.Art.Get(name).Picture.Pixels;
            // Finds the payload by its first 4096 bytes, or fewer when it is shorter. IndexOf
            // gives -1 when there is no match, which the assertion below catches before a wrong
            // byte is flipped.
            int at = bytes.AsSpan().IndexOf(drawn.AsSpan(0, Math.Min(drawn.Length, 4096)));
            Assert.True(at > 0);
            string path = AssetCache.PathIn(dir);
            // For gem3 the payload is 112 * 112 * 4 = 50176 bytes, so the flipped byte lies 25088
            // bytes into it, well clear of the list at the start of the file.
            File.WriteAllBytes(path, Flip(bytes, at + drawn.Length / 2));
            var (log, lines) = NewLog();

            var assets = GameAssets.FromCache(dir, log);
            // Opening the file finds nothing wrong: no steps remain and the log is empty. The
            // damage shows only when the asset is read below, so these two checks must come before
            // that read.
            Assert.Equal(0, assets.RemainingSteps);
            Assert.Empty(lines.Lines);
            var again = sound ? MemoryMarshal.AsBytes(assets.Sound.Get(name).Samples.AsSpan()).ToArray() : assets.Art.Get(name).Picture.Pixels;

            Assert.True(drawn.AsSpan().SequenceEqual(again));
            var warning = Assert.Single(lines.Lines);
            Assert.Contains("damaged", warning, StringComparison.Ordinal);
            Assert.False(File.Exists(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_second_start_of_the_app_loads_the_play_scene_without_drawing()
    {
        string dir = Directory.CreateTempSubdirectory("quorvale-second-").FullName;
        try
        {
            // The order matters: the first run starts in an empty folder and leaves the file that
            // the second one reads.
            int first = FramesToPlay(dir, out var firstLog);
            int second = FramesToPlay(dir, out var secondLog);

            Assert.Contains(firstLog, l => l.Contains("kept for the next start", StringComparison.Ordinal));
            Assert.DoesNotContain(secondLog, l => l.Contains("Warning", StringComparison.Ordinal) || l.Contains("kept", StringComparison.Ordinal));
            // The play scene's steps no longer include the art's and the sounds'.
            Assert.True(second < first, $"second start took {second} frames, the first {first}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public static TheoryData<string> ShippedStates() => ["whole", "a picture damaged", "another build's"];

    /// <summary>A release's own file, beside the game: read even by a first start, never written nor removed.</summary>
    [Theory]
    [MemberData(nameof(ShippedStates))]
    public void A_first_start_reads_the_release_s_own_file_and_keeps_nothing_of_its_own(string state)
    {
        string release = Directory.CreateTempSubdirectory("quorvale-release-").FullName;
        string data = Directory.CreateTempSubdirectory("quorvale-first-").FullName;
        try
        {
            var (writeLog, _) = NewLog();
            string shipped = GameAssets.WriteForRelease(release, writeLog)!;
            Assert.Equal(AssetCache.PathIn(release), shipped);
            var bytes = File.ReadAllBytes(shipped);
            // Two separate drawings must give the same file byte for byte, so the contents may not
            // depend on time, order or chance.
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(kept.Path_)), "the release's file differs from a first start's");
            byte[] gem = kept.Drawn.Art.Get("gem3").Picture.Pixels;
            if (state == "a picture damaged")
                File.WriteAllBytes(shipped, Flip(bytes, bytes.AsSpan().IndexOf(gem.AsSpan(0, 4096)) + gem.Length / 2));
            // Flips the same byte as the "byte flipped in the list" case, so the file is refused
            // as a whole and the assets are drawn.
            if (state == "another build's") File.WriteAllBytes(shipped, Flip(bytes, 20));
            var (log, lines) = NewLog();

            var assets = GameAssets.FromCache(data, log, release);
            bool drawn = state == "another build's";
            Assert.Equal(drawn ? assets.Art.StepCount + assets.Sound.StepCount : 0, assets.RemainingSteps);
            while (assets.BuildNext()) { }
            // Reading gem3 is also what makes the damaged case log its message, so this has to
            // come before the log is checked.
            Assert.True(gem.AsSpan().SequenceEqual(assets.Art.Get("gem3").Picture.Pixels), "gem3 is not as drawn");
#pragma warning disable RS0030 // the test reads what this write leaves
            // Null when the release's file was usable, because then nothing is written to the data
            // folder.
            assets.Keeping?.Wait();
#pragma warning restore RS0030

            Assert.True(File.Exists(shipped), "the release's own file was removed");
            // Unusable, it is drawn and kept in the data folder as a development build's would be.
            Assert.Equal(drawn, File.Exists(AssetCache.PathIn(data)));
            string expected = state switch
            {
                "whole" => "read from the release's own",
                "a picture damaged" => "damaged: made again by code",
                _ => "they are drawn again",
            };
            Assert.Contains(lines.Lines, l => l.Contains(expected, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(release, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Runs the game without a window until the play scene is active and returns how many steps
    /// that took. The write is waited for inside the using block, so the next run finds a finished
    /// file and the log holds the message about it.
    /// </summary>
    private static int FramesToPlay(string dir, out string[] log)
    {
        var (gameLog, lines) = NewLog();
        using (var host = GameHost.Create(new RuntimeOptions { Seed = 1, DataDir = dir, Log = gameLog, CacheAssets = true, RethrowFaults = true }))
        {
            int frames = 0;
            for (; host.Runtime.Scenes.ActiveScene?.Name != "ScenePlay"; frames++)
            {
                // Ends the test after 600 steps, ten seconds of game time, where a scene that
                // never loads would otherwise loop for ever.
                Assert.True(frames < 600, "the play scene never came");
                host.Step(1f / 60);
            }
#pragma warning disable RS0030 // the test reads the file this write leaves
            host.Assets.Keeping?.Wait();
#pragma warning restore RS0030
            log = lines.Lines;
            return frames;
        }
    }

    /// <summary>
    /// Turns over one bit, which always changes the byte. The array is altered in place and
    /// returned, so callers pass bytes they have just read from disk, never the fixture's own
    /// pixels.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x40;
        return bytes;
    }
}
