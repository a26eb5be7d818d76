/*
 * Checks what ends up in the three tray slots when play starts from saved prefs, from nothing, on
 * a tutorial board or after a reset. Each test builds its own HostFixture, and any prefs it saves
 * are handed to StartPlay so that they are in place before play begins. Results are then read from
 * the shared AlpTileGenerator.Instance, which the tests touch only after StartPlay.
 */
using Quorvale.Board;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Board;

public class TrayTests
{
    /// <summary>
    /// Gives the same number that the "Button" prefs store, so a saved 26 is expected back as 26.
    /// An empty slot gives null instead of throwing.
    /// </summary>
    private static int? TemplateIn(int slot) => AlpTileGenerator.Instance!.GetPieceOfButton(slot)?.priorityLevel_IndexPool;

    [Fact]
    public void A_saved_tray_comes_back_slot_by_slot_with_its_leaves_and_no_random_fill()
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            p.SetInt("Button0", 3);
            p.SetInt("ShowMedal0", 1);
            // A stored 0 means an empty slot: it must come back as null and not be dealt a random
            // piece.
            p.SetInt("Button1", 0);
            p.SetInt("Button2", 26);
        });
        Assert.Equal(3, TemplateIn(0));
        Assert.Null(TemplateIn(1));
        Assert.Equal(26, TemplateIn(2));
        var g = AlpTileGenerator.Instance!;
        var first = g.GetPieceOfButton(0)!;
        Assert.True(first.isShowMedal);
        Assert.True(first.GetGem(0)!.IsLeafShown);
        Assert.False(g.GetPieceOfButton(2)!.isShowMedal);
        Assert.Equal(Quorvale.Board.AlpTileGenerator.Instance!.TrayScale(first), first.Object.LocalScale.X, 5);
    }

    [Fact]
    public void Only_slot_one_restored_leaves_the_others_empty()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(0, 7));
        Assert.Null(TemplateIn(0));
        Assert.Equal(7, TemplateIn(1));
        Assert.Null(TemplateIn(2));
    }

    [Theory]
    [InlineData(19)]    // an effect's entry, not a piece
    [InlineData(40)]
    public void A_saved_slot_naming_no_piece_stays_empty_and_is_logged(int template)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(template, 2));
        Assert.Null(TemplateIn(0));
        // One bad slot must not discard the rest, so slot 1 still gets its piece.
        Assert.Equal(2, TemplateIn(1));
        Assert.True(app.Host.LogLines!.Contains("not a piece"));
    }

    [Fact]
    public void With_nothing_saved_the_tray_deals_three_of_the_first_thirteen()
    {
        using var app = new HostFixture(seed: 5);
        app.StartPlay();
        // An empty slot is turned into 0, which lies below the range, so a slot that was not dealt
        // fails here.
        for (int i = 0; i < 3; i++) Assert.InRange(TemplateIn(i) ?? 0, 1, 13);
        var g = AlpTileGenerator.Instance!;
        Assert.Null(g.GetAlpObjectOfButton(3));
        Assert.Null(g.GetAlpObjectOfButton(-1));
    }

    [Fact]
    public void The_tutorial_piece_goes_into_slot_one_dimmed_for_the_second_and_third_boards()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1));
        var g = AlpTileGenerator.Instance!;
        // The tray is emptied before each InitAlpButton call, so the piece found in slot 1 can
        // only come from that call: 2 gives template 10, 1 gives template 11.
        g.DeleteChildButton();
        g.InitAlpButton(2);
        Assert.Equal(10, TemplateIn(1));
        Assert.Equal(g.blurryColor, g.GetPieceOfButton(1)!.GetGem(0)!.theSpriteRenderer!.Color);
        g.DeleteChildButton();
        g.InitAlpButton(1);
        Assert.Equal(11, TemplateIn(1));
        Assert.Equal(g.fullBlurryColor, g.GetPieceOfButton(1)!.GetGem(0)!.theSpriteRenderer!.Color);
    }

    [Fact]
    public void ResetGame_deals_a_fresh_tray_and_clears_the_saved_game()
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            p.SetInt("Button0", 5);
            p.SetInt("Score", 300);
            p.SetInt("ButtonChange_Boomb", 1);
        });
        var g = AlpTileGenerator.Instance!;
        Assert.True(g.checkButtonChange_Boomb);
        Assert.Equal(300, g.score);
        g.ResetGame();
        Assert.Equal(0, g.score);
        Assert.False(g.checkButtonChange_Boomb);
        Assert.False(g.isGameOver);
        Assert.Equal(-1, g.indextButton);
        for (int i = 0; i < 3; i++) Assert.InRange(TemplateIn(i) ?? 0, 1, 13);
        var prefs = app.Host.Prefs;
        // The default of -1 tells a key stored as 0 from a missing one, so the reset has to write
        // zeros. The three slots read 0 although new pieces were just dealt, so the fresh deal is
        // not saved at this point.
        Assert.Equal((0, 0, 0, 0, 0), (prefs.GetInt("Score", -1), prefs.GetInt("Button0", -1), prefs.GetInt("Button1", -1), prefs.GetInt("Button2", -1), prefs.GetInt("ButtonChange_Boomb", -1)));
    }
}
