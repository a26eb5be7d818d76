using Quorvale.Board;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

public class ClearAllocationTests
{
    private const int FramesAfter = 72;

    // The piece, the board, and the gems left once the lines have gone. A bar of three completes
    // row 0; a 2 x 2 square at the top left completes rows 0 and 1 and columns 0 and 1.
    public static TheoryData<int, string[], int> Clears => new()
    {
        { 4, ["...33333", "........", "........", "........", "........", "........", "........", "........"], 0 },
        { 8, ["..222222", "..222222", "22.3.3.3", "22..3.3.", "22.3.3.3", "22..3.3.", "223.3.3.", "22.5.5.5"], 16 },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void The_frames_after_a_clear_allocate_nothing_once_a_clear_has_been_seen(int piece, string[] board, int left)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board(board).Tray(piece, piece, 1));
        var kit = new PlayKit(app.Host);

        // The first clear makes the ripples and the effects' watches that later clears reuse.
        kit.Move(0, 0, 0);
        Assert.NotEmpty(PlayKit.G.listEat);
        app.Host.RunSeconds(1.5f);
        Relay(board);
        kit.Move(1, 0, 0);
        Assert.NotEmpty(PlayKit.G.listEat);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FramesAfter; i++) app.Host.Step(PlayKit.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(PlayKit.G.IsRoutineRunning(LineRipple.RowName));
        Assert.Equal(left, BoardKit.Occupied());
        Assert.Equal(0, allocated);
    }

    private static void Relay(string[] board)
    {
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                if (board[y][x] != '.' && BoardKit.Cell(x, y).isPlaced) PlayKit.Lay(x, y, board[y][x] - '0');
    }
}
