using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quorvale.Autoplay;

/// <summary>What a soak run adds up over its sessions, and the report it prints.</summary>
public sealed class SoakTotals
{
    /// <summary>Score bands: the deal changes at 150, 800 and 1200 points.</summary>
    public static readonly int[] BandEdges = [100, 150, 400, 800, 1200, 2000];

    private readonly object gate = new();

    public int Sessions { get; private set; }
    public List<string> CutShort { get; } = new();
    public List<GameResult> Games { get; } = new();

    /// <summary>One line a session: its seed, frames, and each game's score, moves, frames and ending.</summary>
    public List<string> SessionLines { get; } = new();
    public long Frames { get; private set; }
    public long Placements { get; private set; }
    public List<Breach> Breaches { get; } = new();
    public int BreachCount { get; private set; }
    public int[] MaxPoolSizes { get; private set; } = [];
    public Dictionary<string, int> Actions { get; } = new();
    public Dictionary<string, long> FramesBy { get; } = new();
    public List<long> MemorySamples { get; } = new();
    /// <summary>Collections of each generation during the run, and the time the threads stood still for them.</summary>
    public int[] Collections { get; } = new int[3];
    public TimeSpan CollectionPause { get; private set; }

    /// <summary>
    /// Share of the threads' time spent waiting, once out of sessions, for the last ones to end: a
    /// session is the smallest share of the work, so a run of few sessions a thread loses this much.
    /// </summary>
    public double IdleAtEndShare { get; set; }

    /// <summary>Bytes allocated on every thread during the run.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Times a thread found a lock taken during the run, every lock of the process counted.</summary>
    public long LockContentions { get; private set; }

    private readonly int[] collectionsAtStart = new int[3];
    private TimeSpan pauseAtStart;
    private long allocatedAtStart;
    private long contentionsAtStart;

    public void StartCollectionWatch()
    {
        for (int g = 0; g < 3; g++) collectionsAtStart[g] = GC.CollectionCount(g);
        pauseAtStart = GC.GetTotalPauseDuration();
        allocatedAtStart = GC.GetTotalAllocatedBytes(precise: false);
        contentionsAtStart = Monitor.LockContentionCount;
    }

    public void StopCollectionWatch()
    {
        for (int g = 0; g < 3; g++) Collections[g] = GC.CollectionCount(g) - collectionsAtStart[g];
        CollectionPause = GC.GetTotalPauseDuration() - pauseAtStart;
        AllocatedBytes = GC.GetTotalAllocatedBytes(precise: false) - allocatedAtStart;
        LockContentions = Monitor.LockContentionCount - contentionsAtStart;
    }

    /// <summary>
    /// Stopwatch ticks summed over the sessions, so with several threads they can exceed the run's
    /// wall time; Report divides by Stopwatch.Frequency.
    /// </summary>
    public long StepTicks { get; private set; }
    public long CheckTicks { get; private set; }

    public void Add(Autoplayer p)
    {
        lock (gate)
        {
            Sessions++;
            if (p.CutShort is { } why && why != SessionAbortedException.ReplayEnd) CutShort.Add($"session {p.SessionSeed}: {why}");
            Games.AddRange(p.Games);
            SessionLines.Add(SessionLine(p));
            Frames += p.Frames;
            StepTicks += p.StepTicks;
            CheckTicks += p.CheckTicks;
            Placements += p.Placements;
            Breaches.AddRange(p.Breaches);
            BreachCount += p.BreachCount;
            var pools = p.MaxPoolSizes;
            if (MaxPoolSizes.Length < pools.Length)
            {
                var wider = MaxPoolSizes;
                Array.Resize(ref wider, pools.Length);
                MaxPoolSizes = wider;
            }
            for (int e = 0; e < pools.Length; e++) MaxPoolSizes[e] = Math.Max(MaxPoolSizes[e], pools[e]);
            foreach (var (k, v) in p.Actions) Actions[k] = Actions.GetValueOrDefault(k) + v;
            foreach (var (k, v) in p.FramesBy) FramesBy[k] = FramesBy.GetValueOrDefault(k) + v;
        }
    }

    private static string SessionLine(Autoplayer p)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(c, $"session {p.SessionSeed}: {p.Frames} frames");
        foreach (var g in p.Games) b.Append(c, $"; {g.Score} {g.Moves} {g.Frames} {g.EndedBy}");
        return b.ToString();
    }

    /// <summary>The session lines, sorted, so two runs of a seed compare game by game whatever the threads did.</summary>
    public void WriteSessionLines(string path)
    {
        var lines = SessionLines.ToArray();
        Array.Sort(lines, StringComparer.Ordinal);
        File.WriteAllLines(path, lines);
    }

    /// <summary>
    /// Notes the managed heap as the last collection left it; the run takes ten such samples. No
    /// collection is forced for it: each would stop every playing thread.
    /// </summary>
    public void SampleMemory()
    {
        long bytes = GC.GetGCMemoryInfo(GCKind.Any).HeapSizeBytes;
        lock (gate) MemorySamples.Add(bytes);
    }

    public string Report(double seconds, int threads, double cpuSeconds)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        int n = Games.Count;
        double gps = n / Math.Max(seconds, 1e-9);
        b.AppendLine(c, $"games: {n} in {Sessions} sessions, {seconds:F1} s on {threads} threads: {gps:F1} games/s (target at least 200: {(gps >= 200 ? "met" : "MISSED")})");
        double framesPerGame = n == 0 ? 0 : (double)Frames / n;
        double usPerFrame = Frames == 0 ? 0 : cpuSeconds * 1e6 / Frames;
        b.AppendLine(c, $"frames: {Frames} at 1/60 s, {framesPerGame:F0} per game ({framesPerGame / 60:F1} s of game time), {usPerFrame:F1} us of CPU per frame with its checks, {Frames / Math.Max(seconds, 1e-9):F0} frames/s in all");
        if (Frames > 0)
        {
            double step = StepTicks * 1e6 / Stopwatch.Frequency / Frames, check = CheckTicks * 1e6 / Stopwatch.Frequency / Frames;
            b.AppendLine(c, $"time per frame (wall, per thread): game frame {step:F1} us, checks {check:F1} us, the player's own choices {Math.Max(0, usPerFrame * 0 + (seconds * threads * 1e6 / Frames) - step - check):F1} us");
        }
        if (Frames > 0)
            b.AppendLine("frames by phase: " + string.Join(", ", FramesBy.OrderByDescending(f => f.Value).Select(f => $"{f.Key} {100.0 * f.Value / Frames:F0}%")));
        b.AppendLine(c, $"moves: {Placements} pieces placed, {(n == 0 ? 0 : (double)Placements / n):F1} per game");
        if (n > 0)
        {
            var scores = Games.Select(g => g.Score).Order().ToArray();
            b.AppendLine(c, $"scores: min {scores[0]}, median {scores[n / 2]}, p90 {scores[Math.Min(n - 1, n * 9 / 10)]}, max {scores[^1]}");
            b.Append("score bands:");
            int lo = 0;
            foreach (int edge in BandEdges.Append(int.MaxValue))
            {
                int count = scores.Count(s => s >= lo && s < edge);
                string name = edge == int.MaxValue ? $"{lo}+" : $"{lo}-{edge - 1}";
                b.Append(c, $" {name}: {count}");
                lo = edge;
            }
            b.AppendLine();
            b.AppendLine("ended by: " + string.Join(", ", Games.GroupBy(g => g.EndedBy).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}")));
        }
        b.AppendLine("actions: " + string.Join(", ", Actions.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key} {a.Value}")));
        if (Collections[0] > 0)
            b.AppendLine(c, $"garbage collections: gen0 {Collections[0]}, gen1 {Collections[1]}, gen2 {Collections[2]} (none forced), all threads stopped {CollectionPause.TotalSeconds:F2} s, {100 * CollectionPause.TotalSeconds / Math.Max(seconds, 1e-9):F0}% of the run");
        // Only a run that watched the heap (a replayed session does not).
        if (n > 0 && Sessions > 0 && AllocatedBytes > 0)
        {
            // Figures of the work itself, the same however loaded the machine is.
            double perGame = (double)AllocatedBytes / n, perSession = (double)AllocatedBytes / Sessions;
            b.AppendLine(c, $"allocated: {perGame / 1024:F0} KiB a game, {perSession / (1024 * 1024):F1} MiB a session, {(Frames == 0 ? 0 : AllocatedBytes / (double)Frames):F0} B a frame; " +
                            $"collections per 100 games: gen0 {100.0 * Collections[0] / n:F1}, gen1 {100.0 * Collections[1] / n:F1}, gen2 {100.0 * Collections[2] / n:F1}; " +
                            $"lock contentions: {LockContentions} ({(double)LockContentions / n:F2} a game); " +
                            $"threads idle at the end, out of sessions: {100 * IdleAtEndShare:F1}% of their time");
        }
        if (MemorySamples.Count > 0)
            b.AppendLine("managed heap after the last collection at each tenth of the run (MiB): " + string.Join(" ", MemorySamples.Select(m => (m / (1024 * 1024)).ToString(c))));
        b.AppendLine("max pool sizes by entry: " + string.Join(" ", MaxPoolSizes.Select((v, e) => $"{e}:{v}")));
        if (CutShort.Count > 0) b.AppendLine(c, $"sessions cut short: {CutShort.Count} ({string.Join("; ", CutShort.Take(5))})");
        b.AppendLine(c, $"breaches: {BreachCount} (target 0: {(BreachCount == 0 ? "met" : "MISSED")})");
        foreach (var br in Breaches.Take(50)) b.AppendLine(br.ToString());
        return b.ToString();
    }
}
