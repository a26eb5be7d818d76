using Quorvale.Options;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Options;

public class ClickToPlaceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_click_to_place_a_click_lifts_the_piece_and_the_next_press_over_the_board_puts_it_down(bool on)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("2222222.").Tray(1, 1, 1));
        var host = app.Host;
        PlayerOptions.Of(host.Runtime).Set(OptionSettings.ClickToPlace, on ? 1 : 0);
        var kit = new PlayKit(host);
        int gems = BoardKit.Occupied();

        kit.Press(0);
        kit.Release();
        Assert.Equal(on, PlayKit.G.IsClickHeld);
        host.RunSeconds(0.3f);
        if (!on)
        {
            // Without the choice a click is a press let go on the slot: the piece is back home.
            Assert.Equal(-1, PlayKit.G.indextButton);
            return;
        }
        // No button held: the piece follows the mouse over the board.
        host.PointerMove(PlayKit.PointerFor(7, 0));
        host.Step(1f / 60);
        Assert.True(PlayKit.G.isHoverAlp);
        host.PointerDown(PlayKit.PointerFor(7, 0));
        host.Step(1f / 60);
        host.PointerUp();
        kit.RunUntilIdle();
        host.RunSeconds(1f);
        Assert.False(PlayKit.G.IsClickHeld);
        // The single gem completed the row: eight gone, none added.
        Assert.Equal(gems - 7, BoardKit.Occupied());
    }
}
