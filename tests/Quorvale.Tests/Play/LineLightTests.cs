/*
 * Checks the lights shown over completed lines: how many come on, how long they stay and how their
 * head moves. Each test saves a board that a single drop completes, plays that drop and then steps
 * frame by frame. The ripple's progress is read from the cells, where one child means the gem is
 * gone and more than one means it is still there, and is compared with the lights in
 * LineLights.Instance.
 */
using System.Numerics;
using Quorvale.Play;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

public class LineLightTests
{
    private static readonly string[] Empty = ["........", "........", "........", "........", "........", "........", "........", "........"];

    /// <summary>
    /// Works on a clone, so replacing rows leaves the shared Empty board as it was for the next
    /// case.
    /// </summary>
    private static string[] Board(params (int row, string text)[] rows)
    {
        var board = (string[])Empty.Clone();
        foreach (var (row, text) in rows) board[row] = text;
        return board;
    }

    /// <summary>
    /// The last case drops one gem into the gap at (3, 3), which completes row 3 and column 3
    /// together, hence two lights.
    /// </summary>
    public static TheoryData<string[], int, int, int, int> Clears => new()
    {
        // board, template in slot 0, drop at (x, y), lines lit
        { Board((0, "3333333.")), 1, 7, 0, 1 },
        // three records for one row (a bar of three): the row is lit once
        { Board((0, "...33333")), 4, 0, 0, 1 },
        { Board((3, "333.3333"), (0, "...3...."), (1, "...3...."), (2, "...3...."), (4, "...3...."), (5, "...3...."), (6, "...3...."), (7, "...3....")), 1, 3, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void Each_cleared_line_is_lit_once_and_the_light_goes_out_after_the_ripple(string[] board, int template, int x, int y, int lines)
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            BoardKit.SaveBoard(p, board);
            p.SetInt("Button0", template);
        });
        var kit = new PlayKit(app.Host);
        var lights = LineLights.Instance!;
        Assert.Equal(0, lights.ShownCount());

        kit.Move(0, x, y);

        Assert.Equal(lines, lights.ShownCount());
        // It stays on while the ripple still has gems to take, and goes out soon after.
        float seconds = 0f;
        // The 1.5 seconds cap the wait; a light that is still on by then fails the check after the
        // loop.
        while (lights.ShownCount() > 0 && seconds < 1.5f)
        {
            app.Host.Step(PlayKit.Dt);
            bool gemsLeft = false;
            // Only the row of the drop is watched, which is a completed line in all the cases.
            for (int k = 0; k < 8; k++) gemsLeft |= BoardKit.Cell(k, y).Object.ChildCount > 1;
            Assert.True(!gemsLeft || lights.ShownCount() > 0, "the light went out before the ripple was done");
            seconds += PlayKit.Dt;
        }
        Assert.Equal(0, lights.ShownCount());
        Assert.All(Enumerable.Range(0, 8), k => Assert.Equal(1, BoardKit.Cell(k, y).Object.ChildCount));
    }

    [Fact]
    public void The_light_runs_along_its_line_with_the_ripple_never_more_than_a_cell_from_it()
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            BoardKit.SaveBoard(p, Board((0, "3333333.")));
            p.SetInt("Button0", 1);
        });
        var kit = new PlayKit(app.Host);
        kit.Press(0);
        kit.DragTo(7, 0);
        kit.Release();
        var origin = PlayKit.CellPoint(7, 0);
        // Width of one cell, positive because column 7 lies to the right of column 6.
        float step = origin.X - PlayKit.CellPoint(6, 0).X;
        LineLight? light = null;
        int frames = 0;
        for (; frames < 120; frames++)
        {
            app.Host.Step(PlayKit.Dt);
            // Keeps the first active light it finds, so the same object is followed even after it
            // is switched off.
            light ??= Array.Find(LineLights.Instance!.lights, l => l.Object.ActiveSelf);
            if (light == null) continue;
            int gone = 0;
            // Counts emptied cells leftwards from the drop and stops at the first gem, so it
            // measures how far the ripple has come without a break.
            for (int k = 6; k >= 0 && BoardKit.Cell(k, 0).Object.ChildCount == 1; k--) gone++;
            // Until the dropped gem itself is gone the ripple has not started, and there is
            // nothing to compare.
            if (BoardKit.Cell(7, 0).Object.ChildCount > 1) continue;
            var head = light.headA!.Object.Position;
            Assert.Equal(origin.Y, head.Y, 3);
            // The head leads the ripple by less than a cell and never leaves the line.
            float run = origin.X - head.X;
            // With three cells gone, the head must be between two and four cells from the drop.
            Assert.InRange(run, gone * step - step, gone * step + step);
            Assert.True(head.X >= PlayKit.CellPoint(0, 0).X - step, "past the line's end");
            // All seven cells left of the drop are empty. Leaving here keeps frames below 120,
            // which the check after the loop relies on.
            if (gone == 7) break;
        }
        Assert.NotNull(light);
        Assert.True(frames < 120, "the row was never emptied");
        // The light itself stays at the drop cell; only its head travels.
        Assert.Equal(new Vector3(origin.X, origin.Y, LineLight.Depth), light!.Object.Position);
    }
}
