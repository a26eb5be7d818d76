/*
 * Measures how the game's frames hold up while a local HTTP server pushes settings events at it.
 * Run starts the server on a background task, points the game's database address at it, steps to
 * the play scene and then times a fixed number of frames. ServeAsync accepts connections and hands
 * each to AnswerAsync, which sends either a single JSON record or the long event stream, depending
 * on the request's headers. Server and game share one process, so the memory figure covers both.
 * One cancellation token ends the accept loop and the open streams.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quorvale.Platform;
using Quorvale.Services;

namespace Quorvale.Bench;

/// <summary>
/// The headless game while its remote settings' event stream is flooded with small "put" events
/// from a loopback server, as fast as the socket takes them. Prints the frame times, the managed
/// memory at its peak, the records applied and the log lines written.
/// </summary>
public static class FloodBench
{
    private const float Dt = 1f / 60;
    private const int Frames = 600;
    private const int Events = 2_000_000;

    public static int Run()
    {
        // Port 0 lets the system pick a free port; the real number can be read only after Start,
        // and it goes into DatabaseUrl below.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource();
        var serving = Task.Run(() => ServeAsync(server, stop.Token));

        string dir = Path.Combine(Path.GetTempPath(), "quorvale-flood-bench-" + Guid.NewGuid().ToString("N"));
        var log = new GameLog();
        // As the headless host keeps them.
        var lines = new MemoryLogSink();
        log.Attach(lines);
        var host = GameHost.Create(new RuntimeOptions
        {
            Seed = 1,
            DataDir = dir,
            Log = log,
            Shared = [new AppSettings { DatabaseUrl = $"http://127.0.0.1:{port}/db/" }],
        });
        try
        {
            host.Prefs.SetInt("Guide", 1);
            // Loading frames stay out of the figures: up to 1200 steps, 20 game seconds, are run
            // untimed until the play scene is active.
            for (int i = 0; i < 1200 && host.Runtime.Scenes.ActiveScene?.Name != "ScenePlay"; i++) host.Step(Dt);
            var times = new double[Frames];
            long peak = 0;
            var sw = new Stopwatch();
            for (int i = 0; i < Frames; i++)
            {
                sw.Restart();
                host.Step(Dt);
                times[i] = sw.Elapsed.TotalMilliseconds;
                // Passing false reads the heap without forcing a collection, so garbage not yet
                // collected counts towards the peak and the frames are not disturbed.
                peak = Math.Max(peak, GC.GetTotalMemory(false));
                // The real game's loop waits for the screen; the stream keeps coming meanwhile.
                var rest = TimeSpan.FromSeconds(Dt) - sw.Elapsed;
                // The sleep comes after the time is recorded, so it is not part of it. A step of 4
                // ms leaves about 12.7 ms of the 16.7 ms frame to wait.
                if (rest > TimeSpan.Zero) Thread.Sleep(rest);
            }
            var remote = FirebaseManager.Instance!;
            // Sorting turns positions into percentiles: of 600 times, index 300 is the median, 594
            // the p99 and the last one the maximum.
            Array.Sort(times);
            Console.WriteLine($"flood: {Events} put events offered, {remote.RecordsApplied} records applied in {Frames} frames, {lines.Lines.Length} log lines");
            Console.WriteLine($"flood: frame median {times[Frames / 2]:F3} ms, p99 {times[(int)(Frames * 0.99)]:F3} ms, max {times[^1]:F3} ms");
            Console.WriteLine($"flood: managed memory peak {peak / (1024.0 * 1024.0):F1} MiB");
            return 0;
        }
        finally
        {
            // The game stops before the server it reads from, and the folder goes last. Cancelling
            // ends the accept loop, which is what the bounded wait below is for; the answering
            // tasks are not waited for.
            host.Dispose();
            stop.Cancel();
            server.Stop();
#pragma warning disable RS0030 // the bench is over: it waits, bounded, for the server's loop to end
            try { serving.Wait(TimeSpan.FromSeconds(5)); }
#pragma warning restore RS0030
            catch (AggregateException) { }
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The one-time read gets the record; the stream gets it again and again, each a new version.</summary>
    private static async Task ServeAsync(TcpListener server, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                var client = await server.AcceptTcpClientAsync(token);
                // Not awaited, because a stream stays open until cancellation and would otherwise
                // keep the next connection from being accepted.
                _ = Task.Run(() => AnswerAsync(client, token), token);
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
    }

    private static async Task AnswerAsync(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1024];
                // The blank line that ends the headers may be split between two reads, so the
                // whole text gathered so far is searched each time. A read of 0 bytes means the
                // client closed first.
                while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, token);
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                const string record = """{"maxver":101,"step_show_ads":"1,0","step_show_gift":"2,0"}""";
                if (!head.ToString().Contains("text/event-stream", StringComparison.Ordinal))
                {
                    byte[] body = Encoding.UTF8.GetBytes(record);
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), token);
                    await stream.WriteAsync(body, token);
                    return;
                }
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/event-stream\r\nConnection: close\r\n\r\n"u8.ToArray(), token);
                var batch = new StringBuilder();
                for (int i = 0; i < Events; i++)
                {
                    // Versions run from 101, the one in the single record, up to 2,000,100, so
                    // each event differs from the one before.
                    batch.Append("event: put\ndata: {\"path\":\"/\",\"data\":{\"maxver\":").Append(101 + i)
                        .Append(",\"step_show_ads\":\"1,0\",\"step_show_gift\":\"2,0\"}}\n\n");
                    // Events are gathered to about 16 KB a write, so the cost of a socket call is
                    // spread over many of them.
                    if (batch.Length < 16 * 1024) continue;
                    await stream.WriteAsync(Encoding.UTF8.GetBytes(batch.ToString()), token);
                    batch.Clear();
                }
                // Sends what is left below the batch size, then holds the connection open, so the
                // client sees a quiet stream and not a closed one.
                await stream.WriteAsync(Encoding.UTF8.GetBytes(batch.ToString()), token);
                await Task.Delay(Timeout.Infinite, token);
            }
            catch (OperationCanceledException) { }
            catch (IOException) { }
            catch (SocketException) { }
        }
    }
}
