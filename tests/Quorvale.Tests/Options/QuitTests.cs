/*
 * Checks that quitting from the game only asks for the close, that the close keeps the game in
 * play, and that a host created with OffersQuit off has no Quit button. In the first test
 * CloseAndRestart plays the part of the shell that answers the request.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;
using static Quorvale.Tests.Options.OptionsKit;

namespace Quorvale.Tests.Options;

public class QuitTests
{
    /// <summary>
    /// The test compares with "Ctrl+Q" exactly; any other text takes the way through the pause
    /// panel.
    /// </summary>
    public static TheoryData<string> Ways => ["the pause panel's Quit", "Ctrl+Q"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void Quit_asks_the_shell_to_close_and_the_close_keeps_the_game_as_it_was(string way)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("2222222.").Tray(1, 1, 1).Score(40).Best(900));
        var host = app.Host;
        // The move completes the row and raises the score above 40, so a restart that brought back
        // the preset instead of the saved game would be noticed.
        new PlayKit(host).Move(0, 7, 0);
        int score = AlpTileGenerator.Instance!.score;
        int gems = BoardKit.Occupied();
        Assert.True(score > 40);

        if (way == "Ctrl+Q")
        {
            // Control stays down through the frame in which Q is handled, and is released
            // afterwards.
            host.KeyDown(KeyCode.LeftControl);
            host.PressKey(KeyCode.Q);
            host.Step(Frame);
            host.KeyUp(KeyCode.LeftControl);
        }
        else
        {
            OpenPause(host);
            Assert.True(host.ClickWidget("QuitGame"));
        }
        Assert.True(host.Runtime.CloseRequested);
        Assert.False(host.Runtime.HasQuit);

        CloseAndRestart(app);
        Assert.Equal(score, AlpTileGenerator.Instance!.score);
        Assert.Equal(gems, BoardKit.Occupied());
        Assert.Equal(900, AlpTileGenerator.Instance.hightScore);
    }

    [Fact]
    public void A_game_that_may_not_quit_itself_shows_no_quit_button()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The host is created directly because OffersQuit is part of its creation options.
            using var host = GameHost.CreateScripted(new RuntimeOptions { Seed = 1, DataDir = dir, RethrowFaults = true, OffersQuit = false });
            host.Prefs.SetInt("Guide", 1);
            // Steps until the level is built, at most 900 frames; before LevelManager exists, the
            // null check counts as not built.
            for (int i = 0; i < 900 && !(LevelManager.Instance?.IsBuilt ?? false); i++) host.Step(Frame);
            OpenPause(host);
            Assert.Null(host.Runtime.FindObject("QuitGame"));
            // Shows that the pause panel is really open, so the missing Quit button is not due to
            // a missing panel.
            Assert.NotNull(host.Runtime.FindObject("OpenOptions"));
        }
        finally
        {
            // The host is disposed on leaving the try block, before this deletion. A folder that
            // is missing or still in use raises an IOException, which must not fail the test.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
