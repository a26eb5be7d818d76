/*
 * Plays whole moves with keys and gamepad buttons: pick a slot, walk the piece over the board,
 * then drop it or put it back. Start lays out a board that one bar of three completes, with that
 * bar in slot 1. Press and Pad feed one input at a time and step frames, after which the tests
 * read the generator's held slot, target cell and preview lists. RunUntilIdle is called before
 * checking where a dropped or returned piece ended up.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

public class KeyboardPlayTests
{
    private const float Dt = 1f / 60;

    // The bottom row wants three more gems at its left end.
    private static readonly string[] NearlyFullRow = ["........", "........", "........", "........", "........", "........", "..3.....", "...22222"];

    /// <summary>
    /// The board starts with six gems, five in the bottom row and one above it; the counts in the
    /// tests build on that.
    /// </summary>
    private static HostFixture Start()
    {
        var app = new HostFixture();
        app.StartPlay(p =>
        {
            BoardKit.SaveBoard(p, NearlyFullRow);
            p.SetInt("Button0", 2);    // two in a row
            p.SetInt("Button1", 4);    // three in a row
            p.SetInt("Button2", 1);    // one gem
        });
        return app;
    }

    /// <summary>
    /// Steps a frame after each key, so repeated presses are handled one by one and not merged.
    /// </summary>
    private static void Press(GameHost host, GameKey key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            host.PressKey(key);
            host.Step(Dt);
        }
    }

    /// <summary>
    /// Looked up on each use, so it follows the current instance; it is only valid once Start has
    /// run.
    /// </summary>
    private static AlpTileGenerator G => AlpTileGenerator.Instance!;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_whole_move_by_keys_lights_the_line_lands_and_clears_it(bool wasd, bool byTab)
    {
        using var app = Start();
        var host = app.Host;
        int score = G.score;
        // With nothing held, the first Tab picks slot 0 and the second slot 1, the same slot that
        // Digit2 picks directly.
        if (byTab) Press(host, GameKey.Tab, 2);
        else Press(host, GameKey.Digit2);
        Assert.True(G.IsKeyHeld);
        Assert.Equal(1, G.indextButton);
        Assert.True(G.keyFocus!.ActiveInHierarchy);

        // Far past the board's corner: the piece stops at the edge, whole on the board.
        Press(host, wasd ? GameKey.A : GameKey.Left, 10);
        Press(host, wasd ? GameKey.S : GameKey.Down, 10);
        // Rows count downwards, so y = 7 is the bottom row, and x = 0 puts the bar over the three
        // free cells.
        Assert.Equal(new Point(0, 7), G.KeyCell);
        Assert.Equal(3, G.listTileChange.Count);
        // The line that would be cleared is already known while the piece is only held over it.
        Assert.NotEmpty(G.listEat);

        Press(host, wasd ? GameKey.Space : GameKey.Enter);
        new PlayKit(host).RunUntilIdle();
        host.RunSeconds(1f);

        Assert.False(G.IsKeyHeld);
        Assert.False(G.keyFocus.ActiveSelf);
        Assert.Null(G.GetAlpObjectOfButton(1));
        Assert.True(G.score > score);
        // 6 gems + 3 laid - 8 cleared = 1.
        Assert.Equal(1, BoardKit.Occupied());    // only the gem above the row is left
    }

    /// <summary>
    /// Down and up each get their own frame, so that every repeat is a fresh press and not one long
    /// hold.
    /// </summary>
    private static void Pad(GameHost host, GamepadButton button, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            host.GamepadButtonDown(button);
            host.Step(Dt);
            host.GamepadButtonUp(button);
            host.Step(Dt);
        }
    }

    [Fact]
    public void A_whole_move_by_pad_with_a_shoulder_a_slot_back_and_b_to_put_back()
    {
        using var app = Start();
        var host = app.Host;
        int score = G.score;
        Pad(host, GamepadButton.LeftShoulder);     // from none, back round to the last slot
        Assert.Equal(2, G.indextButton);
        Pad(host, GamepadButton.B);
        new PlayKit(host).RunUntilIdle();
        Assert.False(G.IsKeyHeld);

        // Two steps lead to slot 1 only when counting starts from none, so this also shows that B
        // cleared the selection.
        Pad(host, GamepadButton.RightShoulder, 2);
        Assert.Equal(1, G.indextButton);
        Pad(host, GamepadButton.DpadLeft, 10);
        Pad(host, GamepadButton.DpadDown, 10);
        Assert.NotEmpty(G.listEat);
        Pad(host, GamepadButton.A);
        new PlayKit(host).RunUntilIdle();
        host.RunSeconds(1f);

        Assert.Null(G.GetAlpObjectOfButton(1));
        Assert.True(G.score > score);
        Assert.Equal(1, BoardKit.Occupied());
        Pad(host, GamepadButton.Start);
        Assert.True(Quorvale.Flow.GameManager.Instance!.isShowPause);
    }

    /// <summary>
    /// Three ways to end a hold without laying anything. In each the piece must return to exactly
    /// its old position and the six gems stay as they were.
    /// </summary>
    [Theory]
    [InlineData("Esc")]
    [InlineData("mouse moves")]
    [InlineData("drop on a taken cell")]
    public void A_held_piece_goes_back_to_its_slot(string how)
    {
        using var app = Start();
        var host = app.Host;
        var piece = G.GetAlpObjectOfButton(1)!;
        var rest = piece.Position;
        Press(host, GameKey.Digit2);
        Press(host, GameKey.Left, 10);
        Press(host, GameKey.Down, 3);    // from the middle row to the one with the lone gem at x = 2
        Assert.Equal(new Point(0, 6), G.KeyCell);
        if (how == "drop on a taken cell")
        {
            // The bar covers x = 0 to 2 and the lone gem sits at x = 2, so there is no preview and
            // Enter has nothing to lay.
            Assert.Empty(G.listTileChange);
            Press(host, GameKey.Enter);
        }
        else if (how == "Esc") Press(host, GameKey.Escape);
        else
        {
            // Moving the mouse, without any click, is enough to end the hold by keys.
            host.PointerMove(new Vector2(1f, 1f));
            host.Step(Dt);
        }

        new PlayKit(host).RunUntilIdle();
        Assert.Equal(rest, piece.Position);
        Assert.False(G.IsKeyHeld);
        Assert.Equal(6, BoardKit.Occupied());
        // Escape is used up by putting the piece back and must not open the pause screen too.
        Assert.False(Quorvale.Flow.GameManager.Instance!.isShowPause);
    }

    [Fact]
    public void Picking_another_slot_sends_the_held_piece_home_at_once_and_lifts_the_new_one()
    {
        using var app = Start();
        var host = app.Host;
        var first = G.GetAlpObjectOfButton(0)!;
        var rest = first.Position;
        Press(host, GameKey.Digit1);
        Press(host, GameKey.Right);
        Press(host, GameKey.Digit3);

        // Checked without waiting for idle: the first piece must be home within the frame that
        // lifts the new one, with no flight back.
        Assert.Equal(rest, first.Position);
        Assert.Equal(2, G.indextButton);
        Assert.True(G.IsKeyHeld);
        var slot = G.ButtonGenerators[2].Position;
        // The focus mark has moved along to the newly picked slot.
        Assert.Equal(slot.X, G.keyFocus!.Position.X, 4);
    }
}
