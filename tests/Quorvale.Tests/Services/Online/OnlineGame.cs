using Quorvale.Platform;
using Quorvale.Platform.Links;
using Quorvale.Platform.Pictures;
using Quorvale.Services;
using Quorvale.Services.Online;

namespace Quorvale.Tests.Services.Online;

/// <summary>
/// A headless app whose settings point at a test server, on a fresh data folder that is removed
/// afterwards. Waits for the network run frames with short real pauses, bounded in time.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);
    private readonly AppSettings settings;

    public OnlineGame(AppSettings settings)
    {
        this.settings = settings;
        DataDir = Path.Combine(Path.GetTempPath(), "quorvale-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

    /// <summary>Every online feature pointed at <paramref name="server"/>, the database at "/db/".</summary>
    public static OnlineGame For(OnlineServer server) => new(new AppSettings
    {
        VersionServerHost = server.Host,
        AppListServerHost = server.Host,
        DatabaseUrl = server.Url("/db/"),
    });

    public string DataDir { get; }
    public GameHost Host { get; private set; } = null!;
    public MemoryLogSink Log { get; private set; } = null!;
    public RecordingUrlLauncher Urls { get; private set; } = null!;

    /// <summary>
    /// Starts the app (again, on the same data folder, when it ran before). <paramref name="before"/>
    /// runs before the first frame; the tutorial is marked done so the store is kept.
    /// </summary>
    public GameHost Start(Action<GameHost>? before = null)
    {
        Host?.Dispose();
        Log = new MemoryLogSink();
        Urls = new RecordingUrlLauncher();
        var log = new GameLog();
        log.Attach(Log);
        Host = GameHost.Create(new RuntimeOptions
        {
            Seed = 1,
            DataDir = DataDir,
            Log = log,
            Shared = [settings],
            UrlLauncher = Urls,
            RethrowFaults = true,
        });
        Host.Prefs.SetInt("Guide", 1);
        before?.Invoke(Host);
        return Host;
    }

    public void RunUntil(Func<bool> done, string what)
    {
#pragma warning disable RS0030 // real time while a real server answers; moved onto TimeProvider separately
        var limit = DateTime.UtcNow + WaitLimit;
        while (!done())
        {
            if (DateTime.UtcNow > limit)
#pragma warning restore RS0030
                throw new TimeoutException("waited in vain for " + what + "; log:\n" + string.Join("\n", Log.Lines));
            Host.Step(1f / 60);
            Thread.Sleep(2);
        }
    }

    public void RunUntilLogged(string text) => RunUntil(() => Log.Contains(text), "\"" + text + "\" in the log");

    public void RunUntilPlayScene() => RunUntil(() => Host.Runtime.Scenes.ActiveScene?.Name == "ScenePlay", "the play scene");

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Host.Step(1f / 60);
    }

    public string CachePath(string address) => Path.Combine(DataDir, "Images", ImageCache.FileName(address));

    public static byte[] Png(int width, int height) => PictureCodec.EncodePng(new Picture(width, height));

    /// <summary>A 6.4 MB picture of 64 x 64 whose image data inflates to 6 GiB, under the download cap.</summary>
    public static byte[] PngBomb => Bomb.Value;

    private static readonly Lazy<byte[]> Bomb = new(() => Quorvale.Tests.Platform.Pictures.PngBomb.Build(64, 64, 6, 8, false, 6L << 30));

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
