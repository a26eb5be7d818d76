/*
 * Plays the game in a hosted window and changes the window's shape while something is still going
 * on: a piece held or flying home, a row clearing, the tray sliding in, the tutorial hand moving,
 * a panel open. Each test builds a window of the opposite shape, brings the action under way,
 * calls Switch, lets time run on and then checks places, score or panel state. Most begin with
 * Start; the slide and the tutorial set up their own fixture because they need another opening.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Support.PlayKit;

namespace Quorvale.Tests.Scenes;

/// <summary>
/// The window changes shape (a resize, full screen, another monitor) in the middle of things, one
/// way or the other: what was under way ends as it would have, and everything ends up in its
/// place in the new layout.
/// </summary>
public class LayoutSwitchTests
{
    // Three in a row in the middle slot; row 7 lacks only the three cells it goes on, from (2, 7).
    private static readonly string[] RowBoard =
    [
        "........", "........", "........", "........", "........", "........", "........", "11...111",
    ];

    /// <summary>
    /// True goes from portrait to landscape, false from landscape to portrait.
    /// </summary>
    public static TheoryData<bool> Ways => new() { true, false };

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, hence the using line after each
    /// deconstruction.
    /// </summary>
    private static (HostFixture App, PlayKit Kit) Start(bool toLandscape, Action<Quorvale.Platform.Storage.Prefs>? preset = null)
    {
        var app = new HostFixture();
        // The window must begin in the shape opposite to the target, and before play starts, or
        // Switch would change nothing. For true, the fixture's own starting size serves.
        if (!toLandscape) app.Host.SetWindowSize(1920, 1080);
        app.StartPlay(GamePreset.Board(RowBoard).Tray(2, 4, 1).Then(p => preset?.Invoke(p)));
        app.Host.RunSeconds(1f);
        return (app, new PlayKit(app.Host));
    }

    private static void Switch(GameHost host, bool toLandscape)
    {
        if (toLandscape) host.SetWindowSize(1920, 1080);
        else host.SetWindowSize(1080, 1920);
        // Checked with no step in between: the new layout has to be in force as soon as the size
        // is set.
        Assert.Equal(toLandscape, host.Runtime.Screen.IsLandscape);
    }

    /// <summary>Every piece of the tray rests in its slot at the slot's place and the tray's scale.</summary>
    private static void AssertTrayAtRest()
    {
        var home = G.locationDefault!.Position;
        Assert.True(Vector3.Distance(home, G.Object.Position) < 1e-3f, $"the tray is at {G.Object.Position}, its home at {home}");
        for (int i = 0; i < 3; i++)
        {
            var piece = G.GetPieceOfButton(i);
            // An empty slot passes, so a test that needs its piece back must assert that
            // separately.
            if (piece == null) continue;
            var slot = G.ButtonGenerators[i].Position;
            // The piece's own offset shrinks with the tray's scale: an offset of 1 at scale 0.5
            // rests half a unit from the slot.
            var rest = slot + piece.vtAlpPrefabs * G.scaleAlpObject;
            var at = piece.Object.Position;
            Assert.True(Math.Abs(at.X - rest.X) < 1e-3f && Math.Abs(at.Y - rest.Y) < 1e-3f, $"slot {i}'s piece is at {at}, its place {rest}");
            Assert.Equal(G.scaleAlpObject, piece.Object.LocalScale.X, 4);
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_piece_held_across_the_switch_still_follows_the_pointer_and_lands_where_it_is_dropped(bool toLandscape)
    {
        var (app, kit) = Start(toLandscape);
        using var _ = app;
        kit.Press(1);
        kit.DragTo(2, 4);
        Switch(app.Host, toLandscape);
        // One frame passes under the new layout, with the piece still held, before the hold is
        // checked.
        app.Host.Step(Dt);
        Assert.True(G.isHoverAlp);
        kit.DragTo(2, 7);
        kit.Release();
        kit.RunUntilIdle();
        // Leaves the clear time to finish. Below, isPlaced is true for a free cell, which is why a
        // false one is reported as still taken.
        app.Host.RunSeconds(2f);
        // The row is complete and cleared: three placed, eight cleared, scored.
        for (int x = 0; x < 8; x++) Assert.True(BoardKit.Cell(x, 7).isPlaced, $"cell ({x}, 7) is still taken");
        Assert.True(G.score > 3);
        AssertTrayAtRest();
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_piece_flying_home_across_the_switch_lands_in_its_slot_in_the_new_place(bool toLandscape)
    {
        var (app, kit) = Start(toLandscape);
        using var _ = app;
        kit.Press(0);
        kit.DragToPoint(new Vector2(-3f, 7.5f));
        kit.Release();
        // Guards the setup: slot 0 is still the current one after the release, so the switch comes
        // before the return has ended.
        Assert.Equal(0, G.indextButton);
        Switch(app.Host, toLandscape);
        kit.RunUntilIdle();
        AssertTrayAtRest();
        // The tray check skips empty slots, so only this line proves the piece came back.
        Assert.NotNull(G.GetPieceOfButton(0));
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_clear_under_way_across_the_switch_scores_as_it_would_have(bool toLandscape)
    {
        // Plays the same move in a fresh game, with or without the switch. Each fixture is
        // disposed before the next begins, and the score is read before that.
        int Play(bool switching)
        {
            var (app, kit) = Start(toLandscape);
            using var _ = app;
            kit.Move(1, 2, 7);
            if (switching) Switch(app.Host, toLandscape);
            app.Host.RunSeconds(3f);
            for (int x = 0; x < 8; x++) Assert.True(BoardKit.Cell(x, 7).isPlaced);
            return G.score;
        }

        // The undisturbed run supplies the expected score, so no scoring rule is written down
        // here.
        Assert.Equal(Play(false), Play(true));
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_tray_sliding_in_across_the_switch_comes_to_rest_at_its_new_home(bool toLandscape)
    {
        using var app = new HostFixture();
        if (!toLandscape) app.Host.SetWindowSize(1920, 1080);
        app.Host.Prefs.SetInt("Guide", 1);
        // Start would run a second past the opening, so the preferences are written by hand,
        // before the play scene loads.
        GamePreset.Board(RowBoard).Tray(2, 4, 1).WriteTo(app.Host.Prefs);
        app.Host.Prefs.Flush();
        app.RunUntilPlayScene();
        // Steps until the tray is away from its home; the cap of 120 frames stops a slide that
        // never begins from hanging the test, and the next assertion then fails.
        for (int i = 0; i < 120 && G.locationDefault!.Position == G.Object.Position; i++) app.Host.Step(Dt);
        Assert.NotEqual(G.locationDefault!.Position, G.Object.Position);
        Switch(app.Host, toLandscape);
        app.Host.RunSeconds(1.5f);
        AssertTrayAtRest();
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_tutorial_hand_goes_on_over_the_new_places(bool toLandscape)
    {
        using var app = new HostFixture();
        if (!toLandscape) app.Host.SetWindowSize(1920, 1080);
        app.RunUntilPlayScene();
        app.Host.RunSeconds(2f);
        Switch(app.Host, toLandscape);
        var guide = GuideController.Instance!;
        var slot = G.ButtonGenerators[AlpTileGenerator.GuideSlot];
        float nearest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            app.Host.Step(Dt);
            var hand = guide.hand!.Position;
            // The hand keeps moving, so the closest approach over all the frames counts, not one
            // sample. The slot's position is read anew each frame.
            nearest = Math.Min(nearest, Vector2.Distance(new Vector2(hand.X, hand.Y), new Vector2(slot.Position.X, slot.Position.Y)));
        }
        // Each gesture starts on the tutorial's slot, wherever that is now.
        Assert.True(nearest < 1.5f, $"the hand came no nearer than {nearest} to its slot");
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void An_open_panel_stays_whole_on_the_screen_and_keeps_working(bool toLandscape)
    {
        var (app, _) = Start(toLandscape);
        using var __ = app;
        app.Host.ClickWidget(nameof(GameManager.PauseGame));
        app.Host.RunSeconds(1f);
        Switch(app.Host, toLandscape);
        app.Host.RunSeconds(0.5f);
        var screen = app.Host.Runtime.Screen;
        var card = app.Host.Runtime.FindObject("PanelPause")!.GetComponent<ImageWidget>()!.ScreenRect;
        // The visible area reaches past the layout by the overscan on each side: with a width of
        // 1920 and an overscan of 100, x may run from -100 to 2020.
        Assert.True(card.X >= -screen.OverscanX && card.Y >= -screen.OverscanY && card.X + card.Width <= screen.Width + screen.OverscanX
            && card.Y + card.Height <= screen.Height + screen.OverscanY, $"the pause card {card} leaves a {screen.Width}x{screen.Height} screen");
        // The click must find its button in the new layout, and the Hidden state afterwards shows
        // that the press really closed the panel.
        Assert.True(app.Host.ClickWidget("ResumeGame"));
        app.Host.RunSeconds(1f);
        Assert.Equal("Hidden", app.Host.Runtime.FindObject("ImagePause")!.GetComponent<Animator>()!.CurrentState);
    }
}
