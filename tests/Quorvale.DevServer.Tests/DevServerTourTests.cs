/*
 * Runs the game's online features against a real development server in the same process.
 * InitializeAsync copies online.json to a temporary folder and starts the server on it; Start
 * creates a game whose settings point at that server. RunUntil then steps the game in small frames
 * until a condition holds, because answers come over HTTP in real time. Edit rewrites the data
 * file, and the tests wait for the change to reach the running game. A second Start on the same
 * folder stands for the player's next launch.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Quorvale.DevServer;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Links;
using Quorvale.Platform.Widgets;
using Quorvale.Services;

namespace Quorvale.DevServer.Tests;

/// <summary>
/// The game against the development server, as the README describes it: the update dialog, the
/// promotion picture at the next start, the other games with their pictures, and a change of the
/// database record reaching the running game.
/// </summary>
public sealed class DevServerTourTests : IAsyncLifetime
{
    /// <summary>
    /// Real time allowed for each single wait, not for the whole test.
    /// </summary>
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quorvale-devserver-" + Guid.NewGuid().ToString("N"));
    private WebApplication server = null!;
    private Uri address = null!;
    private GameHost? host;
    private MemoryLogSink log = new();
    private RecordingUrlLauncher urls = new();

    private string DataFile => Path.Combine(folder, "online.json");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(folder, "game"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "online.json"), DataFile);
        // Port 0 lets the system pick a free port, so test runs cannot collide. The real port is
        // known only once the server has started, which is why the address is read after
        // StartAsync.
        server = DevServer.Build(new DevServerOptions { DataFile = DataFile, Port = 0, KeepAlive = TimeSpan.FromMilliseconds(300) });
        await server.StartAsync();
        address = DevServer.Address(server);
    }

    public async Task DisposeAsync()
    {
        // The game goes first, so its open connections are closed before the server stops. It is
        // null if no test step called Start.
        host?.Dispose();
        await server.StopAsync();
        await server.DisposeAsync();
        // A file still in use must not fail a test that passed; the folder is then left in the
        // temporary directory.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Ends the previous game, if any, and starts a new one on the same "game" folder, so saved
    /// values and cached pictures carry over. The log and the launcher are replaced, so what they
    /// hold comes from this launch alone.
    /// </summary>
    private GameHost Start()
    {
        host?.Dispose();
        log = new MemoryLogSink();
        urls = new RecordingUrlLauncher();
        var gameLog = new GameLog();
        gameLog.Attach(log);
        host = GameHost.Create(new RuntimeOptions
        {
            Seed = 3,
            DataDir = Path.Combine(folder, "game"),
            Log = gameLog,
            UrlLauncher = urls,
            RethrowFaults = true,
            // What the README's settings file says, with the port this test's server got.
            Shared = [AppSettings.Parse(System.Text.Encoding.UTF8.GetBytes($$"""
                {
                  "versionServerHost": "127.0.0.1:{{address.Port}}",
                  "appListServerHost": "127.0.0.1:{{address.Port}}",
                  "databaseUrl": "http://127.0.0.1:{{address.Port}}/db/"
                }
                """), gameLog)],
        });
        // Set before the first step, so the game finds it when its scenes load.
        host.Prefs.SetInt("Guide", 1);
        return host;
    }

    /// <summary>
    /// Tests the condition before each step, so a state already reached costs no frame. Each turn
    /// advances the game by 1/60 s but sleeps only 2 ms, so game time can run ahead of real time;
    /// the limit is therefore measured on the real clock. On a timeout the exception names what was
    /// awaited and includes the log.
    /// </summary>
    private void RunUntil(Func<bool> done, string what)
    {
        // The dev server answers in real time.
        long started = TimeProvider.System.GetTimestamp();
        while (!done())
        {
            if (TimeProvider.System.GetElapsedTime(started) > WaitLimit) throw new TimeoutException("waited in vain for " + what + "; log:\n" + string.Join("\n", log.Lines));
            host!.Step(1f / 60);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Changes only the file and does not tell the server, so a test that waits for the result also
    /// covers the server noticing the change.
    /// </summary>
    private void Edit(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(DataFile))!.AsObject();
        change(root);
        File.WriteAllText(DataFile, root.ToJsonString());
    }

    [Fact]
    public void Every_online_feature_works_against_the_development_server()
    {
        Start();
        // The pattern is also false for null, so the wait covers the time before the dialog
        // manager and its dialog exist.
        RunUntil(() => DialogManager.Instance?.dialogPBM is { ActiveSelf: true }, "the update dialog");
        Assert.Equal("A new version of Quorvale is out, with calmer music.", DialogManager.Instance!.textDialogPBM!.Text);
        // GetFiles throws on a missing folder, so its existence is tested first. The second launch
        // below relies on this picture being in the cache.
        RunUntil(() => Directory.Exists(Path.Combine(folder, "game", "Images"))
                       && Directory.GetFiles(Path.Combine(folder, "game", "Images")).Length >= 1, "the promotion picture in the cache");
        RunUntil(() => FirebaseManager.Instance!.RecordsApplied >= 1, "the remote settings");
        Assert.Equal(101, host!.Prefs.GetInt("_key_maxver"));

        Start();
        RunUntil(() => DialogManager.Instance?.dialogAds is { ActiveSelf: true }, "the promotion picture");
        Assert.True(host!.ClickWidget("CancelAds"));

        var manager = GameManager.Instance!;
        RunUntil(() => manager.GeneratorOtherApp!.ChildCount == 4, "the other games");
        // The game-over panel is switched on directly, which spares the test from playing a game
        // to its end.
        manager.panelGameOver!.SetActive(true);
        manager.gameObjectOver!.SetActive(true);
        var pictures = new List<ImageWidget>();
        RunUntil(() =>
        {
            // The list is reused, so it is emptied on each poll to keep earlier finds out of the
            // count.
            pictures.Clear();
            manager.GeneratorOtherApp!.GetComponentsInChildren(pictures, includeHidden: true);
            return pictures.Count(p => p.Sprite?.Name == "otherApp") == 4;
        }, "the other games' pictures");

        // The stream must be open before the file is edited, or the new value could arrive with
        // the first load and prove nothing about live updates.
        RunUntil(() => FirebaseManager.Instance!.Listener is { Connections: >= 1 } && FirebaseManager.Instance.RecordsApplied >= 1, "the event stream");
        Edit(root => root["database"]!["game_config"]!["android"]!["step_show_ads"] = "3,1");
        RunUntil(() => FirebaseManager.Instance!.arrStringFull.SequenceEqual([3, 1]), "the changed ad order");
    }

    [Fact]
    public void A_file_that_stops_parsing_leaves_the_last_good_record_and_the_stream_open()
    {
        Start();
        RunUntil(() => FirebaseManager.Instance!.RecordsApplied >= 1, "the remote settings");
        // Taken from the running server's services, so Reload below acts on the data the server is
        // answering from.
        var data = (OnlineData)server.Services.GetService(typeof(OnlineData))!;
        string good = File.ReadAllText(DataFile);
        // Cut off in the middle, so it cannot parse.
        File.WriteAllText(DataFile, "{ \"database\": ");
        // Called directly, so the failed read has certainly happened before the next check.
        data.Reload();
        Assert.NotNull(data.Database("game_config/android"));

        // Edit parses the file first and would throw on the broken text, so the good text goes
        // back before the change.
        File.WriteAllText(DataFile, good);
        Edit(root => root["database"]!["game_config"]!["android"]!["step_show_gift"] = "0");
        RunUntil(() => FirebaseManager.Instance!.arrStringReward.SequenceEqual([0]), "the record after the repair");
        // Still 1, so the new value came over the connection opened at the start and the game
        // never had to reconnect.
        Assert.Equal(1, FirebaseManager.Instance!.Listener!.Connections);
    }
}
