using System.Diagnostics;
using Quorvale.Desktop.Logging;
using Quorvale.Desktop.Rendering;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Storage;
using Quorvale.Scenes;
using Quorvale.Services;
using Raylib_cs;

namespace Quorvale.Desktop.Gallery;

/// <summary>
/// Writes the gallery: each screen of <see cref="GalleryShots"/> as the 1080 x 1920 game image
/// (what --screenshot saves), then again in landscape at 1920 x 1080, each from a fresh game on a folder of its own with a fixed seed and clock
/// and no network, then the contact sheet of them all. One window draws them all.
/// </summary>
internal static class GalleryRun
{
    public const string LogFileName = "gallery.log";

    private const string LoggerName = "gallery";

    private const int Seed = 7;
    /// <summary>
    /// A quarter of the layout each way (1080 / 4 = 270). The saved images are written at layout
    /// size, so this doesn't set their resolution.
    /// </summary>
    private const int WindowWidth = 270;
    private const int WindowHeight = 480;

    /// <summary>The landscape screens' size: a 16:9 monitor's layout.</summary>
    public const int LandscapeWidth = 1920, LandscapeHeight = 1080;

    /// <summary>The evening every gallery game is played on, so dates and the release gate never change.</summary>
    public static readonly DateTime PlayedOn = new(2026, 6, 15, 20, 30, 0, DateTimeKind.Local);

    public static int Run(string outDir, bool verbose)
    {
        outDir = Path.GetFullPath(outDir);
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorvale: cannot use the gallery folder {outDir}: {ex.Message}");
            return 1;
        }
        var log = new GameLog();
        using var file = new RotatingFileLogSink(Path.Combine(outDir, LogFileName));
        log.Attach(file);
        if (verbose) log.Attach(new ConsoleLogSink());
        string work = Directory.CreateTempSubdirectory("quorvale-gallery-").FullName;
        bool windowOpen = false;
        try
        {
            using var probe = DisplayProbe.Check();
            if (probe.WhyNot is { } why)
            {
                Console.Error.WriteLine("quorvale: the gallery needs a display (bash play.sh --gallery DIR starts a virtual one): " + why);
                return 1;
            }
            Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
            Raylib.InitWindow(WindowWidth, WindowHeight, DesktopApp.WindowTitle + " gallery");
            probe.Dispose();
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("quorvale: no window with OpenGL 3.3 could be opened for the gallery");
                return 1;
            }
            windowOpen = true;
            string fontPath = Path.Combine(AppContext.BaseDirectory, DesktopApp.FontFile);
            using var renderer = Renderer.Create(TextRenderer.Prepare(fontPath, log), log);
            var assets = GameAssets.BuildAll();
            var tiles = new List<GalleryTile>();
            var small = new System.Text.StringBuilder();
            var wideTiles = new List<GalleryTile>();
            foreach (bool landscape in new[] { false, true })
            {
                foreach (var shot in GalleryShots.All)
                {
                    var started = Stopwatch.GetTimestamp();
                    string name = landscape ? GalleryShots.LandscapeName(shot.FileName) : shot.FileName;
                    var tile = Take(shot, landscape, Path.Combine(work, Path.GetFileNameWithoutExtension(name)), assets, renderer, log);
                    (landscape ? wideTiles : tiles).Add(tile);
                    PngFile.Save(Path.Combine(outDir, name), tile.Pixels, tile.Width, tile.Height);
                    if (tile.SmallTexts.Count > 0) small.Append(name).Append(": ").AppendJoin("; ", tile.SmallTexts).AppendLine();
                    log.For(LoggerName).Info($"{name} in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s");
                    Console.Out.WriteLine($"quorvale: {Path.Combine(outDir, name)}");
                }
            }
            // Empty when every landscape screen reads on a handheld's 1280 x 800.
            File.WriteAllText(Path.Combine(outDir, GalleryShots.SmallTextsFileName), small.ToString());
            var sheet = ContactSheet.Compose(tiles, wideTiles, fontPath) ?? throw new GalleryException("the contact sheet could not be drawn");
            var (w, h) = ContactSheet.SizeFor(tiles.Count, wideTiles.Count);
            PngFile.Save(Path.Combine(outDir, GalleryShots.ContactSheetFileName), sheet, w, h);
            Console.Out.WriteLine($"quorvale: {Path.Combine(outDir, GalleryShots.ContactSheetFileName)}");
            return 0;
        }
        catch (GalleryException ex)
        {
            log.For(LoggerName).Error(ex.Message);
            Console.Error.WriteLine("quorvale: gallery: " + ex.Message);
            return 1;
        }
        finally
        {
            if (windowOpen) Raylib.CloseWindow();
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    private static GalleryTile Take(GalleryShot shot, bool landscape, string dataDir, GameAssets assets, Renderer renderer, GameLog log)
    {
        Directory.CreateDirectory(dataDir);
        log.For(LoggerName).Info($"{shot.FileName} ({shot.Label}), language {shot.Language}");
        // As an earlier run would have left them: the other games' pictures in the picture cache.
        if (shot.OtherGames) VersionServerStandIn.CachePictures(dataDir);
        if (shot.Preset is { } preset)
        {
            // Written before the start, as a player's earlier run leaves the store: what is read once at start sees it.
            using var prefs = Prefs.OpenFile(Path.Combine(dataDir, "prefs.db"), log);
            preset(prefs);
            prefs.Flush();
        }
        using var host = GameHost.CreateScripted(new RuntimeOptions
        {
            Seed = Seed,
            DataDir = dataDir,
            Log = log,
            RethrowFaults = true,
            SystemLanguage = shot.Language,
            Shared =
            [
                new AppSettings
                {
                    VersionServerHost = shot.VersionServer ? VersionServerStandIn.Host : "",
                    AppListServerHost = shot.OtherGames ? VersionServerStandIn.Host : "",
                },
            ],
            // Every request, asked for or not, stays in the process.
            HttpHandler = new VersionServerStandIn(),
        }, assets);
        host.Now = PlayedOn;
        if (landscape) host.SetWindowSize(LandscapeWidth, LandscapeHeight);
        var stage = new GalleryStage(host, renderer);
        shot.Play(stage);
        var pixels = stage.Shot ?? throw new GalleryException(shot.FileName + " took no shot");
        var screen = host.Runtime.Screen;
        return new GalleryTile(shot.Label, pixels, screen.Width, screen.Height, stage.SmallTexts.ToArray());
    }
}
