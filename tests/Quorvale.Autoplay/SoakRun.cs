using System.Diagnostics;
using Quorvale.Scenes;

namespace Quorvale.Autoplay;

/// <summary>
/// Plays many sessions of a few games each, every session on a data folder of its own, on as many
/// threads as asked. Session i of seed S has the seed S x 100000 + i, so any one replays alone.
/// </summary>
public static class SoakRun
{
    public const int SessionSeedStride = 100_000;

    private static readonly Lazy<GameAssets> SharedAssets = new(GameAssets.BuildAll);

    public static GameAssets Assets => SharedAssets.Value;

    public static int SessionSeed(int seed, int session) => seed * SessionSeedStride + session;

    /// <summary>A folder for the sessions' stores: memory-backed where the machine has one, so saves cost no disk sync.</summary>
    public static string DataRoot()
    {
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        return Path.Combine(root, "quorvale-autoplay-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static SoakTotals Run(int seed, int games, int gamesPerSession, int threads, AutoplayOptions options, Action<string>? progress,
                                 out double seconds, out double cpuSeconds)
    {
        _ = Assets;
        var totals = new SoakTotals();
        int sessions = (games + gamesPerSession - 1) / gamesPerSession;
        string root = DataRoot();
        var proc = Process.GetCurrentProcess();
        var cpu0 = proc.TotalProcessorTime;
        totals.StartCollectionWatch();
        var clock = Stopwatch.StartNew();
        int done = 0;
        int next = -1;
        double idleAtEnd = 0;
        var idleGate = new object();
        Exception? fault = null;
        // Threads of their own, not the pool's: the stand-in ad networks deliver their events on the
        // pool, and a session that waits for one must not wait for a pool thread that plays another.
        // Each takes the next session when it is done with one, so no thread idles at the end while
        // another still has a row of sessions queued.
        void Worker()
        {
            try
            {
                for (int i = Interlocked.Increment(ref next); i < sessions; i = Interlocked.Increment(ref next))
                {
                    int want = Math.Min(gamesPerSession, games - i * gamesPerSession);
                    var player = PlaySession(SessionSeed(seed, i), want, Path.Combine(root, "s" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), options);
                    totals.Add(player);
                    int d = Interlocked.Increment(ref done);
                    if (d % Math.Max(1, sessions / 10) == 0) totals.SampleMemory();
                    if (progress != null && (d % Math.Max(1, sessions / 10) == 0 || player.BreachCount > 0))
                        progress($"{d}/{sessions} sessions, {totals.Games.Count} games, {totals.BreachCount} breaches, {clock.Elapsed.TotalSeconds:F0} s");
                }
            }
            catch (Exception ex)
            {
                Interlocked.CompareExchange(ref fault, ex, null);
                // The others stop after their current session.
                Interlocked.Exchange(ref next, sessions);
            }
            // Seconds this thread will wait for the others, counted back once all are done.
            lock (idleGate) idleAtEnd -= clock.Elapsed.TotalSeconds;
        }
        try
        {
            var workers = new Thread[Math.Clamp(threads, 1, Math.Max(1, sessions))];
            for (int t = 0; t < workers.Length; t++)
            {
                workers[t] = new Thread(Worker) { IsBackground = true, Name = "soak " + t.ToString(System.Globalization.CultureInfo.InvariantCulture) };
                workers[t].Start();
            }
            foreach (var w in workers) w.Join();
            if (fault != null) throw new AggregateException("a soak session failed", fault);
        }
        finally
        {
            TryDelete(root);
        }
        seconds = clock.Elapsed.TotalSeconds;
        totals.StopCollectionWatch();
        int threadCount = Math.Clamp(threads, 1, Math.Max(1, sessions));
        totals.IdleAtEndShare = (idleAtEnd + threadCount * seconds) / Math.Max(threadCount * seconds, 1e-9);
        proc.Refresh();
        cpuSeconds = (proc.TotalProcessorTime - cpu0).TotalSeconds;
        return totals;
    }

    public static Autoplayer PlaySession(int sessionSeed, int games, string dataDir, AutoplayOptions options)
    {
        TryDelete(dataDir);
        var player = new Autoplayer(sessionSeed, dataDir, Assets, options);
        try
        {
            player.Play(games);
            if (player.CutShort == null)
                foreach (var difference in StatsAgreement.Differences(player)) player.Breach(difference);
        }
        finally
        {
            player.Dispose();
            TryDelete(dataDir);
        }
        return player;
    }

    private static void TryDelete(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
