/*
 * Checks that one press of Esc does one thing: it cancels a drag, closes the bomb explanation, or
 * opens or closes the pause panel, and does nothing once the game is over. The tests play through
 * a HostFixture with the help of the kits, press the key, step frames, then read the Manager
 * flags, the board and the tray. The last test applies the same rule to the pointer: a press that
 * closes the pause panel must not also lift a piece.
 */
using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform.Input;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;

namespace Quorvale.Tests.Flow;

public partial class EscapeKeyTests
{
    [Fact]
    public void Esc_during_a_drag_puts_the_piece_back_and_the_release_places_nothing()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var play = new PlayKit(app.Host);
        int score = PlayKit.G.score;
        play.Press(0);
        play.DragTo(3, 3);
        // Shows that the drag had marked cells on the board, so finding the list empty after Esc
        // means something.
        Assert.NotEmpty(PlayKit.G.listTileChange);

        app.Host.PressKey(KeyCode.Escape);
        app.Host.Step(Frame);
        Assert.False(Manager.isShowPause);
        Assert.Empty(PlayKit.G.listTileChange);
        // The pointer is still held and moves on over the board: the piece is no longer its.
        play.DragTo(3, 3);
        play.Release();
        // Any placement begun by the release gets time to finish before the board is counted.
        play.RunUntilIdle();

        Assert.Equal(0, BoardKit.Occupied());
        Assert.Equal(score, PlayKit.G.score);
        Assert.NotNull(PlayKit.G.GetAlpObjectOfButton(0));
        Assert.False(Manager.isShowPause);
    }

    [Fact]
    public void Esc_closes_the_pause_panel_it_opened()
    {
        using var app = new HostFixture();
        app.StartPlay();
        app.Host.PressKey(KeyCode.Escape);
        app.Host.RunSeconds(0.5f);
        Assert.True(Manager.isShowPause);
        app.Host.PressKey(KeyCode.Escape);
        app.Host.RunSeconds(0.5f);
        Assert.False(Manager.isShowPause);
        // The flag alone is not enough: the panel itself must also have reached its hidden state.
        Assert.Equal("Hidden", PauseState(app.Host));
    }

    [Fact]
    public void Esc_closes_the_bomb_explanation_before_anything_else()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var control = Quorvale.Play.ButtonChange_Boomb.Instance!;
        control.ActivateButtonBoomb();
        Assert.True(app.Host.ClickWidget("ClickAdsBoomb"));
        app.Host.Step(Frame);
        Assert.True(control.panelGuideBoomb!.ActiveInHierarchy);

        app.Host.PressKey(KeyCode.Escape);
        app.Host.Step(Frame);
        Assert.False(control.panelGuideBoomb.ActiveInHierarchy);
        Assert.False(Manager.isShowPause);
    }

    [Theory]
    [InlineData(false)]   // the continue countdown
    [InlineData(true)]    // the game-over screen
    public void Esc_does_nothing_once_the_game_is_over(bool overScreen)
    {
        using var app = new HostFixture();
        GameOverKit.StartLost(app, 500);
        GameOverKit.OpenOffer(app.Host);
        if (overScreen)
        {
            Manager.ClickEndGameOver();
            // The game-over screen does not have to appear at once, so it is awaited for up to ten
            // seconds.
            Assert.True(Frames.RunUntil(app.Host, () => Manager.panelGameOver!.ActiveInHierarchy, 10f));
        }
        // Recording starts after the setup, so only the key presses can add events. A panel that
        // opened and closed again within the half second would leave the flag false but still show
        // up here.
        var events = RecordPauseEvents();

        app.Host.PressKey(KeyCode.Escape);
        app.Host.PressKey(KeyCode.P);
        app.Host.RunSeconds(0.5f);

        Assert.Empty(events);
        Assert.False(Manager.isShowPause);
        // Whichever screen was up before the keys must still be up: the offer in the first case,
        // the game-over screen in the second.
        Assert.Equal(overScreen, Manager.panelGameOver!.ActiveInHierarchy);
        Assert.Equal(!overScreen, GameOverKit.OfferShown);
    }

    [Fact]
    public void A_press_on_a_tray_piece_that_closes_the_pause_panel_lifts_nothing()
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenPause(app.Host);

        // Press, move and release form a whole drag from slot 1 to cell (3, 3), so a piece wrongly
        // lifted by the press would have a chance to land on the board.
        app.Host.PointerDown(PlayKit.SlotPoint(1));
        app.Host.Step(Frame);
        app.Host.PointerMove(PlayKit.CellPoint(3, 3));
        app.Host.Step(Frame);
        app.Host.PointerUp();
        app.Host.RunSeconds(0.5f);

        Assert.False(Manager.isShowPause);
        // An index of -1 means that no tray slot is picked up.
        Assert.Equal(-1, PlayKit.G.indextButton);
        Assert.Equal(0, BoardKit.Occupied());
    }
}
