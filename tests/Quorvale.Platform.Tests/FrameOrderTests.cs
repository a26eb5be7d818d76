using Quorvale.Platform;
using Quorvale.Platform.Scenes;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests;

/// <summary>
/// Frames run only for the components that are started, shown and enabled, in the order they were
/// made, and a frame step that shows, hides or moves another component takes effect within the same
/// frame exactly as if every component were looked at in turn.
/// </summary>
public class FrameOrderTests
{
    /// <summary>Three started components, one per root object, made in the order first, middle, last.</summary>
    private sealed class Row : IDisposable
    {
        public Row()
        {
            foreach (var name in new[] { "first", "middle", "last" })
            {
                var o = World.Add(name);
                Steppers.Add(o.AddComponent(new Stepper(name, Order)));
            }
            Hidden = World.Add("hidden");
            Hidden.SetActive(false);
            World.Step();
            Order.Clear();
        }

        public TestWorld World { get; } = new();
        public List<string> Order { get; } = new();
        public List<Stepper> Steppers { get; } = new();
        public SceneObject Hidden { get; }

        public Stepper this[string name] => Steppers.Find(s => s.Name == name)!;

        /// <summary>One frame, then the runtime's own check of its frame list.</summary>
        public void Step()
        {
            World.Step();
            Assert.Null(World.Runtime.FindUnlistedFrameComponent());
        }

        public void Dispose() => World.Dispose();
    }

    private sealed class Stepper(string name, List<string> order) : Component
    {
        public string Name { get; } = name;
        public Action? Once { get; set; }

        protected internal override void OnFrame()
        {
            order.Add(Name);
            var a = Once;
            Once = null;
            a?.Invoke();
        }
    }

    private static void Act(Row row, string what, Stepper target)
    {
        switch (what)
        {
            case "hide": target.Object.SetActive(false); break;
            case "show": target.Object.SetActive(true); break;
            case "disable": target.Enabled = false; break;
            case "enable": target.Enabled = true; break;
            case "destroy": target.Object.Destroy(); break;
            case "move under hidden": target.Object.SetParent(row.Hidden); break;
            case "move out of hidden": target.Object.SetParent(null); break;
        }
    }

    /// <summary>What the acting component's step does to the target, the state the target starts in, and the frames seen in that frame and the next.</summary>
    public static TheoryData<string, string, string, string, string, string> Changes => new()
    {
        // actor, action, target, target before, this frame, next frame
        { "first", "hide", "last", "", "first middle", "first middle" },
        { "first", "show", "last", "hide", "first middle last", "first middle last" },
        { "last", "show", "first", "hide", "middle last", "first middle last" },
        { "last", "hide", "first", "", "first middle last", "middle last" },
        { "first", "disable", "last", "", "first middle", "first middle" },
        { "first", "enable", "last", "disable", "first middle last", "first middle last" },
        { "first", "destroy", "middle", "", "first last", "first last" },
        { "middle", "destroy", "middle", "", "first middle last", "first last" },
        { "first", "move under hidden", "last", "", "first middle", "first middle" },
        { "first", "move out of hidden", "last", "move under hidden", "first middle last", "first middle last" },
        { "middle", "hide", "middle", "", "first middle last", "first last" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_by_a_frame_step_counts_from_the_next_component_in_order(
        string actor, string action, string target, string before, string thisFrame, string nextFrame)
    {
        using var row = new Row();
        if (before != "") Act(row, before, row[target]);
        row.Step();
        row.Order.Clear();

        row[actor].Once = () => Act(row, action, row[target]);
        row.Step();
        Assert.Equal(thisFrame, string.Join(" ", row.Order));
        row.Order.Clear();
        row.Step();
        Assert.Equal(nextFrame, string.Join(" ", row.Order));
    }

    [Fact]
    public void A_component_made_during_a_frame_waits_for_its_start_and_then_runs_in_the_order_it_was_made()
    {
        using var row = new Row();
        Stepper? made = null;
        row["middle"].Once = () => made = row.World.Add("made").AddComponent(new Stepper("made", row.Order));
        row.Step();
        Assert.Equal("first middle last", string.Join(" ", row.Order));
        row.Order.Clear();
        row.Step();
        Assert.Equal("first middle last made", string.Join(" ", row.Order));
        Assert.NotNull(made);
    }

    [Fact]
    public void An_object_kept_alive_out_of_a_scene_being_built_gets_its_frames_again()
    {
        using var row = new Row();
        row.World.Runtime.Scenes.Register(new OneRootRecipe("Next"));
        var load = row.World.Runtime.Scenes.LoadInBackground("Next");
        row.Step();
        var building = load.Scene.GetRoot(0);

        // Under an object of a scene that is not live yet: no frames.
        row["last"].Object.SetParent(building);
        row.Order.Clear();
        row.Step();
        Assert.Equal("first middle", string.Join(" ", row.Order));

        // Kept alive, the whole root moves to the live kept-alive scene without being activated anew.
        building.KeepAlive();
        row.Order.Clear();
        row.Step();
        Assert.Equal("first middle last", string.Join(" ", row.Order));
    }

    [Fact]
    public void Hidden_and_replaced_objects_leave_the_frame_list()
    {
        using var world = new TestWorld();
        world.Runtime.Scenes.Register(new OneRootRecipe("Next"));
        var pool = new List<SceneObject>();
        for (int i = 0; i < 50; i++)
        {
            var o = world.Add("pooled");
            o.AddComponent<Probe>();
            pool.Add(o);
        }
        world.Step();
        Assert.Equal(50, world.Runtime.AwakeCount);
        foreach (var o in pool.Take(45)) o.SetActive(false);
        world.Step();
        Assert.Equal(5, world.Runtime.AwakeCount);
        pool[0].SetActive(true);
        world.Step();
        Assert.Equal(6, world.Runtime.AwakeCount);
        Assert.Equal(2, pool[0].GetComponent<Probe>()!.Frames);

        world.Runtime.Scenes.LoadNow("Next");
        world.Step();
        Assert.Equal(1, world.Runtime.AwakeCount);
        Assert.Null(world.Runtime.FindUnlistedFrameComponent());
    }

    private sealed class OneRootRecipe(string name) : ISceneRecipe
    {
        public string Name => name;
        public int StepCount => 1;
        public void BuildStep(int index, Scene scene) => scene.CreateRoot("root of " + name).AddComponent<Probe>();
    }
}
