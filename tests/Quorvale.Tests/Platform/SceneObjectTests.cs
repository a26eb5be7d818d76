/*
 * Checks the scene tree the game is built on: places and scales under a parent, what counts as
 * shown, and the calls a component gets during its life. The tests build small trees in a
 * TestWorld and step it by hand, since the start and frame calls come with a step while create and
 * enable come as soon as a shown component is added. Probe writes down the calls it receives, and
 * the tests compare that list in order.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Platform;

public class SceneObjectTests
{
    /// <summary>
    /// Compares by distance, because turning and scaling leave small rounding errors that an exact
    /// comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<float, float, float> Parents => new()
    {
        // parent scale, parent rotation (degrees), parent x
        { 1f, 0f, 0f },
        { 0.4f, 0f, 3f },
        { 2.5f, 0f, -1f },
        { 0.5f, 90f, 2f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParent_keeps_the_world_position_under_a_scaled_or_turned_parent(float scale, float degrees, float x)
    {
        using var world = new TestWorld();
        var parent = world.Add("slot");
        parent.LocalPosition = new Vector3(x, -2f, 1f);
        parent.LocalScale = new Vector3(scale, scale, 1f);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var piece = world.Add("piece");
        piece.LocalPosition = new Vector3(1.5f, 4f, -3f);

        // For the row with scale 0.4 at x 3, the local place becomes (1.5 - 3) / 0.4 = -3.75, (4 +
        // 2) / 0.4 = 15 and -3 - 1 = -4, and the local scale 1 / 0.4 = 2.5, which cancels the
        // parent's.
        piece.SetParent(parent);

        Near(new Vector3(1.5f, 4f, -3f), piece.Position);
        Near(Vector3.One, piece.LossyScale);
        // Moving the parent now carries the child, at the parent's scale.
        parent.Position += new Vector3(1f, 0f, 0f);
        Near(new Vector3(2.5f, 4f, -3f), piece.Position);

        // And back out again: the world place still holds.
        piece.SetParent(null);
        Near(new Vector3(2.5f, 4f, -3f), piece.Position);
        // With no parent left to cancel, the local scale has to be back at one.
        Near(Vector3.One, piece.LocalScale);
    }

    [Fact]
    public void SetParent_without_keeping_the_world_place_keeps_the_local_one()
    {
        using var world = new TestWorld();
        var parent = world.Add("p");
        parent.LocalPosition = new Vector3(1f, 1f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var child = world.Add("c");
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        child.SetParent(parent, keepWorld: false);
        // The local place (1, 0, 0) is now read in the parent's space: x is 1 + 1 x 2 = 3 and y is
        // 1 + 0 x 2 = 1.
        Near(new Vector3(3f, 1f, 0f), child.Position);
    }

    [Fact]
    public void Shown_in_the_scene_needs_every_parent_shown()
    {
        using var world = new TestWorld();
        var a = world.Add("a");
        var b = a.CreateChild("b");
        var c = b.CreateChild("c");
        a.SetActive(false);
        // Hiding a parent leaves the child's own flag as it was, which is why showing the parent
        // again brings the child back.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        b.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(a.ActiveInHierarchy);
        b.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_frames_start_after_the_start()
    {
        using var world = new TestWorld();
        var o = world.Add("o");
        var probe = o.AddComponent<Probe>();
        Assert.Equal(new[] { "create", "enable" }, probe.Calls);
        world.Steps(2);
        // The first step gives both the start and a frame, so two steps make one start and two
        // frames.
        Assert.Equal(new[] { "create", "enable", "start", "frame", "frame" }, probe.Calls);

        probe.Calls.Clear();
        o.SetActive(false);
        world.Step();
        o.SetActive(true);
        world.Step();
        // Destroying a shown object disables its component first. The step spent hidden added no
        // frame to the list.
        o.Destroy();
        world.Step();
        // No second create or start when shown again.
        Assert.Equal(new[] { "disable", "enable", "frame", "disable", "destroy" }, probe.Calls);
    }

    [Fact]
    public void A_component_on_a_hidden_object_wakes_only_when_it_is_first_shown()
    {
        using var world = new TestWorld();
        var parent = world.Add("p");
        parent.SetActive(false);
        var probe = parent.CreateChild("c").AddComponent<Probe>();
        world.Steps(2);
        // Stepping the world does not wake it; showing the parent does, and then the whole
        // sequence runs from create.
        Assert.Empty(probe.Calls);
        parent.SetActive(true);
        world.Step();
        Assert.Equal(new[] { "create", "enable", "start", "frame" }, probe.Calls);
    }

    [Fact]
    public void A_template_copy_wakes_only_once_its_whole_tree_exists()
    {
        using var world = new TestWorld();
        var template = new Template("Gem", () =>
        {
            var root = new SceneObject("gem");
            var probe = root.AddComponent<Probe>();
            root.CreateChild("leaf");
            return root;
        });
        // Starts at -1 so that a callback that never ran cannot be taken for one that saw no
        // children.
        int childrenSeenAtCreate = -1;
        var parent = world.Add("pools");
        var copy = template.Instantiate(new Vector3(2f, 3f, -1f), Quaternion.Identity, parent);
        var p = copy.GetComponent<Probe>()!;
        // The copy takes the template's name, not the one its builder gave the root.
        Assert.Equal("Gem", copy.Name);
        Assert.Equal(new[] { "create", "enable" }, p.Calls);
        Near(new Vector3(2f, 3f, -1f), copy.Position);

        // A template whose component reads its children when created sees them.
        var reading = new Template("Reader", () =>
        {
            var root = new SceneObject("r");
            // The probe is added before the children, so it would count 0 if it woke as soon as it
            // was added.
            root.AddComponent(new Probe { OnCreated = pr => childrenSeenAtCreate = pr.Object.ChildCount });
            root.CreateChild("x");
            root.CreateChild("y");
            return root;
        });
        reading.Instantiate(parent);
        Assert.Equal(2, childrenSeenAtCreate);
    }

    [Fact]
    public void Components_are_found_on_the_object_and_its_children()
    {
        using var world = new TestWorld();
        var root = world.Add("root");
        var hidden = root.CreateChild("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Probe>();
        // Holds the grandchild named deep, so the search has to go down two levels.
        var shown = root.CreateChild("shown").CreateChild("deep");
        var deepProbe = shown.AddComponent<Probe>();

        Assert.Same(deepProbe, root.GetComponentInChildren<Probe>());
        // The hidden child was added first, so its probe is met before the deep one once hidden
        // objects count.
        Assert.NotSame(deepProbe, root.GetComponentInChildren<Probe>(includeHidden: true));
        var all = new List<Probe>();
        root.GetComponentsInChildren(all, includeHidden: true);
        Assert.Equal(2, all.Count);
        Assert.Same(root, deepProbe.Object.Parent!.Parent);
    }

    [Fact]
    public void Background_and_return_reach_live_components_only()
    {
        using var world = new TestWorld();
        var live = world.Add("live").AddComponent<Probe>();
        var hiddenObject = world.Add("hidden");
        var hidden = hiddenObject.AddComponent<Probe>();
        hiddenObject.SetActive(false);
        // The step lets the live component start, and the lists are then emptied so that they hold
        // nothing but the calls under test.
        world.Step();
        live.Calls.Clear();
        hidden.Calls.Clear();
        world.Runtime.SendToBackground();
        // A second move to the background without a return between must not be reported again.
        world.Runtime.SendToBackground();
        world.Runtime.ReturnFromBackground();
        world.Runtime.Quit();
        Assert.Equal(new[] { "background", "return", "quit" }, live.Calls);
        Assert.Empty(hidden.Calls);
    }
}
