/*
 * Tests the control with two faces: the change, earned by six leaves and spent on three new
 * pieces, and the bomb, offered for fifteen seconds and clearing a 4 x 4 area after a video. A
 * test starts a HostFixture on a chosen board, tray and counters, acts by a move, a press or a
 * direct call, then runs the clock and checks counters, ring, sounds and gems. Control and G reach
 * the running game, so they are used after StartPlay. Rows and columns count from 0, and Tray
 * numbers pieces from 1, the single gem.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Play;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Support.PlayKit;

namespace Quorvale.Tests.Play;

public class ChangeBombTests
{
    private static ButtonChange_Boomb Control => ButtonChange_Boomb.Instance!;

    /// <summary>
    /// Counts how often the clip was played since the sounds were last cleared, which is why many
    /// tests clear them just before the step they measure.
    /// </summary>
    private static int Heard(HostFixture app, string clip) => app.Host.Sounds!.Count(clip);

    /// <summary>
    /// Puts a leaf on the gem in a cell. The cell must hold a gem, or the call fails on null.
    /// </summary>
    private static void ShowLeaf(int x, int y)
    {
        var gem = BoardKit.Cell(x, y).PlacedGem!;
        gem.ShowChild(gem.spriteChilDefault);
    }

    /// <summary>
    /// The columns are leaves already collected, leaves freed by the move, changes gained and
    /// leaves left over. The last two are the sum divided by six and its remainder: 0 + 7 gives 1
    /// and 1, 2 + 3 gives 0 and 5.
    /// </summary>
    public static TheoryData<int, int, int, int> LeafCounts => new()
    {
        { 5, 1, 1, 0 },   // the sixth leaf gives the change
        { 0, 7, 1, 1 },   // seven at once give one, and one towards the next
        { 2, 3, 0, 5 },   // five of six: the ring stands at five sixths
    };

    [Theory]
    [MemberData(nameof(LeafCounts))]
    public void Leaves_fill_the_ring_on_arrival_and_six_give_one_change_at_the_first_arrival_that_completes_them(int collected, int leaves, int changes, int left)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("2222222.").Tray(1).Leaves(collected));
        for (int x = 0; x < leaves; x++) ShowLeaf(x, 0);
        var ring = Control.imageChange!;
        Assert.Equal(collected / 6f, ring.FillAmount, 4);

        // Drops the single gem from slot 0 into column 7 of row 0, the one gap, and so clears the
        // row with its leaves.
        new PlayKit(app.Host).Move(0, 7, 0);
        // Counted when the line clears; the ring and the award wait for the leaves to land.
        Assert.Equal(collected + leaves, Control.numberImage);
        Assert.Equal(0, ButtonChange_Boomb.numberChange);
        Assert.Equal(collected / 6f, ring.FillAmount, 4);

        Assert.True(Frames.RunUntil(app.Host, () => Heard(app, "Create_bonus") >= 1, 3f));
        // The award is already there in the frame of the first chime, also in the row of seven,
        // where the last leaf is one more than the change needs.
        Assert.Equal(changes, ButtonChange_Boomb.numberChange);
        app.Host.RunSeconds(0.5f);
        // One chime for every leaf, but one award sound for every change.
        Assert.Equal(leaves, Heard(app, "Create_bonus"));
        Assert.Equal(changes, Heard(app, "EffButton"));
        Assert.Equal(changes, ButtonChange_Boomb.numberChange);
        Assert.Equal(left, Control.numberImage);
        Assert.Equal(left / 6f, ring.FillAmount, 4);
        // The badge and the glow depend on having a change to spend; leaves alone do not bring
        // them up.
        Assert.Equal(changes > 0, Control.imageNumberChange!.ActiveSelf);
        Assert.Equal(changes > 0, Control.EffectButtonChange!.ActiveSelf);
        Assert.Equal(changes.ToString(System.Globalization.CultureInfo.InvariantCulture), Control.textNumberChange!.Text);
    }

    [Fact]
    public void Leaves_freed_by_the_bomb_fly_and_chime_but_count_nothing()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.FullBoardExcept((7, 7)).Tray(1).Leaves(4));
        // The area can fall anywhere in the first seven rows and columns, so all 49 gems there
        // carry a leaf and the bomb frees 16 wherever it lands.
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 7; y++) ShowLeaf(x, y);

        G.DeactivateGem4x4();
        app.Host.RunSeconds(4f);

        Assert.Equal(16, Heard(app, "Create_bonus"));
        // Had the sixteen counted, 4 + 16 = 20 would have given three changes and left two.
        Assert.Equal(4, Control.numberImage);
        Assert.Equal(0, ButtonChange_Boomb.numberChange);
        Assert.Equal(4 / 6f, Control.imageChange!.FillAmount, 4);
        Assert.Equal(63 - 16, BoardKit.Occupied());
        Assert.False(G.isGameOver);
    }

    [Theory]
    [InlineData(true, false)]    // the leaf that makes the sixth is still flying: not over
    [InlineData(false, true)]
    public void A_change_on_its_way_keeps_a_blocked_game_going_until_it_lands_and_can_be_spent(bool leaf, bool over)
    {
        // Rows 1 to 7 full, row 0 full but for (7, 0): the single gem there clears row 0 and
        // column 7, and the 3 x 3 block left in the tray fits nowhere in what they free.
        var rows = BoardKit.FullBoardExcept((7, 0));
        using var app = new HostFixture();
        // Five leaves are one short of a change, so the single leaf in row 0 decides whether help
        // is on its way.
        app.StartPlay(GamePreset.Board(rows).Tray(1, 11).Leaves(5));
        if (leaf) ShowLeaf(0, 0);

        new PlayKit(app.Host).Move(0, 7, 0);
        Assert.Equal(over, G.isGameOver);
        // The waiting block has the colour of a piece that fits nowhere in both cases, so it is
        // the flying leaf and not a free place that keeps the game going.
        Assert.Equal(G.blurryColor, G.GetPieceOfButton(1)!.GetGem(0)!.theSpriteRenderer!.Color);
        if (over) return;

        // Long enough for the leaf to land and the change to be counted.
        app.Host.RunSeconds(2.6f);
        Assert.Equal(1, ButtonChange_Boomb.numberChange);
        var before = G.GetAlpObjectOfButton(1);
        Assert.True(app.Host.ClickWidget("ClickButton_Change"));
        Assert.NotSame(before, G.GetAlpObjectOfButton(1));
        Assert.False(G.isGameOver);
    }

    [Fact]
    public void Six_leaves_stored_by_an_app_closed_while_the_last_one_flew_are_a_change_at_the_next_start()
    {
        using var app = new HostFixture();
        // Seven stored leaves are turned into a change and one leaf over as the game starts. The
        // piece of two cannot fit the single free cell, so without that change the game would be
        // over.
        app.StartPlay(GamePreset.FullBoardExcept((0, 0)).Tray(2).Leaves(7));
        Assert.Equal(1, ButtonChange_Boomb.numberChange);
        Assert.Equal(1, Control.numberImage);
        Assert.Equal(1 / 6f, Control.imageChange!.FillAmount, 4);
        Assert.True(Control.imageNumberChange!.ActiveSelf);
        Assert.False(G.isGameOver);
        Assert.True(app.Host.ClickWidget("ClickButton_Change"));
        Assert.Equal(0, ButtonChange_Boomb.numberChange);
    }

    [Fact]
    public void With_a_change_left_nothing_fitting_is_no_game_over_and_spending_it_replaces_all_three_pieces()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.FullBoardExcept((0, 0)).Tray(2, 3, 4).Changes(1));
        Assert.False(G.isGameOver);
        Assert.True(Control.imageNumberChange!.ActiveSelf);
        Assert.True(Control.EffectButtonChange!.ActiveSelf);
        Assert.Equal("1", Control.textNumberChange!.Text);
        app.Host.Sounds!.Clear();
        int changes = 0;
        // Counts the events, to show that one press deals once and not once for each slot.
        Quorvale.Flow.EventFramework.EventDispatcher.Instance!.RegisterListener(Quorvale.Flow.EventFramework.EventID.OnChangeAlp, _ => changes++);

        Assert.True(app.Host.ClickWidget("ClickButton_Change"));

        Assert.Equal(0, ButtonChange_Boomb.numberChange);
        Assert.Equal("0", Control.textNumberChange.Text);
        Assert.False(Control.imageNumberChange.ActiveSelf);
        Assert.False(Control.EffectButtonChange.ActiveSelf);
        Assert.Equal(1, Heard(app, "ClickButtonChange"));
        Assert.Equal(1, ObjectPools.Instance!.CountShown(ObjectPoolEntries.ChangeHit));
        // A new deal of three, one of which fits the free cell.
        Assert.Equal(1, changes);
        // All three slots must be filled, and a gem in the full colour marks a piece that fits the
        // board.
        var dealt = Enumerable.Range(0, 3).Select(G.GetPieceOfButton).ToArray();
        Assert.All(dealt, Assert.NotNull);
        Assert.Contains(dealt, p => p!.GetGem(0)!.theSpriteRenderer!.Color.Equals(G.fullBlurryColor));
        app.Host.RunSeconds(0.3f);
        Assert.False(G.isGameOver);
        // With none left the button does nothing.
        Assert.True(app.Host.ClickWidget("ClickButton_Change"));
        Assert.Equal(1, Heard(app, "ClickButtonChange"));
    }

    [Fact]
    public void The_change_control_with_nothing_to_give_shakes_once_with_a_refusal_and_comes_to_rest()
    {
        using var app = new HostFixture();
        app.StartPlay();
        // The shake moves the parent of the button, so that object's place is the one to follow.
        var face = Control.buttonChange!.Object.Parent!;
        var rest = face.LocalPosition;
        var first = G.GetAlpObjectOfButton(0);
        app.Host.Sounds!.Clear();

        Assert.True(app.Host.ClickWidget("ClickButton_Change"));
        float widest = 0f;
        // The offset is sampled over ten frames because the face swings through its rest place,
        // where one look could read almost nothing.
        for (int i = 0; i < 10; i++)
        {
            app.Host.Step(1f / 60);
            widest = MathF.Max(widest, MathF.Abs(face.LocalPosition.X - rest.X));
        }
        app.Host.RunSeconds(ButtonChange_Boomb.ShakeSeconds);

        Assert.InRange(widest, 5f, 20f);
        // Compared exactly: a shake that ended slightly off would push the face further away with
        // every refused press.
        Assert.Equal(rest, face.LocalPosition);
        Assert.Equal(1, Heard(app, ButtonChange_Boomb.nameSoundRefuse));
        Assert.Equal(0, Heard(app, "ClickButtonChange"));
        Assert.Same(first, G.GetAlpObjectOfButton(0));
    }

    [Fact]
    public void Presses_on_either_face_are_ignored_while_the_game_is_over()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Changes(2));
        // Set by hand, so the end of the game is tested without its panels, and the presses still
        // reach the buttons.
        G.isGameOver = true;
        app.Host.Sounds!.Clear();
        Assert.True(app.Host.ClickWidget("ClickButton_Change"));
        Assert.Equal(2, ButtonChange_Boomb.numberChange);

        Control.ActivateButtonBoomb();
        Assert.True(app.Host.ClickWidget("ClickAdsBoomb"));
        // A press that was accepted would have used up the offer and hidden this face.
        Assert.True(Control.buttonBoomb!.ActiveSelf);
        Assert.Equal(0, Heard(app, "ClickButtonBoomb") + Heard(app, "ClickButtonChange") + Heard(app, "Refuse"));
        Assert.False(Control.panelGuideBoomb!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]   // first press: the explanation panel
    [InlineData(true)]    // later presses: straight to the video
    public void The_bomb_press_is_heard_and_silences_only_the_alarm(bool explained)
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            p.SetInt("NumberChange", 1);
            if (explained) p.SetInt("ShowPanelGuideBoomb", 1);
        });
        var c = Control;
        var sounds = app.Host.Sounds!;
        c.ActivateButtonBoomb();
        // The alarm begins nine seconds into the offer, with six left, so at 9.5 it is ringing and
        // the press has something to silence.
        app.Host.RunSeconds(9.5f);
        Assert.Equal(1, sounds.Audible("ShowButtonBoomb"));
        Assert.True(c.audioSource!.IsPlaying);   // the alarm rings

        Assert.True(app.Host.ClickWidget("ClickAdsBoomb"));
        app.Host.RunSeconds(0.6f);

        Assert.Equal(1, sounds.Audible("ClickButtonBoomb"));
        // A stopped voice stays in the list, so the test looks at its Stopped mark rather than for
        // its absence.
        var alarm = Assert.Single(sounds.Voices, v => v.Clip.Name == "AlarmClock");
        Assert.True(alarm.Stopped);
        Assert.DoesNotContain(sounds.Voices, v => v.Clip.Name == "ClickButtonBoomb" && v.Stopped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]    // a new game three seconds in
    public void The_bomb_offer_counts_fifteen_seconds_down_on_the_ring_with_one_alarm_at_six_and_runs_on_across_a_new_game(bool restart)
    {
        using var app = new HostFixture();
        // The three leaves give the ring a level to come back to after the offer, 3 / 6, which a
        // new game resets to 0.
        app.StartPlay(GamePreset.Start.Leaves(3).Changes(1));
        var c = Control;
        var ring = c.imageChange!;
        app.Host.Sounds!.Clear();

        c.ActivateButtonBoomb();
        Assert.Equal(1, Heard(app, "ShowButtonBoomb"));
        Assert.True(c.buttonBoomb!.ActiveSelf);
        Assert.False(c.buttonChange!.Object.ActiveSelf);
        Assert.Equal("ringWarm", ring.Sprite!.Name);

        app.Host.RunSeconds(3f);
        // The ring now shows time instead of leaves: 15 - 3 = 12 seconds left of 15.
        Assert.Equal(12f / 15f, ring.FillAmount, 2);
        if (restart)
        {
            // The new game puts the change face back at once, but the offer's clock goes on behind
            // it, so the alarm is still due at the same moment.
            GameManager.Instance!.RefeshGame();
            Assert.True(c.buttonChange.Object.ActiveSelf);
            Assert.False(c.buttonBoomb.ActiveSelf);
            Assert.Equal("ring", ring.Sprite.Name);
            // No change is left in the new game, so no badge with a zero on it.
            Assert.False(c.imageNumberChange!.ActiveSelf);
        }
        Assert.Equal(restart ? 0f : 12f / 15f, ring.FillAmount, 2);

        // At 3 + 5.8 = 8.8 seconds the alarm is not yet due; 0.4 later, at 9.2, it has rung once
        // and 5.8 seconds remain.
        app.Host.RunSeconds(5.8f);
        Assert.Equal(0, Heard(app, "AlarmClock"));
        app.Host.RunSeconds(0.4f);
        Assert.Equal(1, Heard(app, "AlarmClock"));
        // After a new game the ring belongs to the leaves again, and the clock still running must
        // not draw on it.
        Assert.Equal(restart ? 0f : 5.8f / 15f, ring.FillAmount, 2);

        // 14.9 seconds in, the offer still stands; the next 0.2 take it past fifteen and bring the
        // change face back.
        app.Host.RunSeconds(5.7f);
        Assert.Equal(!restart, c.buttonBoomb.ActiveSelf);
        app.Host.RunSeconds(0.2f);
        Assert.False(c.buttonBoomb.ActiveSelf);
        Assert.True(c.buttonChange.Object.ActiveSelf);
        Assert.Equal((restart ? 0 : 3) / 6f, ring.FillAmount, 4);
        Assert.Equal(1, Heard(app, "AlarmClock"));
        Assert.Null(c.audioSource!.Clip);
        Assert.False(c.audioSource.IsPlaying);
        Assert.Equal(0f, c.BombTimeLeft);
    }

    [Fact]
    public void The_bomb_panel_comes_at_every_first_press_until_one_bomb_has_paid_out()
    {
        using var app = new HostFixture();
        app.Host.Ads.VideoSeconds = 1f;
        app.StartPlay(GamePreset.FullBoardExcept((7, 7)).Tray(1));
        app.Host.RunSeconds(1.5f);
        var ads = app.Host.Ads;
        // Adds up the three ad sources, so the test does not depend on which of them shows the
        // video.
        int Shows() => ads.VideoAds.Shows + ads.AdMob.Shows + ads.Vungle.Shows;
        var c = Control;
        var panel = c.panelGuideBoomb!;

        c.ActivateButtonBoomb();
        Assert.True(app.Host.ClickWidget("ClickAdsBoomb"));
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, Shows());
        Assert.True(c.buttonChange!.Object.ActiveSelf);   // the offer is used up already
        Assert.Equal(0f, c.BombTimeLeft);
        app.Host.Sounds!.Clear();
        // Cancelling gives neither a video nor a bomb, and it does not mark the panel as seen, so
        // the next press opens it again.
        Assert.True(app.Host.ClickWidget("CancelPanelGuideBoomb"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, Heard(app, "clickButton"));
        app.Host.RunSeconds(3f);
        Assert.Equal(0, Shows());
        Assert.Equal(63, BoardKit.Occupied());

        c.ActivateButtonBoomb();
        app.Host.ClickWidget("ClickAdsBoomb");
        Assert.True(panel.ActiveSelf);
        Assert.True(app.Host.ClickWidget("ClickShowRewardVideo"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, Shows());
        Assert.True(Frames.RunUntil(app.Host, () => Heard(app, "An4x4") == 1, 4f));
        // The mark is stored by the time the bomb has cleared its area, and it sends the next
        // press straight to the video.
        Assert.Equal(1, app.Host.Prefs.GetInt("ShowPanelGuideBoomb", 0));
        Assert.Equal(63 - 16, BoardKit.Occupied());

        app.Host.RunSeconds(1f);
        c.ActivateButtonBoomb();
        app.Host.ClickWidget("ClickAdsBoomb");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(2, Shows());
    }

    [Fact]
    public void A_bomb_over_an_empty_area_sounds_and_leaves_the_board_as_it_was()
    {
        using var app = new HostFixture();
        // The area never reaches the last row or the last column.
        app.StartPlay(GamePreset.Board(".......3", ".......3", ".......3", ".......3", ".......3", ".......3", ".......3", "33333333").Tray(1).Score(40));
        app.Host.Sounds!.Clear();

        G.DeactivateGem4x4();
        app.Host.RunSeconds(1.4f);

        Assert.Equal(1, Heard(app, "Shaking"));
        Assert.Equal(1, Heard(app, "An4x4"));
        // Seven gems in the last column above the full last row of eight, none of them within the
        // area's reach.
        Assert.Equal(15, BoardKit.Occupied());
        Assert.Equal(40, G.score);
        Assert.False(G.isGameOver);
        Assert.Empty(G.listAreaClear);
    }

    [Fact]
    public void A_new_game_during_the_bomb_clear_stops_it_so_it_never_empties_the_new_games_cells()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.FullBoardExcept((7, 7)).Tray(1));
        G.DeactivateGem4x4();
        // Half a second in, the clear is under way but has not emptied its cells, which is the
        // moment a new game could be harmed.
        app.Host.RunSeconds(0.5f);
        Assert.True(G.IsAreaClearing);

        GameManager.Instance!.RefeshPauseGame();
        // Fills each cell the area could cover, so a clear that lived on would leave fewer than 7
        // x 7 = 49 gems wherever it had been aimed.
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 7; y++) PlayKit.Lay(x, y, 5);
        app.Host.Sounds!.Clear();
        app.Host.RunSeconds(1.5f);

        Assert.False(G.IsAreaClearing);
        Assert.Equal(0, Heard(app, "An4x4"));
        Assert.Equal(49, BoardKit.Occupied());
        Assert.False(G.isGameOver);
    }

    [Theory]
    [InlineData(2, 0, false)]    // two in a row fits the freed area: play goes on
    [InlineData(14, 0, true)]    // five in a row never fits a 4 x 4 area
    [InlineData(14, 1, false)]   // a change left keeps the game going, as after a move
    public void A_bomb_after_which_nothing_fits_ends_in_the_sweep_1_2_s_later_with_no_continue_offer(int template, int changes, bool ends)
    {
        using var app = new HostFixture();
        var host = app.Host;
        host.Ads.VideoSeconds = 1f;
        app.StartPlay(p =>
        {
            BoardKit.SaveBoard(p, BoardKit.FullBoardExcept((7, 7)));
            p.SetInt("Button0", 1);
            p.SetInt("Score", 300);
            p.SetInt("NumberChange", changes);
            p.SetInt("ShowPanelGuideBoomb", 1);
        });
        host.RunSeconds(1.5f);
        // The tray is swapped without a check, so the bomb meets a game in play whose tray fits nowhere.
        G.DeleteChildButton();
        // DealIntoSlot counts pieces from 0, while the test's numbers, like the stored tray, count
        // from 1.
        G.DealIntoSlot(template - 1, 0);
        Assert.False(G.isGameOver);

        // The panel is marked as seen in the store, so this press goes straight to the video and
        // then the bomb.
        Control.ActivateButtonBoomb();
        Assert.True(host.ClickWidget("ClickAdsBoomb"));
        Assert.True(Frames.RunUntil(app.Host, () => Heard(app, "An4x4") == 1, 4f));
        Assert.Equal(63 - 16, BoardKit.Occupied());
        // The end is decided in the frame the area empties; the sweep and its sound follow later.
        Assert.Equal(ends, G.isGameOver);

        host.Sounds!.Clear();
        // Two looks, at 1.15 and 1.25 seconds, enclose the delay of 1.2 seconds before the sweep.
        host.RunSeconds(1.15f);
        Assert.Equal(0, Heard(app, "GameOver"));
        host.RunSeconds(0.1f);
        Assert.Equal(ends ? 1 : 0, Heard(app, "GameOver"));
        host.RunSeconds(2.5f);
        var manager = GameManager.Instance!;
        Assert.Equal(ends, manager.panelGameOver!.ActiveSelf);
        // Neither the continue panel nor its countdown may have run, and the missing alarm
        // confirms it.
        Assert.False(manager.panelDelayGameOver!.ActiveSelf);
        Assert.False(manager.IsRoutineRunning(GameManager.DelayOverName));
        Assert.Equal(0, Heard(app, "AlarmClock"));
        // The offer was never made, so it is not used up.
        Assert.True(manager.checkShowGameOver);
        Assert.Equal(300, G.score);
    }

    public static TheoryData<string, int> LeafFlocks => new()
    {
        { "a row of seven", 7 },
        { "a bomb's area", 16 },
        { "the largest clear, then a bomb's area", 30 + 16 },
    };

    [Theory]
    [MemberData(nameof(LeafFlocks))]
    public void Leaves_landing_together_each_get_their_burst_from_the_copies_made_up_front(string flock, int leaves)
    {
        using var app = new HostFixture();
        var kit = new PlayKit(app.Host);
        switch (flock)
        {
            case "a row of seven":
                app.StartPlay(GamePreset.Board("2222222.").Tray(1));
                for (int x = 0; x < 7; x++) ShowLeaf(x, 0);
                kit.Move(0, 7, 0);
                break;
            case "a bomb's area":
                app.StartPlay(GamePreset.FullBoardExcept((7, 7)).Tray(1));
                for (int x = 0; x < 7; x++)
                    for (int y = 0; y < 7; y++) ShowLeaf(x, y);
                G.DeactivateGem4x4();
                break;
            default:
                // The 3 x 3 block in the corner completes rows 0 to 2 and columns 0 to 2, whose
                // 30 board gems all carry a leaf; a bomb's area of 16 more goes while they fly.
                app.StartPlay(GamePreset.Board("...22222", "...22222", "...22222", "22222222", "22222222", "22222222", "22222222", "22222222").Tray(11));
                // isPlaced is true for a cell that is still free, so the test skips the empty
                // corner, where ShowLeaf would find no gem. The cleared lines hold 24 + 15 - 9 =
                // 30 gems, and the 4 x 4 corner from (4, 4) adds 16.
                for (int x = 0; x < 8; x++)
                    for (int y = 0; y < 8; y++)
                        if (!BoardKit.Cell(x, y).isPlaced && (x < 3 || y < 3 || (x >= 4 && y >= 4))) ShowLeaf(x, y);
                kit.Move(0, 0, 0);
                app.Host.RunSeconds(0.3f);
                // Frees the second flock cell by cell, without the bomb's own delay, so it leaves
                // 0.3 seconds after the first and overlaps it in the air.
                for (int x = 4; x < 8; x++)
                    for (int y = 4; y < 8; y++) BoardKit.Cell(x, y).DeactivateChildGem();
                break;
        }
        // The leaves are still on their way: the first lands 2.1 s after it left.
        var pools = ObjectPools.Instance!;
        // Counts the copies in the pool, shown or not, so that a copy added during the flight
        // would show up in the comparison at the end.
        int made = pools.listPool[ObjectPoolEntries.ChangeArrive].Count;
        int bursts = 0;
        // The pool is checked after each frame because the bursts are short and the peak would be
        // missed by looking once at the end.
        for (float t = 0f; t < 4f; t += Dt)
        {
            app.Host.Step(Dt);
            bursts = Math.Max(bursts, pools.CountShown(ObjectPoolEntries.ChangeArrive));
        }

        Assert.Equal(leaves, Heard(app, "Create_bonus"));
        // Every burst of the flock shows at once: the last lands before the first has ended.
        Assert.Equal(leaves, bursts);
        Assert.Equal(made, pools.listPool[ObjectPoolEntries.ChangeArrive].Count);
        // No pool may have grown, not just the one for the bursts.
        Assert.Equal(0, pools.GrownCount);
    }
}
