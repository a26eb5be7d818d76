using Quorvale.Platform;
using Quorvale.Services;
using Quorvale.Services.Ads;
using Quorvale.Services.Firebase;

namespace Quorvale.Tests.Services.Online;

public sealed class RemoteSettingsTests : IDisposable
{
    private const string Node = "/db/game_config/android.json";
    private const string Record = """{"maxver":102,"step_show_ads":"1,0,3","step_show_gift":"2"}""";

    // No pause between tries, so a line made again needs no clock; the back-off has a test of its own.
    private static readonly StreamTuning Quick = new()
    {
        FirstRetryDelay = TimeSpan.Zero,
        MaxRetryDelay = TimeSpan.Zero,
    };

    private readonly OnlineServer server = new();
    private readonly EventStream events = new();
    private readonly OnlineGame game;
    private volatile Reply read = Reply.Json("null");

    public RemoteSettingsTests()
    {
        server.Map(Node, r => r.WantsEvents ? Reply.Stream(events) : read);
        game = OnlineGame.For(server);
    }

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    private static FirebaseManager Remote => FirebaseManager.Instance!;

    private bool Concluded() => game.Log.Lines.Any(l => l.Contains("[remote-settings]", StringComparison.Ordinal)
        && (l.Contains("applied", StringComparison.Ordinal) || l.Contains("built-in ad orders apply", StringComparison.Ordinal)));

    private void StartWithStored(int maxver, StreamTuning? tuning = null) => game.Start(host =>
    {
        host.Prefs.SetInt("_key_maxver", maxver);
        Remote.Tuning = tuning ?? Quick;
    });

    public static TheoryData<string, int[], int[], int, bool> Records => new()
    {
        // The record, then the interstitial and rewarded lists, "_key_maxver" (100 before) and whether it was applied to the end.
        { Record, [1, 0, 3], [2], 102, true },
        { """{"maxver":"103","step_show_ads":2,"step_show_gift":" 3 , 1 "}""", [2], [3, 1], 103, true },
        { """{"maxver":101,"step_show_ads":"1,,3","step_show_gift":"3"}""", [1, 0, 0], [2, 0], 101, false },
        { """{"maxver":90,"step_show_ads":"3","step_show_gift":"0"}""", [3], [0], 100, true },
        { """{"maxver":104,"step_show_ads":[1,2],"step_show_gift":"3"}""", [1, 0], [2, 0], 104, false },
        { """{"maxver":104,"step_show_ads":"1","step_show_gift":"x"}""", [1], [0], 104, false },
        { """{"step_show_ads":"3","step_show_gift":"0"}""", [1, 0], [2, 0], 100, false },
        { """{"maxver":true,"step_show_ads":"3","step_show_gift":"0"}""", [1, 0], [2, 0], 100, false },
        { """{"maxver":1.5,"step_show_ads":"3","step_show_gift":"0"}""", [1, 0], [2, 0], 100, false },
        { """[102, "1,0"]""", [1, 0], [2, 0], 100, false },
        { "null", [1, 0], [2, 0], 100, false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_record_read_at_start_is_applied_in_order_up_to_the_first_value_that_does_not_read(
        string record, int[] interstitials, int[] rewarded, int maxver, bool applied)
    {
        read = Reply.Json(record);
        StartWithStored(100);
        game.RunUntil(Concluded, "the record");

        Assert.Equal(DependencyStatus.Available, Remote.dependencyStatus);
        Assert.Equal(interstitials, Remote.arrStringFull);
        Assert.Equal(rewarded, Remote.arrStringReward);
        Assert.Equal(maxver, game.Host.Prefs.GetInt("_key_maxver"));
        Assert.Equal(applied ? 1 : 0, Remote.RecordsApplied);
        Assert.Equal(0, game.Host.Runtime.FaultCount);
    }

    public static TheoryData<Reply, string> FailedReads => new()
    {
        { Reply.Code(500), "HTTP 500" },
        { Reply.Code(401), "HTTP 401" },
        { Reply.Json("{\"maxver\": 1"), "not JSON" },
        { Reply.Json("""{"maxver":102,"maxver":103,"step_show_ads":"1","step_show_gift":"2"}"""), "not JSON" },
        { Reply.Bytes([.. """{"maxver":102,"step_show_ads":"1"""u8, 0xC0, .. "\",\"step_show_gift\":\"2\"}"u8], "application/json"), "the record is not JSON (not UTF-8 text)" },
        { Reply.Json("""{"maxver":102,"step_show_ads":"1","step_show_gift":"\udc00"}"""), "the record is not JSON (a text in it is not valid" },
        { Reply.Bytes(new byte[FirebaseManager.MaxRecordBytes + 1]), "too large" },
    };

    [Theory]
    [MemberData(nameof(FailedReads))]
    public void A_failed_read_puts_the_default_orders_back_and_keeps_the_stored_version(Reply failure, string logged)
    {
        read = failure;
        StartWithStored(105);
        Remote.arrStringFull = [3];
        Remote.arrStringReward = [3];
        game.RunUntil(Concluded, "the failed read");

        Assert.Equal([1, 0], Remote.arrStringFull);
        Assert.Equal([2, 0], Remote.arrStringReward);
        Assert.Equal(105, game.Host.Prefs.GetInt("_key_maxver"));
        Assert.True(game.Log.Contains(logged), logged);
        Assert.Equal(0, Remote.RecordsApplied);
    }

    [Fact]
    public void A_server_that_does_not_answer_times_out_while_the_game_runs_on()
    {
        read = Reply.Hang();
        StartWithStored(0);
        Remote.arrStringFull = [3];
        game.RunUntilPlayScene();
        game.TimeOutOnce(() => server.Received(Node).Any(r => !r.WantsEvents), "the read to reach the server");
        game.RunUntil(Concluded, "the timeout");

        Assert.True(game.Log.Contains("timed out"));
        Assert.Equal([1, 0], Remote.arrStringFull);
    }

    [Theory]
    [InlineData("", DependencyStatus.UnavailableDisabled, false)]
    [InlineData("   ", DependencyStatus.UnavailableDisabled, false)]
    [InlineData("http://192.0.2.1/", DependencyStatus.UnavailableInvalid, true)]
    [InlineData("ftp://127.0.0.1/", DependencyStatus.UnavailableInvalid, true)]
    [InlineData("https://user:secret@example.com/", DependencyStatus.UnavailableInvalid, true)]
    [InlineData("not an address", DependencyStatus.UnavailableInvalid, true)]
    [InlineData("http://127.0.0.1/db?auth=secret", DependencyStatus.UnavailableInvalid, true)]
    public void Without_a_usable_address_nothing_is_asked_and_the_defaults_stay(string url, DependencyStatus status, bool warned)
    {
        using var offline = new OnlineGame(new AppSettings { DatabaseUrl = url });
        offline.Start(host => FirebaseManager.Instance!.arrStringFull = [3]);
        offline.RunFrames(3);

        var remote = FirebaseManager.Instance!;
        Assert.Equal(status, remote.dependencyStatus);
        Assert.Equal([1, 0], remote.arrStringFull);
        Assert.Null(remote.Listener);
        Assert.Equal(warned, offline.Log.Contains("[remote-settings] off"));
        Assert.DoesNotContain(offline.Log.Lines, l => l.Contains("secret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/db/")]
    [InlineData("/db")]
    [InlineData("/db  ")]
    public void The_database_address_from_the_settings_file_works_with_or_without_its_last_slash(string path)
    {
        var log = new GameLog();
        var settings = AppSettings.Parse(System.Text.Encoding.UTF8.GetBytes($$"""{"databaseUrl":"{{server.Url(path)}}"}"""), log);
        using var other = new OnlineGame(settings);
        read = Reply.Json(Record);
        events.OnOpen = _ => EventStream.Put("/", Record);
        other.Start(host => FirebaseManager.Instance!.Tuning = Quick);
        other.RunUntil(() => FirebaseManager.Instance!.RecordsApplied >= 2, "the read and the stream");

        Assert.Equal(DependencyStatus.Available, FirebaseManager.Instance!.dependencyStatus);
        Assert.Equal(server.Url("/db/"), Config.FIREBASE_URL);
        Assert.Equal(2, server.Count(Node));
        Assert.DoesNotContain(other.Log.Lines, l => l.Contains("[remote-settings] off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_notified_while_the_game_runs_is_applied_at_once_also_in_parts()
    {
        events.OnOpen = _ => EventStream.Put("/", Record);
        StartWithStored(0);
        game.RunUntilPlayScene();
        game.RunUntil(() => Remote.RecordsApplied >= 1, "the first notification");
        Assert.Equal([1, 0, 3], Remote.arrStringFull);

        events.Send(EventStream.Patch("/", """{"step_show_ads":"3,1","maxver":110}"""));
        game.RunUntil(() => Remote.arrStringFull.SequenceEqual([3, 1]), "the patch");
        Assert.Equal(110, game.Host.Prefs.GetInt("_key_maxver"));

        events.Send(EventStream.Put("/step_show_gift", "\"0,2\""));
        game.RunUntil(() => Remote.arrStringReward.SequenceEqual([0, 2]), "the put below the node");
        Assert.Equal([3, 1], Remote.arrStringFull);

        // Removing a key leaves a record that stops at it: the lists stay as they were.
        int applied = Remote.RecordsApplied;
        events.Send(EventStream.Put("/step_show_ads", "null"));
        game.RunUntilLogged("\"step_show_ads\" is missing");
        Assert.Equal(applied, Remote.RecordsApplied);
        Assert.Equal([3, 1], Remote.arrStringFull);
    }

    [Fact]
    public void A_notified_record_steers_the_ads_manager_and_one_that_stops_early_leaves_it_alone()
    {
        // The stream opens only once the ads manager has started on the built-in orders, which name no Vungle.
        server.Map(Node, r => r.WantsEvents ? Reply.Stream(events).After("stream") : read);
        events.OnOpen = _ => EventStream.Put("/", """{"maxver":101,"step_show_ads":"3,,1","step_show_gift":"3"}""");
        StartWithStored(0, new StreamTuning { FirstRetryDelay = Quick.FirstRetryDelay, ConnectTimeout = TimeSpan.FromSeconds(60) });
        game.RunUntilPlayScene();
        game.RunFrames(5);
        var vungle = AdsManager.Instance!.theVungle!;
        Assert.Equal(0, vungle.isInitial);

        server.Release("stream");
        game.RunUntilLogged("piece 2 of \"step_show_ads\"");
        // Called now, the manager would start Vungle for the 3 already in the list.
        Assert.Equal([3, 0, 0], Remote.arrStringFull);
        Assert.Equal([2, 0], Remote.arrStringReward);
        Assert.Equal(0, vungle.isInitial);

        events.Send(EventStream.Put("/", """{"maxver":101,"step_show_ads":"1,0","step_show_gift":"3,0"}"""));
        game.RunUntil(() => game.Host.Ads.Vungle.Loads > 0, "Vungle to load along the new rewarded order");
        Assert.Equal([3, 0], Remote.arrStringReward);
    }

    [Fact]
    public void A_flood_of_small_changes_gives_one_record_a_frame_the_newest_and_a_few_log_lines()
    {
        const int Bursts = 40, PerBurst = 500;
        events.OnOpen = _ => EventStream.Put("/", Record);
        StartWithStored(0);
        game.RunUntil(() => Remote.Listener is { Changes: 1 } && Remote.RecordsApplied >= 1, "the stream's first record");
        var listener = Remote.Listener!;
        int version = 1000, mostQueued = 0, mostAppliedInAFrame = 0;
        var burst = new System.Text.StringBuilder();
        for (int b = 0; b < Bursts; b++)
        {
            burst.Clear();
            for (int i = 0; i < PerBurst; i++) burst.Append(EventStream.Put("/maxver", (++version).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            if (b == Bursts - 1) burst.Append(EventStream.Put("/step_show_ads", "\"3,1\""));
            events.Send(burst.ToString());
            int seen = 1 + (b + 1) * PerBurst + (b == Bursts - 1 ? 1 : 0);
            // The whole burst comes in before the next frame, as it would between two frames of a busy game.
            game.WaitWithoutFrames(() => listener.Changes == seen, "burst " + b);
            // Then a frame for each copy the stream makes, until the newest value is in.
            while (game.Host.Prefs.GetInt("_key_maxver") != version)
            {
                game.WaitWithoutFrames(() => listener.Queued > 0, "a copy of burst " + b);
                mostQueued = Math.Max(mostQueued, listener.Queued);
                int before = Remote.RecordsApplied;
                game.Host.Step(1f / 60);
                mostAppliedInAFrame = Math.Max(mostAppliedInAFrame, Remote.RecordsApplied - before);
            }
        }
        game.RunUntil(() => Remote.arrStringFull.SequenceEqual([3, 1]), "the newest record");

        Assert.Equal(version, game.Host.Prefs.GetInt("_key_maxver"));
        Assert.Equal(1, mostAppliedInAFrame);
        Assert.True(mostQueued <= ValueListener.MaxQueued, mostQueued.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.InRange(Remote.RecordsApplied, Bursts, Bursts * PerBurst / 10);
        Assert.Contains(game.Log.Lines, l => l.Contains("earlier changes of the stream were folded into it", StringComparison.Ordinal));

        // Each record but the first few of a stretch is only counted, and the count told once the stretch is over.
        game.Host.RunSeconds((float)FirebaseManager.RecordStretchSeconds + 1f);
        // One line per record handled (applied or not), but for the count.
        var lines = game.Log.Lines.Where(l => l.Contains(" applied", StringComparison.Ordinal) && !l.Contains("one by one", StringComparison.Ordinal));
        Assert.InRange(lines.Count(), FirebaseManager.RecordLines, 2 * FirebaseManager.RecordLines);
        Assert.Contains(game.Log.Lines, l => l.Contains("not logged one by one", StringComparison.Ordinal) && l.Contains("interstitials 3,1", StringComparison.Ordinal));
        Assert.Equal(0, game.Host.Runtime.FaultCount);
    }

    [Theory]
    [InlineData("drop")]
    [InlineData("silence")]
    public void A_stream_that_drops_or_goes_silent_is_made_again_and_its_news_applied(string fault)
    {
        events.OnOpen = n => n == 1
            ? EventStream.Put("/", Record)
            : EventStream.Put("/", """{"maxver":120,"step_show_ads":"0","step_show_gift":"3"}""");
        var tuning = fault == "silence"
            ? new StreamTuning { FirstRetryDelay = Quick.FirstRetryDelay, KeepAliveTimeout = TimeSpan.FromSeconds(40) }
            : Quick;
        StartWithStored(0, tuning);
        game.RunUntil(() => Remote.RecordsApplied >= 1, "the first connection's record");
        if (fault == "drop") events.Drop();
        else
        {
            // Just short of the keep-alive time nothing happens; at it, the line is taken as dropped.
            game.Clock.Advance(tuning.KeepAliveTimeout - TimeSpan.FromTicks(1));
            game.RunFrames(10);
            Assert.Equal(1, events.Connections);
            game.Clock.Advance(TimeSpan.FromTicks(1));
        }
        game.RunUntil(() => Remote.arrStringFull.SequenceEqual([0]), "the second connection's record");

        Assert.True(events.Connections >= 2);
        Assert.Equal([3], Remote.arrStringReward);
        Assert.Equal(120, game.Host.Prefs.GetInt("_key_maxver"));
        Assert.True(game.Log.Contains(fault == "drop" ? "closed the event stream" : "taken as dropped"));
    }

    [Fact]
    public void Events_that_do_not_read_are_ignored_and_the_stream_goes_on()
    {
        events.OnOpen = _ =>
            EventStream.Event("put", "not json")
            + EventStream.Event("put", """{"data":{"maxver":1}}""")
            + EventStream.Put("/", """{"maxver":1,"maxver":2}""")
            + EventStream.Patch("/", "[1,2]")
            + EventStream.Put("/", """{"maxver":"\ud800"}""")
            + EventStream.Event("keep-alive", "null")
            + EventStream.Event("something-new", "{}")
            + ": a comment\n\n"
            + EventStream.Put("/", Record);
        StartWithStored(0);
        game.RunUntil(() => Remote.RecordsApplied >= 1, "the good event");

        Assert.Equal([1, 0, 3], Remote.arrStringFull);
        Assert.True(game.Log.Contains("its data is not JSON"));
        Assert.True(game.Log.Contains("it has no path"));
        Assert.True(game.Log.Contains("whose data is not a map"));
        Assert.True(game.Log.Contains("its data is not JSON (a text in it is not valid"));
        Assert.Equal(1, events.Connections);
    }

    [Fact]
    public void A_flood_of_events_that_do_not_read_writes_a_few_lines_and_the_good_one_after_it_is_applied()
    {
        const int Bad = 5000;
        events.OnOpen = _ => string.Concat(Enumerable.Repeat(EventStream.Event("put", "not json"), Bad)) + EventStream.Put("/", Record);
        StartWithStored(0);
        game.RunUntil(() => Remote.RecordsApplied >= 1, "the good event");

        Assert.Equal([1, 0, 3], Remote.arrStringFull);
        int lines = game.Log.Lines.Count(l => l.Contains("its data is not JSON", StringComparison.Ordinal));
        Assert.InRange(lines, 1, ValueListener.IgnoredLines);

        // The rest are told in one line, at the latest when their connection ends.
        events.Drop();
        game.RunUntilLogged("more events from");
        Assert.Single(game.Log.Lines, l => l.Contains($"{Bad - lines} more events from", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stream_the_database_cancels_is_not_made_again()
    {
        events.OnOpen = _ => EventStream.Put("/", Record) + EventStream.Event("cancel", "\"Permission denied\"");
        StartWithStored(0);
        game.RunUntil(() => Remote.Listener is { IsRunning: false } && Remote.RecordsApplied >= 1, "the record, then the listener to stop");

        Assert.Equal(1, events.Connections);
        Assert.Equal([1, 0, 3], Remote.arrStringFull);
        Assert.True(game.Log.Contains("no permission"));
    }

    [Fact]
    public void A_stream_without_line_ends_is_cut_at_its_size_cap_and_made_again()
    {
        events.OnOpen = n => n == 1 ? "data: " + new string('x', 64 * 1024) : EventStream.Put("/", Record);
        StartWithStored(0, new StreamTuning { FirstRetryDelay = Quick.FirstRetryDelay, MaxBytesPerConnection = 16 * 1024 });
        game.RunUntil(() => Remote.RecordsApplied >= 1, "the record after the cut");

        Assert.Equal(2, events.Connections);
        Assert.True(game.Log.Contains("more than 16384 bytes"));
    }

    [Fact]
    public void A_server_that_refuses_the_stream_is_asked_again_after_growing_pauses_a_bounded_number_of_times()
    {
        server.Map(Node, r => r.WantsEvents ? Reply.Code(503) : Reply.Json(Record));
        StartWithStored(0, new StreamTuning { FirstRetryDelay = TimeSpan.FromSeconds(1), MaxRetryDelay = TimeSpan.FromSeconds(2), MaxFailures = 4 });
        int Asked() => server.Received(Node).Count(r => r.WantsEvents);
        double[] pauses = [1, 2, 2];
        for (int i = 0; i < pauses.Length; i++)
        {
            string line = $"listening again in {pauses[i]} s";
            game.RunUntil(() => game.Log.Lines.Count(l => l.Contains("listening again", StringComparison.Ordinal)) == i + 1, "pause " + i);
            Assert.Contains(line, game.Log.Lines.Last(l => l.Contains("listening again", StringComparison.Ordinal)), StringComparison.Ordinal);
            // The pause holds until the clock has gone all the way through it.
            game.Clock.Advance(TimeSpan.FromSeconds(pauses[i]) - TimeSpan.FromTicks(1));
            game.RunFrames(10);
            Assert.Equal(i + 1, Asked());
            game.Clock.Advance(TimeSpan.FromTicks(1));
        }
        game.RunUntil(() => Remote.Listener is { IsRunning: false } && Remote.RecordsApplied >= 1, "the read, and the listener to give up");

        Assert.Equal(4, server.Received(Node).Count(r => r.WantsEvents));
        Assert.True(game.Log.Contains("answered HTTP 503"));
        Assert.Equal([1, 0, 3], Remote.arrStringFull);
    }

    [Fact]
    public async Task Closing_the_app_ends_the_stream()
    {
        events.OnOpen = _ => EventStream.Put("/", Record);
        StartWithStored(0);
        game.RunUntil(() => Remote.RecordsApplied >= 1, "the record");
        var listener = Remote.Listener!;
        game.Host.Dispose();

        await listener.Completion;
        Assert.False(listener.IsRunning);
        Assert.Equal(1, events.Connections);
    }
}
