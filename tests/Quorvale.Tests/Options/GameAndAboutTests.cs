/*
 * Checks the best score's reset, the licence texts and the About page. The reset and About tests
 * walk the panel by clicks on a running host, while the licence test calls LicenceTexts directly
 * and needs no host. The About test relies on the order of LicenceTexts.Names, stepping from the
 * first file to the second.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Options;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Options.OptionsKit;

namespace Quorvale.Tests.Options;

public class GameAndAboutTests
{
    [Fact]
    public void Resetting_the_best_score_asks_first_no_keeps_it_and_yes_clears_it_but_not_the_game_in_play()
    {
        using var app = new HostFixture();
        // The best lies well above the score and four gems are on the board, so clearing the best
        // can be told apart from clearing the game.
        app.StartPlay(GamePreset.Board("2222....").Tray(1, 2, 4).Score(120).Best(1280));
        var host = app.Host;
        OpenSection(host, "Game");
        Assert.True(host.ClickWidget("OpenResetScoresButton"));
        host.Step(1f / 60);
        Assert.Equal("ResetScores", Panel.Shown!.Name);

        Assert.True(host.ClickWidget("ResetScoresNoButton"));
        host.Step(1f / 60);
        Assert.Equal("Game", Panel.Shown!.Name);
        Assert.Equal(1280, host.Prefs.GetInt(GameManager.HighScoreKey, 0));

        Assert.True(host.ClickWidget("OpenResetScoresButton"));
        // No frame is stepped between these two clicks, so the question must be answerable as soon
        // as the click that opens it returns.
        Assert.True(host.ClickWidget("ResetScoresYesButton"));
        host.Step(1f / 60);
        Assert.Equal("Game", Panel.Shown!.Name);
        // The key itself must be gone; a stored 0 would fail here.
        Assert.False(host.Prefs.HasKey(GameManager.HighScoreKey));
        Assert.Equal("0", GameManager.Instance!.textScoreHight!.Text);
        Assert.Equal(120, AlpTileGenerator.Instance!.score);
        Assert.Equal(4, BoardKit.Occupied());

        CloseAndRestart(app);
        // The old best is gone; the best shown is never below the game in play's own score.
        Assert.Equal(120, AlpTileGenerator.Instance!.hightScore);
        Assert.Equal(120, AlpTileGenerator.Instance.score);
    }

    [Fact]
    public void Every_licence_that_ships_reads_in_pages_that_fit_the_card()
    {
        var names = LicenceTexts.Names;
        Assert.Equal("README.txt", names[0]);
        Assert.Contains("Baloo2-OFL.txt", names);
        Assert.Contains("zlib-raylib.txt", names);
        foreach (var name in names)
        {
            string text = LicenceTexts.Load(name)!;
            // Load may give null, which this check reports under the file's name.
            Assert.False(string.IsNullOrWhiteSpace(text), name);
            var pages = LicenceTexts.Pages(text);
            foreach (var page in pages)
            {
                var lines = page.Split('\n');
                // A line break at the end of a page counts as one more line: "a\nb\n" splits into
                // three.
                Assert.True(lines.Length <= LicenceTexts.LinesPerPage, name);
                Assert.All(lines, l => Assert.True(l.Length <= LicenceTexts.LineWidth, name + ": " + l));
            }
            // Nothing is lost in the cutting but the spaces at the cuts.
            Assert.Equal(Squeeze(text), Squeeze(string.Join('\n', pages)));
        }
    }

    [Fact]
    public void About_says_where_the_save_lives_and_pages_through_the_licences()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenSection(host, "About");
        Assert.StartsWith(app.DataDir, ValueOf(host, "AboutSave"), StringComparison.Ordinal);
        Assert.True(host.ClickWidget("OpenLicencesButton"));
        host.Step(1f / 60);
        // The label is looked up once and read again after the step, so the page must change this
        // label's text and not replace the label.
        var text = host.Runtime.FindObject("LicenceText")!.GetComponent<Quorvale.Platform.Widgets.TextLabel>()!;
        string first = text.Text;
        Assert.Contains("Baloo2-OFL.txt", first, StringComparison.Ordinal);
        ClickStep(host, "LicenceFile", 1);
        Assert.NotEqual(first, text.Text);
        // One step leads from Names[0] to Names[1], hence the page count of the second file, and
        // the reading starts at its page 1.
        Assert.Equal("1 / " + LicenceTexts.Pages(LicenceTexts.Load(LicenceTexts.Names[1])!).Count, ValueOf(host, "LicencePage"));
        Key(host, Quorvale.Platform.Input.KeyCode.Escape);
        Assert.Equal("About", Panel.Shown!.Name);
    }

    /// <summary>
    /// Drops whitespace but keeps the order of the rest, so "a b\nc" becomes "abc" and a lost,
    /// doubled or moved character still shows.
    /// </summary>
    private static string Squeeze(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));
}
