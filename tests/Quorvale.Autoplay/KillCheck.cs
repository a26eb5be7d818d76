using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// What must hold after a game on <c>DIR/prefs.db</c> was killed: the file passes SQLite's
/// integrity check and opens without a word in the log, it holds one whole save (the last finished
/// or the one under way) and no game older than the last settled one, and the next start, run
/// headless on the folder, shows exactly that game.
/// </summary>
public static class KillCheck
{
    public const string StoreFile = "prefs.db";

    public static KillOutcome After(string dir, SaveRecord record, int seed)
    {
        string db = Path.Combine(dir, StoreFile);
        var failures = new List<string>();
        // Killed before the game made its folder: no file to check, and it must hold no save.
        string integrity = File.Exists(db) ? IntegrityCheck(db) : "ok";
        if (integrity != "ok") failures.Add("integrity_check says " + integrity);

        var found = Stored(db, failures);
        bool lost = !record.KeepsSettled(found);
        if (!record.IsWhole(found))
            failures.Add($"the store holds [{found}], neither the last save [{record.Saved}] nor the one under way [{record.Saving?.ToString() ?? "none"}]");
        if (lost) failures.Add($"the store holds [{found}], older than the last settled game [{record.Settled}]");
        foreach (var d in NextStart(dir, found, seed)) failures.Add("the next start: " + d);
        var after = Stored(db, failures);
        return new KillOutcome(record.Saving != null, lost, failures.Count == 0 ? null : string.Join("; ", failures), found, after);
    }

    /// <summary>The game the store holds, read the way the game opens it; any log line it causes is a failure.</summary>
    public static SavedGame Stored(string db, List<string> failures)
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.Attach(sink);
        SavedGame found;
        using (var prefs = Prefs.OpenFile(db, log)) found = SavedGame.FromPrefs(prefs);
        foreach (var line in sink.Lines) failures.Add("opening the store logged " + line);
        return found;
    }

    /// <summary>
    /// Starts the game headless on <paramref name="dir"/>, frames until its board is built, and
    /// returns how it differs from <paramref name="expected"/> (board looks, tray templates and
    /// leaves, score, changes and leaves), with any error it logged.
    /// </summary>
    public static List<string> NextStart(string dir, SavedGame expected, int seed)
    {
        var found = new List<string>();
        var inv = new Invariants(found.Add);
        inv.ExpectRestore(expected);
        using (var host = GameHost.CreateHeadless(dir, seed, SoakRun.Assets))
        {
            for (int i = 0; i < 1200 && !inv.Tracking; i++)
            {
                host.Step(Autoplayer.Dt);
                inv.AfterFrame(host, Autoplayer.Dt);
            }
            if (!inv.Tracking) found.Add("the board was never built");
            foreach (var line in host.LogLines!.Lines)
                if (line.StartsWith("Error", StringComparison.Ordinal) || line.Contains("[prefs]", StringComparison.Ordinal))
                    found.Add("logged " + line);
        }
        return found;
    }

    public static string IntegrityCheck(string path)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
