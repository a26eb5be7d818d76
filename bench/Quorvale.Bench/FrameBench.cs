/*
 * Times one step of a synthetic scene together with gathering its sprites into a render list.
 * Setup builds the scene, starts the routines and runs Frame once before BenchmarkDotNet calls it
 * repeatedly. The runtime, list and collector are shared by those calls, so each one continues the
 * same running scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Rendering;
using Quorvale.Platform.Scenes;

namespace Quorvale.Bench;

/// <summary>
/// Headless frame cost: 600 shown sprites and 20 routines, stepped and collected for drawing,
/// as a busy board would be. Target: under 0.2 ms and nothing allocated a frame (printed, not
/// enforced).
/// </summary>
public class FrameBench : IDisposable
{
    private const int Sprites = 600;
    private const int Routines = 20;

    private GameRuntime? runtime;
    private readonly RenderList list = new();
    private readonly RenderCollector collector = new();

    /// <summary>
    /// With Checked false, a median of 200 us or more, or any allocation, leaves the exit code
    /// alone; a benchmark that ran without a result still fails it.
    /// </summary>
    public static int Run(string[] args) => MicroBench.Run(args, [typeof(FrameBench)],
        new MicroTarget(nameof(Frame), $"frame of {Sprites} sprites and {Routines} routines", 200, "us", NoAllocation: true, Checked: false));

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions { Seed = 1 });
        runtime.Scenes.Register(new BenchScene());
        var scene = runtime.Scenes.LoadNow("Bench");
        var sprite = Sprite.Create("bench", new Picture(64, 64));
        var cam = scene.CreateRoot("cam");
        cam.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent(new CameraView { OrthographicSize = 9.6f });
        var board = scene.CreateRoot("board");
        for (int i = 0; i < Sprites; i++)
        {
            var o = board.CreateChild("s" + i);
            // Lays 25 sprites to a row, using integer division for the row: i = 599 is column 24,
            // row 23, at (4.6, 4.2), with depth 4 from the cycle of 0 to 6.
            o.LocalPosition = new Vector3(i % 25 * 0.4f - 5f, i / 25 * 0.4f - 5f, i % 7);
            o.AddComponent(new SpriteDisplay { Sprite = sprite });
        }
        var driver = board.AddComponent<RoutineDriver>();
        runtime.Step(1f / 60);
        for (int i = 0; i < Routines; i++) driver.StartRoutine(driver.Wander(board.GetChild(i), i), "wander" + i);
        Frame();
        Console.WriteLine($"frame: {Sprites} sprites, {runtime.RoutineCount} routines, {list.WorldCount} drawn");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        // Clearing the field makes a second call harmless, as this serves both as the benchmark's
        // cleanup and as Dispose.
        runtime?.Dispose();
        runtime = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public int Frame()
    {
        runtime!.Step(1f / 60);
        collector.Collect(runtime, list);
        return list.WorldCount;
    }

    private sealed class BenchScene : ISceneRecipe
    {
        public string Name => "Bench";
        public int StepCount => 0;
        public void BuildStep(int index, Scene scene) { }
    }

    private sealed class RoutineDriver : Component
    {
        public IEnumerator<Wait> Wander(SceneObject o, int seed)
        {
            var home = o.LocalPosition;
            float t = seed;
            while (true)
            {
                t += Time.DeltaTime;
                // Offsets are taken from the starting position, so the sprite circles it at radius
                // 0.1 and never drifts.
                o.LocalPosition = home + new Vector3(MathF.Sin(t) * 0.1f, MathF.Cos(t) * 0.1f, 0f);
                // Seeds divisible by 3, seven of the 20, sleep on a timer; the other 13 resume by
                // frame, so both kinds of wait are exercised.
                yield return seed % 3 == 0 ? Wait.Seconds(0.05f) : Wait.Frame;
            }
        }
    }
}
