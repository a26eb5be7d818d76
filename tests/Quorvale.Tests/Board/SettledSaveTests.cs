/*
 * Compares the running game with what a separate connection reads from its database file. Each
 * case plays one kind of move to its end, then requires an empty write queue and a file that
 * matches the live board, score, tray, counters and flags. Further tests follow a lost game
 * through its sweep and restart after a simulated kill. OnDisk does the reading for them all, and
 * AssertFileHoldsLiveGame does the full comparison.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Play;
using Quorvale.Tests.Flow;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Support.PlayKit;

namespace Quorvale.Tests.Board;

/// <summary>
/// After every settled move the file on disk, read by a second connection as the next start would,
/// already holds the whole game as it stands, with nothing left waiting: a kill at that moment
/// loses nothing.
/// </summary>
public class SettledSaveTests
{
    /// <summary>
    /// Each name must match a case of the switch below. There is no default case, so a name without
    /// one would reach the final checks with no game started.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "placement", "placement that clears a row", "change", "bomb clear", "continue clear",
        "new game", "tutorial hand-over", "board built",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void After_a_settled_move_the_file_holds_the_game_as_it_stands(string move)
    {
        using var app = new HostFixture();
        var host = app.Host;
        var play = new PlayKit(host);
        // A one-second reward video keeps the continue case well inside its six-second wait.
        host.Ads.VideoSeconds = 1f;
        switch (move)
        {
            case "placement":
                // Slot 1 holds a leafed piece that stays in the tray, so the comparison also
                // covers a ShowMedal value of 1.
                app.StartPlay(p => { p.SetInt("Button0", 2); p.SetInt("Button1", 8); p.SetInt("ShowMedal1", 1); p.SetInt("Score", 12); });
                play.Move(0, 3, 3);
                Assert.Equal(2, BoardKit.Occupied());
                break;
            case "placement that clears a row":
                app.StartPlay(GamePreset.Board("3333333.", "4.......").Tray(1, 0, 4));
                // The leaf must be shown before the move: its gem goes with row 0, and numberImage
                // counts it at that moment.
                ShowLeaf(0, 0);
                play.Move(0, 7, 0);
                // Row 0 held seven gems and the eighth clears it, which leaves just the 4 at (0,
                // 1).
                Assert.Equal(1, BoardKit.Occupied());
                Assert.Equal(1, Control.numberImage);
                break;
            case "change":
                app.StartPlay(GamePreset.FullBoardExcept((0, 0)).Tray(2).Changes(2));
                Assert.True(host.ClickWidget("ClickButton_Change"));
                host.Step(Dt);
                Assert.Equal(1, ButtonChange_Boomb.numberChange);
                break;
            case "bomb clear":
                app.StartPlay(p => { BoardKit.SaveBoard(p, BoardKit.FullBoardExcept((7, 7))); p.SetInt("Button0", 1); p.SetInt("Score", 150); });
                G.DeactivateGem4x4();
                // The area clear runs over several frames; counting before it ends could catch it
                // halfway.
                Assert.True(Frames.RunUntil(host, () => !G.IsAreaClearing, 3f));
                // 63 gems less a full 4 x 4 area of 16 leaves 47.
                Assert.Equal(63 - 16, BoardKit.Occupied());
                break;
            case "continue clear":
                GameOverKit.StartLost(app, 300);
                GameOverKit.OpenOffer(host);
                Assert.True(host.ClickWidget("ShowAdsReward"));
                // The sound marks the moment when the video has ended and the area clear has
                // begun, so the file is checked from that point on.
                Assert.True(Frames.RunUntil(host, () => host.Sounds!.Count("An4x4") == 1, 6f));
                Assert.False(G.isGameOver);
                break;
            case "new game":
                app.StartPlay(p => { BoardKit.SaveBoard(p, "34......"); p.SetInt("Score", 80); p.SetInt("NumberImage", 3); });
                // The saved gems, score and leaf count are all above zero, so a value that the new
                // game failed to store would differ from the live one.
                GameManager.Instance!.RefeshGame();
                host.Step(Dt);
                Assert.Equal(0, BoardKit.Occupied());
                break;
            case "tutorial hand-over":
                // Nothing is prepared, so this first start leads into the tutorial. The hand-over
                // then has to store the game as well as the Guide key.
                app.RunUntilPlayScene();
                Assert.True(Frames.RunUntil(host, () => LevelManager.Instance is { IsBuilt: true }, 3f));
                Assert.True(GuideController.isGuide);
                GameManager.Instance!.RefeshPauseGame();
                host.Step(Dt);
                Assert.False(GuideController.isGuide);
                Assert.Equal(1, OnDisk(app, p => p.GetInt("Guide", 0)));
                break;
            case "board built":
                // No move is made here: building the board must by itself store the game.
                app.StartPlay(GamePreset.Start.Score(5));
                break;
        }

        // Checked on the live store, since a file that happens to match would not reveal writes
        // still queued.
        Assert.False(host.Prefs.HasPendingWrites);
        AssertFileHoldsLiveGame(app);
    }

    [Fact]
    public void A_lost_game_is_stored_in_progress_until_its_sweep_is_done_then_as_over()
    {
        using var app = new HostFixture();
        var host = app.Host;
        GameOverKit.StartLost(app, 30);
        host.RunSeconds(1f);
        // Before the sweep a kill brings the board back; the next start ends the game again.
        Assert.Equal(63, OnDisk(app, CountStoredGems));
        Assert.False(OnDisk(app, p => p.HasKey(GameManager.HighScoreKey)));

        Assert.True(Frames.RunUntil(host, () => GameManager.Instance!.panelGameOver!.ActiveSelf, 6f));
        host.Step(Dt);
        // The best, the emptied board and the cleared tray must be in the file together. If the
        // best came later, a kill in between would lose it.
        Assert.False(host.Prefs.HasPendingWrites);
        Assert.Equal(0, OnDisk(app, CountStoredGems));
        Assert.Equal(30, OnDisk(app, p => p.GetInt(GameManager.HighScoreKey, -1)));
        // With the best stored, the file holds the next game: no score, a tray dealt at its start.
        Assert.Equal(0, OnDisk(app, p => p.GetInt("Score", -1)));
        for (int slot = 0; slot < 3; slot++) Assert.Equal(0, OnDisk(app, p => p.GetInt("Button" + slot, -1)));
    }

    [Theory]
    [InlineData(30, true)]    // closed on the game-over screen
    [InlineData(30, false)]   // killed there
    [InlineData(150, true)]   // its continue offer declined first
    public void A_game_left_on_its_game_over_screen_starts_next_time_as_a_new_game_with_the_best_kept(int score, bool closed)
    {
        using var app = new HostFixture();
        var host = app.Host;
        // The flag is stored as set, so that the check after the restart proves that a new game
        // clears it.
        GameOverKit.StartLost(app, score, GameOverKit.NeverFits, p => p.SetInt("ButtonChange_Boomb", 1));
        // An offer left to run out ends the game as a decline does.
        Assert.True(Frames.RunUntil(host, () => GameManager.Instance!.panelGameOver!.ActiveSelf, 15f));
        host.Step(Dt);
        Assert.Equal(0, OnDisk(app, p => p.GetInt("Button0", -1)));
        if (closed) host.Quit();
        app.Restart();
        app.StartPlay();

        Assert.False(G.isGameOver);
        Assert.Equal(0, G.score);
        Assert.Equal(0, BoardKit.Occupied());
        Assert.Equal(score, G.hightScore);
        Assert.False(G.checkButtonChange_Boomb);
        Assert.True(GameManager.Instance!.checkShowGameOver);
        Assert.NotNull(G.GetPieceOfButton(0));
    }

    [Fact]
    public void A_kill_in_the_middle_of_a_game_loses_no_settled_move()
    {
        using var app = new HostFixture();
        var play = new PlayKit(app.Host);
        app.StartPlay(p => { p.SetInt("Button0", 1); p.SetInt("Button1", 2); p.SetInt("Button2", 8); });
        play.Move(0, 0, 0);
        play.Move(1, 2, 2);
        // The score is taken before the third piece is lifted, as this is the state the restart
        // must bring back.
        int score = G.score;
        // Lifted, not dropped: the move in progress is the only thing a kill may lose.
        play.Press(2);
        play.DragTo(5, 5);

        // Dropping the queued writes imitates a kill: whatever had not reached the file by now is
        // gone.
        app.Host.Runtime.Prefs.DiscardPending();
        app.Restart();
        app.RunUntilPlayScene();
        Assert.True(Frames.RunUntil(app.Host, () => LevelManager.Instance is { IsBuilt: true }, 3f));

        // One cell from the single gem and two from the pair make three; the lifted piece had not
        // landed and must be back in slot 2.
        Assert.Equal(3, BoardKit.Occupied());
        Assert.Equal(score, G.score);
        Assert.Null(G.GetPieceOfButton(0));
        Assert.Null(G.GetPieceOfButton(1));
        Assert.Equal(8, G.GetPieceOfButton(2)!.priorityLevel_IndexPool);
    }

    private static ButtonChange_Boomb Control => ButtonChange_Boomb.Instance!;

    private static int CountStoredGems(Prefs p)
    {
        int n = 0;
        // Turns a key back into its cell: 26 gives column 26 % 8 = 2 and row 26 / 8 = 3.
        for (int k = 0; k < 64; k++)
            if (p.GetInt(CellKeys.Of(k % 8, k / 8), 0) > 0) n++;
        return n;
    }

    /// <summary>Reads the file through a connection of its own, as the next start of the app would.</summary>
    private static T OnDisk<T>(HostFixture app, Func<Prefs, T> read)
    {
        // The connection closes when this method returns, so read must return plain values and
        // nothing that still needs the store.
        using var disk = Prefs.OpenFile(Path.Combine(app.DataDir, "prefs.db"), new GameLog());
        return read(disk);
    }

    private static void AssertFileHoldsLiveGame(HostFixture app) => OnDisk(app, disk =>
    {
        var g = G;
        foreach (var cell in LevelManager.Instance!.tilesDictionary.Values)
        {
            // A cell without a gem in the dictionary counts as 0, whatever its indexGem still
            // holds.
            int look = g.dictionaryTile_Gem.ContainsKey(cell) ? cell.indexGem : 0;
            Assert.True(look == disk.GetInt(cell.gridPosition.CellKey, -1), $"cell {cell.gridPosition.CellKey}: {look} in play, {disk.GetInt(cell.gridPosition.CellKey, -1)} on disk");
        }
        Assert.Equal(g.score, disk.GetInt("Score", -1));
        for (int i = 0; i < 3; i++)
        {
            var piece = g.GetPieceOfButton(i);
            Assert.Equal(piece?.priorityLevel_IndexPool ?? 0, disk.GetInt("Button" + i, -1));
            // An empty slot has no piece to compare with, so its ShowMedal key is left unchecked.
            if (piece != null) Assert.Equal(piece.isShowMedal ? 1 : 0, disk.GetInt("ShowMedal" + i, -1));
        }
        Assert.Equal(ButtonChange_Boomb.numberChange, disk.GetInt("NumberChange", -1));
        Assert.Equal(Control.numberImage, disk.GetInt("NumberImage", -1));
        // The stored value is the reverse of the field: true in play is 0 on disk.
        Assert.Equal(GameManager.Instance!.checkShowGameOver ? 0 : 1, disk.GetInt("CheckShowGameOver", -1));
        // The default is 0 here, not -1 as above, so a missing key counts as the flag being off.
        Assert.Equal(g.checkButtonChange_Boomb ? 1 : 0, disk.GetInt("ButtonChange_Boomb", 0));
        // OnDisk needs a result from its reader; the value itself is not used.
        return true;
    });

    private static void ShowLeaf(int x, int y)
    {
        // The cell must already hold a gem, as the leaf is shown as a child of that gem.
        var gem = BoardKit.Cell(x, y).PlacedGem!;
        gem.ShowChild(gem.spriteChilDefault);
    }
}
