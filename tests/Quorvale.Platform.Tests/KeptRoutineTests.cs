/*
 * Checks that a KeptRoutine, which calls a step function by number, runs on the same frames as an
 * iterator routine with the same waits, and that starting it again allocates nothing. Iterator and
 * Stepper.Step both draw on Waits and note the frame count at each step, while the test world
 * moves the frames on. The second test covers a step that hides its own object, and starts made
 * before the ended run is cleared away.
 */
using Quorvale.Platform;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests;

public class KeptRoutineTests
{
    /// <summary>
    /// Three waits separate four steps, which is why Frames has one entry more. The array is built
    /// once, so the measured run makes no waits of its own.
    /// </summary>
    private static readonly Wait[] Waits = [Wait.Seconds(0.03f), Wait.Frame, Wait.Seconds(0.5f)];

    private static IEnumerator<Wait> Iterator(List<long> frames, GameRuntime runtime)
    {
        foreach (var w in Waits)
        {
            frames.Add(runtime.Time.FrameCount);
            yield return w;
        }
        // The step after the last wait is noted too, to match the step that returns null in
        // Stepper.
        frames.Add(runtime.Time.FrameCount);
    }

    /// <summary>
    /// Writes the frame on which each step ran into a fixed array, and has no frame step of its
    /// own, so that nothing but the routine could allocate.
    /// </summary>
    private sealed class Stepper : Component
    {
        public readonly long[] Frames = new long[Waits.Length + 1];

        public Wait? Step(int step)
        {
            Frames[step] = Runtime.Time.FrameCount;
            // Steps 0 to 2 return their wait; step 3 returns null, which ends the run.
            return step < Waits.Length ? Waits[step] : null;
        }
    }

    [Fact]
    public void A_kept_routine_runs_its_steps_on_the_frames_of_the_iterator_it_stands_for_and_again_without_allocating()
    {
        using var world = new TestWorld();
        var steps = world.Add("o").AddComponent<Stepper>();
        world.Step();
        var expected = new List<long>();
        // Both routines start before the next frame, so their first entries carry the same frame
        // count.
        steps.StartRoutine(Iterator(expected, world.Runtime), "it");
        var kept = new KeptRoutine(steps, "kept", steps.Step);
        kept.Start();
        Assert.True(steps.IsRoutineRunning("kept"));
        world.Steps(60);
        Assert.Equal(expected, steps.Frames);
        Assert.False(kept.IsRunning);
        Assert.True(kept.IsFree);

        long start = world.Runtime.Time.FrameCount;
        // Counted after one full run, so what the first run sets up is not measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        kept.Start();
        world.Steps(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var shifted = new long[expected.Count];
        // Moves the iterator's frames to the second start: with expected[0] at 1 and start at 61,
        // an entry of 4 becomes 64.
        for (int i = 0; i < shifted.Length; i++) shifted[i] = expected[i] - expected[0] + start;
        Assert.Equal(shifted, steps.Frames);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_step_that_hides_its_object_ends_the_run_and_a_start_in_that_frame_still_runs()
    {
        using var world = new TestWorld();
        var o = world.Add("o");
        var probe = o.AddComponent<Probe>();
        world.Step();
        int runs = 0;
        KeptRoutine? kept = null;
        kept = new KeptRoutine(probe, "hide", step =>
        {
            if (step == 0)
            {
                runs++;
                return Wait.Frame;
            }
            o.SetActive(false);
            return Wait.Frame;
        });
        kept.Start();
        // Start has already run step 0, so this frame runs step 1. It returns a wait, yet the run
        // is over because its object was hidden.
        world.Step();
        Assert.False(kept.IsRunning);
        Assert.Equal(0, world.Runtime.FaultCount);

        // Shown again before the runtime has let go of the last run: the start takes a new routine.
        o.SetActive(true);
        kept.Start();
        Assert.True(probe.IsRoutineRunning("hide"));
        // A start while it runs begins again from step 0.
        kept.Start();
        // One run from the first start and two from the starts just above, each of which ran step
        // 0 at once.
        Assert.Equal(3, runs);
        // Step 1 of the newest run hides the object again, and no routine may be left over from
        // the three starts.
        world.Steps(2);
        Assert.False(kept.IsRunning);
        Assert.False(o.ActiveSelf);
        Assert.Equal(0, world.Runtime.RoutineCount);
    }
}
