using System.Diagnostics;
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Rendering;
using Quorvale.Platform.Scenes;

namespace Quorvale.Bench;

/// <summary>
/// Headless frame cost: 600 shown sprites and 20 routines, stepped and collected for drawing,
/// as a busy board would be. Prints the median frame time and the bytes allocated per frame.
/// </summary>
public static class FrameBench
{
    private const int Sprites = 600;
    private const int Routines = 20;
    private const int WarmUp = 600;
    private const int Measured = 5000;

    public static int Run()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { Seed = 1 });
        runtime.Scenes.Register(new BenchScene());
        var scene = runtime.Scenes.LoadNow("Bench");
        var picture = new Picture(64, 64);
        var sprite = Sprite.Create("bench", picture);
        var cam = scene.CreateRoot("cam");
        cam.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent(new CameraView { OrthographicSize = 9.6f });
        var board = scene.CreateRoot("board");
        for (int i = 0; i < Sprites; i++)
        {
            var o = board.CreateChild("s" + i);
            o.LocalPosition = new Vector3(i % 25 * 0.4f - 5f, i / 25 * 0.4f - 5f, i % 7);
            o.AddComponent(new SpriteDisplay { Sprite = sprite });
        }
        var driver = board.AddComponent<RoutineDriver>();
        runtime.Step(1f / 60);
        for (int i = 0; i < Routines; i++) driver.StartRoutine(driver.Wander(board.GetChild(i), i), "wander" + i);

        var list = new RenderList();
        var collector = new RenderCollector();
        var times = new double[Measured];
        for (int i = 0; i < WarmUp; i++) Frame(runtime, collector, list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            sw.Restart();
            Frame(runtime, collector, list);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double median = times[Measured / 2];
        double p99 = times[(int)(Measured * 0.99)];
        Console.WriteLine($"frame: {Sprites} sprites, {runtime.RoutineCount} routines, {list.WorldCount} drawn");
        Console.WriteLine($"frame: median {median:F4} ms per frame (p99 {p99:F4} ms); target < 0.2 ms; ratio {median / 0.2:F2}");
        Console.WriteLine($"frame: {(double)allocated / Measured:F1} bytes allocated per frame after warm-up; target 0");
        return 0;
    }

    private static void Frame(GameRuntime runtime, RenderCollector collector, RenderList list)
    {
        runtime.Step(1f / 60);
        collector.Collect(runtime, list);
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
                o.LocalPosition = home + new Vector3(MathF.Sin(t) * 0.1f, MathF.Cos(t) * 0.1f, 0f);
                yield return seed % 3 == 0 ? Wait.Seconds(0.05f) : Wait.Frame;
            }
        }
    }
}
