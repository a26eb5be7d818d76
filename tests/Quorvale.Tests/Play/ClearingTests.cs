using Quorvale.Board;
using Quorvale.Decoration;
using Quorvale.Flow;
using Quorvale.Flow.EventFramework;
using Quorvale.Play;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

public class ClearingTests
{
    private static (HostFixture app, PlayKit kit) Start(GamePreset preset, int seed = 1)
    {
        var app = new HostFixture(seed);
        app.StartPlay(preset);
        app.Host.Sounds!.Clear();
        return (app, new PlayKit(app.Host));
    }

    private static int Gems(int x, int y) => BoardKit.Cell(x, y).Object.ChildCount - 1;

    private static EffTextScore? ShownPopup()
    {
        foreach (var o in ObjectPools.Instance!.listPool[ObjectPoolEntries.ScorePopup])
            if (o.ActiveInHierarchy) return o.GetComponent<EffTextScore>();
        return null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ripple_started_by_a_caller_empties_its_line_outward_from_its_cell(bool column)
    {
        var (app, kit) = Start(GamePreset.Board(Enumerable.Repeat("33333333", 8).ToArray()).Tray(1, 1, 1));
        using var _ = app;
        var g = PlayKit.G;
        (int x, int y) At(int k) => column ? (2, k) : (k, 2);
        // Freed as a clear frees its line; the ripple then takes the gems still shown there.
        for (int k = 0; k < 8; k++) BoardKit.Cell(At(k).x, At(k).y).isPlaced = true;
        g.StartRoutine(column ? g.EatColumn(2, 2) : g.EatRow(2, 2), column ? "EatColumn" : "EatRow");
        // Its first wait, then the start cell, then the two cells a step away, and so on.
        app.Host.RunSeconds(AlpTileGenerator.RippleDelay(2, 2) * 1.5f);
        Assert.Equal([1, 1, 0, 1, 1, 1, 1, 1], Enumerable.Range(0, 8).Select(k => Gems(At(k).x, At(k).y)));
        app.Host.RunSeconds(0.4f);
        Assert.All(Enumerable.Range(0, 8), k => Assert.Equal(0, Gems(At(k).x, At(k).y)));
        // Only its own line.
        Assert.Equal(1, column ? Gems(3, 2) : Gems(2, 3));
    }

    [Fact]
    public void A_bar_of_three_completing_its_row_scores_it_once_and_empties_it_from_three_places()
    {
        var (app, kit) = Start(GamePreset.Board("...33333").Tray(4, 1));
        using var _ = app;
        var g = PlayKit.G;
        kit.Move(0, 0, 0);

        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], g.listEat);
        Assert.Equal(3 + 10, g.score);
        Assert.Equal("13", GameManager.Instance!.textScore!.Text);
        Assert.Equal(1, app.Host.Sounds!.Count("An"));
        // Free at once, while every gem is still there.
        for (int x = 0; x < 8; x++)
        {
            var cell = BoardKit.Cell(x, 0);
            Assert.True(cell.isPlaced);
            Assert.Equal(0, cell.indexGem);
            Assert.Equal(1, Gems(x, 0));
        }
        Assert.Equal(0, BoardKit.Occupied());
        var popup = ShownPopup()!;
        Assert.Equal("10", popup.label!.Text);
        Assert.Equal(g.colorEffect, popup.label.Color);
        Assert.Equal(BoardKit.Cell(0, 0).Object.Position, popup.Object.Position);

        // The first step of the three ripples takes the three gems of the bar together.
        app.Host.RunSeconds(0.05f);
        Assert.Equal([0, 0, 0, 1, 1, 1, 1, 1], Enumerable.Range(0, 8).Select(x => Gems(x, 0)));
        app.Host.RunSeconds(0.4f);
        Assert.All(Enumerable.Range(0, 8), x => Assert.Equal(0, Gems(x, 0)));
        Assert.Equal(8, ObjectPools.Instance!.CountShown(ObjectPoolEntries.GemBreak));
        app.Host.RunSeconds(0.6f);
        Assert.Null(ShownPopup());
        Assert.Equal(0, ObjectPools.Instance.GrownCount);
    }

    // Row 3 and column 3 lack only (3, 3); row 0 is full.
    private static readonly string[] Cross =
    [
        "22222222", "...2....", "...2....", "222.2222", "...2....", "...2....", "...2....", "...2....",
    ];

    [Fact]
    public void A_gem_completing_a_row_and_a_column_scores_thirty_cheers_great_and_counts_its_leaf_once()
    {
        var (app, kit) = Start(GamePreset.Board(Cross).Tray(1, 1).Leaf(0));
        using var _ = app;
        var g = PlayKit.G;
        int counted = 0, arrived = 0;
        EventDispatcher.Instance!.RegisterListener(EventID.OnAddNumberBttnChange, _ => counted++);
        EventDispatcher.Instance.RegisterListener(EventID.OnAddParamButtonChange, _ => arrived++);

        kit.Move(0, 3, 3);

        Assert.Equal([new(3, 3, 0), new(3, 3, 1)], g.listEat);
        Assert.Equal(1 + 30, g.score);
        Assert.Equal(1, counted);
        var sounds = app.Host.Sounds!;
        Assert.Equal((1, 1, 0, 0), (sounds.Count("Great"), sounds.Count("An"), sounds.Count("Nice"), sounds.Count("Excilent")));
        Assert.True(g.effectTextRunning!.Object.ActiveSelf);
        Assert.Equal("Great", g.effectTextRunning.ske!.Skin);
        Assert.True(CameraController.Instance!.isCheckGameOver);

        // The crossing breaks once, in the first step: one leaf flies.
        app.Host.RunSeconds(0.1f);
        Assert.Equal(0, Gems(3, 3));
        Assert.Equal(1, ObjectPools.Instance!.CountShown(ObjectPoolEntries.FlyingLeaf));
        app.Host.RunSeconds(1.9f);
        Assert.Equal(0, arrived);
        app.Host.RunSeconds(0.35f);
        Assert.Equal(1, arrived);
        Assert.Equal(1, counted);
        Assert.Equal(0, ObjectPools.Instance.CountShown(ObjectPoolEntries.FlyingLeaf));
        Assert.False(CameraController.Instance.isCheckGameOver);
        Assert.False(g.effectTextRunning.Object.ActiveSelf);
        Assert.Equal(7, BoardKit.Occupied());
    }

    // A 2 x 2 square at the top left completes rows 0 and 1 and columns 0 and 1 (or only column 0).
    [Theory]
    [InlineData(false, 4, 70)]
    [InlineData(true, 3, 50)]
    public void Three_lines_or_more_always_cheer_excellent_and_shake(bool columnOneShort, int lines, int points)
    {
        var rows = new[] { "..222222", "..222222", "22......", "22......", "22......", "22......", "22......", columnOneShort ? "2......." : "22......" };
        var (app, kit) = Start(GamePreset.Board(rows).Tray(8, 1));
        using var _ = app;
        var g = PlayKit.G;
        kit.Move(0, 0, 0);
        Assert.Equal(4 + points, g.score);
        Assert.Equal(AlpTileGenerator.LinePoints(lines), points);
        Assert.Equal(1, app.Host.Sounds!.Count("Excilent"));
        Assert.Equal("Excilent", g.effectTextRunning!.ske!.Skin);
        Assert.True(CameraController.Instance!.isCheckGameOver);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), ShownPopup()!.label!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void One_line_cheers_nice_in_about_one_move_in_five(int seed)
    {
        // Every row lacks its first cell; a lone gem there completes that row alone.
        var (app, kit) = Start(GamePreset.Board(Enumerable.Repeat(".3333333", 8).ToArray()).Tray(1, 1, 1), seed);
        using var _ = app;
        var g = PlayKit.G;
        const int moves = 400;
        int shown = 0;
        for (int m = 0; m < moves; m++)
        {
            int row = m % 8;
            if (m >= 8)
                for (int x = 1; x < 8; x++) PlayKit.Lay(x, row, 3);
            if (g.GetAlpObjectOfButton(0) == null) g.DealIntoSlot(0, 0);
            g.effectTextRunning!.Object.SetActive(false);
            kit.Move(0, 0, row);
            Assert.Single(g.listEat);
            if (g.effectTextRunning.Object.ActiveSelf)
            {
                Assert.Equal("Nice", g.effectTextRunning.ske!.Skin);
                shown++;
            }
        }
        var sounds = app.Host.Sounds!;
        Assert.Equal(moves, sounds.Count("An"));
        Assert.Equal(shown, sounds.Count("Nice"));
        Assert.Equal(0, sounds.Count("Great") + sounds.Count("Excilent"));
        Assert.InRange(shown, 60, 100);   // 80 expected; 1 in 10 gives about 40, 3 in 10 about 120
        Assert.Equal(moves * 11, g.score);
    }

    [Theory]
    [InlineData(null, true, "Great")]     // a first game: nothing stored
    [InlineData(0, true, "Great")]
    [InlineData(5, true, "HighScore")]    // replaces the cheer of the clear
    [InlineData(5, false, "HighScore")]   // passing the best without a line cheers too
    public void The_first_pass_of_a_stored_best_cheers_once_and_never_in_a_first_game(int? stored, bool line, string cheer)
    {
        var preset = GamePreset.Board(Cross).Tray(1, 1, 1);
        if (!line) preset.Score(5);
        if (stored is { } best) preset.Best(best);
        var (app, kit) = Start(preset);
        using var _ = app;
        var g = PlayKit.G;
        var sounds = app.Host.Sounds!;
        kit.Move(0, line ? 3 : 5, line ? 3 : 5);
        Assert.Equal(1, sounds.Count(cheer));
        Assert.Equal(cheer == "HighScore" ? 0 : 1, sounds.Count("Great"));
        Assert.Equal(cheer == "HighScore" ? "Hight_score" : cheer, g.effectTextRunning!.ske!.Skin);
        Assert.Equal(g.score, g.hightScore);
        Assert.Equal(cheer != "HighScore", g.isCheckHightScore);

        // Later passes in the same game stay quiet.
        sounds.Clear();
        kit.Move(1, line ? 3 : 6, line ? 0 : 6);
        Assert.Equal(0, sounds.Count("HighScore"));
        Assert.Equal(g.score, g.hightScore);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cleared_cells_are_free_at_once_for_the_check_and_the_next_drop_and_a_gem_dropped_there_survives_the_ripples(bool overAndSavedMeanwhile)
    {
        // Row 3 lacks (3..5, 3); columns 3, 4, 5 and 7 each keep a free cell, and no five free cells line up.
        var board = new[] { "22.22.2.", "222.2222", "2222.222", "222...22", "22222222", "22222222", "22222222", "22222222" };
        // The five in a row in slot 1 fits only in a cleared row 3.
        var (app, kit) = Start(GamePreset.Board(board).Tray(4, 14, 1));
        using var _ = app;
        var g = PlayKit.G;
        var five = g.GetPieceOfButton(1)!;
        Assert.Equal(g.blurryColor, five.GetGem(0)!.theSpriteRenderer!.Color);

        kit.Move(0, 3, 3);
        Assert.Equal(3, g.listEat.Count);
        Assert.Equal(g.fullBlurryColor, five.GetGem(0)!.theSpriteRenderer!.Color);

        // At once: a lone gem over (7, 3), whose old gem has not gone yet. Two of the ripples
        // reach that cell only after the new gem has landed.
        kit.Press(2);
        kit.DragTo(7, 3);
        Assert.Equal(1, Gems(7, 3));
        Assert.Equal([BoardKit.Cell(7, 3)], g.listTileChange);
        kit.Release();
        kit.RunUntilIdle();
        Assert.True(g.IsRoutineRunning(LineRipple.RowName));
        if (overAndSavedMeanwhile)
        {
            // The game ends while the ripples run, and the app goes to the background: the save of
            // a finished game forgets the placed gems, which must not expose the new one to them.
            g.isGameOver = true;
            g.IsGameOverStored = true;
            app.Host.SendToBackground();
            app.Host.ReturnFromBackground();
            Assert.Empty(g.dictionaryTile_Gem);
        }

        app.Host.RunSeconds(1f);
        Assert.False(g.IsRoutineRunning(LineRipple.RowName));
        var cell = BoardKit.Cell(7, 3);
        Assert.False(cell.isPlaced);
        Assert.Equal(1, Gems(7, 3));
        if (!overAndSavedMeanwhile) Assert.Same(g.dictionaryTile_Gem[cell], cell.PlacedGem);
        Assert.True(cell.PlacedGem!.Object.ActiveInHierarchy);
        for (int x = 0; x < 7; x++) Assert.Equal(0, Gems(x, 3));
    }
    [Fact]
    public void A_line_that_loses_a_gem_while_the_piece_slides_in_is_neither_cleared_nor_scored()
    {
        var (app, kit) = Start(GamePreset.Board("...33333").Tray(4, 1));
        using var _ = app;
        var g = PlayKit.G;
        kit.Press(0);
        kit.DragTo(0, 0);
        Assert.Equal(3, g.listEat.Count);
        kit.Release();
        Assert.NotEqual(-1, g.indextButton);

        // A bomb's area takes a gem of the row while the piece is still on its way.
        BoardKit.Cell(7, 0).DeactivateChildGem();
        kit.RunUntilIdle();

        Assert.Equal(3, g.score);
        for (int x = 0; x < 7; x++) Assert.False(BoardKit.Cell(x, 0).isPlaced);
        Assert.True(BoardKit.Cell(7, 0).isPlaced);
        Assert.Equal(7, BoardKit.Occupied());
        app.Host.RunSeconds(1f);
        for (int x = 0; x < 7; x++) Assert.Equal(1, Gems(x, 0));
    }

    [Fact]
    public void A_bomb_clear_under_a_held_piece_shows_its_preview_anew_without_the_broken_line()
    {
        var (app, kit) = Start(GamePreset.Board("........", "........", "........", "3333333.").Tray(1, 1));
        using var _ = app;
        var g = PlayKit.G;
        kit.Press(0);
        kit.DragTo(7, 3);
        Assert.Single(g.listEat);
        var row = BoardKit.Cell(0, 3).PlacedGem!;
        Assert.NotSame(row.spriteDefault, row.GetSprite());

        // Every area the bomb can pick holds (3, 3).
        g.DeactivateGem4x4();
        app.Host.RunSeconds(1.4f);

        Assert.True(BoardKit.Cell(3, 3).isPlaced);
        Assert.Empty(g.listEat);
        Assert.Single(g.listTileChange);
        for (int x = 0; x < 7; x++)
            if (BoardKit.Cell(x, 3).PlacedGem is { } gem) Assert.Same(gem.spriteDefault, gem.GetSprite());
    }

    [Fact]
    public void The_largest_clear_and_a_bomb_right_after_it_need_no_more_break_effects_than_were_made()
    {
        // The 3 x 3 block in the corner completes rows 0 to 2 and columns 0 to 2: 39 gems break.
        var board = new[] { "...22222", "...22222", "...22222", "22222222", "22222222", "22222222", "22222222", "22222222" };
        var (app, kit) = Start(GamePreset.Board(board).Tray(11, 1));
        using var _ = app;
        var pools = ObjectPools.Instance!;
        int made = pools.listPool[ObjectPoolEntries.GemBreak].Count;
        kit.Move(0, 0, 0);
        Assert.Equal(6, PlayKit.G.listEat.Select(e => (e.type, e.type == 0 ? e.y : e.x)).Distinct().Count());
        app.Host.RunSeconds(0.3f);

        // Then a bomb's 4 x 4 area, while the first breaks still play.
        for (int x = 4; x < 8; x++)
            for (int y = 4; y < 8; y++) BoardKit.Cell(x, y).DeactivateChildGem();
        app.Host.RunSeconds(0.1f);

        Assert.Equal(made, pools.listPool[ObjectPoolEntries.GemBreak].Count);
        Assert.Equal(0, pools.GrownCount);
    }
}
