using Quorvale.Platform;
using Quorvale.Platform.Storage;

namespace Quorvale.Platform.Tests.Storage;

/// <summary>The desktop's store: frames hand their batch to a writer thread and never wait for the disk.</summary>
public sealed class BackgroundCommitTests : IDisposable
{
    private readonly MemoryLogSink sink = new();
    private readonly GameLog log = new();
    private readonly GatedPrefsStorage disk = new();

    public BackgroundCommitTests() => log.Attach(sink);

    public void Dispose() => disk.Dispose();

    private Prefs Open()
    {
        var prefs = new Prefs(disk, log);
        prefs.CommitInBackground();
        return prefs;
    }

    [Fact]
    public void A_frame_does_not_wait_for_the_disk_and_writes_made_meanwhile_land_after_in_one_batch()
    {
        using var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.FlushWhenDue(0);          // held at the gate on the writer thread, not here
        disk.WaitAtGate();
        Assert.True(prefs.HasPendingWrites);

        prefs.SetInt("a", 2);
        prefs.SetInt("b", 1);
        prefs.FlushWhenDue(0.02);       // the disk is busy: these wait for the next batch
        prefs.SetInt("b", 2);
        disk.Open();
        prefs.Flush();

        Assert.False(prefs.HasPendingWrites);
        Assert.Equal(["a=1", "a=2 b=2"], disk.Landed);
        Assert.Equal(2, disk.Inner.Entries["a"].IntValue);
    }

    [Fact]
    public void A_batch_the_writer_hands_back_after_the_store_has_grown_costs_the_frame_nothing()
    {
        using var prefs = Open();
        var names = new string[300];
        for (int i = 0; i < names.Length; i++) names[i] = "k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < 100; i++) prefs.SetInt(names[i], 1);
        prefs.FlushWhenDue(0);
        disk.WaitAtGate();
        // New keys while the batch is out: the store passes a few powers of two meanwhile.
        for (int i = 100; i < names.Length; i++) prefs.SetInt(names[i], 1);
        disk.Open();
        for (int i = 0; i < 500 && disk.Landed.Count == 0; i++) Thread.Sleep(10);
        Assert.Single(disk.Landed);

        // The frame that takes the batch back and hands on the next one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        prefs.FlushWhenDue(0.02);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        prefs.Flush();
        Assert.Equal(2, disk.Landed.Count);
    }

    [Fact]
    public void A_failed_commit_goes_back_under_the_newer_writes_and_the_next_try_stores_both()
    {
        using var prefs = Open();
        disk.Inner.FailingCommits = 1;
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 1);
        prefs.FlushWhenDue(0);
        disk.WaitAtGate();
        prefs.SetInt("a", 2);
        disk.Open();

        // The failure is taken back at the next frame, which then backs off for a second.
        while (prefs.FailedCommits == 0) prefs.FlushWhenDue(0.02);
        Assert.Empty(disk.Landed);
        Assert.Equal(2, prefs.GetInt("a"));
        prefs.FlushWhenDue(0.5);
        Assert.Equal(1, prefs.FailedCommits);
        prefs.FlushWhenDue(1.1);
        prefs.Flush();

        Assert.Equal(["a=2 b=1"], disk.Landed);
        Assert.Equal(0, prefs.FailedCommits);
        Assert.Single(sink.Lines, l => l.Contains("saved after 1 failed attempt(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_waits_for_the_commit_under_way_and_stores_what_came_after()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.FlushWhenDue(0);
        disk.WaitAtGate();
        prefs.SetInt("b", 1);
        var closing = new Thread(prefs.Dispose);
        closing.Start();
        Assert.False(closing.Join(100));   // the gate is shut: it cannot have finished
        disk.Open();
        Assert.True(closing.Join(TimeSpan.FromSeconds(10)));

        Assert.Equal(["a=1", "b=1"], disk.Landed);
        Assert.True(disk.Inner.IsClosed);
    }
}
