/*
 * Checks which keys a running game writes to the preferences store and how a later start builds
 * the game from them. Tests prepare keys, start play, change the live game and trigger a save by
 * going to the background or by a settled move. They then read the keys directly or restart the
 * fixture on the same data. A restart after Quit stands for a normal close, one without it for a
 * kill.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Board;

public class SavedGameTests
{
    [Fact]
    public void A_background_save_writes_board_score_and_tray_key_by_key()
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            // Keys run row by row, y * 8 + x: cell (2, 3) is key 26 and cell (7, 7) is key 63.
            p.SetInt(CellKeys.Of(2, 3), 4);
            p.SetInt(CellKeys.Of(7, 7), 1);
            p.SetInt("Button0", 5);
            p.SetInt("ShowMedal0", 1);
            p.SetInt("Button2", 12);
        });
        var g = AlpTileGenerator.Instance!;
        g.score = 57;
        app.Host.SendToBackground();
        var prefs = app.Host.Prefs;
        Assert.Equal(4, prefs.GetInt("26", -1));
        Assert.Equal(1, prefs.GetInt("63", -1));
        // The default of -1 tells a stored 0 from a missing key, so this proves that empty cells
        // are written out as 0 and not just left absent.
        for (int k = 0; k < 64; k++)
            if (k != 26 && k != 63) Assert.Equal(0, prefs.GetInt(k.ToString(System.Globalization.CultureInfo.InvariantCulture), -1));
        Assert.Equal(57, prefs.GetInt("Score", -1));
        Assert.Equal(5, prefs.GetInt("Button0", -1));
        Assert.Equal(1, prefs.GetInt("ShowMedal0", -1));
        // An empty slot is stored as 0, which works because template numbers start at one.
        Assert.Equal(0, prefs.GetInt("Button1", -1));
        Assert.Equal(12, prefs.GetInt("Button2", -1));
        Assert.Equal(0, prefs.GetInt("ShowMedal2", -1));
    }

    [Fact]
    public void Save_restart_clear_save_restart_brings_the_cleared_cell_back_empty()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("34......", ".......5"));
        app.Host.SendToBackground();
        app.Host.Quit();
        app.Restart();
        app.StartPlay();
        Assert.Equal(3, BoardKit.Occupied());
        Assert.Equal(4, BoardKit.Cell(1, 0).indexGem);
        // The gem is removed without a move, so the following save must overwrite its stored 4
        // with 0; a stale key would bring it back.
        BoardKit.Cell(1, 0).DeactivateChildGem();
        app.Host.SendToBackground();
        app.Host.Quit();
        app.Restart();
        app.StartPlay();
        Assert.Equal(2, BoardKit.Occupied());
        // isPlaced is true while a cell is free to take a gem and false while it is occupied.
        Assert.True(BoardKit.Cell(1, 0).isPlaced);
        Assert.False(BoardKit.Cell(0, 0).isPlaced);
        Assert.False(BoardKit.Cell(7, 1).isPlaced);
    }

    [Fact]
    public void A_kill_right_after_a_restore_brings_the_same_board_tray_and_score_back()
    {
        using var app = new HostFixture();
        // Tray(0, 3) leaves slot 0 empty and puts template 3 into slot 1.
        app.StartPlay(GamePreset.Board("11......").Tray(0, 3).Score(40));
        Assert.Equal(2, BoardKit.Occupied());
        app.Host.Dispose();   // killed: no background, no quit
        app.Restart();
        app.StartPlay();
        Assert.Equal(2, BoardKit.Occupied());
        Assert.Equal(1, BoardKit.Cell(0, 0).indexGem);
        Assert.Equal(40, AlpTileGenerator.Instance!.score);
        Assert.Equal(3, AlpTileGenerator.Instance.GetPieceOfButton(1)!.priorityLevel_IndexPool);
    }

    [Fact]
    public void A_save_while_a_game_ends_keeps_it_until_its_sweep_has_stored_the_best()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("22......").Tray(9).Score(12));
        var g = AlpTileGenerator.Instance!;
        // The score differs from the 12 loaded at the start, so reading 15 below proves that this
        // save ran.
        g.score = 15;
        g.isGameOver = true;
        // Ended but its best not stored yet: saved in progress, so the next start ends it again.
        app.Host.SendToBackground();
        var prefs = app.Host.Prefs;
        Assert.Equal(2, prefs.GetInt("0", -1));
        Assert.Equal(15, prefs.GetInt("Score", -1));
        Assert.Equal(9, prefs.GetInt("Button0", -1));
    }

    [Fact]
    public void Nothing_is_written_during_the_tutorial_and_a_leaf_does_not_outlive_its_piece()
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            p.SetInt("Button0", 4);
            p.SetInt("ShowMedal0", 1);
        });
        var g = AlpTileGenerator.Instance!;
        // The flag is static and outlives this step, so it is set back below before the second
        // half of the test, which does expect a write.
        GuideController.isGuide = true;
        // The start of play stored the game; what follows must add nothing.
        app.Host.Prefs.DeleteKey("Score");
        g.score = 31;
        app.Host.SendToBackground();
        Assert.False(app.Host.Prefs.HasKey("Score"));
        app.Host.ReturnFromBackground();
        GuideController.isGuide = false;

        // The leafed piece is replaced by the same template without a leaf. Button0 stays 4, so
        // ShowMedal0 alone shows whether the old 1 was overwritten.
        g.DeleteChildButton();
        g.DealIntoSlot(3, 0);
        app.Host.SendToBackground();
        Assert.Equal(4, app.Host.Prefs.GetInt("Button0", -1));
        Assert.Equal(0, app.Host.Prefs.GetInt("ShowMedal0", -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // killed: no background, no quit
    public void A_leaf_on_a_board_gem_comes_back_with_its_cell_and_counts_when_its_line_clears(bool closed)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("2222222.", "3.......").Tray(1));
        var gem = BoardKit.Cell(2, 0).PlacedGem!;
        gem.ShowChild(gem.spriteChilDefault);
        // The leaf was put on by hand and not by a move, so the save is asked for here. The killed
        // case has no later save to rely on.
        Quorvale.Saving.SavedGame.SaveSettledMove(app.Host.Runtime);
        app.Host.Step(1f / 60);
        if (closed) app.Host.Quit();
        app.Restart();
        app.StartPlay();

        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 8; x++)
                Assert.Equal(x == 2 && y == 0, BoardKit.Cell(x, y).PlacedGem?.IsLeafShown ?? false);
        // The single gem at (7, 0) completes row 0, and the one leaf in that row raises the count
        // to 1.
        new PlayKit(app.Host).Move(0, 7, 0);
        Assert.Equal(1, Quorvale.Play.ButtonChange_Boomb.Instance!.numberImage);
        // The cleared cell's leaf is gone from the store with its gem.
        app.Host.Step(1f / 60);
        Assert.Equal(0, app.Host.Prefs.GetInt(CellKeys.LeafOf(2, 0), 0));
    }

    /// <summary>
    /// The restored best is the larger of the two stored values: 40 against 3 gives 40, 2 against
    /// 30 gives 30, and with no best stored the score of 7 stands.
    /// </summary>
    [Theory]
    [InlineData(40, 3, 40)]    // the game passed its best before the close
    [InlineData(2, 30, 30)]
    [InlineData(7, null, 7)]   // no game has ended yet
    public void The_best_shown_at_a_start_is_at_least_the_restored_score(int score, int? best, int shown)
    {
        using var app = new HostFixture();
        var preset = GamePreset.Board("2222222.").Tray(1).Score(score);
        if (best is int b) preset.Best(b);
        app.StartPlay(preset);
        var g = AlpTileGenerator.Instance!;
        Assert.Equal(shown, g.hightScore);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), GameManager.Instance!.textScoreHight!.Text);
        app.Host.Sounds!.Clear();
        new PlayKit(app.Host).Move(0, 7, 0);
        // Passing a best the game had already passed before the close is no new cheer.
        if (score > (best ?? 0)) Assert.Equal(0, app.Host.Sounds.Count(AlpTileGenerator.nameSoundHighScore));
        Assert.Equal(Math.Max(g.score, shown), g.hightScore);
    }
}
