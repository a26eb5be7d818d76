/*
 * Turns the command line into one run and its result into the process exit code. Main hands the
 * arguments to Run, which tries the modes in a fixed order (save-loop child, kill soak, window
 * soak, replay of one session) and falls through to the plain soak, so the first mode that matches
 * wins. The replay, the soak and the kill soak print their totals and return 0 when these are
 * clean, 1 when they are not. Arguments are read on demand by small helpers, which throw
 * FormatException on a bad value.
 */
using System.Globalization;

namespace Quorvale.Autoplay;

/// <summary>
/// The autoplay tool. Soak: <c>--seed S --games N [--threads T] [--session-games K] [--scaling] [--results FILE]</c>.
/// Replay one session: <c>--session X [--games N] [--until-frame F]</c>. Child of the crash test:
/// <c>--save-loop DIR SEED</c>. Window soak: <c>--window [--minutes M]</c>. Kill soak:
/// <c>--kill-soak [--kills N] [--desktop] [--threads T] [--signal kill|term|mixed] [--seed S]</c>.
/// </summary>
public static class Program
{
    /// <summary>
    /// A bad argument ends here as one line on stderr and exit code 2, apart from the 1 of a run
    /// that found something; other exceptions pass through.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        // Matches only as the first argument with both values after it, while the other options
        // are found at any position.
        if (args.Length >= 3 && args[0] == "--save-loop")
            return SaveLoop.Run(args[1], Int(args[2]));
        if (Has(args, "--kill-soak"))
            return KillSoakCommand(args);
        if (Has(args, "--window"))
            return WindowSoak.Run(Value(args, "--minutes", 10.0), Value(args, "--seed", 1));

        int seed = Value(args, "--seed", 1);
        int games = Value(args, "--games", 1000);
        int threads = Value(args, "--threads", Environment.ProcessorCount);
        int perSession = Value(args, "--session-games", 10);
        // The 0L makes Value parse a long rather than an int.
        var options = new AutoplayOptions { UntilFrame = Value(args, "--until-frame", 0L), Silent = true };

        if (Has(args, "--session"))
        {
            int session = Value(args, "--session", 0);
            // Read before the clock and the CPU baseline are taken, so any work it does stays out
            // of the reported times.
            _ = SoakRun.Assets;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            // Without --games a replay plays one session's worth (10 by default), not the soak's
            // 1000.
            var player = SoakRun.PlaySession(session, Value(args, "--games", perSession), Path.Combine(SoakRun.DataRoot(), "replay"), options);
            // The session removed its own folder; the one around it goes too, as a soak run's does.
            try { Directory.Delete(SoakRun.DataRoot()); }
            catch (IOException) { }
            var cpuUsed = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0;
            Console.WriteLine($"session {session}: {player.Frames} frames" + (player.CutShort is { } why ? $", stopped: {why}" : ""));
            var one = new SoakTotals();
            one.Add(player);
            Console.Write(one.Report(clock.Elapsed.TotalSeconds, 1, cpuUsed.TotalSeconds));
            return player.BreachCount == 0 ? 0 : 1;
        }

        // Scaling: the same sessions' worth of games per thread, once on one thread, then on all.
        double single = 0;
        if (Has(args, "--scaling"))
        {
            // At least one full session: 1000 games on 16 threads give 62, but 100 games on 16
            // threads would give 6 and are raised to 10.
            int oneGames = Math.Max(perSession, games / Math.Max(1, threads));
            Console.WriteLine($"scaling: {oneGames} games on 1 thread first");
            var alone = SoakRun.Run(seed, oneGames, perSession, 1, options, null, out double oneSeconds, out _);
            single = alone.Games.Count / Math.Max(oneSeconds, 1e-9);
        }
        Console.WriteLine($"soak: seed {seed}, {games} games, {perSession} per session, {threads} threads, frames of 1/60 s");
        var totals = SoakRun.Run(seed, games, perSession, threads, options, Console.WriteLine, out double seconds, out double cpu);
        Console.Write(totals.Report(seconds, threads, cpu));
        if (Array.IndexOf(args, "--results") is int r and >= 0 && r + 1 < args.Length)
        {
            totals.WriteSessionLines(args[r + 1]);
            Console.WriteLine($"results: one line a session in {args[r + 1]}");
        }
        // Still 0 unless --scaling ran and finished games, so this also guards the division below.
        if (single > 0)
        {
            // Ratio of the two rates: 62 games in 31 s alone is 2 a second, 1000 in 50 s together
            // is 20, so 10x. A missed target is only printed; the exit code ignores it.
            double scale = totals.Games.Count / Math.Max(seconds, 1e-9) / single;
            Console.WriteLine($"scaling: {single:F1} games/s on 1 thread, {scale:F1}x that on {threads} threads (target at least {ScalingTarget(threads):F1}x: {(scale >= ScalingTarget(threads) ? "met" : "MISSED")})");
        }
        // Collects first, so garbage left by the run is not counted.
        Console.WriteLine($"memory: {GC.GetTotalMemory(forceFullCollection: true) / (1024 * 1024)} MiB managed after the run");
        return totals.BreachCount == 0 ? 0 : 1;
    }

    /// <summary>Two thirds of the threads' number: 10x on 15 threads.</summary>
    private static double ScalingTarget(int threads) => threads * 2.0 / 3.0;

    private static int KillSoakCommand(string[] args)
    {
        bool desktop = Has(args, "--desktop");
        // Asked before anything starts; a skipped soak returns 2, so it cannot pass for a clean
        // one.
        if (desktop && DesktopKills.WhyNot() is { } why)
        {
            Console.WriteLine("kill soak skipped: " + why);
            return 2;
        }
        int kills = Value(args, "--kills", 1000);
        int parallel = Value(args, "--threads", desktop ? 6 : Math.Max(1, Environment.ProcessorCount - 1));
        int seed = Value(args, "--seed", 1);
        string signalName = Array.IndexOf(args, "--signal") is int i and >= 0 && i + 1 < args.Length ? args[i + 1] : "kill";
        // The name is checked in headless mode too, though only desktop games are given the
        // signal.
        var signal = signalName switch
        {
            "kill" => KillSignal.Kill,
            "term" => KillSignal.Term,
            "mixed" => KillSignal.Mixed,
            _ => throw new FormatException($"--signal wants kill, term or mixed, not \"{signalName}\""),
        };
        string mode = desktop ? $"desktop under Xvfb, {signalName}" : "headless save-loop child, kill";
        Console.WriteLine($"kill soak: {kills} kills, {mode}, {parallel} at a time, seed {seed}");
        var totals = KillSoak.Run(kills, desktop, parallel, signal, seed, Console.WriteLine, out double seconds);
        Console.Write(totals.Report(desktop ? "desktop" : "headless", seconds, parallel));
        return totals.FailureCount == 0 && totals.MovesLost == 0 ? 0 : 1;
    }

    private static bool Has(string[] args, string name) => Array.IndexOf(args, name) >= 0;

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// The fallback's type decides what parses: with an int fallback, "--games 2.5" throws. The
    /// fallback is returned when the name is absent or is the last argument.
    /// </summary>
    private static T Value<T>(string[] args, string name, T fallback) where T : IParsable<T>
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        if (T.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v)) return v;
        throw new FormatException($"{name} wants a number, not \"{args[i + 1]}\"");
    }
}
