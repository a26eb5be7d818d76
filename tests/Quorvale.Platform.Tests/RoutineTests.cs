/*
 * Pins down when routines run, resume and end in the runtime, counted in frames of a TestWorld. A
 * test adds a Probe component to an object, starts iterator bodies on it, steps the world by hand
 * and compares counters, logs or frame numbers. StartRoutine runs a body at once up to its first
 * wait, so a ticking counter stands at 1 before the next step. Where a test steps once before
 * starting, its routine begins in frame 1. ResumeFrame measures one wait, and Forever supplies a
 * routine that ends only when something else ends it.
 */
using Quorvale.Platform;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests;

public class RoutineTests
{
    /// <summary>
    /// Calls tick on the starting call and then once per frame, so n steps after the start it has
    /// been called n + 1 times.
    /// </summary>
    private static IEnumerator<Wait> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.Frame;
        }
    }

    /// <summary>Runs a routine that yields one wait and reports the frame on which it resumes.</summary>
    private static long ResumeFrame(Func<Wait> wait, float dt, float timeScale = 1f)
    {
        using var world = new TestWorld();
        world.Runtime.Time.TimeScale = timeScale;
        var probe = world.Add("o").AddComponent<Probe>();
        long started = -1, resumed = -1;
        IEnumerator<Wait> Body()
        {
            started = world.Runtime.Time.FrameCount;
            // The wait is made inside the running body, so a timed wait counts from frame 1, when
            // game time is one scaled dt.
            yield return wait();
            resumed = world.Runtime.Time.FrameCount;
        }
        world.Step(dt);
        probe.StartRoutine(Body());
        // The cap of 200 frames is well past the longest expected wait, which ends in frame 61; a
        // wait that never ends leaves resumed at -1 and fails the comparison.
        for (int i = 0; i < 200 && resumed < 0; i++) world.Step(dt);
        Assert.Equal(1, started);
        return resumed;
    }

    public static TheoryData<string, float, float, long> Waits => new()
    {
        // wait, frame time, time scale, frame on which the routine resumes (started in frame 1)
        { "frame", 1f / 60, 1f, 2 },
        { "0s", 1f / 60, 1f, 2 },
        { "0.03s", 1f / 60, 1f, 3 },      // game time 0.05 at frame 3 reaches 1/60 + 0.03
        { "0.5s", 1f / 60, 1f, 31 },      // 30 frames of 1/60 sum to 0.5 within tolerance
        { "0.5s", 0.1f, 1f, 6 },
        { "1.2s", 1f / 30, 1f, 37 },
        { "0.5s", 1f / 60, 0.5f, 61 },    // game time runs at half speed
        { "real0.5s", 1f / 60, 0.5f, 31 },// real time ignores the scale
        { "fixed", 1f / 60, 1f, 2 },      // the first fixed step (t = 0.02) falls in frame 2
        { "fixed", 1f / 120, 1f, 3 },     // ... and in frame 3 at 120 frames a second
        { "fixed", 0.05f, 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_kind_of_wait_ends_on_a_defined_frame(string wait, float dt, float scale, long expected)
    {
        // The real arm has to come before the last one, which would try to parse real0.5 as a
        // number. Slicing turns real0.5s into 0.5 with [4..^1] and 1.2s into 1.2 with [..^1]; the
        // invariant culture reads the point as a decimal point on any machine.
        Func<Wait> make = wait switch
        {
            "frame" => () => Wait.Frame,
            "fixed" => () => Wait.FixedStep,
            _ when wait.StartsWith("real", StringComparison.Ordinal) => () => Wait.RealSeconds(float.Parse(wait[4..^1], System.Globalization.CultureInfo.InvariantCulture)),
            _ => () => Wait.Seconds(float.Parse(wait[..^1], System.Globalization.CultureInfo.InvariantCulture)),
        };
        Assert.Equal(expected, ResumeFrame(make, dt, scale));
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_can_wait_for_another()
    {
        using var world = new TestWorld();
        var probe = world.Add("o").AddComponent<Probe>();
        world.Step();
        var log = new List<string>();
        IEnumerator<Wait> Inner()
        {
            log.Add("inner start");
            yield return Wait.Seconds(0.1f);
            log.Add("inner end");
        }
        IEnumerator<Wait> Outer()
        {
            log.Add("outer start");
            // Starting a routine from inside another runs the inner one to its first wait before
            // the call returns, so inner start is logged before Outer yields.
            var inner = probe.StartRoutine(Inner());
            yield return Wait.For(inner);
            log.Add("outer end @" + world.Runtime.Time.FrameCount);
        }
        probe.StartRoutine(Outer());
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        world.Steps(10);
        // Inner ends in frame 7 (t = 7/60 = 1/60 + 0.1); outer sees it in the next frame.
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end @8" }, log);
    }

    [Fact]
    public void Stopping_by_name_ends_only_the_routines_of_that_name()
    {
        using var world = new TestWorld();
        var probe = world.Add("o").AddComponent<Probe>();
        world.Step();
        int a = 0, b = 0;
        probe.StartRoutine(Forever(() => a++), "A");
        probe.StartRoutine(Forever(() => a++), "A");
        probe.StartRoutine(Forever(() => b++), "B");
        world.Steps(3);
        // Each routine ticked once at its start and once in each of 3 frames: two of them make a =
        // 8, one makes b = 4.
        Assert.Equal((8, 4), (a, b));
        probe.StopNamed("A");
        Assert.False(probe.IsRoutineRunning("A"));
        world.Steps(3);
        Assert.Equal((8, 7), (a, b));
        Assert.True(probe.IsRoutineRunning("B"));
    }

    [Fact]
    public void Its_handle_stops_only_that_routine_and_stopping_it_again_does_nothing()
    {
        using var world = new TestWorld();
        var probe = world.Add("o").AddComponent<Probe>();
        world.Step();
        int a = 0, b = 0;
        var first = probe.StartRoutine(Forever(() => a++), "A");
        var second = probe.StartRoutine(Forever(() => b++), "A");
        first.Stop();
        first.Stop();
        world.Steps(3);
        // The first was stopped before any step, so a holds only the tick of its start; the second
        // has 1 + 3 = 4.
        Assert.Equal((1, 4), (a, b));
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning && probe.IsRoutineRunning("A"));
        second.Stop();
        world.Step();
        Assert.Equal(0, world.Runtime.RoutineCount);
    }

    /// <summary>
    /// RestartRoutine reuses a handle with a new body and answers whether it did. It refuses while
    /// the routine runs, while the runtime still lists it, and when another component asks. A
    /// refused body leaves no trace in the log, since an iterator runs nothing until it is first
    /// advanced.
    /// </summary>
    [Fact]
    public void A_routine_is_started_again_only_by_its_owner_once_the_runtime_has_let_go_of_it()
    {
        using var world = new TestWorld();
        var probe = world.Add("o").AddComponent<Probe>();
        var other = world.Add("p").AddComponent<Probe>();
        world.Step();
        var log = new List<string>();
        IEnumerator<Wait> Once(string tag)
        {
            log.Add(tag + " start");
            yield return Wait.Frame;
            log.Add(tag + " end");
        }

        var r = probe.StartRoutine(Once("a"), "pop");
        Assert.False(probe.RestartRoutine(r, Once("while running")));
        probe.StopRoutine(r);
        // Stopped, but still in the runtime's list until the frame ends.
        Assert.False(probe.RestartRoutine(r, Once("while listed")));
        world.Step();
        Assert.False(other.RestartRoutine(r, Once("by another")));

        // Started again: as a new start, it runs at once to its first wait, under its name.
        Assert.True(probe.RestartRoutine(r, Once("b")));
        Assert.True(probe.IsRoutineRunning("pop"));
        Assert.Equal(1, world.Runtime.RoutineCount);
        world.Step();
        // Ended on its own in that frame: free again at once, and stopped by its name.
        Assert.True(probe.RestartRoutine(r, Once("c")));
        probe.StopNamed("pop");
        world.Steps(2);
        // There is no "a end" or "c end", because both were stopped at their wait.
        Assert.Equal(new[] { "a start", "b start", "b end", "c start" }, log);
        Assert.False(probe.IsRoutineRunning("pop"));
        Assert.Equal(0, world.Runtime.RoutineCount);
    }

    public static TheoryData<string> Endings => new() { "hide self", "hide parent", "destroy", "destroy parent" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_ends_with_its_object(string how)
    {
        using var world = new TestWorld();
        var parent = world.Add("parent");
        var child = parent.CreateChild("child");
        var probe = child.AddComponent<Probe>();
        world.Step();
        int ticks = 0;
        var routine = probe.StartRoutine(Forever(() => ticks++), "tick");
        world.Steps(2);
        switch (how)
        {
            case "hide self": child.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy": child.Destroy(); break;
            case "destroy parent": parent.Destroy(); break;
        }
        // Taken straight after the change with no step between, so even one tick in the next frame
        // would show.
        int at = ticks;
        world.Steps(5);
        Assert.Equal(at, ticks);
        Assert.False(routine.IsRunning);

        if (how.StartsWith("hide", StringComparison.Ordinal))
        {
            // Showing the object again does not bring the old routine back.
            child.SetActive(true);
            parent.SetActive(true);
            world.Steps(3);
            Assert.Equal(at, ticks);
        }
    }

    /// <summary>
    /// Enabled gates the component's own frames only: Frames stays put over 4 steps while the
    /// routine ticks 1 + 4 = 5 times. Hiding the object, by contrast, ends the routine.
    /// </summary>
    [Fact]
    public void Disabling_the_component_keeps_its_routines_but_stops_its_frames()
    {
        using var world = new TestWorld();
        var probe = world.Add("o").AddComponent<Probe>();
        world.Step();
        int ticks = 0;
        probe.StartRoutine(Forever(() => ticks++));
        probe.Enabled = false;
        int frames = probe.Frames;
        world.Steps(4);
        Assert.Equal(frames, probe.Frames);
        Assert.Equal(5, ticks);
    }

    /// <summary>
    /// StartRoutine on a hidden object still returns a handle, one that is not running, and the
    /// body is not even entered.
    /// </summary>
    [Fact]
    public void A_routine_on_a_hidden_object_never_runs()
    {
        using var world = new TestWorld();
        var o = world.Add("o");
        var probe = o.AddComponent<Probe>();
        o.SetActive(false);
        bool ran = false;
        IEnumerator<Wait> Body()
        {
            ran = true;
            yield break;
        }
        var r = probe.StartRoutine(Body());
        Assert.False(ran);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_fault_in_a_routine_is_reported_and_ends_only_that_routine()
    {
        using var world = new TestWorld();
        // With rethrowing off, a fault is counted and logged and the step carries on, which the
        // checks below rely on.
        world.Runtime.RethrowFaults = false;
        var probe = world.Add("o").AddComponent<Probe>();
        world.Step();
        int good = 0;
        IEnumerator<Wait> Bad()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }
        probe.StartRoutine(Bad(), "bad");
        probe.StartRoutine(Forever(() => good++), "good");
        world.Steps(3);
        Assert.Equal(1, world.Runtime.FaultCount);
        Assert.True(world.Log.Contains("boom"));
        Assert.Equal(4, good);
        Assert.False(probe.IsRoutineRunning("bad"));
    }

    // The frame, counted from the routine's start, in which the awaited thing is done; -1: done before it is asked.
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Waiting_until_a_condition_or_a_task_resumes_on_the_frame_a_polling_loop_would(int doneAfter)
    {
        static IEnumerator<Wait> Polling(Func<bool> done, Task _)
        {
            while (!done()) yield return Wait.Frame;
        }
        static IEnumerator<Wait> Until(Func<bool> done, Task _)
        {
            yield return Wait.Until(done);
        }
        static IEnumerator<Wait> ForTask(Func<bool> _, Task task)
        {
            yield return Wait.For(task);
        }

        // Gives the number of frames between the start and the end of the wait. Each call has its
        // own world and task, so the three runs cannot affect one another.
        long Resumed(Func<Func<bool>, Task, IEnumerator<Wait>> waiting)
        {
            using var world = new TestWorld();
            var probe = world.Add("o").AddComponent<Probe>();
            world.Step();
            bool done = false;
            var task = new TaskCompletionSource();
            void Finish()
            {
                // Flag and task are completed together, so each way of waiting sees the end at the
                // same moment. SetResult throws if called twice; doneAfter is either negative or
                // matched by one i, so Finish runs once.
                done = true;
                task.SetResult();
            }
            if (doneAfter < 0) Finish();
            long resumed = -1;
            IEnumerator<Wait> Body()
            {
                // The inner body is advanced by hand and its waits passed on, so the frame can be
                // noted as soon as it finishes.
                var inner = waiting(() => done, task.Task);
                while (inner.MoveNext()) yield return inner.Current;
                resumed = world.Runtime.Time.FrameCount;
            }
            long start = world.Runtime.Time.FrameCount;
            probe.StartRoutine(Body());
            for (int i = 0; i < 20 && resumed < 0; i++)
            {
                // Finish comes before the step, so with doneAfter = 0 the first step sees it and
                // gives 1; with 5 it is the sixth step and gives 6.
                if (i == doneAfter) Finish();
                world.Step();
            }
            return resumed - start;
        }

        long polled = Resumed(Polling);
        // If it is done beforehand nothing waits at all: the body runs through inside StartRoutine
        // and the difference is 0.
        Assert.Equal(doneAfter < 0 ? 0 : doneAfter + 1, polled);
        Assert.Equal(polled, Resumed(Until));
        Assert.Equal(polled, Resumed(ForTask));
    }

    [Fact]
    public void A_failed_task_is_waited_for_and_its_fault_read_while_a_condition_that_throws_ends_only_its_routine()
    {
        using var world = new TestWorld();
        world.Runtime.RethrowFaults = false;
        var probe = world.Add("o").AddComponent<Probe>();
        world.Step();
        var failed = Task.FromException<int>(new IOException("disk gone"));
        string? seen = null;
        IEnumerator<Wait> Reader()
        {
            // Waiting for a failed task ends like any other wait; the error surfaces only in
            // ResultOf, as the task's own IOException and not wrapped in an AggregateException.
            yield return Wait.For(failed);
            try { Wait.ResultOf(failed); }
            catch (IOException ex) { seen = ex.Message; }
        }
        IEnumerator<Wait> Asker()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("bad question"));
        }
        int good = 0;
        probe.StartRoutine(Reader());
        probe.StartRoutine(Asker(), "asker");
        probe.StartRoutine(Forever(() => good++));
        world.Steps(3);
        Assert.Equal("disk gone", seen);
        // Only Asker counts as a fault, since Reader caught its exception.
        Assert.Equal(1, world.Runtime.FaultCount);
        Assert.True(world.Log.Contains("bad question"));
        Assert.False(probe.IsRoutineRunning("asker"));
        Assert.Equal(4, good);
        // Asking for the result of an unfinished task throws instead of blocking; this task is
        // never completed.
        Assert.Throws<InvalidOperationException>(() => Wait.ResultOf(new TaskCompletionSource<int>().Task));
    }
}
