/*
 * Covers loading a scene in the background from a registered recipe and switching to it. A load
 * builds one recipe step per frame, then holds below full progress until activation is allowed,
 * and the next frame makes the switch. CountingRecipe plays the part of a scene and adds its only
 * object in the last step, with a Probe that logs its lifecycle calls.
 */
using Quorvale.Platform;
using Quorvale.Platform.Scenes;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests;

public class SceneLoadTests
{
    private sealed class CountingRecipe(string name, int steps) : ISceneRecipe
    {
        public string Name => name;
        public int StepCount => steps;
        public int Built { get; private set; }

        public void BuildStep(int index, Scene scene)
        {
            Built++;
            if (index == steps - 1) scene.CreateRoot("built").AddComponent<Probe>();
        }
    }

    [Fact]
    public void Progress_stops_at_point_nine_until_activation_is_allowed()
    {
        using var world = new TestWorld();
        var recipe = new CountingRecipe("Next", 4);
        world.Runtime.Scenes.Register(recipe);
        var old = world.Add("old");
        var load = world.Runtime.Scenes.LoadInBackground("Next");
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            world.Step();
            seen.Add(load.Progress);
        }
        // Building fills 0.9 of the progress: 4 steps give 0.9 / 4 = 0.225 a frame, and the other
        // four frames wait at 0.9.
        var expected = new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 5);
        Assert.Equal(SceneLoad.ReadyProgress, seen[^1]);
        Assert.False(load.IsDone);
        Assert.False(old.IsDestroyed);
        // The new scene is not live while it waits: nothing in it has woken.
        var probe = load.Scene.Find("built")!.GetComponent<Probe>()!;
        Assert.Empty(probe.Calls);

        load.AllowActivation = true;
        world.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.True(old.IsDestroyed);
        Assert.Same(load.Scene, world.Runtime.Scenes.ActiveScene);
        // Waking falls in the frame of the switch; start and the first frame call come one step
        // later.
        Assert.Equal(new[] { "create", "enable" }, probe.Calls);
        world.Step();
        Assert.Equal(new[] { "create", "enable", "start", "frame" }, probe.Calls);
    }

    [Fact]
    public void Kept_alive_objects_survive_the_switch()
    {
        using var world = new TestWorld();
        world.Runtime.Scenes.Register(new CountingRecipe("Next", 1));
        var kept = world.Add("kept");
        var probe = kept.AddComponent<Probe>();
        kept.KeepAlive();
        world.Runtime.Scenes.LoadInBackground("Next", allowActivation: true);
        world.Steps(3);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.IsLive);
        Assert.DoesNotContain("destroy", probe.Calls);
        // Neither the replaced scene nor anything that holds the kept object adds to the count.
        Assert.Equal(1, world.Runtime.Scenes.LoadedCount);
    }
}
