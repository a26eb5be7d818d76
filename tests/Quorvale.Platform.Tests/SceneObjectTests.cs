/*
 * Checks the scene tree: world and local placement, visibility through parents, component
 * lifecycle, template copies, searches and application-wide messages. Placement tests build a
 * small tree, change it and compare positions, rotations and scales. The others mainly use Probe,
 * a component that writes the calls it gets into Calls, and read that list after stepping the
 * TestWorld. Visibility can be read as soon as it is changed, while start and frame calls need a
 * step, so the place of each step in a test matters.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests;

public class SceneObjectTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// x and y share one scale in each row and the turn is about z, so the piece is not sheared and
    /// its world scale can stay 1.
    /// </summary>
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

        // The link keeps the world place by rewriting the local one. In the second row the parent
        // is at (3, -2, 1) with scale 0.4, so the local position becomes ((1.5 - 3) / 0.4, (4 + 2)
        // / 0.4, -3 - 1) = (-3.75, 15, -4) and the local x and y scale 2.5.
        piece.SetParent(parent);

        Near(new Vector3(1.5f, 4f, -3f), piece.Position);
        Near(Vector3.One, piece.LossyScale);
        // Moving the parent now carries the child, at the parent's scale.
        parent.Position += new Vector3(1f, 0f, 0f);
        Near(new Vector3(2.5f, 4f, -3f), piece.Position);

        // And back out again: the world place still holds.
        piece.SetParent(null);
        Near(new Vector3(2.5f, 4f, -3f), piece.Position);
        Near(Vector3.One, piece.LocalScale);
    }

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    public static TheoryData<string> Moves => new()
    {
        "root moved", "root turned", "root scaled", "parent placed in the world", "parent turned in the world",
        "parent moved under the other root", "leaf moved under the other root", "leaf moved keeping its local place",
        "leaf made a root", "root moved twice, the leaf's turn read between",
    };

    /// <summary>
    /// World values worked out before a move (the world matrix, its inverse, rotation and scale)
    /// must not survive it: after the move, the leaf's are those its local values and its parents'
    /// make, and a placement under it lands where asked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void World_values_follow_every_move_of_the_object_its_parents_or_its_parent_link(string move)
    {
        using var world = new TestWorld();
        var root = world.Add("root");
        root.LocalPosition = new Vector3(1f, 2f, 0f);
        root.LocalScale = new Vector3(2f, 2f, 1f);
        var parent = root.CreateChild("parent");
        parent.LocalPosition = new Vector3(0.5f, -1f, 0f);
        parent.LocalRotation = Turn(30f);
        var leaf = parent.CreateChild("leaf");
        leaf.LocalPosition = new Vector3(1f, 1f, 0f);
        leaf.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The marker is placed only by world position, which has to go through the leaf's inverse
        // matrix.
        var marker = leaf.CreateChild("marker");
        var other = world.Add("other");
        other.LocalPosition = new Vector3(-3f, 4f, 0f);
        other.LocalRotation = Turn(-60f);
        other.LocalScale = new Vector3(3f, 3f, 1f);

        // Every kept value worked out once, the marker's placement included (it needs the inverse).
        _ = (leaf.WorldMatrix, leaf.Rotation, leaf.LossyScale);
        marker.Position = new Vector3(5f, 5f, 0f);

        switch (move)
        {
            case "root moved": root.LocalPosition += new Vector3(3f, 0f, 0f); break;
            case "root turned": root.LocalRotation = Turn(45f); break;
            // Unequal x and y above a turned parent: LossyScale is still the plain product per
            // axis, here 0.25 * 1 * 0.5 = 0.125 and 0.5 * 1 * 0.5 = 0.25.
            case "root scaled": root.LocalScale = new Vector3(0.25f, 0.5f, 1f); break;
            case "parent placed in the world": parent.Position = new Vector3(-2f, 7f, 0f); break;
            case "parent turned in the world": parent.Rotation = Turn(100f); break;
            case "parent moved under the other root": parent.SetParent(other); break;
            case "leaf moved under the other root": leaf.SetParent(other); break;
            case "leaf moved keeping its local place": leaf.SetParent(other, keepWorld: false); break;
            case "leaf made a root": leaf.SetParent(null); break;
            case "root moved twice, the leaf's turn read between":
                root.LocalPosition += new Vector3(3f, 0f, 0f);
                // Reading the turn here refreshes that value while the matrix may still be out of
                // date, and the second move has to reach both.
                _ = leaf.Rotation;
                root.LocalPosition += new Vector3(0f, 3f, 0f);
                break;
        }
        var target = new Vector3(-1f, 6f, 0f);
        marker.Position = target;

        // What the leaf's values are by definition, folded from the local values now in place down
        // from its root, each step as the object itself takes it: nothing kept from before the move.
        var matrix = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        var chain = new List<SceneObject>();
        // Walks up from the leaf and inserts at the front, so the chain runs from root to leaf; a
        // leaf made a root is a chain of one.
        for (var o = leaf; o != null; o = o.Parent) chain.Insert(0, o);
        for (int i = 0; i < chain.Count; i++)
        {
            var o = chain[i];
            // System.Numerics puts the row vector on the left, so the scale acts first, then the
            // turn, then the shift, and a parent's matrix goes on the right.
            var local = Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) *
                        Matrix4x4.CreateTranslation(o.LocalPosition);
            // The root's values are taken as they are and not multiplied by an identity, since the
            // comparison below is exact and an extra float operation could change a bit.
            matrix = i == 0 ? local : local * matrix;
            // Quaternions go the other way: the right-hand factor turns first, so the parent's
            // stands on the left.
            rotation = i == 0 ? o.LocalRotation : rotation * o.LocalRotation;
            scale = i == 0 ? o.LocalScale : scale * o.LocalScale;
        }
        Assert.True(Matrix4x4.Invert(matrix, out var inverse));

        // Compared without a tolerance, so the object must do the same operations in the same
        // order as the fold above.
        Assert.Equal(matrix, leaf.WorldMatrix);
        Assert.Equal(rotation, leaf.Rotation);
        Assert.Equal(scale, leaf.LossyScale);
        Assert.Equal(Vector3.Transform(target, inverse), marker.LocalPosition);
        Near(target, marker.Position);
    }

    /// <summary>
    /// The local (1, 0, 0) is kept and read in the parent's space: 2 * 1 + 1 = 3 in x, 0 + 1 = 1 in
    /// y.
    /// </summary>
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
        // ActiveSelf is the object's own switch and is untouched by a hidden parent;
        // ActiveInHierarchy needs it on for the object and all above it.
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
        Assert.Equal(new[] { "create", "enable", "start", "frame", "frame" }, probe.Calls);

        probe.Calls.Clear();
        o.SetActive(false);
        // Of the three steps from here, the first finds the object hidden and the last finds it
        // destroyed, so only the middle one gives a frame call.
        world.Step();
        o.SetActive(true);
        world.Step();
        o.Destroy();
        world.Step();
        // No second create or start when shown again.
        Assert.Equal(new[] { "disable", "enable", "frame", "disable", "destroy" }, probe.Calls);
    }

    /// <summary>
    /// Adding a component wakes it only if its object is shown. Here create and enable are held
    /// back over two steps, and start and frame follow in the first step after showing.
    /// </summary>
    [Fact]
    public void A_component_on_a_hidden_object_wakes_only_when_it_is_first_shown()
    {
        using var world = new TestWorld();
        var parent = world.Add("p");
        parent.SetActive(false);
        var probe = parent.CreateChild("c").AddComponent<Probe>();
        world.Steps(2);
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
        // Starting at -1 tells a callback that did not run from one that saw no children.
        int childrenSeenAtCreate = -1;
        var parent = world.Add("pools");
        var copy = template.Instantiate(new Vector3(2f, 3f, -1f), Quaternion.Identity, parent);
        var p = copy.GetComponent<Probe>()!;
        Assert.Equal("Gem", copy.Name);
        Assert.Equal(new[] { "create", "enable" }, p.Calls);
        Near(new Vector3(2f, 3f, -1f), copy.Position);

        // A template whose component reads its children when created sees them.
        var reading = new Template("Reader", () =>
        {
            var root = new SceneObject("r");
            // The probe goes on before the children, so seeing 2 proves that create is put off
            // until the builder has returned.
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
        var shown = root.CreateChild("shown").CreateChild("deep");
        var deepProbe = shown.AddComponent<Probe>();

        Assert.Same(deepProbe, root.GetComponentInChildren<Probe>());
        // The hidden object is the first child, so once hidden ones count, its probe is found
        // before the deeper one.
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
        // The probe was woken while shown, so it is silent below because it is hidden, not because
        // it was never created.
        hiddenObject.SetActive(false);
        world.Step();
        live.Calls.Clear();
        hidden.Calls.Clear();
        world.Runtime.SendToBackground();
        // Going to the background twice in a row sends a single message.
        world.Runtime.SendToBackground();
        world.Runtime.ReturnFromBackground();
        world.Runtime.Quit();
        Assert.Equal(new[] { "background", "return", "quit" }, live.Calls);
        Assert.Empty(hidden.Calls);
    }
}
