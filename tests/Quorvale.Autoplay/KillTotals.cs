/*
 * Adds up what a kill soak finds and turns it into the closing report. Each worker thread hands
 * its kill to Add, which counts it by moment and by signal, takes in the saves from its SaveRecord
 * and files any failure; Report then prints the sums. One lock covers the updates, the copy of the
 * failure list and the report, so a report never shows half a kill.
 */
using System.Globalization;
using System.Text;

namespace Quorvale.Autoplay;

/// <summary>The kill soak's counts, added to from many threads.</summary>
public sealed class KillTotals
{
    /// <summary>
    /// Limits only the texts kept for the report; FailureCount goes on rising past it.
    /// </summary>
    private const int FailuresKept = 20;

    private readonly Lock gate = new();
    private readonly List<string> failures = new();
    /// <summary>
    /// Sorted by ordinal key, so the report lists its groups in the same order whichever thread
    /// came first.
    /// </summary>
    private readonly SortedDictionary<string, int> byMoment = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> bySignal = new(StringComparer.Ordinal);

    public int Kills { get; private set; }
    public int WhileSaving { get; private set; }
    public int MovesLost { get; private set; }
    public int FailureCount { get; private set; }
    public long SavesDone { get; private set; }
    public long SettledGames { get; private set; }

    /// <summary>Drags of a legal move on the game last saved, and those that a save followed (desktop).</summary>
    public long MovesTried { get; private set; }

    public long MovesSaved { get; private set; }

    public void AddMoves(int tried, int saved)
    {
        lock (gate)
        {
            MovesTried += tried;
            MovesSaved += saved;
        }
    }

    public IReadOnlyList<string> Failures
    {
        // A copy made under the lock, so the caller can walk it while other threads add kills.
        get { lock (gate) return failures.ToArray(); }
    }

    /// <summary>One kill: when in the game's life it came, with which signal, what was found, and any fault seen before the check. Returns the kills so far.</summary>
    public int Add(string moment, string signal, SaveRecord record, KillOutcome? outcome, string? fault)
    {
        lock (gate)
        {
            Kills++;
            byMoment[moment] = byMoment.GetValueOrDefault(moment) + 1;
            bySignal[signal] = bySignal.GetValueOrDefault(signal) + 1;
            SavesDone += record.SavesDone;
            SettledGames += record.SettledGames;
            if (outcome is { WhileSaving: true }) WhileSaving++;
            // A lost move is counted apart from failures and does not raise FailureCount by
            // itself, so a verdict has to look at both.
            if (outcome is { MoveLost: true }) MovesLost++;
            string? what = fault ?? outcome?.Failure;
            // Both texts are kept when both exist: fault "A" and check failure "B" give "A; B",
            // still one failure.
            if (fault != null && outcome?.Failure != null) what = fault + "; " + outcome.Failure;
            if (what == null) return Kills;
            FailureCount++;
            if (failures.Count < FailuresKept) failures.Add($"kill {Kills} ({moment}, {signal}): {what}");
            // Read inside the lock, so each call returns a different number and the caller's
            // progress line comes once per step.
            return Kills;
        }
    }

    public string Report(string mode, double seconds, int parallel)
    {
        lock (gate)
        {
            var b = new StringBuilder();
            // The floor on the seconds keeps the rate finite for a run of no measurable length.
            b.AppendLine(CultureInfo.InvariantCulture, $"{mode}: {Kills} kills in {seconds:F0} s, {parallel} at a time ({Kills / Math.Max(seconds, 1e-9):F1} kills/s)");
            b.AppendLine(CultureInfo.InvariantCulture, $"  when: {Join(byMoment)}; signals: {Join(bySignal)}");
            b.AppendLine(CultureInfo.InvariantCulture, $"  saves finished before the kills: {SavesDone}, settled games seen: {SettledGames}");
            if (MovesTried > 0) b.AppendLine(CultureInfo.InvariantCulture, $"  mouse drags of a legal move: {MovesTried}, followed by a save: {MovesSaved}");
            b.AppendLine(CultureInfo.InvariantCulture, $"  kills with a save under way: {WhileSaving}");
            b.AppendLine(CultureInfo.InvariantCulture, $"  settled moves lost: {MovesLost} (target 0: {(MovesLost == 0 ? "met" : "MISSED")})");
            b.AppendLine(CultureInfo.InvariantCulture, $"  failures: {FailureCount} (target 0: {(FailureCount == 0 ? "met" : "MISSED")})");
            foreach (var f in failures) b.AppendLine("    " + f);
            return b.ToString();
        }
    }

    private static string Join(SortedDictionary<string, int> counts) => string.Join(", ", counts.Select(kv => $"{kv.Key} {kv.Value}"));
}
