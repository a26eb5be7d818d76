/*
 * Runs the store, and in the last test the whole game, against a folder or file that WriteBlock
 * makes unwritable for a while. A test prepares the folder, blocks it, opens the store and writes,
 * and unblocks it either during that session, to see the waiting writes land, or after it.
 * Snapshot has to be taken before the block, and AssertUntouched compares the folder with it while
 * the block still holds. LeaveAsKilled prepares a store whose newest value is only in the WAL.
 */
using Microsoft.Data.Sqlite;
using Quorvale.Autoplay.Tests.Support;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Platform.Storage;

/// <summary>
/// A store that cannot be written when the game starts (read-only folder or file, full disk): it is
/// read all the same, nothing reaches or replaces the file, and the writes land once it can be written.
/// </summary>
public sealed class UnwritableStoreTests
{
    private readonly MemoryLogSink sink = new();
    private readonly GameLog log = new();

    public UnwritableStoreTests() => log.Attach(sink);

    [Theory]
    [WriteBlockData("read-only folder", false)]
    [WriteBlockData("read-only folder", true)]
    [WriteBlockData("read-only file", false)]
    [WriteBlockData("read-only file", true)]
    [WriteBlockData("full disk", false)]
    [WriteBlockData("full disk", true)]
    public void The_stored_values_are_read_and_the_writes_wait_until_the_file_can_be_written(string way, bool killed)
    {
        using var block = WriteBlock.Create(way);
        using (var prefs = Prefs.OpenFile(block.StoreFile, log))
        {
            prefs.SetInt("Guide", 1);
            prefs.SetInt("HightScore", 120);
            prefs.SetInt("Score", 40);
            prefs.SetString("note", new string('n', 20_000));
        }
        // A game killed after its last save leaves that save in the journal beside the file only.
        if (killed) LeaveAsKilled(block.StoreFile, "Score", 57);
        // Comes after LeaveAsKilled, which rewrites the files, so that it shows the state the
        // blocked session has to preserve.
        var before = Snapshot(block.DataDir);
        block.Block();

        using (var prefs = Prefs.OpenFile(block.StoreFile, log))
        {
            Assert.Equal(1, prefs.GetInt("Guide"));
            Assert.Equal(120, prefs.GetInt("HightScore"));
            // 57 is in the WAL and not in the main file, so this holds only if the journal is read
            // even where nothing can be written.
            Assert.Equal(killed ? 57 : 40, prefs.GetInt("Score"));

            prefs.SetInt("Score", 58);
            // Twice as long as the stored note, so it does not fit in the space the old one
            // leaves.
            prefs.SetString("note", new string('m', 40_000));
            prefs.Flush();
            Assert.True(prefs.HasPendingWrites);
            Assert.Equal(58, prefs.GetInt("Score"));
            Assert.Contains(sink.Lines, l => l.Contains(block.ExpectedCause, StringComparison.Ordinal));
            AssertUntouched(before, block.DataDir);

            block.Unblock();
            // There has been one failure, so the first retry step is all that has to pass. Going
            // through FlushWhenDue shows that the frame loop recovers without an explicit flush.
            prefs.FlushWhenDue(Prefs.FirstRetrySeconds);
            Assert.False(prefs.HasPendingWrites);
            Assert.Equal(0, prefs.FailedCommits);
        }

        using var reopened = new SqlitePrefsStorage(block.StoreFile, log);
        Assert.True(reopened.IsWritable);
        var stored = reopened.LoadAll().ToDictionary(e => e.Key);
        Assert.Equal(58, stored["Score"].IntValue);
        // Neither this value nor Guide was written again, so they can come only from the old file:
        // a store made anew would have lost them.
        Assert.Equal(120, stored["HightScore"].IntValue);
        Assert.Equal(1, stored["Guide"].IntValue);
        Assert.Equal(40_000, stored["note"].StringValue.Length);
    }

    /// <summary>
    /// Only ways that work with no file present, since here the store does not exist yet.
    /// </summary>
    [Theory]
    [WriteBlockData("read-only folder")]
    [WriteBlockData("full disk")]
    public void A_store_that_cannot_be_made_yet_is_made_once_it_can(string way)
    {
        using var block = WriteBlock.Create(way);
        block.Block();

        using (var prefs = Prefs.OpenFile(block.StoreFile, log))
        {
            Assert.False(prefs.HasKey("Guide"));
            Assert.Contains(sink.Lines, l => l.Contains("cannot create", StringComparison.Ordinal) && l.Contains(block.ExpectedCause, StringComparison.Ordinal));
            // The wipe has to wait in the batch like any write, and be applied ahead of Guide when
            // the store is made at last.
            prefs.DeleteAll();
            prefs.SetInt("Guide", 1);
            prefs.Flush();
            Assert.True(prefs.HasPendingWrites);

            block.Unblock();
            prefs.Flush();
            Assert.False(prefs.HasPendingWrites);
        }

        using var reopened = Prefs.OpenFile(block.StoreFile, log);
        Assert.Equal(1, reopened.GetInt("Guide"));
    }

    [Theory]
    [WriteBlockData("read-only folder")]
    [WriteBlockData("read-only file")]
    public void A_damaged_store_that_cannot_be_written_is_left_as_it_is(string way)
    {
        using var block = WriteBlock.Create(way);
        // A right header with a byte pattern behind it, so the file passes for a database until it
        // is read further.
        byte[] damaged = "SQLite format 3\0"u8.ToArray().Concat(Enumerable.Range(0, 8192).Select(i => (byte)(i * 131 + 7))).ToArray();
        File.WriteAllBytes(block.StoreFile, damaged);
        block.Block();

        using (var prefs = Prefs.OpenFile(block.StoreFile, log))
        {
            prefs.SetInt("Guide", 1);
            prefs.Flush();
        }
        block.Unblock();

        // Unlike a sound store that is blocked, a damaged one is given up for the session: the
        // value set above is not kept for a later try.
        Assert.Contains(sink.Lines, l => l.Contains("nothing will be saved", StringComparison.Ordinal) && l.Contains(block.ExpectedCause, StringComparison.Ordinal));
        // The store is the only file: no copy moved aside, and no journal left next to it.
        Assert.Equal([block.StoreFile], Directory.GetFiles(block.DataDir));
        Assert.Equal(damaged, File.ReadAllBytes(block.StoreFile));
    }

    [Theory]
    [WriteBlockData("read-only folder")]
    [WriteBlockData("read-only file")]
    [WriteBlockData("full disk")]
    public void A_saved_game_is_restored_without_the_tutorial_and_saved_again_once_the_store_can_be_written(string way)
    {
        using var block = WriteBlock.Create(way);
        using var app = new HostFixture(dataDir: block.DataDir);
        // Seeds the store for a game in progress: three gems on the board, both scores, and a
        // piece on the first button.
        app.StartPlay(p =>
        {
            BoardKit.SaveBoard(p, "34......", ".......5");
            p.SetInt("Score", 57);
            p.SetInt("HightScore", 120);
            p.SetInt("Button0", 5);
        });
        // Saves the game and closes the store before the snapshot, so that no write of this
        // session can reach the file later.
        app.Host.SendToBackground();
        app.Host.Quit();
        app.Host.Dispose();
        var before = Snapshot(block.DataDir);
        block.Block();

        RestartUntilBuilt(app);
        // Fetched after the restart, since the generator of the earlier session is not the one now
        // playing.
        var g = AlpTileGenerator.Instance!;
        // A store that failed to load would look like a first start and bring up the tutorial over
        // the saved game.
        Assert.False(GuideController.isGuide);
        Assert.DoesNotContain(app.Host.LogLines!.Lines, l => l.Contains("first start", StringComparison.Ordinal));
        Assert.Contains(app.Host.LogLines!.Lines, l => l.Contains(block.ExpectedCause, StringComparison.Ordinal));
        Assert.Equal(3, BoardKit.Occupied());
        // Column 1 of "34......" holds the 4, so the gems are back in their own cells and not just
        // in the right number.
        Assert.Equal(4, BoardKit.Cell(1, 0).indexGem);
        Assert.Equal(57, g.score);
        Assert.Equal(120, g.hightScore);
        Assert.Equal(5, g.GetPieceOfButton(0)!.priorityLevel_IndexPool);

        // Play goes on; its saves wait in memory, and the file stays as it was.
        g.score = 60;
        // Going to the background asks for a save, which has to fail without stopping the game;
        // the second of play after it gives the frames' own tries a chance to touch the file.
        app.Host.SendToBackground();
        app.Host.ReturnFromBackground();
        app.Host.RunSeconds(1);
        Assert.True(app.Host.Prefs.HasPendingWrites);
        AssertUntouched(before, block.DataDir);

        block.Unblock();
        // This save does not wait for the back-off, so one trip to the background is enough once
        // the file can be written.
        app.Host.SendToBackground();
        Assert.False(app.Host.Prefs.HasPendingWrites);
        app.Host.Quit();
        app.Host.Dispose();

        RestartUntilBuilt(app);
        Assert.Equal(3, BoardKit.Occupied());
        // 60 was set while the file was blocked, so it got here through the batch that waited in
        // memory.
        Assert.Equal(60, AlpTileGenerator.Instance!.score);
        Assert.Equal(120, AlpTileGenerator.Instance.hightScore);
    }

    private static void RestartUntilBuilt(HostFixture app)
    {
        app.Restart();
        app.RunUntilPlayScene();
        // At most 120 steps of 1/60 s, two seconds of game time, ending early once the level is
        // built. A missing LevelManager counts as not built, and the assertion below fails if the
        // time runs out.
        for (int i = 0; i < 120 && !(LevelManager.Instance?.IsBuilt ?? false); i++) app.Host.Step(1f / 60);
        Assert.True(LevelManager.Instance?.IsBuilt);
    }

    /// <summary>
    /// The suffixes of the files SQLite uses for a database in WAL mode: the database itself, the
    /// journal, and its shared-memory index.
    /// </summary>
    private static readonly string[] Files = ["", "-wal", "-shm"];

    /// <summary>The files of the folder, with the bytes of the store itself.</summary>
    private static (string[] Files, byte[] Store) Snapshot(string dir) =>
        (Directory.GetFiles(dir), File.ReadAllBytes(Path.Combine(dir, "prefs.db")));

    /// <summary>
    /// Nothing moved aside, made anew or written: every file is still there and the store holds the same
    /// bytes. (A journal may gain a commit that failed half-way; SQLite never reads those.)
    /// </summary>
    private static void AssertUntouched((string[] Files, byte[] Store) before, string dir)
    {
        // Subset takes the larger set first: each earlier file must still be there, while a new
        // one, such as a journal, is allowed.
        Assert.Subset(Directory.GetFiles(dir).ToHashSet(), before.Files.ToHashSet());
        Assert.Equal(before.Store, File.ReadAllBytes(Path.Combine(dir, "prefs.db")));
        Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
    }

    /// <summary>
    /// Writes one value as a game killed right after it would leave it: committed to the journal, not
    /// yet copied into the file. The files are copied while the writer is still open, then put back.
    /// </summary>
    private static void LeaveAsKilled(string file, string key, int value)
    {
        // The copies need a place of their own, because closing the last connection moves the WAL
        // into the database and removes it.
        string crash = Directory.CreateTempSubdirectory("quorvale-killed-").FullName;
        try
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString();
            using (var c = new SqliteConnection(cs))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                // Turning off the automatic checkpoint keeps the new value out of the main file
                // while the connection is open. UPDATE changes only a key that is already stored,
                // so the caller has to write it first.
                cmd.CommandText = "PRAGMA wal_autocheckpoint=0; UPDATE prefs SET value = $v WHERE key = $k;";
                cmd.Parameters.AddWithValue("$v", value);
                cmd.Parameters.AddWithValue("$k", key);
                cmd.ExecuteNonQuery();
                foreach (string suffix in Files) CopyShared(file + suffix, Path.Combine(crash, "db" + suffix));
            }
            // The connection is closed by now and its value is in the main file. Overwriting all
            // three puts back the older main file along with the WAL that holds the value.
            foreach (string suffix in Files) File.Copy(Path.Combine(crash, "db" + suffix), file + suffix, overwrite: true);
            // An empty WAL would mean the value was not in the journal, and the killed cases would
            // test nothing new.
            Assert.True(new FileInfo(file + "-wal").Length > 0);
        }
        finally
        {
            Directory.Delete(crash, recursive: true);
        }
    }

    private static void CopyShared(string from, string to)
    {
        // The writer is still open, so the share has to allow its access, or on Windows this open
        // would fail.
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var target = new FileStream(to, FileMode.CreateNew);
        source.CopyTo(target);
    }
}
