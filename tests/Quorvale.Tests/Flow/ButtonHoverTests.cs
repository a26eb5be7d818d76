/*
 * Drives the on-screen buttons with a simulated pointer and checks their scale, colour and hover
 * and held flags. Each test starts play in a HostFixture, finds buttons by object name, turns
 * screen pixels into world points with WorldAt, and steps a frame so the buttons can react. The
 * resting scale and colour are read before the pointer arrives, because every later state is
 * measured against them. Other tests cover what ends a hover, what blocks one and what it costs
 * per frame.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Platform.Rendering;
using Quorvale.Platform.Widgets;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;

namespace Quorvale.Tests.Flow;

public class ButtonHoverTests
{
    /// <summary>
    /// This pixel has to stay clear of the tested buttons, or the checks made after the pointer
    /// leaves would fail.
    /// </summary>
    private static readonly Vector2 Away = new(30f, 600f);

    private static ButtonWidget Button(GameHost host, string name) => host.Runtime.FindObject(name)!.GetComponent<ButtonWidget>()!;

    private static void MoveTo(GameHost host, Vector2 pixel)
    {
        host.PointerMove(WorldAt(pixel));
        host.Step(Frame);
    }

    /// <summary>The drawn width of the button's face, as the window would draw it.</summary>
    private static float DrawnWidth(GameHost host, string name)
    {
        var face = host.Runtime.FindObject(name)!.GetComponent<ImageWidget>()!;
        var list = host.Render();
        foreach (ref readonly var item in list.Overlay)
        {
            // The draw item is found by sprite and exact position, so buttons that share a sprite
            // are told apart. No tolerance is used, so the position must reach the draw list
            // unchanged.
            if (item.Kind == DrawKind.Image && item.Sprite == face.Sprite && item.X == face.Object.Position.X && item.Y == face.Object.Position.Y)
                return item.Width;
        }
        // Throwing makes a button that is not drawn fail here, where a returned 0 could pass for a
        // width.
        throw new InvalidOperationException(name + " is not drawn");
    }

    [Theory]
    [InlineData("PauseGame")]
    [InlineData("ClickButtonMusic")]
    [InlineData("ClickButton_Change")]
    public void A_resting_mouse_raises_the_button_it_is_over_and_leaving_puts_it_back_exactly(string name)
    {
        using var app = new HostFixture();
        app.StartPlay();
        var button = Button(app.Host, name);
        var rest = button.Object.LocalScale;
        float restWidth = DrawnWidth(app.Host, name);

        MoveTo(app.Host, CentreOf(app.Host, name));
        Assert.True(button.IsHovered);
        // The full hover scale is expected after a single frame, so a gradual growth would fail
        // this check.
        Assert.Equal(rest.X * ButtonWidget.HoverScale, button.Object.LocalScale.X);
        // What the window draws rises with it.
        Assert.Equal(restWidth * ButtonWidget.HoverScale, DrawnWidth(app.Host, name), 3);

        app.Host.RunSeconds(1f);
        Assert.True(button.IsHovered);   // nothing else rewrites it while the mouse rests

        MoveTo(app.Host, Away);
        Assert.False(button.IsHovered);
        // The comparison is exact, so the resting scale has to be put back as it was; dividing the
        // raised scale by HoverScale could leave a rounding error.
        Assert.Equal(rest, button.Object.LocalScale);
        Assert.Equal(restWidth, DrawnWidth(app.Host, name));
    }

    [Theory]
    [InlineData("PauseGame", false)]
    [InlineData("ClickButtonSound", false)]
    [InlineData("ClickButton_Change", false)]
    [InlineData("ResumeGame", true)]
    [InlineData("RateGame", true)]
    public void A_held_button_sinks_a_shade_darker_and_comes_back_to_its_hover_then_its_rest(string name, bool onPausePanel)
    {
        using var app = new HostFixture();
        app.StartPlay();
        // The pause panel is opened before its buttons are looked up and their centres taken.
        if (onPausePanel) OpenPause(app.Host);
        var button = Button(app.Host, name);
        var face = button.Object.GetComponent<ImageWidget>()!;
        var rest = button.Object.LocalScale;
        var colour = face.Color;
        var at = CentreOf(app.Host, name);
        MoveTo(app.Host, at);

        app.Host.PointerDown(WorldAt(at));
        app.Host.Step(Frame);
        Assert.True(button.IsHeld);
        // The pressed scale is taken from the resting size, not from the hover size the button had
        // a frame earlier.
        Assert.Equal(rest.X * ButtonWidget.PressedScale, button.Object.LocalScale.X);
        Assert.True(face.Color.r < colour.r && face.Color.g < colour.g && face.Color.b < colour.b);

        app.Host.PointerUp();
        app.Host.Step(Frame);
        Assert.Equal(colour, face.Color);
        // The release clicks the button, which may hide it (ResumeGame closes its own panel), so
        // the hover scale is checked only while the button is still active and under the pointer.
        // The colour must return in either case.
        if (button.IsActiveAndEnabled && button.IsHovered) Assert.Equal(rest.X * ButtonWidget.HoverScale, button.Object.LocalScale.X);

        MoveTo(app.Host, Away);
        Assert.Equal(rest, button.Object.LocalScale);
        Assert.Equal(colour, face.Color);
    }

    [Fact]
    public void A_press_near_the_edge_clicks_though_the_button_sank_away_from_it()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var rect = app.Host.Runtime.FindObject("ClickButtonMusic")!.GetComponent<Widget>()!.ScreenRect;
        // The point lies 0.49 of the width from the centre. A button shrinking about its centre
        // keeps half its width times the scale, so any scale below 0.98 leaves the point outside.
        var edge = new Vector2(rect.X + rect.Width * 0.99f, rect.Y + rect.Height * 0.5f);
        bool before = Manager.isShowMusic;

        app.Host.PointerDown(WorldAt(edge));
        app.Host.Step(Frame);
        // Confirms that the button really shrank away from the pointer; without this the click
        // below would prove nothing.
        Assert.False(Button(app.Host, "ClickButtonMusic").Object.GetComponent<Widget>()!.Contains(edge));
        app.Host.PointerUp();
        app.Host.Step(Frame);

        Assert.NotEqual(before, Manager.isShowMusic);
    }

    /// <summary>
    /// Each row pairs a label with the step that should end the hover. The label is also the
    /// failure message, and the test searches it for "panel", so rewording one can change what is
    /// expected.
    /// </summary>
    public static TheoryData<string, Action<GameHost>> HoverEnders => new()
    {
        { "the pointer leaves", host => host.PointerMove(WorldAt(Away)) },
        { "a key takes over", host => host.PressKey(KeyCode.Tab) },
        { "a pad button takes over", host => host.GamepadButtonDown(GamepadButton.RightShoulder) },
        { "a panel opens over it", _ => Manager.panelRate!.SetActive(true) },
        {
            "a touch without the mouse",
            host => host.Runtime.Input.FeedTouches([new Touch(0, TouchPhase.Began, new Vector2(540f, 300f))])
        },
    };

    [Theory]
    [MemberData(nameof(HoverEnders))]
    public void A_hover_ends_at_once_and_only_a_moving_mouse_brings_it_back(string what, Action<GameHost> end)
    {
        using var app = new HostFixture();
        app.StartPlay();
        var button = Button(app.Host, "ClickButtonMusic");
        var rest = button.Object.LocalScale;
        var at = CentreOf(app.Host, "ClickButtonMusic");
        MoveTo(app.Host, at);
        Assert.True(button.IsHovered, what);

        end(app.Host);
        app.Host.Step(Frame);
        Assert.False(button.IsHovered, what);
        Assert.Equal(rest, button.Object.LocalScale);
        app.Host.Runtime.Input.FeedTouches([]);   // the finger, if any, lifts

        // The mouse lies still over the button for half a second, and that alone must not bring
        // the hover back.
        app.Host.RunSeconds(0.5f);
        Assert.False(button.IsHovered, what);
        bool covered = what.Contains("panel");
        // A move of three pixels stays on the button but counts as motion. Under the open panel
        // the button must remain unraised even then.
        MoveTo(app.Host, at + new Vector2(3f, 0f));
        Assert.Equal(!covered, button.IsHovered);
    }

    [Fact]
    public void Over_an_ad_card_only_its_close_button_rises()
    {
        using var app = new HostFixture();
        app.Host.Ads.CloseInterstitialsWhenAllowed = false;
        app.StartPlay();
        app.Host.RunSeconds(Quorvale.Tests.Services.Ads.AdsGame.SettleSeconds);
        // The position is taken before the card opens, so the pointer can later be put where the
        // pause button lies beneath it.
        var pauseAt = CentreOf(app.Host, "PauseGame");
        Quorvale.Services.Ads.AdsManager.Instance!.ShowInterstitialAds();
        app.Host.RunSeconds(2f);
        // Proves that the card is up; otherwise the checks below would not be testing a covered
        // screen.
        Assert.True(app.Host.Runtime.IsCovered);

        MoveTo(app.Host, pauseAt);
        Assert.False(Button(app.Host, "PauseGame").IsHovered);
        MoveTo(app.Host, CentreOf(app.Host, "CloseAd"));
        Assert.True(Button(app.Host, "CloseAd").IsHovered);
    }

    [Fact]
    public void A_piece_dragged_over_a_button_does_not_raise_it()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var play = new PlayKit(app.Host);
        var button = Button(app.Host, "ClickButtonMusic");

        // The press starts on tray slot 0 and is not released, so the move that follows is a drag.
        // The button must not count as held either, since the press began elsewhere.
        play.Press(0);
        MoveTo(app.Host, CentreOf(app.Host, "ClickButtonMusic"));
        Assert.False(button.IsHovered);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void A_mouse_resting_over_a_button_allocates_nothing_a_frame()
    {
        using var app = new HostFixture();
        app.StartPlay();
        MoveTo(app.Host, CentreOf(app.Host, "PauseGame"));
        Assert.True(Button(app.Host, "PauseGame").IsHovered);
        // Half a second of frames runs first, so one-time allocations at the start of the hover
        // are not counted.
        app.Host.RunSeconds(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) app.Host.Step(Frame);
        // The total over 100 frames must be exactly zero, so one small allocation in a single
        // frame fails. The counter covers this thread only.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
