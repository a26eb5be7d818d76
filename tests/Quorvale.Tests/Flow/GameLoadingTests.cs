/*
 * Steps a host from the loading scene to the play scene and checks what the bar shows, in which
 * frame the switch is allowed and which objects outlive it. Two tests share the usual fixture. The
 * two that need their own runtime options build a GameHost on a temporary directory. There the
 * host is declared inside the try, so it is disposed before the finally deletes its directory.
 */
using Quorvale.Decoration;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Flow;

public class GameLoadingTests
{
    [Fact]
    public void The_bar_fills_to_point_nine_then_the_play_scene_takes_over()
    {
        using var app = new HostFixture();
        var host = app.Host;
        var scenes = host.Runtime.Scenes;
        Assert.Equal("SceneLoading", scenes.ActiveScene!.Name);
        var loader = host.Runtime.FindFirstActive<GameLoading>()!;
        var bar = loader.imageLoad!;
        Assert.Equal(0f, bar.FillAmount);

        // Frame 1 starts the routine; the load itself begins one frame later.
        host.Step(1f / 60);
        Assert.Null(scenes.Pending);
        host.Step(1f / 60);
        var load = scenes.Pending;
        Assert.NotNull(load);

        float max = 0f;
        // Stays -1 until the bar first reads 0.9, then keeps that frame's number for the
        // comparison after the loop.
        long firstAtReady = -1;
        while (true)
        {
            host.Step(1f / 60);
            // Must come before the scene check: the frame that first shows 0.9 is also the one
            // that switches, and the break below would leave it unrecorded.
            if (firstAtReady < 0 && GameLoading.Approximately(bar.FillAmount, 0.9f)) firstAtReady = host.Runtime.Time.FrameCount;
            if (scenes.ActiveScene!.Name == "ScenePlay") break;
            Assert.True(bar.FillAmount <= 0.9f + 1e-6f, "bar beyond 0.9 while loading");
            // Fails if activation is allowed while the bar still shows anything but 0.9.
            Assert.False(load!.AllowActivation && !GameLoading.Approximately(bar.FillAmount, 0.9f));
            // The switching frame has already left the loop, so max covers just the frames before
            // it and has to end below 0.9.
            max = Math.Max(max, bar.FillAmount);
            // 600 frames are ten seconds of game time, which turns a load that hangs into a
            // failure.
            Assert.True(host.Runtime.Time.FrameCount < 600, "loading never ended");
        }
        // Activation was allowed in the first frame at 0.9, and the switch came at the end of it.
        Assert.Equal(firstAtReady, host.Runtime.Time.FrameCount);
        Assert.True(max < 0.9f);
        Assert.True(load!.IsDone);
        Assert.True(loader.IsDestroyed);
        Assert.Equal("ScenePlay", scenes.ActiveScene.Name);
        Assert.Equal(0, host.Runtime.FaultCount);
    }

    [Fact]
    public void Only_the_first_background_survives_and_it_stays_live_across_the_switch()
    {
        using var app = new HostFixture();
        // Taken while the loading scene is active, so the later comparison proves that this very
        // object crossed the switch.
        var first = app.Host.Runtime.FindFirstActive<BackGround>()!;
        app.RunUntilPlayScene();
        app.Host.RunSeconds(0.5f);
        var all = new List<BackGround>();
        app.Host.Runtime.CollectLive(all);
        Assert.Single(all);
        Assert.Same(first, all[0]);
        Assert.True(first.Object.IsLive);
        Assert.Same(first, BackGround.Instance);
        Assert.NotNull(app.Host.Runtime.MainCamera);
    }

    [Fact]
    public void With_time_for_every_step_in_a_frame_the_bar_still_shows_progress_before_the_switch()
    {
        string dir = Directory.CreateTempSubdirectory("quorvale-budget-").FullName;
        try
        {
            // Five minutes of budget is more than the steps need, so the frame count below doesn't
            // depend on the speed of the machine.
            using var host = GameHost.Create(new RuntimeOptions { Seed = 1, DataDir = dir, RethrowFaults = true, LoadStepBudget = TimeSpan.FromMinutes(5) });
            var bar = host.Runtime.FindFirstActive<GameLoading>()!.imageLoad!;
            var fills = new List<float>();
            while (host.Runtime.Scenes.ActiveScene!.Name != "ScenePlay")
            {
                // Checked before the step, so at most ten frames run.
                Assert.True(fills.Count < 10, "loading never ended");
                host.Step(1f / 60);
                fills.Add(bar.FillAmount);
            }
            // Frame 1 waits, frame 2 starts the load and builds all but its last step, frame 3 shows
            // that progress and builds the last, frame 4 shows 0.9 and switches.
            Assert.Equal(4, fills.Count);
            Assert.Equal([0f, 0f], fills[..2]);
            Assert.InRange(fills[2], 0.5f, 0.89f);
            Assert.Equal(0.9f, fills[3]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_players_app_never_waits_a_frame_on_the_music_and_goes_live_only_once_it_is_drawn()
    {
        string dir = Directory.CreateTempSubdirectory("quorvale-music-").FullName;
        try
        {
            // One step a frame: the scene is built well before the half second the music takes.
            using var host = GameHost.Create(new RuntimeOptions { Seed = 1, DataDir = dir, RethrowFaults = true }, drawsMusicAside: true);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (host.Runtime.Scenes.ActiveScene!.Name != "ScenePlay")
            {
                // The limit is wall-clock time, not frames: the music takes real time to draw,
                // while steps run as fast as they can.
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "loading never ended");
                host.Step(1f / 60);
                // The pattern matches a drawing that exists and is unfinished; a null MusicDrawing
                // passes.
                if (host.Runtime.Scenes.ActiveScene!.Name == "ScenePlay")
                    Assert.False(host.Assets.MusicDrawing is { IsCompleted: false }, "the play scene went live before its music was drawn");
            }
            var music = host.Assets.Sound.Get("Music");
            Assert.Equal(music.SampleCount, music.Samples.Length);
            // A buffer of the right length could still be silent, so one sample other than zero is
            // asked for.
            Assert.Contains(music.Samples, s => s != 0);
            Assert.Equal(0, host.Runtime.FaultCount);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Approximately_uses_a_relative_tolerance()
    {
        Assert.True(GameLoading.Approximately(0.9f, 0.9f));
        Assert.True(GameLoading.Approximately(0.9f * 3 / 3, 0.9f));
        // The difference is 0.00001, about 1.1e-5 of 0.9, and that is already too far apart to
        // count as equal.
        Assert.False(GameLoading.Approximately(0.89999f, 0.9f));
        Assert.False(GameLoading.Approximately(0f, 0.9f));
    }
}
