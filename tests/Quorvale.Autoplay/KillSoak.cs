using System.Diagnostics;
using System.Globalization;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Progress;
using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// The kill soak: the real game killed at random moments of live play, over and over, several
/// games side by side, each on a folder of its own that it keeps from kill to kill. After every
/// kill the <see cref="KillCheck"/>: a sound file, one whole save, no settled move lost, and a next
/// start that shows exactly the stored game. Headless: the save-loop child, with SIGKILL, some
/// during start-up (the restore) and most in play. Desktop: see <see cref="DesktopKills"/>.
/// </summary>
public static class KillSoak
{
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Runs the soak; <paramref name="progress"/> hears a line at each tenth of it.</summary>
    public static KillTotals Run(int kills, bool desktop, int parallel, KillSignal signal, int seed, Action<string>? progress, out double seconds)
    {
        _ = SoakRun.Assets;
        var layout = desktop ? WindowLayout.Read(seed) : null;
        var totals = new KillTotals();
        string root = Path.Combine(Path.GetTempPath(), "quorvale-kill-soak-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        int next = -1;
        Exception? fault = null;
        void Worker(int w)
        {
            string dir = Path.Combine(root, "g" + w.ToString(CultureInfo.InvariantCulture));
            var rnd = new Random(seed * 1000 + w);
            // Every other headless game plays the daily game: it must come through the kills as whole.
            bool daily = !desktop && w % 2 == 1;
            try
            {
                if (daily) StartDaily(dir);
                using var game = desktop ? new DesktopKills(dir, layout!, signal) : null;
                var stored = SavedGame.FromValues(_ => null);
                for (int i = Interlocked.Increment(ref next); i < kills; i = Interlocked.Increment(ref next))
                {
                    int round = seed * 100_000 + i;
                    stored = game != null ? game.KillOnce(round, rnd, totals, stored, out int done) : HeadlessKill(dir, round, rnd, totals, stored, daily, out done);
                    if (progress != null && done % Math.Max(1, kills / 10) == 0)
                        progress($"{done}/{kills} kills, {totals.WhileSaving} during a save, {totals.MovesLost} moves lost, {totals.FailureCount} failures, {clock.Elapsed.TotalSeconds:F0} s");
                }
            }
            catch (Exception ex)
            {
                Interlocked.CompareExchange(ref fault, ex, null);
            }
        }
        var threads = Enumerable.Range(0, parallel).Select(w => new Thread(() => Worker(w)) { Name = "kill soak " + w }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        seconds = clock.Elapsed.TotalSeconds;
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
        if (fault != null) throw new InvalidOperationException("the kill soak itself failed", fault);
        return totals;
    }

    /// <summary>One start of the save-loop child on <paramref name="dir"/>, killed; the game the store then holds.</summary>
    private static SavedGame HeadlessKill(string dir, int round, Random rnd, KillTotals totals, SavedGame stored, bool daily, out int done)
    {
        string moment;
        string? fault = null;
        using var child = ChildSaveLoop.Start(dir, round, stored);
        if (rnd.NextDouble() < 0.15)
        {
            // Killed while it starts and restores, or the moment its first settled game is in.
            moment = child.WaitReady(TimeSpan.FromMilliseconds(rnd.Next(100, 1500))) ? "right after the restore" : "start-up";
        }
        else
        {
            moment = "in play";
            if (child.WaitReady(ReadyTimeout)) Thread.Sleep(rnd.Next(0, 1200));
            else fault = "the child never settled a game";
        }
        child.Kill();
        if (child.Breaches.Count > 0) fault = "the child reported " + string.Join(" | ", child.Breaches.Take(3));
        if (child.Unreadable is { } line) fault = "the child printed an unreadable line: " + line;
        if (daily && DailyLost(dir) is { } lost) fault = (fault == null ? "" : fault + "; ") + lost;
        return Check(dir, round, moment, "SIGKILL", child.Record, fault, totals, out done);
    }

    /// <summary>A returning player's store that plays the daily game from its first deal.</summary>
    private static void StartDaily(string dir)
    {
        Directory.CreateDirectory(dir);
        using var prefs = Prefs.OpenFile(Path.Combine(dir, KillCheck.StoreFile), new GameLog());
        prefs.SetInt("Guide", 1);
        prefs.SetInt(DailyGame.ModeKey, DailyGame.DailyMode);
        DailyGame.StartDay(prefs, "2026-01-01");
    }

    /// <summary>What a kill took from the daily game's own keys, or null: the mode, its day, its deals.</summary>
    private static string? DailyLost(string dir)
    {
        using var prefs = Prefs.OpenFile(Path.Combine(dir, KillCheck.StoreFile), new GameLog());
        if (!DailyGame.IsOn(prefs)) return "the daily game was left for the endless one";
        if (prefs.GetString(DailyGame.DateKey, "").Length != 10) return "the daily game lost its day";
        if (!prefs.HasKey(DailyGame.DealKey)) return "the daily game lost its count of deals";
        return null;
    }

    /// <summary>The checks after a kill, counted (<paramref name="done"/>: the kills so far); a check that cannot even run starts the folder afresh.</summary>
    public static SavedGame Check(string dir, int round, string moment, string signal, SaveRecord record, string? fault, KillTotals totals, out int done)
    {
        try
        {
            var outcome = KillCheck.After(dir, record, round);
            done = totals.Add(moment, signal, record, outcome, fault);
            return outcome.StoredAfter;
        }
        catch (Exception ex)
        {
            done = totals.Add(moment, signal, record, null, (fault == null ? "" : fault + "; ") + "the check failed: " + ex);
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            Directory.CreateDirectory(dir);
            return SavedGame.FromValues(_ => null);
        }
    }
}
