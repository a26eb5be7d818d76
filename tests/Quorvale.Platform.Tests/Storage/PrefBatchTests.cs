/*
 * Pins how PrefBatch folds a run of edits into what a store must apply. A later edit of a key
 * takes over the place of the earlier one, and a wipe is kept as a flag beside the list.
 */
using Quorvale.Platform.Storage;

namespace Quorvale.Platform.Tests.Storage;

public class PrefBatchTests
{
    [Fact]
    public void Keeps_one_change_per_key_in_first_touched_order()
    {
        var batch = new PrefBatch();
        batch.Set(PrefEntry.OfInt("a", 1));
        batch.Set(PrefEntry.OfInt("b", 1));
        batch.Set(PrefEntry.OfString("a", "again"));
        // The delete stays in the batch although b was set here, since the store may hold an older
        // b.
        batch.Delete("b");
        batch.Set(PrefEntry.OfFloat("c", 1f));

        Assert.Equal(
            [PrefChange.Upsert(PrefEntry.OfString("a", "again")), PrefChange.Delete("b"), PrefChange.Upsert(PrefEntry.OfFloat("c", 1f))],
            batch.Changes);
    }

    [Fact]
    public void DeleteAll_drops_earlier_changes_and_keeps_later_ones_until_cleared()
    {
        var batch = new PrefBatch();
        batch.Set(PrefEntry.OfInt("a", 1));
        batch.DeleteAll();
        batch.Set(PrefEntry.OfInt("b", 2));

        Assert.True(batch.DeleteAllFirst);
        Assert.Equal([PrefChange.Upsert(PrefEntry.OfInt("b", 2))], batch.Changes);

        // Clear must reset the wipe flag too, or the next batch would empty the store again.
        batch.Clear();
        Assert.True(batch.IsEmpty);
        batch.Set(PrefEntry.OfInt("b", 3));
        Assert.Equal([PrefChange.Upsert(PrefEntry.OfInt("b", 3))], batch.Changes);
        Assert.False(batch.DeleteAllFirst);
    }
}
