using Quorvale.Board;
using Quorvale.Desktop.Pacing;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Platform.Rendering;
using Quorvale.Tests.Support;

namespace Quorvale.Desktop.Tests.Pacing;

/// <summary>
/// The game's screens where the player is not doing anything: what they show may change only in
/// slow ambient motion, and now and then in a step (the banner's next tip), so the window rests.
/// Anything else that moves there costs a frame drawn at the full rate, all the time.
/// </summary>
public sealed class StillStateTests : IDisposable
{
    private const float Dt = 1f / 60;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "quorvale-still-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<string, bool> States => new()
    {
        // state, a panel covers the play screen
        { "idle board", false },
        { "idle board with a change to spend", false },
        { "idle board showing a hint", false },
        { "paused", true },
        { "options", true },
        { "game over after a first best", true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_still_state_changes_only_in_slow_ambient_motion(string state, bool covered)
    {
        using var host = GameHost.CreateHeadless(dir, 1);
        var preset = state switch
        {
            "game over after a first best" => GamePreset.FullBoardExcept((0, 0)).Tray(2).Score(50),
            // Two in a row has one place left, which the hint marks.
            "idle board showing a hint" => GamePreset.FullBoardExcept((0, 0), (1, 0), (7, 7)).Tray(2),
            "idle board with a change to spend" => GamePreset.Start.Changes(1),
            _ => GamePreset.Start,
        };
        host.Prefs.SetInt("Guide", 1);
        preset.WriteTo(host.Prefs);
        host.Prefs.Flush();
        for (int i = 0; i < 900 && !(LevelManager.Instance?.IsBuilt ?? false); i++) host.Step(Dt);
        Assert.True(LevelManager.Instance?.IsBuilt, "the board was never built");
        host.RunSeconds(1f);
        if (state is "paused" or "options") host.PressKey(KeyCode.Escape);
        host.RunSeconds(1f);
        if (state == "options") Assert.True(host.ClickWidget("OpenOptions"), "no options button on the pause panel");
        // Slides, the sweep, the burst of a first best: all over by now.
        host.RunSeconds(state.StartsWith("game over", StringComparison.Ordinal) ? 8f : 2f);
        Assert.Equal(covered, host.PlayCovered);
        if (state == "idle board showing a hint") Assert.NotEmpty(AlpTileGenerator.Instance!.listObjectSugges);
        // Asked on every ambient frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) _ = host.PlayCovered;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        if (state.StartsWith("game over", StringComparison.Ordinal)) Assert.True(GameManager.Instance!.panelGameOver!.ActiveInHierarchy, "no game-over screen");

        var watch = new FrameWatch();
        var list = new RenderList();
        watch.Changed(host.Render(list), 1080, 1920);
        int ambient = 0, steps = 0;
        // Long enough for every leaf to blink more than once.
        for (int frame = 0; frame < 25 * 60; frame++)
        {
            host.Step(Dt);
            var change = watch.Changed(host.Render(list), 1080, 1920);
            if (change == FrameChange.Ambient) ambient++;
            else if (change == FrameChange.Motion) steps++;
        }
        Assert.True(steps <= 3, $"{state}: {steps} frames changed in more than ambient motion");
        Assert.True(ambient > 0, "the leaves never blinked: the watch saw nothing");
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
