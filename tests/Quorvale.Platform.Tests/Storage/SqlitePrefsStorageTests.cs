/*
 * Runs the SQLite store, alone and under Prefs, against real files in a temporary directory. Tests
 * fail a commit midway, lock the file, fill it or damage it, then open it again and compare. A
 * batch must land whole or not at all, an unreadable database is moved aside under a "corrupt"
 * name, and a path that cannot be opened leaves the session running on memory. Disposing a Prefs
 * commits what is pending and closes its storage, so the using blocks end before a file is
 * reopened or inspected.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests.Storage;

public sealed class SqlitePrefsStorageTests : IDisposable
{
    /// <summary>
    /// A new directory for each test case, so the searches for "corrupt" copies cannot find those
    /// of another test.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quorvale-prefs-");
    private readonly MemoryLogSink sink = new();
    private readonly GameLog log = new();
    private readonly string path;

    public SqlitePrefsStorageTests()
    {
        log.Attach(sink);
        path = Path.Combine(dir.FullName, "prefs.db");
    }

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public void Values_of_every_kind_survive_a_reopen_exactly()
    {
        // Each entry aims at one way to lose data: the ends of a range, rounding, the sign of
        // zero, an empty key or value, text outside ASCII, an embedded NUL, quotes that would
        // break SQL built by pasting text, and sheer length.
        var written = new[]
        {
            PrefEntry.OfInt("min", int.MinValue),
            PrefEntry.OfInt("max", int.MaxValue),
            PrefEntry.OfFloat("tiny", float.Epsilon),
            PrefEntry.OfFloat("big", float.MaxValue),
            PrefEntry.OfFloat("third", 1f / 3f),
            PrefEntry.OfFloat("negzero", -0f),
            PrefEntry.OfString("", "an empty key is still a key"),
            PrefEntry.OfString("empty", ""),
            PrefEntry.OfString("Tiếng Việt", "Điểm cao 🎮"),
            PrefEntry.OfString("nul", "a\0b"),
            PrefEntry.OfString("quote", "'); DROP TABLE prefs; --"),
            PrefEntry.OfString("long", new string('x', 200_000)),
        };
        using (var prefs = Prefs.OpenFile(path, log))
        {
            foreach (var e in written)
            {
                switch (e.Kind)
                {
                    case PrefKind.Int: prefs.SetInt(e.Key, e.IntValue); break;
                    case PrefKind.Float: prefs.SetFloat(e.Key, e.FloatValue); break;
                    default: prefs.SetString(e.Key, e.StringValue); break;
                }
            }
        }

        // Read through the storage rather than Prefs, so that the number of rows and their kinds
        // can be checked as well.
        using var storage = new SqlitePrefsStorage(path, log);
        var loaded = storage.LoadAll().ToDictionary(e => e.Key);
        Assert.Equal(written.Length, loaded.Count);
        foreach (var e in written) Assert.True(e.SameValueAs(loaded[e.Key]), $"{e} came back as {loaded[e.Key]}");
        Assert.Equal("wal", storage.ExecuteForTest("PRAGMA journal_mode;"));
        // This setting belongs to the connection, not to the file, so it has to be asked through
        // the storage's own connection.
        Assert.Equal("2", storage.ExecuteForTest("PRAGMA synchronous;")); // FULL
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// The batch holds 70 changes, so 0 and 69 put the failure at its two ends. In the wipe case
    /// the delete that comes first has to be undone as well.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(35, false)]
    [InlineData(69, false)]
    [InlineData(35, true)]
    public void A_commit_that_fails_midway_leaves_exactly_the_old_values(int failAfterRows, bool wipeFirst)
    {
        WriteGame(path, 1);

        var storage = new SqlitePrefsStorage(path, log) { FailAfterRowsForTest = failAfterRows };
        using (var prefs = new Prefs(storage, log))
        {
            if (wipeFirst) prefs.DeleteAll();
            for (int i = 0; i < 70; i++) prefs.SetInt("key" + i, 2000 + i);
            prefs.Flush();

            Assert.True(prefs.HasPendingWrites);
            // Memory keeps the new 2001 while the file still holds 1001.
            Assert.Equal(2001, prefs.GetInt("key1"));
        }

        // The hook is still set while Prefs closes, so the last try fails too and generation 1
        // must remain.
        AssertGame(path, 1);
        Assert.True(sink.Contains("saving 70 change(s) failed"));
        Assert.True(sink.Contains("could not be saved before closing"));
    }

    [Fact]
    public void After_a_failed_commit_the_retry_stores_the_whole_batch()
    {
        WriteGame(path, 1);
        var storage = new SqlitePrefsStorage(path, log) { FailAfterRowsForTest = 20 };
        using (var prefs = new Prefs(storage, log))
        {
            SetGame(prefs, 2);
            prefs.Flush();
            // With the hook cleared, the next flush has to send all 70 changes. One that carried
            // on after row 20 would leave the first keys at generation 1, because the failed
            // transaction was undone.
            storage.FailAfterRowsForTest = null;
            prefs.Flush();
            Assert.False(prefs.HasPendingWrites);
        }
        AssertGame(path, 2);
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_commit_leaves_the_old_values_on_disk()
    {
        // Values big enough that SQLite spills the open transaction into the WAL file before it
        // commits: the copy taken then is what a power cut would leave behind.
        string big = new('v', 64 * 1024);
        WriteGame(path, 1);
        string snapshot = Path.Combine(dir.FullName, "crash", "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(snapshot)!);
        long walAtCrash = 0;

        var storage = new SqlitePrefsStorage(path, log);
        storage.AfterRowForTest = rows =>
        {
            // 60 of 70 rows are written and the transaction is still open. At 65,536 characters
            // each they come to 3,932,160 bytes, far more than the 1 MiB asked for below.
            if (rows != 60) return;
            using (var copy = new FileStream(snapshot, FileMode.CreateNew)) CopyShared(path, copy);
            // SQLite finds the log by the database's name plus "-wal", so the copy must be named
            // to match. Without it the snapshot would show the old values without proving
            // anything.
            using (var copy = new FileStream(snapshot + "-wal", FileMode.CreateNew)) CopyShared(path + "-wal", copy);
            walAtCrash = new FileInfo(snapshot + "-wal").Length;
        };
        using (var prefs = new Prefs(storage, log))
        {
            for (int i = 0; i < 70; i++) prefs.SetString("key" + i, big);
        }

        // Guards the test itself: with little in the log there would be no half-written
        // transaction to ignore.
        Assert.True(walAtCrash > 1024 * 1024, $"the snapshot holds only {walAtCrash} bytes of WAL");
        // Opening the snapshot recovers its log, whose rows have no commit record, so they do not
        // count.
        AssertGame(snapshot, 1);
        using var after = new SqlitePrefsStorage(path, log);
        Assert.Equal(big, after.LoadAll().Single(e => e.Key == "key69").StringValue);
    }

    [Fact]
    public void A_store_locked_by_another_process_saves_once_the_lock_is_gone()
    {
        using (var prefs = Prefs.OpenFile(path, log))
        {
            using (var other = OpenRaw(path))
            {
                // Not deferred, so the write lock is taken here. A deferred transaction would hold
                // no lock before its first statement, and the flush below would succeed.
                using var tx = other.BeginTransaction(deferred: false);
                prefs.SetInt("score", 5);
                prefs.Flush();
                Assert.True(prefs.HasPendingWrites);
                Assert.True(sink.Contains("will retry"));
            }
            // Leaving the block has rolled back the other transaction and closed its connection.
            prefs.Flush();
            Assert.False(prefs.HasPendingWrites);
        }
        using var reopened = Prefs.OpenFile(path, log);
        Assert.Equal(5, reopened.GetInt("score"));
    }

    [Fact]
    public void A_full_disk_keeps_the_batch_until_there_is_room()
    {
        var storage = new SqlitePrefsStorage(path, log);
        using (var prefs = new Prefs(storage, log))
        {
            prefs.SetInt("small", 1);
            prefs.Flush();
            string pages = storage.ExecuteForTest("PRAGMA page_count;");
            // Capping the file at its present size makes SQLite report it as full as soon as it
            // needs another page.
            storage.ExecuteForTest($"PRAGMA max_page_count = {pages};");

            // This change would fit by itself, but it shares a batch with "big" and has to wait
            // with it.
            prefs.SetInt("small", 2);
            prefs.SetString("big", new string('b', 100_000));
            prefs.Flush();
            Assert.True(prefs.HasPendingWrites);
            Assert.Equal(2, prefs.GetInt("small"));

            storage.ExecuteForTest("PRAGMA max_page_count = 1000000;");
            prefs.Flush();
            Assert.False(prefs.HasPendingWrites);
        }
        using var reopened = Prefs.OpenFile(path, log);
        Assert.Equal(2, reopened.GetInt("small"));
        Assert.Equal(100_000, reopened.GetString("big").Length);
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        var noise = new byte[8192];
        // Repeatable noise: 131 is odd, so the bytes run through all 256 values before they
        // repeat, starting 7, 138, 13.
        for (int i = 0; i < noise.Length; i++) noise[i] = (byte)(i * 131 + 7);
        // Begins as a real database does, so a check of the first 16 bytes would not be enough to
        // reject it.
        var header = "SQLite format 3\0"u8.ToArray().Concat(noise).ToArray();
        return new()
        {
            { "noise", noise },
            { "sqlite header then noise", header },
            { "text", "score=12\nbest=40\n"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string name, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        // The offset makes local time and UTC differ: 09:26:53 at +2 hours is 07:26:53 UTC, the
        // 072653 that ends the expected name.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 14, 9, 26, 53, TimeSpan.FromHours(2)));

        using (var prefs = Prefs.OpenFile(path, log, clock))
        {
            Assert.False(prefs.HasKey("score"));
            prefs.SetInt("score", 3);
        }

        // Named by the clock's UTC time.
        string aside = Assert.Single(Directory.GetFiles(dir.FullName, "prefs.db.corrupt-*"));
        Assert.Equal("prefs.db.corrupt-20260314072653", Path.GetFileName(aside));
        // Moved, not rewritten: a player's damaged file keeps each byte.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.True(sink.Contains("is not a readable database"), name);
        using var reopened = Prefs.OpenFile(path, log);
        Assert.Equal(3, reopened.GetInt("score"));
    }

    [Fact]
    public void A_database_with_a_damaged_page_is_moved_aside_whole()
    {
        // 70 values of 2000 characters come to 140,000 bytes, so the file reaches well past offset
        // 24,576, where the damage ends.
        WriteGame(path, 1, valueLength: 2000);
        byte[] original = File.ReadAllBytes(path);
        byte[] damaged = (byte[])original.Clone();
        // Page 1 holds the schema; wreck the tree pages after it.
        for (int i = 4096 * 2; i < Math.Min(damaged.Length, 4096 * 6); i++) damaged[i] = 0xA5;
        File.WriteAllBytes(path, damaged);

        using (var storage = new SqlitePrefsStorage(path, log))
            Assert.Empty(storage.LoadAll());

        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.FullName, "prefs.db.corrupt-*"))));
        Assert.True(sink.Contains("is not a readable database"));
    }

    [Fact]
    public void A_database_of_another_layout_is_moved_aside()
    {
        // A sound database with a table of the right name but other columns, so it must be turned
        // down for its layout and not as unreadable.
        using (var raw = OpenRaw(path))
            Exec(raw, "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('x', x'00');");

        using (var storage = new SqlitePrefsStorage(path, log))
            Assert.Empty(storage.LoadAll());

        Assert.Single(Directory.GetFiles(dir.FullName, "prefs.db.corrupt-*"));
        Assert.True(sink.Contains("another layout"));
    }

    [Fact]
    public void Moving_aside_again_never_overwrites_an_earlier_copy()
    {
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20]);
        // Opening is enough to move the file aside; no read or write is needed.
        new SqlitePrefsStorage(path, log).Dispose();
        File.Delete(path);
        File.WriteAllBytes(path, [9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9]);
        // Both moves can fall within the same second and so get the same time in their names; the
        // second must still find a free one.
        new SqlitePrefsStorage(path, log).Dispose();

        var copies = Directory.GetFiles(dir.FullName, "prefs.db.corrupt-*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, copies.Count);
        // The first byte tells the two copies apart.
        Assert.Contains(copies, c => c[0] == 1);
        Assert.Contains(copies, c => c[0] == 9);
    }

    [Fact]
    public void Rows_this_version_cannot_read_are_skipped_kept_and_wiped_only_by_DeleteAll()
    {
        using (var raw = OpenRaw(path))
        {
            // Must be the layout the storage expects, or the whole file would be moved aside. The
            // value column has no type, so SQLite keeps '7' as text instead of turning it into a
            // number.
            Exec(raw, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            // Three readable rows and six that are not. 1099511627776 is 2 to the power 40, beyond
            // the int limit of 2147483647.
            Exec(raw, """
                INSERT INTO prefs VALUES
                  ('good-int', 0, 7), ('good-float', 1, 0.5), ('good-string', 2, 'ok'),
                  ('future-kind', 9, 1), ('int-as-text', 0, '7'), ('float-null', 1, NULL),
                  ('int-too-big', 0, 1099511627776), ('string-blob', 2, x'0102'), ('kind-text', 'x', 1);
                """);
        }

        using (var prefs = Prefs.OpenFile(path, log))
        {
            Assert.Equal(7, prefs.GetInt("good-int"));
            Assert.Equal(0.5f, prefs.GetFloat("good-float"));
            Assert.Equal("ok", prefs.GetString("good-string"));
            foreach (string bad in new[] { "future-kind", "int-as-text", "float-null", "int-too-big", "string-blob", "kind-text" })
            {
                Assert.False(prefs.HasKey(bad));
                Assert.True(sink.Contains($"\"{bad}\""), bad);
            }
            prefs.SetInt("good-int", 8);
        }
        // All 3 + 6 rows are still there: saving good-int replaced its own row and left the unread
        // ones alone.
        Assert.Equal(9, CountRows(path));

        // The unread keys are unknown to Prefs, so the wipe has to clear the table and not go key
        // by key.
        using (var prefs = Prefs.OpenFile(path, log)) prefs.DeleteAll();
        Assert.Equal(0, CountRows(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    public void A_fifo_as_the_store_or_its_journal_is_named_and_never_opened(string suffix)
    {
        // Where no FIFO can be made, the test ends here and passes without checking anything.
        if (!Fifo.TryMake(path + suffix)) return;

        // Opened, SQLite would wait on the pipe for ever; this returns at once.
        using (var prefs = Prefs.OpenFile(path, log))
        {
            prefs.SetInt("score", 1);
            prefs.Flush();
            Assert.Equal(1, prefs.GetInt("score"));
        }

        Assert.Contains(sink.Lines, l => l.Contains(path + suffix + " is a FIFO, not a file", StringComparison.Ordinal)
            && l.Contains("nothing will be saved this session", StringComparison.Ordinal));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_runs_on_memory_and_leaves_it_alone()
    {
        // A directory at the path makes opening fail without there being a damaged file, so
        // nothing may be moved.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");

        using (var prefs = Prefs.OpenFile(path, log))
        {
            prefs.SetInt("score", 1);
            prefs.Flush();
            Assert.Equal(1, prefs.GetInt("score"));
        }

        Assert.True(sink.Contains("nothing will be saved this session"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(path, "keep.txt")));
        Assert.Empty(Directory.GetFiles(dir.FullName, "*corrupt*"));
    }

    /// <summary>
    /// Disposing the Prefs commits the values, so the file is complete when this returns.
    /// </summary>
    private void WriteGame(string file, int generation, int valueLength = 0)
    {
        using var prefs = Prefs.OpenFile(file, log);
        SetGame(prefs, generation, valueLength);
    }

    /// <summary>
    /// Values name their generation: key5 of generation 1 is 1005 or, when a length is given, a
    /// string of 'b'.
    /// </summary>
    private static void SetGame(Prefs prefs, int generation, int valueLength = 0)
    {
        for (int i = 0; i < 70; i++)
        {
            if (valueLength > 0) prefs.SetString("key" + i, new string((char)('a' + generation), valueLength));
            else prefs.SetInt("key" + i, generation * 1000 + i);
        }
    }

    /// <summary>
    /// Expects the int form, so it suits games written without a value length. The exact count also
    /// catches rows left over or lost.
    /// </summary>
    private void AssertGame(string file, int generation)
    {
        using var storage = new SqlitePrefsStorage(file, log);
        var loaded = storage.LoadAll();
        Assert.Equal(70, loaded.Count);
        for (int i = 0; i < 70; i++)
            Assert.Equal(PrefEntry.OfInt("key" + i, generation * 1000 + i), loaded.Single(e => e.Key == "key" + i));
    }

    private static void CopyShared(string from, Stream to)
    {
        // SQLite still has the file open for writing during the copy, so the sharing flags must
        // allow that; on Windows the open would fail otherwise.
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        source.CopyTo(to);
    }

    private static SqliteConnection OpenRaw(string file)
    {
        // Without pooling, closing the connection really releases the file and its locks; a pooled
        // one would stay open.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Counts the rows in the table itself, including those that LoadAll skips. SQLite returns the
    /// count as a boxed long, so a cast to int would throw.
    /// </summary>
    private static long CountRows(string file)
    {
        using var c = OpenRaw(file);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM prefs;";
        return (long)cmd.ExecuteScalar()!;
    }
}
