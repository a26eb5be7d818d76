/*
 * Follows the tutorial from a first start to the normal game, and checks what happens when the
 * player drops wrongly, restarts, leaves the app or taps the control too early. Start fills the
 * store, launches the app and waits for the board; PlayIntoStep2 carries on from there for the
 * tests that need a later point. State is compared as plain values: Board gives eight strings,
 * Tray three pool entries. The steps run on timers, so the tests wait for Guide.indexGuide to
 * change, within a time limit, before they look at the next board.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform.Graphics;
using Quorvale.Play;
using Quorvale.Scenes;
using Quorvale.Services.Ads;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Support.PlayKit;

namespace Quorvale.Tests.Flow;

public class TutorialTests
{
    private static GuideController Guide => GuideController.Instance!;

    /// <summary>Starts the app on whatever the store holds and runs until the board is built.</summary>
    private static void Start(HostFixture app, Action<Quorvale.Platform.Storage.Prefs>? preset = null)
    {
        // The preset has to be written and flushed before the play scene loads, because that is
        // when the stored keys take effect.
        preset?.Invoke(app.Host.Prefs);
        app.Host.Prefs.Flush();
        app.RunUntilPlayScene();
        // Gives up after 120 frames, and the assertion then reports the unbuilt board instead of
        // the loop hanging.
        for (int i = 0; i < 120 && !(LevelManager.Instance?.IsBuilt ?? false); i++) app.Host.Step(Dt);
        Assert.True(LevelManager.Instance!.IsBuilt);
    }

    /// <summary>
    /// The hand object can be active while its sprite is switched off, so both are tested.
    /// </summary>
    private static bool HandDrawn => Guide.hand is { ActiveInHierarchy: true } h && h.GetComponent<SpriteDisplay>()!.Enabled;

    private static string? HandGesture => Guide.anmHand!.CurrentState;

    /// <summary>Pool entry of each slot's piece, -1 for an empty slot.</summary>
    private static int[] Tray()
    {
        var entries = new int[3];
        // The piece's number counts from 1 and the pool from 0: a stored Button0 of 3 comes out as
        // entry 2.
        for (int i = 0; i < 3; i++) entries[i] = G.GetPieceOfButton(i) is { } p ? p.priorityLevel_IndexPool - 1 : -1;
        return entries;
    }

    /// <summary>The board as eight strings: a digit is the board look of a placed gem, a dot a free cell.</summary>
    private static string[] Board()
    {
        var rows = new string[8];
        for (int y = 0; y < 8; y++)
        {
            var row = new char[8];
            for (int x = 0; x < 8; x++)
            {
                var cell = BoardKit.Cell(x, y);
                // isPlaced is true for a cell that is free to take a gem, hence the dot. The digit
                // works for looks 0 to 9 only.
                row[x] = cell.isPlaced ? '.' : (char)('0' + cell.indexGem);
            }
            rows[y] = new string(row);
        }
        return rows;
    }

    /// <summary>Presses the change/bomb control through the pointer, where a player would.</summary>
    private static void TapControl(HostFixture app)
    {
        // The control's position is in world units, as PointerDown expects. The frame between
        // press and release lets the game see both.
        var p = G.bttnChange_Boomb!.Position;
        app.Host.PointerDown(new Vector2(p.X, p.Y));
        app.Host.Step(Dt);
        app.Host.PointerUp();
        app.Host.Step(Dt);
    }

    /// <summary>
    /// Compares the cell's sprite with the guide's marker, so it tells what the player sees and not
    /// what the guide has stored.
    /// </summary>
    private static bool Marked(int x, int y) => BoardKit.Cell(x, y).theSpriteRenderer!.Sprite == Guide.spriteTileGuide;

    [Fact]
    public void A_first_start_empties_the_store_and_lays_the_first_board_with_one_piece_in_the_middle_slot()
    {
        using var app = new HostFixture();
        // There is no Guide key among these, so the start counts as a first one and the other keys
        // are wiped.
        Start(app, p =>
        {
            p.SetInt("HightScore", 900);
            p.SetInt("Score", 40);
            p.SetInt("Button0", 3);
        });

        Assert.True(GuideController.isGuide);
        Assert.False(app.Host.Prefs.HasKey("HightScore"));
        Assert.False(app.Host.Prefs.HasKey("Guide"));
        // Strings run from y = 0 down and characters from x = 0, so the one gap in column 3 is at
        // (3, 5).
        Assert.Equal(
            ["...5....", "...5....", "...5....", "...5....", "...5....", "........", "...4....", "...4...."],
            Board());
        Assert.True(Marked(3, 5));
        // Eight is the whole of column 3: seven gems and the marked hole.
        Assert.Equal(8, Guide.tilesGuideDictionNary.Count);
        Assert.Equal([-1, 0, -1], Tray());
        Assert.True(HandDrawn);
        Assert.Equal(HandGestures.DragToCell, HandGesture);
        Assert.Equal(1, Guide.indexGuide);
    }

    [Fact]
    public void A_start_with_the_tutorial_done_keeps_every_key_and_never_shows_the_hand()
    {
        using var app = new HostFixture();
        Start(app, p =>
        {
            p.SetInt("Guide", 1);
            p.SetInt("HightScore", 900);
            p.SetInt("Button0", 3);
        });

        Assert.False(GuideController.isGuide);
        Assert.Equal(900, app.Host.Prefs.GetInt("HightScore"));
        Assert.Equal(2, Tray()[0]);
        // Long enough for a hand that appears after a delay to be caught.
        app.Host.RunSeconds(3f);
        Assert.False(Guide.hand!.ActiveInHierarchy);
        Assert.Empty(Guide.tilesGuideDictionNary);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_press_on_any_slot_lifts_the_middle_piece_and_hides_the_hand(int slot)
    {
        using var app = new HostFixture();
        Start(app);
        var middle = G.GetAlpObjectOfButton(1);

        new PlayKit(app.Host).Press(slot);

        // Whichever slot is pressed, the selection is redirected to slot 1, the only one holding a
        // piece.
        Assert.Equal(1, G.indextButton);
        Assert.Same(middle, G.objectAlpSelect);
        Assert.False(HandDrawn);
    }

    [Theory]
    [InlineData(0, 0)]  // a free cell outside the board's layout
    [InlineData(7, 7)]
    [InlineData(3, 4)]  // a cell of the layout that holds a gem
    public void A_drop_anywhere_but_the_marked_cell_flies_back_and_shows_the_hand_again(int x, int y)
    {
        using var app = new HostFixture();
        Start(app);
        var before = Board();
        var kit = new PlayKit(app.Host);

        kit.Press(1);
        kit.DragTo(x, y);
        // The list of cells to fill stays empty over a cell the tutorial does not accept, even a
        // free one such as (0, 0), so the release sends the piece home.
        Assert.Empty(G.listTileChange);
        kit.Release();
        kit.RunUntilIdle();

        Assert.Equal(before, Board());
        Assert.Equal([-1, 0, -1], Tray());
        Assert.True(HandDrawn);
        Assert.Equal(0, G.score);
    }

    [Fact]
    public void The_whole_tutorial_played_through_the_pointer_ends_in_a_normal_game()
    {
        using var app = new HostFixture();
        Start(app);
        var kit = new PlayKit(app.Host);
        // Remembered so that step 4 can show that the bomb did not use up a reward video.
        int videos = AdsManager.Instance!.countRewardBasedVideo;

        // Step 1: the single gem completes column 3.
        kit.Move(1, 3, 5);
        Assert.All(Board(), row => Assert.Equal("........", row));
        Assert.True(Frames.RunUntil(app.Host, () => Guide.indexGuide == 2, 1.2f));

        // Step 2: the block on the centre clears three rows and three columns, and six leaves a change.
        Assert.Equal(
            ["...621..", "...621..", "...621..", "555...55", "444...44", "222...22", "...621..", "...621.."],
            Board());
        Assert.Equal(6, LeavesOnBoard());
        Assert.Equal([-1, 10, -1], Tray());
        Assert.Equal(HandGestures.DragToCentre, HandGesture);
        Assert.True(HandDrawn);
        // Moves place the piece by its first gem: at (3, 3) the 3 by 3 block fills (3, 3) to (5,
        // 5), completing rows and columns 3 to 5.
        kit.Move(1, 3, 3);
        Assert.All(Board(), row => Assert.Equal("........", row));
        Assert.True(Frames.RunUntil(app.Host, () => Guide.indexGuide == 3, 3.2f));
        // The six leaves cleared with that board have been turned into one change.
        Assert.Equal(1, ButtonChange_Boomb.numberChange);

        // Step 3: the tinted corner fits nowhere; the change swaps it for the column of four.
        Assert.Equal(
            ["........", "........", "5555.555", "1111.111", "6666.666", "7777.777", "........", "........"],
            Board());
        Assert.All(new[] { 2, 3, 4, 5 }, y => Assert.True(Marked(4, y)));
        Assert.Equal([-1, 9, -1], Tray());
        // The dimmed colour tells the player that the piece fits nowhere; after the swap it must
        // return to full colour.
        Assert.Equal(G.blurryColor, G.GetPieceOfButton(1)!.GetGem(0)!.theSpriteRenderer!.Color);
        Assert.Equal(HandGestures.TapControl, HandGesture);
        TapControl(app);
        Assert.Equal(0, ButtonChange_Boomb.numberChange);
        Assert.Equal([-1, 4, -1], Tray());
        Assert.Equal(G.fullBlurryColor, G.GetPieceOfButton(1)!.GetGem(0)!.theSpriteRenderer!.Color);
        // The hand goes on tapping for a moment after the change: still at 0.2 s, and showing the
        // drag by 0.35 s.
        app.Host.RunSeconds(0.2f);
        Assert.Equal(HandGestures.TapControl, HandGesture);
        app.Host.RunSeconds(0.15f);
        Assert.Equal(HandGestures.DragToTarget, HandGesture);
        kit.Move(1, 4, 2);
        Assert.All(Board(), row => Assert.Equal("........", row));
        Assert.True(Frames.RunUntil(app.Host, () => Guide.indexGuide == 4, 2.2f));

        // Step 4: only single holes; the bomb clears (3, 3) to (6, 6) with no video.
        string[] full =
            ["555.5555", "55.55.5.", "555.5555", "5555.555", ".5555555", "5.5.5555", "555555.5", "555.5.55"];
        Assert.Equal(full, Board());
        // With the change part hidden, a tap on the same control sets off the bomb.
        Assert.False(ButtonChange_Boomb.Instance!.buttonChange!.Object.ActiveSelf);
        Assert.Equal(HandGestures.TapControl, HandGesture);
        Assert.Equal([-1, 4, -1], Tray());
        TapControl(app);
        app.Host.RunSeconds(1.05f);
        string[] bombed =
            ["555.5555", "55.55.5.", "555.5555", "555....5", ".55....5", "5.5....5", "555....5", "555.5.55"];
        Assert.Equal(bombed, Board());
        Assert.Equal(videos, AdsManager.Instance!.countRewardBasedVideo);
        Assert.False(ButtonChange_Boomb.Instance!.panelGuideBoomb!.ActiveSelf);
        Assert.Equal(HandGestures.DragToTarget, HandGesture);
        Assert.Equal(G.fullBlurryColor, G.GetPieceOfButton(1)!.GetGem(0)!.theSpriteRenderer!.Color);
        // The bomb emptied rows 3 to 6 of column 4 while rows 0, 1, 2 and 7 kept their gems, so
        // the column of four dropped at (4, 3) completes it.
        kit.Move(1, 4, 3);
        Assert.True(Frames.RunUntil(app.Host, () => !GuideController.isGuide, 1.7f));

        // The normal game: three random pieces, an empty board, the best score at nothing.
        Assert.Equal(5, Guide.indexGuide);
        Assert.Equal("Your game starts now", app.Host.Runtime.FindFirstActive<Quorvale.Services.Native.Toast>()?.Text);
        Assert.Equal(1, app.Host.Prefs.GetInt("Guide"));
        Assert.DoesNotContain(-1, Tray());
        Assert.All(Board(), row => Assert.Equal("........", row));
        Assert.Equal("0", GameManager.Instance!.textScoreHight!.Text);
        Assert.Equal(0, G.score);
        Assert.False(Guide.hand!.ActiveInHierarchy);
        var left = G.GetAlpObjectOfButton(0);
        // The redirection to the middle slot has ended: pressing slot 0 now lifts slot 0's own
        // piece.
        new PlayKit(app.Host).Press(0);
        Assert.Equal(0, G.indextButton);
        Assert.Same(left, G.objectAlpSelect);
    }

    /// <summary>Plays steps 1 and 2; with <paramref name="placeSecond"/> false the block stays in the tray.</summary>
    private static void PlayIntoStep2(HostFixture app, bool placeSecond)
    {
        Start(app);
        var kit = new PlayKit(app.Host);
        kit.Move(1, 3, 5);
        Assert.True(Frames.RunUntil(app.Host, () => Guide.indexGuide == 2, 1.2f));
        // Without this move the block waits in the tray; with it the caller is left in the pause
        // before the third board, as nothing here waits for step 3.
        if (placeSecond) kit.Move(1, 3, 3);
    }

    [Theory]
    [InlineData(false)] // the block still in the tray
    [InlineData(true)]  // in the pause after its clear, before the third board
    public void Restart_from_the_pause_panel_in_step_2_ends_the_tutorial_for_good(bool placed)
    {
        using var app = new HostFixture();
        PlayIntoStep2(app, placed);

        PlayScreenKit.OpenPause(app.Host);
        Assert.True(app.Host.ClickWidget("RefeshPauseGame"));
        // Four seconds outlast the wait for the third board, so a step still pending after the
        // restart would have shown itself.
        app.Host.RunSeconds(4f);

        Assert.False(GuideController.isGuide);
        Assert.Equal(1, app.Host.Prefs.GetInt("Guide"));
        Assert.False(Guide.hand!.ActiveInHierarchy);
        Assert.Empty(Guide.tilesGuideDictionNary);
        foreach (var cell in LevelManager.Instance!.tilesDictionary.Values)
            Assert.Same(Guide.spriteTileDefault, cell.theSpriteRenderer!.Sprite);
        // Nothing of the tutorial's steps comes after the restart: no third board, no tutorial piece.
        Assert.All(Board(), row => Assert.Equal("........", row));
        Assert.DoesNotContain(-1, Tray());
        // The index stays where the restart found it; only isGuide and the stored key say that the
        // tutorial is over.
        Assert.Equal(2, Guide.indexGuide);
    }

    [Fact]
    public void A_change_between_two_boards_is_kept_for_the_board_that_needs_it()
    {
        using var app = new HostFixture();
        PlayIntoStep2(app, placeSecond: true);
        // The change is granted before the third board arrives, which opens the gap this test taps
        // in.
        Assert.True(Frames.RunUntil(app.Host, () => ButtonChange_Boomb.numberChange == 1, 2.5f));
        Assert.Equal(2, Guide.indexGuide);

        TapControl(app);

        // With no piece to swap, the tap must not spend the change, or step 3 could not be solved.
        Assert.Equal(1, ButtonChange_Boomb.numberChange);
        Assert.Equal([-1, -1, -1], Tray());
        Assert.True(Frames.RunUntil(app.Host, () => Guide.indexGuide == 3, 3f));
        Assert.Equal([-1, 9, -1], Tray());
        // Exactly one child shows that the early tap left no extra piece in the slot.
        Assert.Equal(1, G.ButtonGenerators[1].ChildCount);
    }

    [Fact]
    public void Nothing_is_saved_while_the_tutorial_runs_and_the_next_start_begins_it_again()
    {
        using var app = new HostFixture();
        PlayIntoStep2(app, placeSecond: false);
        // There is a score to lose at this point, so the missing Score key below means that saving
        // was held back.
        Assert.True(G.score > 0);

        app.Host.SendToBackground();
        app.Host.Step(Dt);
        Assert.False(app.Host.Prefs.HasKey("Score"));
        Assert.False(app.Host.Prefs.HasKey("Button1"));
        Assert.False(app.Host.Prefs.HasKey("Guide"));
        // Row 3 holds five gems on the second board, yet its cells read 0, which is also what an
        // absent key gives.
        for (int x = 0; x < 8; x++) Assert.Equal(0, app.Host.Prefs.GetInt(new Point(x, 3).CellKey));

        app.Restart();
        Start(app);
        Assert.True(GuideController.isGuide);
        Assert.Equal(1, Guide.indexGuide);
        Assert.Equal([-1, 0, -1], Tray());
        Assert.Equal("...5....", Board()[0]);
        Assert.Equal(0, G.score);
    }

    private static int LeavesOnBoard()
    {
        int n = 0;
        // Counts the gems lying on the board that show a leaf; pieces in the tray are not in this
        // dictionary.
        foreach (var gem in G.dictionaryTile_Gem.Values) if (gem.IsLeafShown) n++;
        return n;
    }
}
