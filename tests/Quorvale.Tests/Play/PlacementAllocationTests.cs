using Quorvale.Board;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

/// <summary>
/// A whole move, from the press on the tray to the frame that lays the piece, clears its lines and
/// saves the board, allocates nothing once a few moves have been played: on a silent output (the
/// recorder's notes of each sound are not the game's), with the store committing on its own
/// thread, as the desktop game runs.
/// </summary>
public class PlacementAllocationTests
{
    private const int WarmMoves = 3;
    private const int CountedMoves = 4;

    // The piece, the board laid again before each move, the cell its first gem goes to (the row
    // moves down by one each move when rowStep is 1), and the lines each move clears. A bar of three
    // on an empty board clears nothing; one that ends row 0 clears it; a 2 x 2 square at the top
    // left completes rows 0 and 1 and columns 0 and 1. With a best below the score, the best
    // follows the score at every move.
    public static TheoryData<string, int, string[], int, int> Moves => new()
    {
        { "nothing cleared", 4, ["........", "........", "........", "........", "........", "........", "........", "........"], 1, 0 },
        { "one row", 4, ["...33333", "........", "........", "........", "........", "........", "........", "........"], 0, 1 },
        { "four lines", 8, ["..222222", "..222222", "22.3.3.3", "22..3.3.", "22.3.3.3", "22..3.3.", "223.3.3.", "22.5.5.5"], 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_allocates_nothing_from_press_to_placement_once_moves_have_been_seen(string what, int piece, string[] board, int rowStep, int lines)
    {
        Assert.NotNull(what);
        Play(piece, board, rowStep, lines, best: false);
    }

    [Fact]
    public void A_move_past_the_best_score_allocates_nothing_while_the_best_follows()
    {
        string[] board = ["...33333", "........", "........", "........", "........", "........", "........", "........"];
        Play(4, board, 0, 1, best: true);
    }

    private static void Play(int piece, string[] board, int rowStep, int lines, bool best)
    {
        using var app = new HostFixture(silent: true);
        app.Host.Prefs.CommitInBackground();
        var preset = GamePreset.Board(board).Tray(piece, piece, piece).Score(900);
        app.StartPlay(best ? preset.Best(100) : preset.Best(100_000));
        var kit = new PlayKit(app.Host);
        var g = PlayKit.G;

        for (int move = 0; move < WarmMoves + CountedMoves; move++)
        {
            if (g.GetAlpObjectOfButton(0) == null) g.DealIntoSlot(piece - 1, 0);
            app.Host.Step(PlayKit.Dt);
            int scoreBefore = g.score;
            long before = GC.GetAllocatedBytesForCurrentThread();
            kit.Press(0);
            kit.DragTo(0, move * rowStep);
            kit.Release();
            kit.RunUntilIdle();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(g.score > scoreBefore, $"move {move} did not score");
            Assert.Equal(lines > 0, g.listEat.Count > 0);
            if (best) Assert.Equal(g.score.ToString(System.Globalization.CultureInfo.InvariantCulture), Quorvale.Flow.GameManager.Instance!.textScoreHight!.Text);
            if (move >= WarmMoves) Assert.True(allocated == 0, $"move {move} allocated {allocated} bytes");

            // Let the clear's ripples end, then lay the board again for the next move.
            app.Host.RunSeconds(1.5f);
            Relay(board);
        }
        Assert.Equal(g.score.ToString(System.Globalization.CultureInfo.InvariantCulture), Quorvale.Flow.GameManager.Instance!.textScore!.Text);
    }

    private static void Relay(string[] board)
    {
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                if (board[y][x] != '.' && BoardKit.Cell(x, y).isPlaced) PlayKit.Lay(x, y, board[y][x] - '0');
    }
}
