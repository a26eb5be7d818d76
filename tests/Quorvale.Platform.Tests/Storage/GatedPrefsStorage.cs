using Quorvale.Platform.Storage;

namespace Quorvale.Platform.Tests.Storage;

/// <summary>A store in memory whose commits wait at a gate, as a disk that is slow to sync.</summary>
internal sealed class GatedPrefsStorage : IPrefsStorage
{
    private readonly SemaphoreSlim gate = new(0);
    private readonly ManualResetEventSlim entered = new();

    public MemoryPrefsStorage Inner { get; } = new();

    /// <summary>The batches as they reached the disk, one line of key=value pairs each.</summary>
    public List<string> Landed { get; } = new();

    public IReadOnlyList<PrefEntry> LoadAll() => Inner.LoadAll();

    public void Commit(PrefBatch batch)
    {
        entered.Set();
        gate.Wait();
        entered.Reset();
        string line = string.Join(' ', batch.Changes.Select(c => c.Key + "=" + c.Entry.IntValue));
        Inner.Commit(batch);
        lock (Landed) Landed.Add(line);
    }

    /// <summary>Waits until a commit stands at the gate.</summary>
    public void WaitAtGate() => Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "no commit came");

    public void Open(int commits = int.MaxValue / 2) => gate.Release(commits);

    public void Dispose() => Inner.Dispose();
}
