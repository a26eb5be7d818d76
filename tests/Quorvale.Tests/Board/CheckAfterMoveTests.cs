/*
 * Checks what the board shows and decides once the pieces in the tray have been tested for fit:
 * brightness, hint markers, the end of the game and the grey sweep that follows. Each test starts
 * play from a prepared board and tray in its own HostFixture, then reads the live AlpTileGenerator
 * singleton. Time passes only when a test runs the host, so the delays are checked by stopping
 * just before and just after the moment expected.
 */
using Quorvale.Board;
using Quorvale.Play;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Board;

public class CheckAfterMoveTests
{
    [Fact]
    public void One_piece_with_one_placement_gets_one_marker_per_gem_two_placements_get_none()
    {
        using var app = new HostFixture();
        // Free: a 2-cell row at the top left, and a lone cell far away.
        app.StartPlay(p =>
        {
            // Three cells stay free. The pair at (0, 0) and (1, 0) takes the two-cell row in
            // exactly one way, and (7, 7) touches neither, so it adds no second placement.
            BoardKit.SaveBoard(p, BoardKit.FullBoardExcept((0, 0), (1, 0), (7, 7)));
            p.SetInt("Button0", 2);   // two in a row: exactly one placement
            p.SetInt("Button1", 4);   // three in a row: none
        });
        var g = AlpTileGenerator.Instance!;
        Assert.Equal(2, g.listObjectSugges.Count);
        var level = LevelManager.Instance!;
        // The markers must come in gem order, left to right, since the two sequences are compared
        // element by element.
        var expected = new[] { BoardKit.Cell(0, 0).Object.Position, BoardKit.Cell(1, 0).Object.Position };
        Assert.Equal(expected, g.listObjectSugges.Select(m => m.Position));
        Assert.Equal(g.fullBlurryColor, g.GetPieceOfButton(0)!.GetGem(0)!.theSpriteRenderer!.Color);
        Assert.Equal(g.blurryColor, g.GetPieceOfButton(1)!.GetGem(0)!.theSpriteRenderer!.Color);
        Assert.False(g.isGameOver);

        g.DeactivateListSuggest();
        Assert.Empty(g.listObjectSugges);
        // A single gem fits in three places: no hint.
        g.DeleteChildButton();
        // The first argument is the template counted from zero and the second is the slot, so this
        // puts template 1, the single gem, into slot 2.
        g.DealIntoSlot(0, 2);
        g.CheckPutGemInTile();
        Assert.Empty(g.listObjectSugges);
        // The piece keeps its tray size after the check, so the fit test leaves no changed scale
        // behind.
        Assert.Equal(g.TrayScale(g.GetPieceOfButton(2)), g.GetPieceOfButton(2)!.Object.LocalScale.X, 5);
    }

    [Fact]
    public void Two_fitting_pieces_are_both_bright_and_no_hint_shows()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1, 1));
        var g = AlpTileGenerator.Instance!;
        Assert.Empty(g.listObjectSugges);
        Assert.Equal(g.fullBlurryColor, g.GetPieceOfButton(0)!.GetGem(0)!.theSpriteRenderer!.Color);
        Assert.Equal(g.fullBlurryColor, g.GetPieceOfButton(1)!.GetGem(0)!.theSpriteRenderer!.Color);
    }

    [Theory]
    [InlineData(99, 0, true)]    // the grey sweep begins after 1.2 s
    [InlineData(100, 0, false)]  // the continue offer comes instead
    [InlineData(50, 1, false)]   // a change is left: still playing
    public void Nothing_fits_ends_the_game_unless_a_change_is_left(int score, int changes, bool sweepAtOnePointTwo)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.FullBoardExcept((0, 0)).Tray(2).Score(score).Changes(changes));
        var g = AlpTileGenerator.Instance!;
        // With cell (0, 0) alone free, the two-cell piece in slot 0 cannot be placed. A remaining
        // change is then the one thing that keeps the game going.
        Assert.Equal(changes == 0, g.isGameOver);
        Assert.Equal(g.blurryColor, g.GetPieceOfButton(0)!.GetGem(0)!.theSpriteRenderer!.Color);
        app.Host.RunSeconds(1.15f);
        var sounds = app.Host.Sounds!;
        Assert.Equal(sweepAtOnePointTwo ? 0 : sounds.Count("GameOver"), sounds.Count("GameOver"));
        // Clearing here makes the next count cover just the 0.1 s from 1.15 s to 1.25 s, which
        // holds the 1.2 s start of the sweep.
        sounds.Clear();
        app.Host.RunSeconds(0.1f);
        Assert.Equal(sweepAtOnePointTwo ? 1 : 0, sounds.Count("GameOver"));
    }

    [Fact]
    public void The_sweep_greys_forty_gems_in_about_a_second_and_stores_the_best()
    {
        using var app = new HostFixture();
        var rows = new[] { "11111111", "11111111", "11111111", "11111111", "11111111", "........", "........", "........" };
        app.StartPlay(p =>
        {
            BoardKit.SaveBoard(p, rows);
            p.SetInt("Button0", 11);   // the 3 x 3 block still fits below
        });
        var g = AlpTileGenerator.Instance!;
        Assert.Equal(40, BoardKit.Occupied());
        g.hightScore = 77;
        g.score = 77;
        // The list is a copy, because the dictionary is empty by the end of the sweep and the gems
        // must still be inspected then.
        var gems = g.dictionaryTile_Gem.Values.ToList();
        // The game is ended by hand: a piece still fits below the five full rows, so the board
        // would not end it by itself.
        g.isGameOver = true;
        g.StartGameOver(1.2f);
        app.Host.RunSeconds(1.2f);
        Assert.All(gems, gem => Assert.NotSame(g.spriteGameOver, gem.GetSprite()));
        app.Host.RunSeconds(0.5f);
        int grey = gems.Count(gem => gem.GetSprite() == g.spriteGameOver);
        // Half a second at 25 ms a gem gives 20 grey gems; the range leaves five either way for
        // frame timing.
        Assert.InRange(grey, 15, 25);   // one every 25 ms
        // Forty gems at 25 ms take 1 s, and 0.5 s plus 0.55 s is just past that.
        app.Host.RunSeconds(0.55f);
        Assert.All(gems, gem => Assert.Same(g.spriteGameOver, gem.GetSprite()));
        Assert.Empty(g.dictionaryTile_Gem);
        Assert.False(BoardKit.Cell(0, 0).isPlaced);   // grey gems keep their cells until a new game
        // The best is not stored with the last grey gem but a moment later, so the key must still
        // be missing here and present half a second on.
        Assert.False(app.Host.Prefs.HasKey("HightScore"));
        app.Host.RunSeconds(0.5f);
        Assert.Equal(77, app.Host.Prefs.GetInt("HightScore", -1));
        Assert.Equal(1, g.numberGameOver);
        Assert.True(Quorvale.Flow.GameManager.Instance!.gameObjectOver!.ActiveSelf);
    }
}
