using Microsoft.Extensions.Time.Testing;
using Quorvale.Platform;
using Quorvale.Platform.Links;
using Quorvale.Platform.Pictures;
using Quorvale.Services;
using Quorvale.Services.Online;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Services.Online;

/// <summary>
/// A headless app whose settings point at a test server, on a fresh data folder that is removed
/// afterwards. The network's clock is a fake one that moves only when the test moves it, so no
/// timeout or retry pause ends by itself; waits for the network run frames, giving the worker
/// threads the processor between them, and fail only if the wait hangs.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    // Only a hang takes this long; a busy machine may hold a loopback answer back for seconds.
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(60);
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

    /// <summary>The network's and the store's clock, kept across restarts.</summary>
    public FakeTimeProvider Clock { get; } = new();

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
            WallClock = Clock,
        });
        Host.Prefs.SetInt("Guide", 1);
        before?.Invoke(Host);
        return Host;
    }

    public void RunUntil(Func<bool> done, string what)
    {
        if (!Frames.RunUntil(Host, done, Frames.HungAfter(HangLimit), () => Thread.Yield()))
            throw new TimeoutException("waited in vain for " + what + "; log:\n" + string.Join("\n", Log.Lines));
    }

    /// <summary>
    /// Once <paramref name="reached"/> holds (the server has the request that will never be
    /// answered), moves the clock by the web timeout, so that request times out.
    /// </summary>
    public void TimeOutOnce(Func<bool> reached, string what)
    {
        RunUntil(reached, what);
        Clock.Advance(Host.Runtime.Web.Timeout);
    }

    /// <summary>Waits for the worker threads without running a frame, giving them the processor until <paramref name="done"/> holds.</summary>
    public void WaitWithoutFrames(Func<bool> done, string what)
    {
        var hung = Frames.HungAfter(HangLimit);
        while (!done())
        {
            if (hung()) throw new TimeoutException("waited in vain for " + what + "; log:\n" + string.Join("\n", Log.Lines));
            Thread.Yield();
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

    private static readonly Lazy<byte[]> Bomb = new(() => Quorvale.Tests.Support.PngBomb.Build(64, 64, 6, 8, false, 6L << 30));

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
