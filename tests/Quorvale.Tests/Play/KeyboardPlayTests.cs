/*
 * Plays moves with the keyboard and the gamepad on a fixed board and tray, and checks that a held
 * piece can be steered, dropped, refused, swapped for another slot or put back. Start saves the
 * position before play begins, then Press and Pad feed the input and step the frames it needs.
 * Drops and returns take time, so the tests call PlayKit.RunUntilIdle before they read the slot,
 * the board or the score. The expected cells and gem counts follow from NearlyFullRow and the
 * three saved slots, so changing either shifts numbers in several tests.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Support.PlayKit;

namespace Quorvale.Tests.Play;

public class KeyboardPlayTests
{
    // The bottom row wants three more gems at its left end.
    private static readonly string[] NearlyFullRow = ["........", "........", "........", "........", "........", "........", "..3.....", "...22222"];

    /// <summary>
    /// The board and the slots go into the prefs inside the StartPlay callback, so the game opens
    /// on them. Six cells start taken: five in row 7 and one at (2, 6). The caller owns the fixture
    /// and disposes it.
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
    /// Steps a frame after each key, so ten presses are ten separate moves and not one.
    /// </summary>
    private static void Press(GameHost host, KeyCode key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            host.PressKey(key);
            host.Step(Dt);
        }
    }

    /// <summary>
    /// Both key sets must give the same move. Slot index 1 is reached by its digit or by two Tabs
    /// from no selection (index 0, then 1). Its three gems then fill (0..2, 7), the gap in the
    /// bottom row.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_whole_move_by_keys_lights_the_line_lands_and_clears_it(bool wasd, bool byTab)
    {
        using var app = Start();
        var host = app.Host;
        int score = G.score;
        if (byTab) Press(host, KeyCode.Tab, 2);
        else Press(host, KeyCode.Digit2);
        Assert.True(G.IsKeyHeld);
        Assert.Equal(1, G.indextButton);
        Assert.True(G.keyFocus!.ActiveInHierarchy);

        // Far past the board's corner: the piece stops at the edge, whole on the board.
        Press(host, wasd ? KeyCode.A : KeyCode.Left, 10);
        Press(host, wasd ? KeyCode.S : KeyCode.Down, 10);
        Assert.Equal(new Point(0, 7), G.KeyCell);
        Assert.Equal(3, G.listTileChange.Count);
        Assert.NotEmpty(G.listEat);

        // The drop adds three gems to the six, and the full row takes eight away, which leaves the
        // one counted below.
        Press(host, wasd ? KeyCode.Space : KeyCode.Enter);
        new PlayKit(host).RunUntilIdle();
        host.RunSeconds(1f);

        Assert.False(G.IsKeyHeld);
        Assert.False(G.keyFocus.ActiveSelf);
        Assert.Null(G.GetAlpObjectOfButton(1));
        Assert.True(G.score > score);
        Assert.Equal(1, BoardKit.Occupied());    // only the gem above the row is left
    }

    /// <summary>
    /// Button down and button up get a frame each, so that a repeated press is seen as a new one.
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
        // B must empty the hand without laying anything, since the same piece is needed in its
        // slot for the move below.
        Pad(host, GamepadButton.B);
        new PlayKit(host).RunUntilIdle();
        Assert.False(G.IsKeyHeld);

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
    /// Three ways to give up a held piece, all with the same outcome: the piece is back at its
    /// exact resting position and the board still has its six gems. Esc is used up by putting the
    /// piece back, so the pause screen must stay closed.
    /// </summary>
    [Theory]
    [InlineData("Esc")]
    [InlineData("mouse moves")]
    [InlineData("mouse presses")]
    public void A_held_piece_goes_back_to_its_slot(string how)
    {
        using var app = Start();
        var host = app.Host;
        var piece = G.GetAlpObjectOfButton(1)!;
        var rest = piece.Position;
        Press(host, KeyCode.Digit2);
        Press(host, KeyCode.Left, 10);
        Press(host, KeyCode.Down, 3);    // from the middle row to the one with the lone gem at x = 2
        Assert.Equal(new Point(0, 6), G.KeyCell);
        if (how == "Esc") Press(host, KeyCode.Escape);
        else if (how == "mouse moves")
        {
            host.PointerMove(new Vector2(1f, 1f));
            host.Step(Dt);
        }
        else
        {
            // Far off the board and the tray, where a press lands on nothing.
            host.PointerDown(new Vector2(-4f, 0f));
            host.PointerUp();
            host.Step(Dt);
        }

        new PlayKit(host).RunUntilIdle();
        Assert.Equal(rest, piece.Position);
        Assert.False(G.IsKeyHeld);
        Assert.Equal(6, BoardKit.Occupied());
        Assert.False(Quorvale.Flow.GameManager.Instance!.isShowPause);
    }

    /// <summary>
    /// There is no RunUntilIdle here on purpose: the first piece must be home by the frame that
    /// picks the new slot, not after a flight. The focus mark must stand over the new slot in that
    /// frame too.
    /// </summary>
    [Fact]
    public void Picking_another_slot_sends_the_held_piece_home_at_once_and_lifts_the_new_one()
    {
        using var app = Start();
        var host = app.Host;
        var first = G.GetAlpObjectOfButton(0)!;
        var rest = first.Position;
        Press(host, KeyCode.Digit1);
        Press(host, KeyCode.Right);
        Press(host, KeyCode.Digit3);

        Assert.Equal(rest, first.Position);
        Assert.Equal(2, G.indextButton);
        Assert.True(G.IsKeyHeld);
        var slot = G.ButtonGenerators[2].Position;
        Assert.Equal(slot.X, G.keyFocus!.Position.X, 4);
    }

    [Fact]
    public void Enter_on_a_blocked_spot_refuses_keeps_the_piece_held_there_and_shows_the_gem_under_it()
    {
        using var app = Start();
        var host = app.Host;
        Press(host, KeyCode.Digit2);
        Press(host, KeyCode.Left, 10);
        Press(host, KeyCode.Down, 3);    // the piece's first gem lies on the lone gem at (2, 6)
        Assert.Empty(G.listTileChange);
        var piece = G.objectAlpSelect!;
        var held = piece.Position;
        // Held at (0, 6), the piece covers x = 0 to 2, so its child 2 is the one over the taken
        // cell (2, 6). Only that gem may fade; child 0 lies over a free cell and stays opaque.
        var faint = Alpha(piece, 2);
        Assert.True(faint < 255, "the gem over the taken cell is see-through");
        Assert.Equal(255, Alpha(piece, 0));
        // Drops the sounds of lifting and moving, so that the count below is of the refusal alone.
        host.Sounds!.Clear();

        Press(host, KeyCode.Enter);
        Assert.Equal(1, host.Sounds.Count(Quorvale.Play.ButtonChange_Boomb.nameSoundRefuse));
        Assert.True(G.IsKeyRefusing);
        // A short run samples the shake while it is under way; the longer one below goes past
        // KeyRefuseSeconds, so the piece must have settled where it was held.
        host.RunSeconds(0.05f);
        Assert.NotEqual(held.X, piece.Position.X);    // it shakes its head
        host.RunSeconds(AlpTileGenerator.KeyRefuseSeconds + 0.1f);

        Assert.True(G.IsKeyHeld);
        Assert.Equal(new Point(0, 6), G.KeyCell);
        Assert.True(Vector3.Distance(held, piece.Position) < 1e-4f, $"{held} then {piece.Position}");
        Assert.Equal(6, BoardKit.Occupied());
        // The arrows go on from there, and a free spot takes the drop.
        Press(host, KeyCode.Down);
        Assert.Equal(new Point(0, 7), G.KeyCell);
        Assert.Equal(255, Alpha(piece, 2));
        Press(host, KeyCode.Enter);
        new PlayKit(host).RunUntilIdle();
        Assert.Null(G.GetAlpObjectOfButton(1));
    }

    /// <summary>
    /// Alpha byte of one gem of a piece, 255 being opaque. The index is the child order within the
    /// piece.
    /// </summary>
    private static int Alpha(SceneObject piece, int gem) => piece.GetChild(gem).GetComponent<Gem>()!.theSpriteRenderer!.Color.a;

    [Fact]
    public void A_mouse_nudged_by_a_pixel_leaves_the_piece_to_the_keys()
    {
        using var app = Start();
        var host = app.Host;
        Press(host, KeyCode.Digit2);
        var cam = host.Runtime.MainCamera!;
        var at = host.Runtime.Input.MousePosition;
        // PointerMove takes world coordinates, so one screen pixel is added first and the result
        // converted. A move this small must not hand the piece over to the mouse, unlike the jump
        // in the put-back test.
        var onePixel = cam.ScreenToWorld(new Vector3(at.X + 1f, at.Y, 0f));
        host.PointerMove(new Vector2(onePixel.X, onePixel.Y));
        host.Step(Dt);
        Assert.True(G.IsKeyHeld);
        Press(host, KeyCode.Left);
        Assert.True(G.IsKeyHeld);
    }

    /// <summary>
    /// The spot is limited by the board's edges and not by taken cells: a piece three wide can
    /// start no further right than 8 - 3 = 5. Going from one gem at x = 7 to three in a row thus
    /// pulls the spot back to 5, while going from three to one at x = 3 changes nothing.
    /// </summary>
    [Fact]
    public void Switching_slots_keeps_the_held_spot_as_near_as_the_new_piece_fits()
    {
        using var app = Start();
        var host = app.Host;
        Press(host, KeyCode.Digit3);    // one gem: it can go into the corner
        Press(host, KeyCode.Right, 10);
        Press(host, KeyCode.Down, 10);
        Assert.Equal(new Point(7, 7), G.KeyCell);
        Press(host, KeyCode.Digit2);    // three in a row: as far right as it fits
        Assert.Equal(new Point(5, 7), G.KeyCell);
        Press(host, KeyCode.Left, 2);
        Press(host, KeyCode.Digit3);
        Assert.Equal(new Point(3, 7), G.KeyCell);
    }
}
