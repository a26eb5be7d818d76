/*
 * Reaches for shared game state from a second thread, or after the app has been disposed, and
 * checks what happens to the use. With a HostFixture it must throw; with a host created with
 * LogMissingRuntime it must be logged and dropped. In both cases the values are read again on the
 * test's own thread, where the game runs, to show that they did not change.
 */
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Play;
using Quorvale.Services;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Support.Frames;

namespace Quorvale.Tests.Platform;

/// <summary>
/// The app's shared state used from a thread where no game runs: the write would be lost, so tests
/// (and the soak) see it throw, while a player's game logs it once and runs on.
/// </summary>
public class MissingRuntimeTests
{
    /// <summary>
    /// Pairs the name the message must begin with and a use of that state. The last row is a mere
    /// read, which must throw as well; List`1 is the runtime's type name for a generic list with
    /// one type argument.
    /// </summary>
    public static TheoryData<string, Action> SharedStateUses => new()
    {
        { "GuideState", () => GuideController.isGuide = true },
        { "ButtonChangeState", () => ButtonChange_Boomb.numberChange = 99 },
        { "List`1", () => _ = OtherApp.listApp.Count },
    };

    [Theory]
    [MemberData(nameof(SharedStateUses))]
    public void A_use_from_another_thread_throws_and_leaves_the_game_as_it_was(string state, Action use)
    {
        using var app = new HostFixture();
        app.StartPlay();
        bool guide = GuideController.isGuide;
        int changes = ButtonChange_Boomb.numberChange;

        // IsType accepts this exact type and not one derived from it.
        var fault = Assert.IsType<InvalidOperationException>(OnAnotherThread(use));

        Assert.StartsWith(state + " used on thread ", fault.Message, StringComparison.Ordinal);
        Assert.Equal(guide, GuideController.isGuide);
        Assert.Equal(changes, ButtonChange_Boomb.numberChange);
    }

    [Fact]
    public void A_use_after_the_app_ended_throws()
    {
        var app = new HostFixture();
        app.StartPlay();
        // Disposed by hand instead of by a using, because the use under test has to come after the
        // end.
        app.Dispose();

        Assert.Throws<InvalidOperationException>(() => GuideController.isGuide = true);
    }

    [Fact]
    public void A_players_game_logs_the_first_lost_write_once_and_runs_on()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);
        try
        {
            using (var host = GameHost.Create(new RuntimeOptions { Seed = 1, DataDir = dir, Log = log, LogMissingRuntime = true }))
            {
                // With this stored the game starts outside the tutorial, so isGuide is false and a
                // write of true that got through would show.
                host.Prefs.SetInt("Guide", 1);
                host.RunSeconds(3f, Dt);
                int changes = ButtonChange_Boomb.numberChange;

                Assert.Null(OnAnotherThread(() => ButtonChange_Boomb.numberChange = 99));
                Assert.Null(OnAnotherThread(() => GuideController.isGuide = true));
                host.RunSeconds(0.5f, Dt);

                Assert.Equal(changes, ButtonChange_Boomb.numberChange);
                Assert.False(GuideController.isGuide);
                // Two different states were written, yet one line is expected, and it names the
                // first of them. A log kept per state would give two lines and fail here.
                string lost = Assert.Single(lines.Lines, l => l.Contains("where no game runs", StringComparison.Ordinal));
                Assert.Contains("ButtonChangeState used on thread", lost, StringComparison.Ordinal);
                Assert.Contains("is lost", lost, StringComparison.Ordinal);
            }

            // Once the player's app has closed, the strict rule holds again.
            Assert.IsType<InvalidOperationException>(OnAnotherThread(() => GuideController.isGuide = true));
        }
        finally
        {
            // A folder that cannot be deleted must not turn a passed test into a failed one. The
            // host is closed by then, as its using block ends before this.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Runs <paramref name="use"/> on a thread of its own; what it threw, or null.</summary>
    private static Exception? OnAnotherThread(Action use)
    {
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try { use(); }
            catch (InvalidOperationException ex) { thrown = ex; }
        });
        thread.Start();
        thread.Join();
        return thrown;
    }
}
