/*
 * Checks SavedGame as a value: what it predicts for a save, how it reads the stored keys, and how
 * its one-line text is written and parsed. The first test needs a running game, while the others
 * work on preferences in memory, a lookup function or plain text. Comparing the text form covers
 * the whole state at once and shows any difference in the failure message.
 */
using Quorvale.Board;
using Quorvale.Play;
using Quorvale.Saving;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Saving;

public sealed class SavedGameTypeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the game has ended and its best is stored: the store holds the next game
    public void A_settled_save_leaves_in_the_store_what_the_live_game_predicted(bool ended)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("34......", ".......5").Tray(5, 0, 12).Score(57));
        var g = AlpTileGenerator.Instance!;
        var gem = BoardKit.Cell(1, 0).PlacedGem!;
        gem.ShowChild(gem.spriteChilDefault);
        ButtonChange_Boomb.Instance!.numberImage = 4;
        g.IsGameOverStored = ended;
        var prefs = app.Host.Prefs;

        // The prediction reads the preferences as well as the live game, so it has to be taken
        // before the save changes them.
        var predicted = SavedGame.PredictSave(prefs, g, LevelManager.Instance!);
        SavedGame.SaveSettledMove(app.Host.Runtime, gameEnded: ended);
        var stored = SavedGame.FromPrefs(prefs);

        Assert.Equal(predicted.ToString(), stored.ToString());
        Assert.Equal(ended ? 0 : 57, stored.Score);
        Assert.Equal(ended ? 0 : 4, stored.Cells[1]);
        Assert.Equal(ended ? 0 : 5, stored.Buttons[0]);
        // Masked with the gems, so leaf bits on empty cells do not matter. Cell (1, 0) is index 1,
        // hence bit 1.
        Assert.Equal(ended ? 0UL : 1UL << 1, stored.BoardLeaves & stored.GemMask);
        // The leaf count is expected in both cases: it passes on to the next game, while score,
        // board and tray start again.
        Assert.Equal(4, stored.Leaves);
    }

    [Fact]
    public void A_store_under_the_old_names_reads_as_the_game_it_holds()
    {
        using var prefs = Quorvale.Platform.Storage.Prefs.InMemory();
        prefs.SetInt("26", 4);
        prefs.SetInt("63", 1);
        prefs.SetInt("Leaf63", 1);
        prefs.SetInt("Button0", 5);
        prefs.SetInt("ShowMedal0", 1);
        prefs.SetInt("Button2", 12);
        prefs.SetInt("Score", 57);
        prefs.SetInt("NumberChange", 2);
        prefs.SetInt("NumberImage", 7);

        var s = SavedGame.FromPrefs(prefs);

        // One digit a cell, eight cells a row: key 26 is row 3, column 2, and key 63 is the last
        // cell, whose leaf is the top bit of the final mask. Tray slots read as piece:medal, and a
        // key that is absent reads as 0.
        Assert.Equal("00000000/00000000/00000000/00400000/00000000/00000000/00000000/00000001 5:1 0:0 12:0 57 2:7 8000000000000000", s.ToString());
        Assert.Equal((3, 1), (s.ShownChanges, s.ShownLeaves));
        Assert.True(s.RestoresTray);
        Assert.Equal(SavedGame.NoScore, SavedGame.FromValues(_ => null).Score);
    }

    /// <summary>
    /// The lines are empty, short of rows, cut off after two tray slots, and with a letter in place
    /// of a number. ThrowsAny also accepts types derived from FormatException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("00000000/00000000 0:0 0:0 0:0 0 0:0")]
    [InlineData("00000000/00000000/00000000/00000000/00000000/00000000/00000000/00000000 0:0 0:0")]
    [InlineData("00000000/00000000/00000000/00000000/00000000/00000000/00000000/00000000 x:0 0:0 0:0 0 0:0")]
    public void A_broken_line_is_refused(string line) =>
        Assert.ThrowsAny<FormatException>(() => SavedGame.Parse(line));

    [Fact]
    public void Its_line_reads_back_as_the_same_game()
    {
        // Cell, tray slot, medal, score and leaf each get a value, and the other keys answer null,
        // so the line has to carry absent values through as well.
        var s = SavedGame.FromValues(k => k switch { "9" => 3, "Button1" => 8, "ShowMedal1" => 1, "Score" => 120, "Leaf9" => 1, _ => null });
        var back = SavedGame.Parse(s.ToString());
        Assert.Equal(s, back);
        Assert.Equal(s.ToString(), back.ToString());
    }
}
