/*
 * Queues a pointer press and its release with no frame between them, then steps once and checks
 * that the click took effect. Buttons, a repeated click and a tray piece are covered. A Step
 * placed between PointerDown and PointerUp would turn these into ordinary clicks and leave the
 * one-frame case untested.
 */
using Quorvale.Flow;
using Quorvale.Play;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;

namespace Quorvale.Tests.Play;

/// <summary>A press and its release that both land before the next frame (a quick click, a tap) still count.</summary>
public class OneFrameClickTests
{
    [Theory]
    [InlineData("PauseGame")]
    [InlineData("ClickButton_Change")]
    public void A_press_and_release_in_one_frame_click_a_button(string button)
    {
        using var app = new HostFixture();
        app.StartPlay();
        // One change is put in stock so that the click has something to spend: 1 goes to 0.
        ButtonChange_Boomb.numberChange = 1;

        app.Host.PointerDown(WorldAt(CentreOf(app.Host, button)));
        app.Host.PointerUp();
        app.Host.Step(Frame);

        if (button == "PauseGame") Assert.True(GameManager.Instance!.isShowPause);
        else Assert.Equal(0, ButtonChange_Boomb.numberChange);
    }

    [Fact]
    public void Two_clicks_in_one_frame_are_two_clicks()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var manager = GameManager.Instance!;
        Assert.True(manager.isShowMusic);
        app.Host.Sounds!.Clear();
        var at = WorldAt(CentreOf(app.Host, "ClickButtonMusic"));

        for (int i = 0; i < 2; i++)
        {
            app.Host.PointerDown(at);
            app.Host.PointerUp();
        }
        app.Host.Step(Frame);

        // Two toggles end where they began, just as no click would, so the sound count is what
        // proves that both were handled.
        Assert.Equal(2, app.Host.Sounds.Count("clickButton"));
        Assert.True(manager.isShowMusic);    // off and on again
    }

    [Fact]
    public void A_tap_on_a_tray_piece_lifts_it_and_it_flies_back()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var play = new PlayKit(app.Host);
        var piece = PlayKit.G.GetAlpObjectOfButton(2)!;
        var rest = piece.Position;
        app.Host.Sounds!.Clear();

        app.Host.PointerDown(PlayKit.SlotPoint(2));
        app.Host.PointerUp();
        app.Host.Step(Frame);

        // The slot index shows that the press was taken, and isHoverAlp that the release was too,
        // within one frame.
        Assert.Equal(2, PlayKit.G.indextButton);
        Assert.False(PlayKit.G.isHoverAlp);
        Assert.Equal(1, app.Host.Sounds.Count("clickButton"));
        play.RunUntilIdle();
        Assert.Equal(rest, piece.Position);
        Assert.Equal(0, BoardKit.Occupied());
    }
}
