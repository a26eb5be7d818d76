/*
 * Checks how FrameWatch tells a frame from the one before it: unchanged, changed only in ambient
 * sprites, or changed in some other way. The constructor builds a small scene with a camera and
 * three sprites, of which only the leaf is marked ambient. Both theories settle the watch, make
 * one named change, and then ask twice: the first answer must report the change and the second
 * must be none. The tests go through Watch, which steps the runtime, collects the render list and
 * compares it, so the order of calls within a test matters.
 */
using System.Numerics;
using Quorvale.Desktop.Pacing;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Rendering;
using Quorvale.Platform.Scenes;

namespace Quorvale.Desktop.Tests.Pacing;

public sealed class FrameWatchTests : IDisposable
{
    private readonly GameRuntime runtime = new(new RuntimeOptions { Seed = 1 });
    private readonly RenderCollector collector = new();
    private readonly RenderList list = new();
    private readonly FrameWatch watch = new();
    private readonly SceneObject gem;
    private readonly SpriteDisplay display;
    private readonly SceneObject leaf;
    private readonly SpriteDisplay leafDisplay;
    /// <summary>
    /// Kept in a field because "new sprite" wraps this same picture again and "repainted" marks it
    /// changed without touching a scene object.
    /// </summary>
    private readonly Picture picture = new(8, 8);

    /// <summary>
    /// The scene recipe has no build steps, so all the objects come from here. LoadNow finds the
    /// recipe by the name "Watch", which must stay equal to EmptyScene.Name.
    /// </summary>
    public FrameWatchTests()
    {
        runtime.Scenes.Register(new EmptyScene());
        var scene = runtime.Scenes.LoadNow("Watch");
        var cam = scene.CreateRoot("cam");
        cam.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent(new CameraView { OrthographicSize = 9.6f });
        gem = scene.CreateRoot("gem");
        display = gem.AddComponent(new SpriteDisplay { Sprite = Sprite.Create("gem", picture) });
        // A sprite that no case changes, so each changed frame also holds something that stayed
        // the same.
        scene.CreateRoot("other").AddComponent(new SpriteDisplay { Sprite = Sprite.Create("other", new Picture(8, 8)) });
        leaf = scene.CreateRoot("leaf");
        leafDisplay = leaf.AddComponent(new SpriteDisplay { Sprite = Sprite.Create("leaf", new Picture(8, 8)), Ambient = true });
        runtime.Step(1f / 60);
    }

    public static TheoryData<string> Changes => new() { "moved", "turned", "tinted", "new sprite", "repainted", "hidden", "window resized" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_shown_counts_and_a_frame_like_the_last_does_not(string change)
    {
        Assert.True(Frame(), "the first frame is new");
        Assert.False(Frame(), "nothing changed");
        // A local rather than a constant, because the resize case must pass 541 to both later
        // calls. Going back to 540 for the second would be another resize, not a settled frame.
        int width = 540;
        switch (change)
        {
            case "moved": gem.LocalPosition += new Vector3(0.01f, 0f, 0f); break;
            case "turned": gem.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f); break;
            case "tinted": display.Color = new Color32(250, 255, 255, 255); break;
            // Same name and same picture as before, so only the sprite object itself is different.
            case "new sprite": display.Sprite = Sprite.Create("gem", picture); break;
            case "repainted": picture.MarkChanged(); break;
            case "hidden": gem.SetActive(false); break;
            case "window resized": width = 541; break;
        }
        Assert.True(Frame(width), change);
        Assert.False(Frame(width), "settled again after " + change);
    }

    public static TheoryData<string, FrameChange> AmbientChanges => new()
    {
        { "leaf glows", FrameChange.Ambient },
        { "leaf swells", FrameChange.Ambient },
        // Still listed while clear, so the frame keeps its shape.
        { "leaf fades out", FrameChange.Ambient },
        { "leaf glows as the gem moves", FrameChange.Motion },
        { "leaf starts moving for real", FrameChange.Motion },
        { "leaf hidden", FrameChange.Motion },
    };

    [Theory]
    [MemberData(nameof(AmbientChanges))]
    public void A_frame_where_only_slow_ambient_motion_changed_says_so(string change, FrameChange expected)
    {
        // The first frame is always new, so its answer is dropped; the next line proves the watch
        // has settled before the change is made.
        Watch();
        Assert.Equal(FrameChange.None, Watch());
        switch (change)
        {
            case "leaf glows": leafDisplay.Color = new Color32(255, 255, 255, 200); break;
            case "leaf swells": leaf.LocalScale = new Vector3(1.04f, 1.04f, 1f); break;
            case "leaf fades out": leafDisplay.Color = Color32.White.WithAlpha(0); break;
            case "leaf glows as the gem moves":
                // The ambient leaf and the ordinary gem change in one frame, and the answer must
                // be Motion: one ordinary change outweighs the ambient one.
                leafDisplay.Color = new Color32(255, 255, 255, 200);
                gem.LocalPosition += new Vector3(0.01f, 0f, 0f);
                break;
            case "leaf starts moving for real":
                // The flag is cleared in the same frame as the move, so the move may no longer
                // pass as ambient.
                leafDisplay.Ambient = false;
                leaf.LocalPosition += new Vector3(0.5f, 0f, 0f);
                break;
            case "leaf hidden": leaf.SetActive(false); break;
        }
        Assert.Equal(expected, Watch());
        Assert.Equal(FrameChange.None, Watch());
    }

    [Fact]
    public void Watching_a_settled_frame_allocates_nothing()
    {
        // Fills the list and gives the watch its first frame, so that what first use allocates
        // falls outside the measurement.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the watch directly, since Frame would also count what stepping and collecting
        // allocate.
        for (int i = 0; i < 100; i++) watch.Changed(list, 540, 960);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private bool Frame(int width = 540) => Watch(width) != FrameChange.None;

    /// <summary>
    /// Each call moves time on by a sixtieth of a second, refills the one shared list and makes
    /// that frame the reference for the next call. An extra call between a change and its assertion
    /// would swallow the change.
    /// </summary>
    private FrameChange Watch(int width = 540)
    {
        runtime.Step(1f / 60);
        collector.Collect(runtime, list);
        return watch.Changed(list, width, 960);
    }

    public void Dispose() => runtime.Dispose();

    private sealed class EmptyScene : ISceneRecipe
    {
        public string Name => "Watch";
        public int StepCount => 0;
        public void BuildStep(int index, Scene scene) { }
    }
}
