/*
 * Checks how Singleton finds, remembers and forgets a component among the objects of a TestWorld.
 * The first test takes one world through empty, hidden, active and destroyed states, and its steps
 * must stay in order because each lookup depends on what the one before it stored. The second
 * switches between two live worlds.
 */
using Quorvale.Platform;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests;

public sealed class TestManager : Singleton<TestManager>
{
}

public class SingletonTests
{
    [Fact]
    public void Instance_finds_caches_and_finds_again_after_destroy_but_never_creates()
    {
        using var world = new TestWorld();
        Assert.Null(TestManager.Instance);

        var hiddenObject = world.Add("hidden");
        hiddenObject.AddComponent<TestManager>();
        hiddenObject.SetActive(false);
        Assert.Null(TestManager.Instance);

        var first = world.Add("first").AddComponent<TestManager>();
        var second = world.Add("second").AddComponent<TestManager>();
        Assert.Same(first, TestManager.Instance);

        // Cached: a stored instance that is merely hidden is still returned.
        first.Object.SetActive(false);
        Assert.Same(first, TestManager.Instance);

        first.Object.Destroy();
        // Destroying the stored instance forces a new search, which now reaches the second one.
        Assert.Same(second, TestManager.Instance);
        second.Object.Destroy();
        Assert.Null(TestManager.Instance);
    }

    [Fact]
    public void Each_runtime_sees_its_own_instance()
    {
        using var a = new TestWorld();
        var inA = a.Add("m").AddComponent<TestManager>();
        using var b = new TestWorld();
        var inB = b.Add("m").AddComponent<TestManager>();
        // A cache shared by all runtimes would return inB again after the switch to a.
        b.Runtime.MakeCurrent();
        Assert.Same(inB, TestManager.Instance);
        a.Runtime.MakeCurrent();
        Assert.Same(inA, TestManager.Instance);
    }
}
