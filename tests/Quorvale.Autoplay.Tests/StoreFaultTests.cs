using Microsoft.Data.Sqlite;
using Quorvale.Autoplay;
using Quorvale.Autoplay.Tests.Support;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Xunit.Abstractions;

namespace Quorvale.Autoplay.Tests;

/// <summary>
/// The store under faults of the machine: the game starts and plays whole games all the same,
/// says in its log what is wrong, and never deletes a file it could not read.
/// </summary>
public class StoreFaultTests
{
    private readonly ITestOutputHelper output;

    public StoreFaultTests(ITestOutputHelper output) => this.output = output;

    private void Show(Autoplayer p)
    {
        foreach (var line in Log(p).Where(l => l.Contains("[prefs]", StringComparison.Ordinal))) output.WriteLine(line);
    }

    private static readonly AutoplayOptions Quiet = new() { RestartPerFrame = 0 };

    private static Autoplayer PlayOn(string dir, int games, int seed = 5)
    {
        var player = new Autoplayer(seed, dir, SoakRun.Assets, Quiet);
        player.Play(games);
        return player;
    }

    private static string[] Log(Autoplayer p) => p.Host.LogLines!.Lines;

    public static TheoryData<string> Damages => new() { "noise", "truncated", "header only" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_kept_aside_and_the_game_plays_on_a_new_one(string damage)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-damaged-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var before = PlayOn(dir, 1)) Assert.Empty(before.Breaches);
            string db = Path.Combine(dir, "prefs.db");
            var whole = File.ReadAllBytes(db);
            byte[] bytes = damage switch
            {
                "noise" => Enumerable.Range(0, 8192).Select(i => (byte)(i * 131 + 7)).ToArray(),
                "truncated" => whole[..(whole.Length / 2)],
                _ => whole[..100],
            };
            File.WriteAllBytes(db, bytes);

            using (var after = PlayOn(dir, 2))
            {
                Show(after);
                Assert.Empty(after.Breaches);
                Assert.Equal(2, after.Games.Count);
                Assert.Contains(Log(after), l => l.Contains("not a readable database", StringComparison.Ordinal));
            }
            var aside = Assert.Single(Directory.GetFiles(dir, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [TmpfsFact]
    public void A_read_only_data_folder_leaves_the_store_untouched_and_the_game_plays()
    {
        using var fs = Tmpfs.Mount(4096);
        string dir = Path.Combine(fs.Path, "data");
        using (var before = PlayOn(dir, 1)) Assert.Empty(before.Breaches);
        var files = Directory.GetFiles(dir).ToDictionary(f => f, File.ReadAllBytes);
        fs.RemountReadOnly();

        using (var after = PlayOn(dir, 2))
        {
            Show(after);
            Assert.Empty(after.Breaches);
            Assert.Equal(2, after.Games.Count);
            Assert.Contains(Log(after), l => l.Contains("cannot write", StringComparison.Ordinal) && l.Contains("read-only", StringComparison.Ordinal));
        }
        Assert.Equal(files.Keys.Order(), Directory.GetFiles(dir).Order());
        foreach (var (f, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(f));
    }

    [TmpfsFact]
    public void A_full_disk_holds_back_the_saves_until_there_is_room_again()
    {
        using var fs = Tmpfs.Mount(2048);
        string dir = Path.Combine(fs.Path, "data");
        string filler = Path.Combine(fs.Path, "filler");
        using (var player = PlayOn(dir, 1))
        {
            // An emptied journal has no room left over in it: the next save needs new space.
            EmptyJournal(Path.Combine(dir, "prefs.db"));
            Tmpfs.Fill(filler);
            // Games go on, and the app goes to the background in the middle of one: a save.
            player.Play(2);
            player.Play(3, untilFrame: player.Frames + 300);
            player.SaveNow(null);
            player.Play(3);
            Assert.Empty(player.Breaches);
            Assert.Contains(Log(player), l => l.Contains("will retry", StringComparison.Ordinal));

            File.Delete(filler);
            player.Play(4);
            player.SaveNow(null);
            Assert.Empty(player.Breaches);
            Assert.False(player.Host.Prefs.HasPendingWrites);
            Assert.Contains(Log(player), l => l.Contains("saved after", StringComparison.Ordinal));
            Show(player);
        }
    }

    /// <summary>Tries a store backing off from time 0 makes up to <paramref name="seconds"/>: at 0, 1, 3, 7, 15, 31, 61, 91, ...</summary>
    private static int TriesWithin(double seconds)
    {
        int tries = 0;
        for (double t = 0, wait = Prefs.FirstRetrySeconds; t <= seconds; t += wait, wait = Math.Min(wait * 2, Prefs.MaxRetrySeconds)) tries++;
        return tries;
    }

    [TmpfsFact]
    public void On_a_full_disk_the_frames_try_to_save_less_and_less_often_and_the_saves_land_once_there_is_room()
    {
        using var fs = Tmpfs.Mount(2048);
        string dir = Path.Combine(fs.Path, "data");
        string filler = Path.Combine(fs.Path, "filler");
        // Bigger than any room left in the file: the commit needs new space.
        string note = new('n', 64 * 1024);
        var steady = new AutoplayOptions { RestartPerFrame = 0, BackgroundPerFrame = 0 };
        using (var player = new Autoplayer(5, dir, SoakRun.Assets, steady))
        {
            var prefs = player.Host.Prefs;
            player.Play(1);
            EmptyJournal(Path.Combine(dir, "prefs.db"));
            Tmpfs.Fill(filler);
            prefs.SetString("note", note);

            // Most of a minute of play, a commit due after every frame that wrote: a handful of tries, not one a frame.
            long start = player.Frames;
            player.Play(int.MaxValue, untilFrame: start + 50 * 60);
            double played = (player.Frames - start - 1) / 60.0;
            output.WriteLine($"{player.Frames - start} frames on a full disk, {prefs.FailedCommits} commits tried");
            Assert.Equal(TriesWithin(played), prefs.FailedCommits);
            Assert.Single(Log(player), l => l.Contains("will retry", StringComparison.Ordinal));

            // Going to the background saves at once, back-off or not.
            int before = prefs.FailedCommits;
            player.Host.SendToBackground();
            Assert.Equal(before + 1, prefs.FailedCommits);
            player.Host.ReturnFromBackground();

            // Room again: a frame's own retry, due within the longest wait, stores it all.
            File.Delete(filler);
            int failed = prefs.FailedCommits;
            long freed = player.Frames;
            while (prefs.HasPendingWrites && player.Frames - freed <= Prefs.MaxRetrySeconds * 60 + 1)
                player.Play(int.MaxValue, untilFrame: player.Frames + 1);
            Assert.False(prefs.HasPendingWrites);
            Assert.Equal(0, prefs.FailedCommits);
            Assert.Single(Log(player), l => l.Contains($"saved after {failed} failed attempt(s)", StringComparison.Ordinal));
            Assert.Empty(player.Breaches);
            Show(player);
        }

        // And it is on the disk: the next start of the app reads it back.
        using var again = GameHost.CreateHeadless(dir, 1, SoakRun.Assets);
        Assert.Equal(note, again.Prefs.GetString("note"));
    }

    private static void EmptyJournal(string db)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
        cmd.ExecuteNonQuery();
    }
}
