/*
 * Checks how a pool hands out its copies: which one it picks, when it grows and what state the
 * copy is in. The first two tests build a pool with a single entry in a bare TestWorld through
 * MakePools, while the last starts the real game in a HostFixture and reads the pools that start
 * left behind. A copy counts as free when it is out of view, so the tests steer the pool by hiding
 * and showing copies.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Board;

public class ObjectPoolsTests
{
    /// <summary>
    /// The prefab list is set before the object joins the scene, and the copies exist by the time
    /// this returns, with no step of the world in between.
    /// </summary>
    private static ObjectPools MakePools(TestWorld world, int advance)
    {
        var template = new Template("Thing", () => new SceneObject("thing"));
        var o = new SceneObject("ObjectPools");
        o.AddComponent(new ObjectPools { theObjectPrefabs = [new ObjectPrefabs(template, advance)] });
        world.Scene.Add(o);
        return o.GetComponent<ObjectPools>()!;
    }

    [Fact]
    public void Taking_reuses_the_first_free_copy_and_grows_only_when_all_are_shown()
    {
        using var world = new TestWorld();
        var pools = MakePools(world, 2);
        Assert.Equal(2, pools.listPool[0].Count);
        Assert.All(pools.listPool[0], o => Assert.False(o.ActiveSelf));

        var a = pools.GetPooledObject(0, new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        var b = pools.GetPooledObject(0, Vector3.Zero, Quaternion.Identity)!;
        var c = pools.GetPooledObject(0, Vector3.Zero, Quaternion.Identity)!;
        // Both copies made up front are shown by now, so the third take adds one at the end of the
        // list, index 2.
        Assert.Equal(3, pools.listPool[0].Count);
        Assert.Same(c, pools.listPool[0][2]);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Position);

        pools.Deactivate(a);
        var again = pools.GetPooledObject(0, new Vector3(-4f, 0f, 0f), Quaternion.Identity)!;
        Assert.Same(a, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(-4f, 0f, 0f), again.Position);
        Assert.NotSame(b, again);
    }

    [Fact]
    public void A_copy_shown_itself_under_a_hidden_parent_counts_as_free_and_comes_back_into_view()
    {
        using var world = new TestWorld();
        var pools = MakePools(world, 1);
        var copy = pools.GetPooledObject(0, Vector3.Zero, Quaternion.Identity)!;
        var hiddenParent = world.Add("slot");
        copy.SetParent(hiddenParent);
        // This leaves the copy's own active flag set. A pool that looked at that flag alone would
        // find nothing free and grow to two.
        hiddenParent.SetActive(false);

        var taken = pools.GetPooledObject(0, new Vector3(2f, 2f, 0f), Quaternion.Identity)!;
        Assert.Same(copy, taken);
        Assert.True(taken.ActiveInHierarchy);
        Assert.Equal(new Vector3(2f, 2f, 0f), taken.Position);
        Assert.Single(pools.listPool[0]);
    }

    [Fact]
    public void A_whole_game_start_makes_no_copy_after_start_up()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var pools = ObjectPools.Instance!;
        Assert.Equal(ObjectPoolEntries.Count, pools.listPool.Length);
        Assert.Empty(pools.listPool[ObjectPoolEntries.Unused]);
        // Zero growth means the copies made up front cover everything a game start takes.
        Assert.Equal(0, pools.GrownCount);
    }
}
