using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.ServerSentEvents;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvale.Platform;
using Quorvale.Platform.Net;
using Quorvale.Services.Online;

namespace Quorvale.Services.Firebase;

/// <summary>
/// Listens to one node of the realtime database over its event stream and keeps the node's whole
/// value for the main loop, which takes it with <see cref="TryTake"/>. It runs on a task of its own
/// with its own connection, so a slow or silent server never holds up a frame. Only the newest
/// value waits: changes that come faster than the main loop takes them are folded into it, and the
/// value is copied out of the stream's tree only when the main loop has taken the last copy, so a
/// flood of small changes costs one copy and one record a frame. A dropped line is made again with
/// growing pauses; silence beyond the keep-alive time counts as a dropped line.
/// </summary>
public sealed class ValueListener : IDisposable, IThreadPoolWorkItem
{
    /// <summary>Values waiting for the main loop at most: only the newest.</summary>
    public const int MaxQueued = 1;

    /// <summary>Lines about ignored events: this many per stretch, then one line with the count.</summary>
    public const int IgnoredLines = 10;

    public const double IgnoredStretchSeconds = 10;

    private readonly Uri node;
    private readonly Logger log;
    private readonly StreamTuning tuning;
    private readonly HttpClient http;
    private readonly CancellationTokenSource stop;
    private readonly string described;
    private readonly TimeProvider clock;

    // The node's value as the stream builds it, across connections: each connection starts with the whole value.
    private readonly NodeTree tree = new();
    private readonly Lock treeGate = new();
    private readonly LogThrottle ignored = new(IgnoredLines, IgnoredStretchSeconds);
    private readonly long started;
    private ValueChange? newest;
    private int behind;
    private int catchUpQueued;
    private int changes;
    private Task run = Task.CompletedTask;
    private int connections;
    private volatile bool disposed;

    /// <param name="handler">Replaces the network stack (tests); the caller keeps it.</param>
    /// <param name="clock">Times the pauses and the watchdogs: the runtime's wall clock, or a test's own.</param>
    public ValueListener(Uri node, GameLog log, StreamTuning tuning, HttpMessageHandler? handler, TimeProvider clock, CancellationToken appClosing)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(clock);
        this.node = node;
        this.log = log.For("remote-settings");
        this.tuning = tuning;
        described = DatabaseAddress.Describe(node);
        this.clock = clock;
        started = this.clock.GetTimestamp();
        stop = CancellationTokenSource.CreateLinkedTokenSource(appClosing);
        http = handler != null
            ? new HttpClient(handler, disposeHandler: false)
            : new HttpClient(new SocketsHttpHandler { ConnectTimeout = tuning.ConnectTimeout, MaxAutomaticRedirections = 5 });
        // The stream is open for as long as the app runs; the keep-alive watchdog stands in for a timeout.
        http.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>Connections made so far.</summary>
    public int Connections => Volatile.Read(ref connections);

    /// <summary>False once the listener has stopped or given up.</summary>
    public bool IsRunning => !run.IsCompleted;

    /// <summary>The listening itself: ends once the listener has stopped or given up (tests wait on it).</summary>
    internal Task Completion => run;

    /// <summary>Changes of the node the stream has brought so far.</summary>
    public int Changes => Volatile.Read(ref changes);

    /// <summary>Values waiting for the main loop now, never more than <see cref="MaxQueued"/>.</summary>
    public int Queued => Volatile.Read(ref newest) == null ? 0 : 1;

    public void Start()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!run.IsCompleted) return;
        run = Task.Run(RunAsync);
    }

    /// <summary>
    /// Main loop: the newest value, if one came since the last call. Never waits for the stream;
    /// a change folded in after the value was copied is copied off the main loop for the next call.
    /// </summary>
    public bool TryTake([MaybeNullWhen(false)] out ValueChange change)
    {
        change = Interlocked.Exchange(ref newest, null);
        if (Volatile.Read(ref behind) != 0 && Interlocked.CompareExchange(ref catchUpQueued, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return change != null;
    }

    /// <summary>Stops the stream; nothing more is kept for the main loop.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stop.Cancel();
        http.Dispose();
        Volatile.Write(ref newest, null);
    }

    /// <summary>The stream is quiet, but changed after the last copy: the copy is made here, off the main loop.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        Volatile.Write(ref catchUpQueued, 0);
        if (Volatile.Read(ref newest) == null) Publish();
    }

    /// <summary>Stream task: a change is in the tree; the main loop gets a copy once it has taken the last one.</summary>
    private void Changed()
    {
        // Set before the slot is looked at, as the main loop empties the slot before it looks here:
        // one of the two always sees the other, so the newest change is never left behind.
        Interlocked.Exchange(ref behind, 1);
        if (Volatile.Read(ref newest) == null) Publish();
    }

    private void Publish()
    {
        lock (treeGate)
        {
            if (disposed || Interlocked.Exchange(ref behind, 0) == 0) return;
            Volatile.Write(ref newest, new ValueChange(tree.Snapshot(), Volatile.Read(ref changes)));
        }
    }

    private async Task RunAsync()
    {
        int failures = 0;
        var delay = tuning.FirstRetryDelay;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var outcome = await ConnectOnceAsync().ConfigureAwait(false);
                TellIgnored(ignored.TakeHeldBackNow());
                if (outcome == StreamOutcome.Refused || stop.IsCancellationRequested) return;
                if (Connections >= tuning.MaxConnections)
                {
                    log.Warning($"{Connections} connections to {described} in this run; no more");
                    return;
                }
                if (outcome == StreamOutcome.HadEvents)
                {
                    failures = 0;
                    delay = tuning.FirstRetryDelay;
                }
                else if (++failures >= tuning.MaxFailures)
                {
                    log.Warning($"{failures} connections to {described} in a row brought no change; no more tries in this run");
                    return;
                }
                // The pause is set before it is told, so whoever reads the line can move a test clock past it.
                var pause = Task.Delay(delay, clock, stop.Token);
                log.Info($"listening again in {Seconds(delay)} s");
                await pause.ConfigureAwait(false);
                delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, tuning.MaxRetryDelay.Ticks));
            }
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
            // The app is closing.
        }
        catch (Exception ex)
        {
            log.Error("the listener stopped", ex);
        }
    }

    private async Task<StreamOutcome> ConnectOnceAsync()
    {
        bool hadEvents = false, opened = false;
        // Set before the connection is counted, so a test clock moved on seeing the count finds it.
        using var line = new Deadline(clock, tuning.ConnectTimeout, stop.Token);
        try
        {
            Interlocked.Increment(ref connections);
            using var request = new HttpRequestMessage(HttpMethod.Get, node);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, line.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                log.Warning($"{described} answered HTTP {(int)response.StatusCode} to the listener");
                return StreamOutcome.Nothing;
            }
            if (response.Content.Headers.ContentType?.MediaType != "text/event-stream")
            {
                log.Warning($"{described} answered \"{response.Content.Headers.ContentType?.MediaType}\", not an event stream");
                return StreamOutcome.Nothing;
            }
            line.Restart(tuning.KeepAliveTimeout);
            opened = true;
            var body = new CappedStream(await response.Content.ReadAsStreamAsync(line.Token).ConfigureAwait(false), tuning.MaxBytesPerConnection);
            await using (body.ConfigureAwait(false))
            {
                await foreach (var item in SseParser.Create(body).EnumerateAsync(line.Token).ConfigureAwait(false))
                {
                    line.Restart(tuning.KeepAliveTimeout);
                    switch (Handle(item))
                    {
                        case StreamOutcome.HadEvents: hadEvents = true; break;
                        case StreamOutcome.Refused: return StreamOutcome.Refused;
                        case StreamOutcome.Dropped: return hadEvents ? StreamOutcome.HadEvents : StreamOutcome.Nothing;
                    }
                }
            }
            log.Info($"{described} closed the event stream");
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            log.Warning(opened
                ? $"no event from {described} for {Seconds(tuning.KeepAliveTimeout)} s; the line is taken as dropped"
                : $"{described} did not open the event stream in time");
        }
        catch (Exception ex) when (!stop.IsCancellationRequested && ex is HttpRequestException or IOException)
        {
            log.Warning($"the event stream from {described} broke: {ex.Message}");
        }
        return hadEvents ? StreamOutcome.HadEvents : StreamOutcome.Nothing;
    }

    private StreamOutcome Handle(SseItem<string> item)
    {
        switch (item.EventType)
        {
            case "put":
            case "patch":
                if (!TryReadChange(item.Data, out string path, out var data, out string why))
                {
                    Ignored(LogLevel.Warning, $"ignored a \"{item.EventType}\" event: {why}");
                    return StreamOutcome.Nothing;
                }
                bool patch = item.EventType == "patch";
                var children = data as JsonObject;
                if (patch && children == null)
                {
                    Ignored(LogLevel.Warning, "ignored a \"patch\" event whose data is not a map");
                    return StreamOutcome.Nothing;
                }
                lock (treeGate)
                {
                    if (patch) tree.Patch(path, children!);
                    else tree.Put(path, data);
                    // Counted with the tree, so a copy's number tells exactly which changes it holds.
                    Interlocked.Increment(ref changes);
                }
                Changed();
                return StreamOutcome.HadEvents;
            case "keep-alive":
                return StreamOutcome.Nothing;
            case "cancel":
                // The manager is not told: a database error only says that nothing more will come.
                log.Warning($"{described} stopped the event stream (no permission to read); not listening again in this run");
                return StreamOutcome.Refused;
            case "auth_revoked":
                log.Warning($"{described} revoked the stream's access; listening again");
                return StreamOutcome.Dropped;
            default:
                Ignored(LogLevel.Debug, $"ignored an event of kind \"{ServerAnswer.Printable(item.EventType, 40)}\"");
                return StreamOutcome.Nothing;
        }
    }

    /// <summary>A server can send bad events as fast as good ones: their lines are kept to a few per stretch.</summary>
    private void Ignored(LogLevel level, string line)
    {
        double now = clock.GetElapsedTime(started).TotalSeconds;
        if (ignored.TakeHeldBack(now, out int held)) TellIgnored(held);
        if (ignored.Admit(now)) log.Write(level, line);
    }

    private void TellIgnored(int held)
    {
        if (held > 0) log.Warning($"{held} more events from {described} ignored, not logged one by one");
    }

    /// <summary>Reads {"path": "/...", "data": ...}.</summary>
    private static bool TryReadChange(string text, out string path, out JsonNode? data, out string why)
    {
        path = "";
        data = null;
        JsonNode? parsed;
        try
        {
            parsed = StrictJson.Parse(text);
        }
        catch (JsonException ex)
        {
            why = "its data is not JSON (" + ex.Message + ")";
            return false;
        }
        if (parsed is not JsonObject change
            || !change.TryGetPropertyValue("path", out var p) || p is not JsonValue pv || !pv.TryGetValue(out string? s)
            || !s.StartsWith('/'))
        {
            why = "it has no path";
            return false;
        }
        path = s;
        change.TryGetPropertyValue("data", out data);
        why = "";
        return true;
    }

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
}
