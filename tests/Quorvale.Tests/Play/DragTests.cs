/*
 * Drives a tray piece through lifting, dragging, laying and flying back, and checks the game's
 * drag state after chosen frames. Each test calls Start for a running game with a known tray,
 * feeds it touches or mouse input, and steps the host, since input takes effect only when a frame
 * runs. The game is then read through the static PlayKit.G: indextButton is the slot being
 * handled, or -1 when idle, and isHoverAlp tells whether the pointer still holds the piece. After
 * a release the slot stays handled until the slide or flight ends, so tests run until idle before
 * they check where things came to rest.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform.Input;
using Quorvale.Services;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

public class DragTests
{
    private static readonly string[] EmptyBoard = ["........", "........", "........", "........", "........", "........", "........", "........"];

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which the tests do with a using
    /// right after the call. The optional preset is added after the board and tray, so a test can
    /// replace a single value such as Button0. Sounds are cleared once play has started, so later
    /// counts hold only what the test itself caused.
    /// </summary>
    private static (HostFixture app, PlayKit kit) Start(Action<Quorvale.Platform.Storage.Prefs>? preset = null, int seed = 1)
    {
        var app = new HostFixture(seed);
        // Two in a row, three in a row, one gem.
        app.StartPlay(GamePreset.Board(EmptyBoard).Tray(2, 4, 1).Then(p => preset?.Invoke(p)));
        app.Host.Sounds!.Clear();
        return (app, new PlayKit(app.Host));
    }

    /// <summary>
    /// A world point at which the three-gem piece previews no cell, so releasing it there sends it
    /// back to its slot.
    /// </summary>
    private static Vector2 OffBoard => new(0f, 9f);

    [Fact]
    public void A_touch_lifts_the_piece_to_board_size_above_its_slot_and_it_follows_the_finger_at_a_fixed_offset()
    {
        var (app, kit) = Start();
        using var _ = app;
        var g = PlayKit.G;
        var input = app.Host.Runtime.Input;
        var piece = g.GetPieceOfButton(1)!;
        // Touches are fed in screen coordinates, hence Screen, while the kit's drag helpers take
        // world points or cells.
        input.FeedTouches([new Touch(3, TouchPhase.Began, Screen(PlayKit.SlotPoint(1)))]);
        app.Host.Step(PlayKit.Dt);

        Assert.Equal((1, true), (g.indextButton, g.isHoverAlp));
        Assert.Same(piece.Object, g.objectAlpSelect);
        Assert.Equal(1, app.Host.Sounds!.Count("clickButton"));
        // The lifted position is the slot's generator point in x and y, with depth replaced by -3,
        // plus the piece's own offset vtAlpPrefabs. The drag below must keep that depth.
        var lift = g.locationPrefabsGenerator[1].Position;
        var expected = new Vector3(lift.X, lift.Y, -3f) + piece.vtAlpPrefabs;
        Assert.True(Vector3.Distance(expected, piece.Object.Position) < 1e-4f);
        Assert.Equal(Vector3.One, piece.Object.LocalScale);
        // Only the gems shrink to 0.9 while the piece itself is at scale 1; back in the tray the
        // gems return to 1 and the piece takes the tray scale.
        for (int i = 0; i < piece.GemCount; i++) Assert.Equal(0.9f, piece.Object.GetChild(i).LocalScale.X, 5);
        // With a touch the offset is measured from the slot's position, and it stays fixed for the
        // whole drag: piece = finger + offset in x and y.
        Assert.Equal(piece.Object.Position - g.ButtonGenerators[1].Position, g.distanceAlp_Mouse);
        // Still a child of its slot while handled.
        Assert.Same(g.ButtonGenerators[1], piece.Object.Parent);

        foreach (var at in new[] { new Vector2(-2f, 3f), new Vector2(1.5f, -0.25f) })
        {
            input.FeedTouches([new Touch(3, TouchPhase.Moved, Screen(at))]);
            app.Host.Step(PlayKit.Dt);
            var p = piece.Object.Position;
            Assert.Equal(at.X + g.distanceAlp_Mouse.X, p.X, 3);
            Assert.Equal(at.Y + g.distanceAlp_Mouse.Y, p.Y, 3);
            Assert.Equal(expected.Z, p.Z, 4);
        }
    }

    // Slot 1 holds three in a row: gems 0, 1, 2 from the left.
    public static TheoryData<string, int, float, float> MouseGrabs => new()
    {
        { "the left gem", 0, 0f, 0f },
        { "the right gem", 2, 0f, 0f },
        { "the right gem's upper edge", 2, 0f, 0.15f },
        // A press on the slot's empty corner takes the piece by its nearest corner, not from afar.
        { "the slot's far corner", 2, 0.8f, -0.8f },
    };

    [Theory]
    [MemberData(nameof(MouseGrabs))]
    public void The_mouse_holds_the_piece_by_the_point_it_took_it_by_at_board_size(string where, int gem, float dx, float dy)
    {
        var (app, kit) = Start();
        using var _ = app;
        var g = PlayKit.G;
        var piece = g.GetPieceOfButton(1)!;
        var rest = piece.Object.GetChild(gem).Position;
        var press = new Vector2(rest.X + dx, rest.Y + dy);
        app.Host.PointerDown(press);
        app.Host.Step(PlayKit.Dt);
        Assert.True(g.isHoverAlp, where);
        Assert.Equal(Vector3.One, piece.Object.LocalScale);

        // The press point comes first, so a jump at the moment of lifting would show up before any
        // movement.
        foreach (var at in new[] { press, new Vector2(-2f, 3f), new Vector2(1.5f, -0.25f) })
        {
            kit.DragToPoint(at);
            var held = piece.Object.GetChild(gem).Position;
            // How far the held gem's centre lies from the pointer; x and y are checked separately.
            var off = new Vector2(held.X, held.Y) - at;
            // The gem stays under the pointer: at most half a cell (and the tray's nudge) off it.
            float tray = MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) / g.scaleAlpObject;
            // A press dx, dy from the gem's centre in the tray becomes that distance divided by
            // the tray scale at board size, capped at half a cell. A press on the centre therefore
            // allows only 0.001, while the far corner's 0.8 is held to the 0.5 cap whenever the
            // scale is below 1.6.
            Assert.True(MathF.Abs(off.X) <= Math.Min(tray, 0.5f) + 1e-3f && MathF.Abs(off.Y) <= Math.Min(tray, 0.5f) + 1e-3f,
                $"{where}: gem {gem} is {off} from the pointer at {at}");
            Assert.Equal(at.X + g.distanceAlp_Mouse.X, piece.Object.Position.X, 3);
        }
    }

    /// <summary>
    /// These names also select the setup in the test below, so both must change together. "empty
    /// slot" has no case in the switch because it is set up through the Button0 preset.
    /// </summary>
    public static TheoryData<string> IgnoredPresses => new() { "empty slot", "game over", "dialog shown", "flying back", "sliding in" };

    [Theory]
    [MemberData(nameof(IgnoredPresses))]
    public void A_press_that_cannot_be_served_changes_nothing_and_is_silent(string situation)
    {
        var (app, kit) = Start(p => p.SetInt("Button0", situation == "empty slot" ? 0 : 2));
        using var _ = app;
        var g = PlayKit.G;
        int pressed = 0;
        switch (situation)
        {
            case "game over":
                g.isGameOver = true;
                break;
            case "dialog shown":
                // Any object in dialogAds is enough to count as a shown dialog, so a bare scene
                // root will do.
                DialogManager.Instance!.dialogAds = app.Host.Runtime.Scenes.ActiveScene!.CreateRoot("dialog");
                break;
            case "flying back":
                kit.Press(1);
                kit.DragToPoint(OffBoard);
                kit.Release();
                // One frame after the release the piece is on its way but has not arrived, so slot
                // 1 is still the handled one.
                kit.Host.Step(PlayKit.Dt);
                pressed = 1;
                break;
            case "sliding in":
                kit.Press(1);
                kit.DragTo(2, 2);
                kit.Release();
                kit.Host.Step(PlayKit.Dt);
                pressed = 1;
                break;
        }
        // Read before the press, so the checks below compare the state with itself: slot 1 where a
        // drop is still in progress, -1 otherwise.
        int handled = g.indextButton;
        var held = g.objectAlpSelect;
        app.Host.Sounds!.Clear();

        kit.Press(0);

        Assert.Equal(0, app.Host.Sounds!.Count("clickButton"));
        Assert.Equal(pressed == 1 ? 1 : -1, handled);
        Assert.Equal(handled, g.indextButton);
        Assert.Same(held, g.objectAlpSelect);
        Assert.False(g.isHoverAlp);
        kit.Release();
        // A drop in progress runs to its end whatever is pressed meanwhile.
        if (situation == "sliding in")
        {
            kit.RunUntilIdle();
            // The three gems of slot 1's piece, so the ignored press neither cancelled the slide
            // nor added a gem.
            Assert.Equal(3, BoardKit.Occupied());
        }
    }

    [Theory]
    [InlineData(1f / 60, 0.6464f)]   // one step of 0.5 from full size, measured in 3D: 1 - 0.5 / sqrt 2
    [InlineData(0.03f, 0f)]          // a long frame reaches tray scale at once (0: the piece's tray scale)
    public void A_piece_dropped_where_it_does_not_fit_flies_back_at_twenty_and_lands_at_tray_scale(float dt, float flyingScale)
    {
        var (app, kit) = Start();
        using var _ = app;
        var g = PlayKit.G;
        var piece = g.GetPieceOfButton(1)!;
        float tray = g.TrayScale(piece);
        // The tray scale depends on the piece, so it is known only here and the test data passes 0
        // in its place.
        if (flyingScale == 0f) flyingScale = tray;
        kit.Press(1);
        kit.DragToPoint(OffBoard);
        Assert.Empty(g.listTileChange);
        kit.Release();

        var slot = g.ButtonGenerators[1].Position;
        // The flight aims at the slot plus the offset at full size, whereas the piece finally
        // rests at the offset multiplied by the tray scale. It shifts to that place on landing.
        var target = slot + piece.vtAlpPrefabs;
        var before = piece.Object.Position;
        float start = Vector3.Distance(before, target);
        int frames = 0;
        while (g.indextButton != -1)
        {
            app.Host.Step(dt);
            frames++;
            // The landing frame is left out of the speed check, since its last stretch may be
            // shorter than a full step and the piece is also moved to its resting place.
            if (g.indextButton == -1) break;
            var now = piece.Object.Position;
            // Speed is 20 units a second whatever the frame length: 0.6 a frame at 0.03 s, about
            // 0.333 at 1/60 s. The scale below must be the same in every flying frame, so it
            // changes on the first one and then holds until landing.
            Assert.Equal(20f * dt, Vector3.Distance(before, now), 3);
            Assert.Equal(flyingScale, piece.Object.LocalScale.X, 3);
            before = now;
            Assert.True(frames < 200);
        }
        // For example, a distance of 6 at 0.03 s takes 6 / 0.6 = 10 frames, and up to 12 are
        // accepted.
        Assert.InRange(frames, (int)(start / (20f * dt)), (int)(start / (20f * dt)) + 2);

        Assert.Null(g.objectAlpSelect);
        Assert.False(g.isHoverAlp);
        Assert.Equal(new Vector3(tray, tray, 1f), piece.Object.LocalScale);
        for (int i = 0; i < piece.GemCount; i++) Assert.Equal(Vector3.One, piece.Object.GetChild(i).LocalScale);
        var rest = slot + piece.vtAlpPrefabs * tray;
        Assert.True(Vector3.Distance(new Vector3(rest.X, rest.Y, -2f), piece.Object.Position) < 1e-4f, piece.Object.Position.ToString());
        Assert.Same(piece.Object, g.GetAlpObjectOfButton(1));
        Assert.Equal(0, BoardKit.Occupied());

        // And it can be lifted again.
        app.Host.Sounds!.Clear();
        kit.Press(1);
        Assert.Equal(1, g.indextButton);
        Assert.Equal(1, app.Host.Sounds!.Count("clickButton"));
    }

    /// <summary>
    /// Turns a world point on the plane z = 0 into the screen coordinates that FeedTouches expects,
    /// using the main camera, so a game must already be running.
    /// </summary>
    private static Vector2 Screen(Vector2 world)
    {
        var s = Quorvale.Platform.Graphics.CameraView.Main!.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_second_finger_does_not_disturb_the_drag_until_it_becomes_the_first_touch()
    {
        var (app, kit) = Start();
        using var _ = app;
        var g = PlayKit.G;
        var input = app.Host.Runtime.Input;
        var piece = g.GetPieceOfButton(1)!;
        input.FeedTouches([new Touch(7, TouchPhase.Began, Screen(PlayKit.SlotPoint(1)))]);
        app.Host.Step(PlayKit.Dt);
        Assert.Equal((1, 7), (g.indextButton, g.idTouche));

        var a = new Vector2(-1f, 6.5f);   // the piece shows above the board: no drop
        var elsewhere = new Vector2(3f, -1f);
        input.FeedTouches([new Touch(7, TouchPhase.Moved, Screen(a)), new Touch(8, TouchPhase.Began, Screen(elsewhere))]);
        app.Host.Step(PlayKit.Dt);
        Assert.True(g.isHoverAlp);
        Assert.Equal(a.X + g.distanceAlp_Mouse.X, piece.Object.Position.X, 2);
        Assert.Equal(a.Y + g.distanceAlp_Mouse.Y, piece.Object.Position.Y, 2);
        app.Host.Step(PlayKit.Dt);
        Assert.True(g.isHoverAlp);

        // The dragging finger is gone without a word; the other one is now first.
        input.FeedTouches([new Touch(8, TouchPhase.Stationary, Screen(elsewhere))]);
        app.Host.Step(PlayKit.Dt);
        Assert.False(g.isHoverAlp);
        // The piece is still where the first finger left it and has not jumped to the second one;
        // the drag ends as a release, and the piece then goes back to its slot.
        Assert.Equal(a.X + g.distanceAlp_Mouse.X, piece.Object.Position.X, 2);
        kit.RunUntilIdle();
        Assert.Same(piece.Object, g.GetAlpObjectOfButton(1));
    }

    [Fact]
    public void A_piece_lifted_while_the_new_tray_grows_in_keeps_board_size()
    {
        // With one piece in the tray, laying it empties the tray and causes a new deal at once.
        var (app, kit) = Start(p =>
        {
            p.SetInt("Button0", 1);
            p.SetInt("Button1", 0);
            p.SetInt("Button2", 0);
        });
        using var _ = app;
        var g = PlayKit.G;
        kit.Press(0);
        kit.DragTo(3, 3);
        kit.Release();
        kit.RunUntilIdle();
        // The tray was dealt anew and its pieces are still growing in.
        Assert.NotNull(g.GetAlpObjectOfButton(0));
        Assert.True(g.GetAlpObjectOfButton(0)!.LocalScale.X < g.TrayScale(g.GetAlpObjectOfButton(0)!.GetComponent<Quorvale.Board.AlpPefabs>()));

        kit.Press(0);
        app.Host.RunSeconds(0.3f);
        // The growth must leave the held piece at 1, while the untouched piece in slot 1 still
        // reaches its tray scale in the same 0.3 s.
        Assert.Equal(Vector3.One, g.objectAlpSelect!.LocalScale);
        Assert.Equal(g.TrayScale(g.GetAlpObjectOfButton(1)!.GetComponent<Quorvale.Board.AlpPefabs>()), g.GetAlpObjectOfButton(1)!.LocalScale.X, 4);
    }

    [Fact]
    public void A_new_game_in_the_middle_of_a_drag_drops_it_and_its_preview()
    {
        var (app, kit) = Start();
        using var _ = app;
        var g = PlayKit.G;
        kit.Press(1);
        kit.DragTo(2, 2);
        Assert.Equal(3, g.listTileChange.Count);
        // Copied because the reset empties the list; checking the list itself afterwards would
        // pass without looking at a single cell.
        var shown = g.listTileChange.ToArray();

        g.ResetGame();
        app.Host.Step(PlayKit.Dt);

        Assert.False(g.isHoverAlp);
        Assert.Empty(g.listTileChange);
        Assert.All(shown, c => Assert.False(c.Preview!.ActiveSelf));
        kit.Release();
        kit.Press(0);
        Assert.Equal(0, g.indextButton);
    }

    [Theory]
    [InlineData("22222...", 5, 0)]   // the cells of the last drop are still occupied
    [InlineData("222222..", 6, 10)]  // they were freed again by the row that drop completed
    public void A_press_and_release_in_one_frame_right_after_a_drop_lays_nothing_and_the_piece_goes_back(string row, int x, int linePoints)
    {
        var (app, kit) = Start(p =>
        {
            // Replaces the empty board with one row. The two-gem piece then fills cells 5 and 6
            // and leaves 7 free, or fills 6 and 7 and completes the row.
            BoardKit.SaveBoard(p, row);
            p.SetInt("Score", 30);
        });
        using var _ = app;
        var g = PlayKit.G;
        kit.Move(0, x, 0);
        // Gives the ripples of a completed row time to take their gems, so the child counts below
        // are settled.
        app.Host.RunSeconds(0.6f);
        int score = g.score, occupied = BoardKit.Occupied();
        // Two points for the gems laid, plus ten if the row went: 30 + 2 = 32, or 30 + 2 + 10 =
        // 42.
        Assert.Equal(30 + 2 + linePoints, score);
        var piece = g.GetAlpObjectOfButton(1)!;
        app.Host.Sounds!.Clear();

        // No step runs between down and up, so the game sees both in the same frame and no drag
        // frame has chosen new cells. Cells remembered from the last drop must not be used for
        // this one.
        app.Host.PointerDown(PlayKit.SlotPoint(1));
        app.Host.PointerUp();
        kit.RunUntilIdle();
        app.Host.RunSeconds(0.5f);

        Assert.Equal(0, app.Host.Sounds!.Count("Dat"));
        Assert.Equal(score, g.score);
        Assert.Equal(occupied, BoardKit.Occupied());
        for (int cx = 0; cx < 8; cx++)
        {
            var cell = BoardKit.Cell(cx, 0);
            // isPlaced is true for a free cell. Such a cell has one child of its own, and a laid
            // gem makes two, so a stray or doubled gem would show here.
            Assert.Equal(cell.isPlaced ? 1 : 2, cell.Object.ChildCount);
        }
        Assert.Same(piece, g.GetAlpObjectOfButton(1));
        Assert.Equal(Quorvale.Board.AlpTileGenerator.Instance!.TrayScale(piece.GetComponent<Quorvale.Board.AlpPefabs>()), piece.LocalScale.X, 4);
        Assert.Empty(g.listTileChange);
    }
}
