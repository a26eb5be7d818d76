/*
 * Exercises Prefs over a store in memory: reads are answered at once, while writes gather in a
 * batch until Flush, FlushWhenDue or Dispose commits it. A test looks at storage directly, or
 * opens a second Prefs on it, to see what was really committed. FailingCommits makes the coming
 * commits fail, and time is handed to FlushWhenDue as a number, so the back-off is tested without
 * waiting. The helpers at the end turn a kind's name into a write, a read and the expected values.
 */
using Quorvale.Platform;
using Quorvale.Platform.Storage;

namespace Quorvale.Platform.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly MemoryLogSink sink = new();
    private readonly GameLog log = new();
    /// <summary>
    /// Outlives the Prefs opened on it: disposing a Prefs closes this store, yet its Entries stay
    /// readable and another Open loads them.
    /// </summary>
    private readonly MemoryPrefsStorage storage = new();

    public PrefsTests() => log.Attach(sink);

    public void Dispose() => storage.Dispose();

    private Prefs Open() => new(storage, log);

    /// <summary>
    /// The six ordered pairs of two different kinds, written kind first.
    /// </summary>
    public static TheoryData<string, string> WrongKindReads => new()
    {
        { "int", "float" }, { "int", "string" },
        { "float", "int" }, { "float", "string" },
        { "string", "int" }, { "string", "float" },
    };

    [Theory]
    [MemberData(nameof(WrongKindReads))]
    public void Reading_a_key_as_another_kind_gives_the_default(string written, string read)
    {
        using var prefs = Open();
        Write(prefs, "k", written);

        Assert.True(prefs.HasKey("k"));
        switch (read)
        {
            // The defaults differ from zero and from the 42 that Write stores, so neither an empty
            // value nor a converted one can pass.
            case "int": Assert.Equal(-7, prefs.GetInt("k", -7)); break;
            case "float": Assert.Equal(-7.5f, prefs.GetFloat("k", -7.5f)); break;
            default: Assert.Equal("fallback", prefs.GetString("k", "fallback")); break;
        }
    }

    [Theory]
    [InlineData("int", "string")]
    [InlineData("string", "float")]
    [InlineData("float", "int")]
    public void Setting_another_kind_replaces_value_and_kind_also_on_disk(string first, string second)
    {
        using (var prefs = Open())
        {
            Write(prefs, "k", first);
            // Flushed before the change of kind, so the second write has to replace an entry
            // already stored; leaving the block saves that one.
            prefs.Flush();
            Write(prefs, "k", second);
        }

        using var reopened = Open();
        Assert.Equal(Kind(second), storage.Entries["k"].Kind);
        Assert.Equal(ExpectedRead(second), Read(reopened, "k", second));
        Assert.Equal(ExpectedDefault(first), Read(reopened, "k", first));
    }

    [Fact]
    public void A_frame_of_writes_is_one_commit_and_reads_see_them_before_it()
    {
        using var prefs = Open();
        // 70 keys less the deleted key4 leave 69 entries, and key3 changes kind within the same
        // batch.
        for (int i = 0; i < 70; i++) prefs.SetInt("key" + i, i);
        prefs.SetString("key3", "three");
        prefs.DeleteKey("key4");

        Assert.True(prefs.HasPendingWrites);
        Assert.Equal(0, storage.CommitCount);
        Assert.Equal("three", prefs.GetString("key3"));
        Assert.False(prefs.HasKey("key4"));

        prefs.Flush();
        // Nothing is pending any more, so this flush must not raise CommitCount.
        prefs.Flush();

        Assert.Equal(1, storage.CommitCount);
        Assert.False(prefs.HasPendingWrites);
        Assert.Equal(69, storage.Entries.Count);
        Assert.Equal(PrefEntry.OfString("key3", "three"), storage.Entries["key3"]);
        Assert.False(storage.Entries.ContainsKey("key4"));
    }

    [Fact]
    public void Rewriting_the_stored_value_is_not_a_write()
    {
        using var prefs = Open();
        prefs.SetInt("i", 3);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("zero", 0f);
        prefs.Flush();

        prefs.SetInt("i", 3);
        // NaN is unequal to itself under ==, so such a comparison would take this for a change.
        prefs.SetFloat("nan", float.NaN);
        Assert.False(prefs.HasPendingWrites);

        // -0 is another value: a write that compared floats with == would drop it.
        prefs.SetFloat("zero", -0f);
        Assert.True(prefs.HasPendingWrites);
    }

    [Fact]
    public void DeleteAll_then_sets_in_one_frame_leave_only_the_new_values()
    {
        using (var prefs = Open())
        {
            prefs.SetInt("old", 1);
            prefs.SetInt("both", 1);
            prefs.Flush();

            // Three fates under one wipe: this key never reaches the store, "old" is removed from
            // it, and "both" is removed and written again as 2.
            prefs.SetInt("before-wipe", 5);
            prefs.DeleteAll();
            prefs.SetInt("both", 2);
            prefs.SetString("new", "n");
            Assert.False(prefs.HasKey("old"));
        }

        using var reopened = Open();
        Assert.Equal(["both", "new"], storage.Entries.Keys.Order());
        Assert.Equal(2, reopened.GetInt("both"));
        Assert.Equal("n", reopened.GetString("new"));
        Assert.False(reopened.HasKey("before-wipe"));
    }

    [Fact]
    public void A_deleted_key_written_again_in_the_same_frame_is_stored()
    {
        using (var prefs = Open())
        {
            prefs.SetInt("k", 1);
            prefs.Flush();
            prefs.DeleteKey("k");
            // The same value as the stored one, but the pending delete has to give way to it.
            // Skipping the write as unchanged would let the delete remove the key.
            prefs.SetInt("k", 1);
        }
        Assert.Equal(PrefEntry.OfInt("k", 1), storage.Entries["k"]);
    }

    [Fact]
    public void A_failed_commit_keeps_the_batch_and_the_next_flush_stores_it()
    {
        using var prefs = Open();
        prefs.SetInt("score", 10);
        // Covers the next two flushes; the third one succeeds with both keys.
        storage.FailingCommits = 2;

        prefs.Flush();
        prefs.SetInt("best", 20);
        prefs.Flush();

        Assert.True(prefs.HasPendingWrites);
        Assert.Empty(storage.Entries);
        Assert.Equal(10, prefs.GetInt("score"));
        // Two failures but one warning: a run of failures is reported at its start.
        Assert.Single(sink.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));

        prefs.Flush();

        Assert.False(prefs.HasPendingWrites);
        Assert.Equal(10, storage.Entries["score"].IntValue);
        Assert.Equal(20, storage.Entries["best"].IntValue);
        Assert.True(sink.Contains("saved after 2 failed attempt(s)"));
    }

    [Fact]
    public void Committing_sees_memory_as_the_store_will_hold_it_and_Committed_only_follows_a_stored_batch()
    {
        using var prefs = Open();
        var heard = new List<string>();
        // Before the first stored batch GetValueOrDefault gives a default entry, whose IntValue is
        // 0; that is the "stored=0" expected below.
        prefs.Committing += () => heard.Add($"committing score={prefs.GetInt("score")} stored={storage.Entries.GetValueOrDefault("score").IntValue}");
        prefs.Committed += () => heard.Add($"committed stored={storage.Entries["score"].IntValue}");

        // With nothing pending, neither way of flushing may raise an event.
        prefs.Flush();
        prefs.FlushWhenDue(0);
        Assert.Empty(heard);

        prefs.SetInt("score", 10);
        prefs.SetInt("score", 12);
        storage.FailingCommits = 1;
        // The three flushes fail, succeed and find nothing to do, so Committing is heard twice and
        // Committed once.
        prefs.Flush();
        prefs.Flush();
        prefs.Flush();

        Assert.Equal(["committing score=12 stored=0", "committing score=12 stored=0", "committed stored=12"], heard);
    }

    /// <summary>Frames every quarter second; the times at which the store was asked to commit.</summary>
    private static List<double> FramesUntil(Prefs prefs, double from, double to)
    {
        var tried = new List<double>();
        // A quarter is exact in binary, so t lands on whole seconds exactly and the lists of times
        // can be compared for equality.
        for (double t = from; t <= to; t += 0.25)
        {
            int before = prefs.FailedCommits;
            bool pendingBefore = prefs.HasPendingWrites;
            prefs.FlushWhenDue(t);
            // A failure shows in the counter. A success at the first try leaves the counter at 0,
            // so it is recognised by the pending writes being gone.
            if (prefs.FailedCommits != before || (pendingBefore && !prefs.HasPendingWrites)) tried.Add(t);
        }
        return tried;
    }

    [Fact]
    public void A_store_that_keeps_failing_is_tried_after_1_then_every_2_seconds_and_nothing_is_lost()
    {
        using var prefs = Open();
        storage.FailingCommits = int.MaxValue;
        prefs.SetInt("score", 10);

        // Writes made while it backs off join the pending batch.
        var tried = FramesUntil(prefs, 0, 50);
        prefs.SetInt("best", 20);
        // Goes on one step after the last frame, so time moves forward and no frame is run twice.
        tried.AddRange(FramesUntil(prefs, 50.25, 100));

        // 0, 1, 3, 5, ... 99: a disk that has room again waits at most 2 s for its save.
        Assert.Equal(new[] { 0.0 }.Concat(Enumerable.Range(0, 50).Select(i => 1.0 + 2 * i)), tried);
        // One try at 0 and fifty from 1 to 99.
        Assert.Equal(51, prefs.FailedCommits);
        Assert.Single(sink.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("will retry", StringComparison.Ordinal));

        // Room again: the next due try stores everything.
        storage.FailingCommits = 0;
        // The last failure was at 99, so the next try is due at 101, not at the first frame after
        // room returns.
        Assert.Equal(new[] { 101.0 }, FramesUntil(prefs, 100.25, 130));
        Assert.False(prefs.HasPendingWrites);
        Assert.Equal(10, storage.Entries["score"].IntValue);
        Assert.Equal(20, storage.Entries["best"].IntValue);
        Assert.Single(sink.Lines, l => l.Contains("saved after 51 failed attempt(s)", StringComparison.Ordinal));
        Assert.Equal(0, prefs.FailedCommits);
    }

    [Fact]
    public void A_flush_at_background_tries_at_once_and_a_success_starts_the_back_off_afresh()
    {
        using var prefs = Open();
        storage.FailingCommits = int.MaxValue;
        prefs.SetInt("score", 10);
        FramesUntil(prefs, 0, 20.5);
        // Tries at 0, 1, 3 and so on up to 19 make 11.
        Assert.Equal(11, prefs.FailedCommits);

        // Backing off until 21 s, but a flush asked for (background, quit) does not wait.
        prefs.Flush();
        Assert.Equal(12, prefs.FailedCommits);
        storage.FailingCommits = 0;
        prefs.Flush();
        Assert.False(prefs.HasPendingWrites);

        // A new run of failures waits 1 s again, not 2.
        storage.FailingCommits = int.MaxValue;
        prefs.SetInt("score", 11);
        // The new batch is tried at once at 21, then after 1 s at 22 and after 2 s at 24; the next
        // would be at 26, past the end.
        Assert.Equal(new[] { 21.0, 22, 24 }, FramesUntil(prefs, 21, 25.5));
        // One warning for each of the two runs of failures.
        Assert.Equal(2, sink.Lines.Count(l => l.Contains("will retry", StringComparison.Ordinal)));
    }

    [Fact]
    public void Dispose_flushes_and_says_what_it_could_not_save()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Dispose();
        Assert.Equal(1, storage.Entries["a"].IntValue);
        Assert.True(storage.IsClosed);

        // The last flush inside Dispose fails here, and the store must be closed all the same.
        var failing = new MemoryPrefsStorage { FailingCommits = int.MaxValue };
        var lost = new Prefs(failing, log);
        lost.SetInt("b", 2);
        lost.Dispose();
        Assert.True(sink.Contains("1 change(s) could not be saved"));
        Assert.True(failing.IsClosed);
        Assert.Throws<ObjectDisposedException>(() => lost.SetInt("b", 3));
    }

    [Fact]
    public void Values_stored_before_are_loaded_at_open()
    {
        // Seeded without a Prefs, so the values can come from nowhere but the load at open.
        var stored = new MemoryPrefsStorage([PrefEntry.OfInt("i", 4), PrefEntry.OfFloat("f", 0.25f), PrefEntry.OfString("s", "x")]);
        using var prefs = new Prefs(stored, log);

        Assert.Equal(4, prefs.GetInt("i"));
        Assert.Equal(0.25f, prefs.GetFloat("f"));
        Assert.Equal("x", prefs.GetString("s"));
        Assert.False(prefs.HasKey("missing"));
        Assert.False(prefs.HasPendingWrites);
    }

    [Fact]
    public void Reads_allocate_nothing()
    {
        using var prefs = Open();
        prefs.SetInt("i", 1);
        prefs.SetFloat("f", 1f);
        prefs.SetString("s", "x");
        // Run once before measuring, so that one-time costs such as JIT compilation stay out of
        // the count.
        int sum = ReadAll(prefs);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++) sum += ReadAll(prefs);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sum > 0);
    }

    /// <summary>
    /// Covers hits, a missing key and a read of the wrong kind: "i" holds an int, so GetString
    /// gives "d" and adds 1.
    /// </summary>
    private static int ReadAll(Prefs prefs) =>
        prefs.GetInt("i") + (int)prefs.GetFloat("f") + prefs.GetString("s").Length + prefs.GetInt("missing")
        + (prefs.HasKey("s") ? 1 : 0) + prefs.GetString("i", "d").Length;

    /// <summary>
    /// An unknown name counts as string here and in the helpers below, so a new kind has to be
    /// added to each of them.
    /// </summary>
    private static void Write(Prefs prefs, string key, string kind)
    {
        switch (kind)
        {
            case "int": prefs.SetInt(key, 42); break;
            case "float": prefs.SetFloat(key, 4.2f); break;
            default: prefs.SetString(key, "forty-two"); break;
        }
    }

    /// <summary>
    /// The arms share no common type, so each result is boxed as its own type and an int is not
    /// widened to float.
    /// </summary>
    private static object Read(Prefs prefs, string key, string kind) => kind switch
    {
        "int" => prefs.GetInt(key, -1),
        "float" => prefs.GetFloat(key, -1f),
        _ => prefs.GetString(key, "-1"),
    };

    private static object ExpectedRead(string kind) => kind switch
    {
        "int" => 42,
        "float" => 4.2f,
        _ => "forty-two",
    };

    /// <summary>
    /// Must match the defaults that Read passes in.
    /// </summary>
    private static object ExpectedDefault(string kind) => kind switch
    {
        "int" => -1,
        "float" => -1f,
        _ => "-1",
    };

    private static PrefKind Kind(string kind) => kind switch
    {
        "int" => PrefKind.Int,
        "float" => PrefKind.Float,
        _ => PrefKind.String,
    };
}
