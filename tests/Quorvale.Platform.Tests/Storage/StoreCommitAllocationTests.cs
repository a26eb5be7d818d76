using Quorvale.Platform;
using Quorvale.Platform.Storage;

namespace Quorvale.Platform.Tests.Storage;

/// <summary>
/// A commit allocates nothing, however many rows it writes: the writer thread's garbage is
/// collected by stopping the game's thread too.
/// </summary>
public sealed class StoreCommitAllocationTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("quorvale-commit-");

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public void A_commit_allocates_nothing_for_its_transaction_nor_for_any_of_its_rows()
    {
        using var store = new SqlitePrefsStorage(Path.Combine(dir.FullName, "prefs.db"), new GameLog());
        var few = Batch(2);
        var many = Batch(40);
        for (int i = 0; i < 5; i++)
        {
            store.Commit(few);
            store.Commit(many);
        }

        Assert.Equal(0, Bytes(store, few));
        Assert.Equal(0, Bytes(store, many));
    }

    private static long Bytes(SqlitePrefsStorage store, PrefBatch batch)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.Commit(batch);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // Every kind of change a save makes: numbers, texts and deleted keys.
    private static PrefBatch Batch(int rows)
    {
        var batch = new PrefBatch();
        for (int i = 0; i < rows; i++)
        {
            string key = "key" + i;
            switch (i % 4)
            {
                case 0: batch.Set(PrefEntry.OfInt(key, i * 1000)); break;
                case 1: batch.Set(PrefEntry.OfFloat(key, i / 3f)); break;
                case 2: batch.Set(PrefEntry.OfString(key, "text " + i)); break;
                default: batch.Delete(key); break;
            }
        }
        return batch;
    }
}
