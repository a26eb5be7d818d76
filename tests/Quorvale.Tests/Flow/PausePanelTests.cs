/*
 * Drives the running game through a host to check the pause panel: opened and closed by button
 * clicks, by pointer presses and by events posted on the bus. A test starts its own app, enters
 * play, then alternates input with stepped time, because the slide advances only as frames run.
 * Results are read from Manager.isShowPause, the animator's state and the recorded pause events.
 * The state names follow the slide: Show and Hide while it moves, Shown and Hidden once it rests,
 * which half a second is enough to reach.
 */
using System.Numerics;
using Quorvale.Flow.EventFramework;
using Quorvale.Scenes;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;

namespace Quorvale.Tests.Flow;

public class PausePanelTests
{
    [Fact]
    public void The_pause_button_shows_then_hides_the_panel_with_a_click_each_time()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var events = RecordPauseEvents();
        // Drops whatever start-up played, so the count of 2 at the end comes from the two clicks
        // alone.
        app.Host.Sounds!.Clear();

        Assert.True(app.Host.ClickWidget("PauseGame"));
        // The trigger is set before the handler returns: the slide has begun.
        Assert.Equal("Show", PauseState(app.Host));
        Assert.True(Manager.isShowPause);
        app.Host.RunSeconds(0.5f);
        Assert.Equal("Shown", PauseState(app.Host));
        Assert.True(app.Host.Runtime.FindObject("PanelPause") != null);

        Assert.True(app.Host.ClickWidget("PauseGame"));
        Assert.False(Manager.isShowPause);
        app.Host.RunSeconds(0.5f);
        Assert.Equal("Hidden", PauseState(app.Host));
        Assert.Null(app.Host.Runtime.FindObject("PanelPause"));

        Assert.Equal(["show", "hide"], events);
        Assert.Equal(2, app.Host.Sounds.Count("clickButton"));
    }

    /// <summary>
    /// Layout pixels with y growing upwards, and whether the panel survives a press there. The area
    /// starts at (90, 474), so (540, 473) and (89, 1000) each miss it by one pixel, while (390,
    /// 700) is below the card's foot at 750 but still inside.
    /// </summary>
    public static TheoryData<string, float, float, bool> Presses => new()
    {
        { "on the panel, off its buttons", 200f, 1200f, true },
        { "on the top bar's music button", 780f, PauseScreenBuilder.TopBarY, true },
        { "on the strip of panel buttons under the card", 390f, 700f, true },
        { "a pixel below the area", 540f, 473f, false },
        { "a pixel left of the area", 89f, 1000f, false },
        { "on the tray", 540f, 300f, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_outside_the_press_area_closes_the_panel_and_one_inside_keeps_it(string where, float x, float y, bool keeps)
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenPause(app.Host);
        // Recording starts after the panel is open, so the opening show is not in the list and a
        // press that keeps the panel must leave it empty.
        var events = RecordPauseEvents();
        app.Host.Sounds!.Clear();

        app.Host.PointerDown(WorldAt(new Vector2(x, y)));
        // The press is still held during this frame, so a close seen below was caused by the press
        // and not by its release.
        app.Host.Step(Frame);

        Assert.True(keeps == Manager.isShowPause, where);
        Assert.Equal(keeps ? [] : ["hide"], events);
        // A press is not a button: the manager plays no click either way.
        Assert.DoesNotContain(app.Host.Sounds.Played, p => p.Source == "AudioManager");
        app.Host.PointerUp();
        app.Host.RunSeconds(0.5f);
        Assert.Equal(keeps ? "Shown" : "Hidden", PauseState(app.Host));
    }

    [Fact]
    public void A_press_right_on_the_lower_left_corner_is_inside()
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenPause(app.Host);
        // The marker's position is already in world units, so it goes to the pointer without
        // WorldAt. The lower and left bounds therefore count as inside.
        var corner = Manager.pointStartClickPause!.Position;
        app.Host.PointerDown(new Vector2(corner.X, corner.Y));
        app.Host.Step(Frame);
        Assert.True(Manager.isShowPause);
    }

    [Fact]
    public void The_press_area_is_the_panel_and_everything_above_it_in_screen_pixels()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var area = Manager.guiArea();
        Assert.Equal(90f, area.X, 2);
        // The card's foot is at 750; the strip of the progress panels' buttons hangs 276 below it.
        Assert.Equal(474f, area.Y, 2);
        // 90 + 990 = 1080 and 474 + 1446 = 1920, so the area runs on to the right and top of the
        // layout, taking in the top bar with the pause button.
        Assert.Equal(990f, area.Width, 2);
        Assert.Equal(1446f, area.Height, 2);
    }

    [Fact]
    public void With_the_panel_hidden_presses_anywhere_post_nothing()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var events = RecordPauseEvents();
        // The second point lies inside the press area and the other two outside it, so neither
        // side posts an event while the panel is hidden.
        foreach (var p in new[] { new Vector2(540f, 300f), new Vector2(540f, 1060f), new Vector2(20f, 20f) })
            Tap(app.Host, p);
        Assert.Empty(events);
        Assert.False(Manager.isShowPause);
    }

    [Fact]
    public void Pressing_the_pause_button_with_the_pointer_closes_the_panel_for_good()
    {
        // Were the button outside the press area, its press would close the panel and its click reopen it.
        using var app = new HostFixture();
        app.StartPlay();
        OpenPause(app.Host);
        var events = RecordPauseEvents();

        // The press lands inside the area and posts nothing; the release a frame later completes
        // the click, which gives the single hide.
        Tap(app.Host, CentreOf(app.Host, "PauseGame"));
        app.Host.RunSeconds(0.5f);

        Assert.False(Manager.isShowPause);
        Assert.Equal(["hide"], events);
        Assert.Equal("Hidden", PauseState(app.Host));
    }

    [Fact]
    public void The_panel_buttons_work_with_the_pointer_once_it_has_slid_in()
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenPause(app.Host);
        // The centre is read from the widget's current rectangle, so it is right only because
        // OpenPause has waited for the slide to end.
        Tap(app.Host, CentreOf(app.Host, "RateGame"));
        var opened = ((Quorvale.Platform.Links.RecordingUrlLauncher)app.Host.Runtime.Options.UrlLauncher).Opened;
        Assert.Single(opened);
        Assert.True(Manager.isShowPause);
    }

    [Fact]
    public void Rate_us_with_no_browser_copies_the_link_and_says_so()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var launcher = (Quorvale.Platform.Links.RecordingUrlLauncher)app.Host.Runtime.Options.UrlLauncher;
        // With the launcher failing, Opened stays empty and the link has to reach the player
        // through the clipboard and the toast.
        launcher.Fails = true;
        OpenPause(app.Host);

        Assert.True(app.Host.ClickWidget("RateGame"));
        app.Host.Step(Frame);

        Assert.Empty(launcher.Opened);
        Assert.Equal(Quorvale.Services.Config.LINK_APP, app.Host.Clipboard!.Text);
        var toast = app.Host.Runtime.FindFirstActive<Quorvale.Services.Native.Toast>();
        Assert.True(toast is { IsShowing: true });
        Assert.Contains("copied", toast!.Text);
        Assert.True(Manager.isShowPause);
    }

    [Fact]
    public void A_press_mid_slide_turns_the_panel_back_from_where_it_is()
    {
        using var app = new HostFixture();
        app.StartPlay();
        app.Host.ClickWidget("PauseGame");
        // A tenth of a second leaves the panel partway in, which is why its height is noted before
        // the second click.
        app.Host.RunSeconds(0.1f);
        var panel = app.Host.Runtime.FindObject("PanelPause")!;
        float before = panel.LocalPosition.Y;

        app.Host.ClickWidget("PauseGame");
        app.Host.Step(Frame);

        Assert.Equal("Hide", PauseState(app.Host));
        // One frame of hiding may raise the panel by up to 150 but lower it by no more than 1, so
        // a jump back to the fully open position before the hide would fail here.
        Assert.InRange(panel.LocalPosition.Y, before - 1f, before + 150f);
        app.Host.RunSeconds(0.5f);
        Assert.Equal("Hidden", PauseState(app.Host));
    }

    [Fact]
    public void A_show_posted_twice_does_not_come_back_after_the_hide()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var bus = EventDispatcher.Instance!;
        // Posting straight on the bus goes round the button, which would turn the second click
        // into a hide.
        bus.PostEvent(EventID.OnShowImagePause, null);
        bus.PostEvent(EventID.OnShowImagePause, null);
        app.Host.RunSeconds(0.5f);
        bus.PostEvent(EventID.OnHideImagePause, null);
        app.Host.RunSeconds(0.5f);
        Assert.Equal("Hidden", PauseState(app.Host));

        // The next trigger of any kind must not replay the stale show.
        bus.PostEvent(EventID.OnHideImagePause, null);
        app.Host.RunSeconds(0.5f);
        Assert.Equal("Hidden", PauseState(app.Host));
    }

    [Fact]
    public void The_per_frame_steps_of_the_panel_and_its_press_test_allocate_nothing()
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenPause(app.Host);
        // A press inside stays this frame's press, so each call below runs the whole press test.
        app.Host.PointerDown(WorldAt(new Vector2(200f, 1200f)));
        app.Host.Step(Frame);
        var animator = PauseAnimator(app.Host);
        // Puts the animator back into its slide, so the measured frames cover the Show state and
        // not just the resting one.
        animator.Play("Show");
        var toast = Quorvale.Services.Native.Toast.Create(app.Host.Runtime.Scenes.ActiveScene!);
        toast.Show("Link copied");
        // Three rounds before measuring let one-time costs of first calls fall outside the count.
        for (int i = 0; i < 3; i++) Steps(animator, toast);

        // The counter covers this thread only, so tests running in parallel cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Steps(animator, toast);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(Manager.isShowPause);

        // Being static, it can capture nothing; the animator and toast come in as arguments, so
        // the helper adds no closure to the measured bytes.
        static void Steps(Quorvale.Platform.Widgets.Animator animator, Quorvale.Services.Native.Toast toast)
        {
            Manager.OnFrame();
            animator.OnFrame();
            toast.OnFrame();
        }
    }
}
