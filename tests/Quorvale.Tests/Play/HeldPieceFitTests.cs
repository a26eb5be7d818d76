using Quorvale.Board;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

/// <summary>
/// A piece held over the board during a bomb: the check after the clear must see the same tray
/// as without the drag, whether the piece previews its only spot or hangs anywhere else.
/// </summary>
public class HeldPieceFitTests
{
    // Column 7 rows 0 to 4 free, all else taken; the tray holds the vertical five only, which
    // fits nowhere but there (the bomb's 4 x 4 cannot hold it).
    private static readonly (int, int)[] ColumnSevenTop = [(7, 0), (7, 1), (7, 2), (7, 3), (7, 4)];
    private const int VerticalFive = 15;

    public static TheoryData<string, int, int> Holds => new()
    {
        { "over its only spot", 7, 0 },
        { "over taken cells", 0, 0 },
        { "not held", -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_bomb_during_a_drag_keeps_a_game_whose_piece_still_fits(string hold, int x, int y)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.FullBoardExcept(ColumnSevenTop).Tray(VerticalFive));
        var g = AlpTileGenerator.Instance!;
        var kit = new PlayKit(app.Host);
        Assert.False(g.isGameOver);
        if (x >= 0)
        {
            kit.Press(0);
            kit.DragTo(x, y);
        }

        g.DeactivateGem4x4();
        app.Host.RunSeconds(2f);

        Assert.False(g.isGameOver, hold);
        Assert.False(g.IsRoutineRunning(nameof(g.GameOver)), hold);
        Assert.Equal(g.fullBlurryColor, g.GetPieceOfButton(0)!.GetGem(0)!.theSpriteRenderer!.Color);
        if (x < 0) return;

        // Dropped where it was held, or put back and dropped there: it lands, and the game goes on.
        if (x != 7) kit.DragTo(7, 0);
        kit.Release();
        kit.RunUntilIdle();
        app.Host.RunSeconds(3f);
        Assert.False(g.isGameOver, hold);
        Assert.Equal(0, app.Host.Sounds!.Count("GameOver"));
    }
}
