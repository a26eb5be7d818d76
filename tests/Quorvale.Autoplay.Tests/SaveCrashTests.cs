using Microsoft.Data.Sqlite;
using Quorvale.Autoplay;
using Quorvale.Autoplay.Tests.Support;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Xunit.Abstractions;

namespace Quorvale.Autoplay.Tests;

public class SaveCrashTests
{
    private const int Kills = 16;

    private readonly ITestOutputHelper output;

    public SaveCrashTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A child plays and saves in a loop and is killed at a random moment, again and again on the same
    /// folder. Each time the store passes its integrity check and holds one whole save, the last
    /// finished or the one under way, and the next start restores exactly that (the child checks).
    /// </summary>
    [Fact]
    public void Killed_at_random_moments_the_store_always_holds_a_whole_save()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-crash-" + Guid.NewGuid().ToString("N"));
        var rnd = new Random(9);
        int whileSaving = 0;
        try
        {
            for (int round = 0; round < Kills; round++)
            {
                SavedGame? saved, saving;
                using (var child = ChildSaveLoop.Start(dir, 1000 + round))
                {
                    Assert.True(child.WaitReady(TimeSpan.FromSeconds(60)), $"round {round}: the child never made its first save");
                    Thread.Sleep(rnd.Next(20, 400));
                    child.Kill();
                    Assert.Empty(child.Breaches);
                    saved = child.Saved;
                    saving = child.Saving;
                    Assert.NotNull(saved);
                }
                if (saving != null) whileSaving++;

                Assert.Equal("ok", IntegrityCheck(Path.Combine(dir, "prefs.db")));
                var log = new GameLog();
                var sink = new MemoryLogSink();
                log.Attach(sink);
                SavedGame found;
                using (var prefs = Prefs.OpenFile(Path.Combine(dir, "prefs.db"), log))
                    found = SavedGame.FromPrefs(prefs);
                Assert.Empty(sink.Lines);
                Assert.True(found.Equals(saved) || found.Equals(saving),
                    $"round {round}: the store holds [{found}], neither the finished save [{saved}] nor the one under way [{saving}]");
            }
            output.WriteLine($"{Kills} kills, {whileSaving} of them with a save under way");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static string IntegrityCheck(string path)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
