/*
 * Replays the tutorial from the options over a game in progress and checks that the game comes
 * back whole, both after the last board and after a kill halfway. Starting the replay moves the
 * saved game to TutorialReplay.KeptKey, and its end or the next start puts it back and removes
 * that key. The tests note the score, the tray and the number of gems first and compare them
 * afterwards.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Services.Native;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Options.OptionsKit;
using static Quorvale.Tests.Support.PlayKit;

namespace Quorvale.Tests.Options;

public class TutorialAgainTests
{
    [Fact]
    public void The_tutorial_shown_again_plays_its_four_boards_then_says_so_and_brings_back_the_saved_game()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("31..5.2.", ".1..5...").Tray(8, 33, 4).Score(340).Best(1280));
        var host = app.Host;
        // Six gems here, four in the first row and two in the second; the count must be the same
        // once the game is back.
        int gems = BoardKit.Occupied();
        OpenSection(host, "Game");
        Assert.True(host.ClickWidget("ShowTutorialButton"));
        host.Step(1f / 60);
        // The piece in slot 1 is waited for too, since the tutorial's moves drag from that slot.
        Assert.True(Frames.RunUntil(host, () => GuideController.isGuide && LevelManager.Instance is { IsBuilt: true } && G.GetAlpObjectOfButton(1) != null, 3f));
        // The saved game waits, set aside in the store, while the tutorial's boards are played.
        Assert.True(host.Prefs.HasKey(TutorialReplay.KeptKey));
        Assert.False(host.Prefs.HasKey(GameManager.ScoreKey));
        // The stored mark stays at 1 during the replay.
        Assert.Equal(1, host.Prefs.GetInt("Guide", 0));

        PlayTutorial(host);

        Assert.True(Frames.RunUntil(host, () => !GuideController.isGuide, 2f));
        // The guide's end comes before the saved game is back, so the built level and the old
        // score are waited for separately.
        Assert.True(Frames.RunUntil(host, () => LevelManager.Instance is { IsBuilt: true } && G.score == 340, 3f));
        Assert.Equal(1280, G.hightScore);
        Assert.Equal(gems, BoardKit.Occupied());
        Assert.Equal([8, 33, 4], AlpTileGenerator.ButtonKeys.Select(k => host.Prefs.GetInt(k, 0)).ToArray());
        Assert.Equal("Your game starts now", host.Runtime.FindFirstActive<Toast>()?.Text);
        Assert.False(host.Prefs.HasKey(TutorialReplay.KeptKey));
    }

    [Fact]
    public void A_kill_in_the_middle_of_the_tutorial_shown_again_loses_nothing_the_next_start_brings_the_game_back()
    {
        using var app = new HostFixture();
        // The text size is an option and not part of the game, so it shows that bringing the game
        // back leaves other stored values alone.
        app.StartPlay(GamePreset.Board("31..5.2.").Tray(8, 33, 4).Score(340).Best(1280).Then(p => p.SetInt("TextSize", 125)));
        var host = app.Host;
        int gems = BoardKit.Occupied();
        OpenSection(host, "Game");
        Assert.True(host.ClickWidget("ShowTutorialButton"));
        Assert.True(Frames.RunUntil(host, () => GuideController.isGuide && LevelManager.Instance is { IsBuilt: true }, 3f));
        // One tutorial move and a few frames put the kill in the middle of play rather than at its
        // start.
        new PlayKit(host).Move(1, 3, 5);
        host.RunSeconds(0.2f);

        // Gone without the close's background and quit, as a kill leaves it: only what the frames committed.
        app.Restart();
        app.StartPlay();
        Assert.False(GuideController.isGuide);
        Assert.Equal(340, G.score);
        Assert.Equal(gems, BoardKit.Occupied());
        Assert.Equal(125, app.Host.Prefs.GetInt("TextSize", 0));
        Assert.False(app.Host.Prefs.HasKey(TutorialReplay.KeptKey));
        Assert.True(app.Host.LogLines!.Contains("did not finish"));
    }

    /// <summary>The four boards as their hand shows them: a gem, a block, the change then the column, the bomb then the column.</summary>
    private static void PlayTutorial(Quorvale.Platform.GameHost host)
    {
        var kit = new PlayKit(host);
        var guide = GuideController.Instance!;
        kit.Move(1, 3, 5);
        Assert.True(Frames.RunUntil(host, () => guide.indexGuide == 2, 1.2f));
        kit.Move(1, 3, 3);
        Assert.True(Frames.RunUntil(host, () => guide.indexGuide == 3, 3.2f));
        TapControl(host);
        host.RunSeconds(0.35f);
        kit.Move(1, 4, 2);
        Assert.True(Frames.RunUntil(host, () => guide.indexGuide == 4, 2.2f));
        TapControl(host);
        host.RunSeconds(1.05f);
        kit.Move(1, 4, 3);
    }

    /// <summary>
    /// Press and release get a frame each, so the game sees the pointer go down and then up.
    /// </summary>
    private static void TapControl(Quorvale.Platform.GameHost host)
    {
        var p = G.bttnChange_Boomb!.Position;
        host.PointerDown(new Vector2(p.X, p.Y));
        host.Step(1f / 60);
        host.PointerUp();
        host.Step(1f / 60);
    }
}
