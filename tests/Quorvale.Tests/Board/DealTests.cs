/*
 * Covers how new pieces reach the tray: which templates a score allows, the replacement given when
 * nothing dealt fits, the pop-in, and the fit test that decides brightness and game over. The
 * score bands are checked on a plain list without a running game. The other tests start play from
 * a prepared board, call the generator or click the change button, and run the host so that the
 * deal's routines can finish before the tray is read.
 */
using Quorvale.Board;
using Quorvale.Play;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Board;

public class DealTests
{
    [Theory]
    [InlineData(0, 13, 88, false)]
    [InlineData(149, 13, 88, false)]
    [InlineData(150, 13, 92, false)]
    [InlineData(799, 13, 92, false)]
    [InlineData(800, 18, 94, false)]
    [InlineData(1199, 18, 94, false)]
    [InlineData(1200, 26, 96, true)]
    public void The_score_band_sets_the_deal_list_and_the_leaf_threshold(int score, int count, int threshold, bool bigShapes)
    {
        // FillDealList both fills the caller's list and returns the leaf threshold. The rows sit
        // on both sides of each band edge: 149 still gives 13 entries and 88, while 150 gives 13
        // entries and 92.
        var list = new List<int>();
        Assert.Equal(threshold, AlpTileGenerator.FillDealList(score, list));
        Assert.Equal(count, list.Count);
        Assert.Equal(bigShapes, list.Contains(26) && list.Contains(33));
        Assert.DoesNotContain(19, list);
        Assert.DoesNotContain(25, list);
        // Entry 18 joins at 800, the same edge at which the list grows from 13 to 18 entries.
        Assert.Equal(score >= 800, list.Contains(18));
    }

    [Theory]
    // Seeds whose first deal holds no single gem, so that nothing dealt fits.
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void When_nothing_dealt_fits_slot_zero_gets_one_that_does_without_a_leaf(int seed)
    {
        using var app = new HostFixture(seed);
        // Only (0, 0) is free: only the single gem fits, and in one place.
        app.StartPlay(GamePreset.FullBoardExcept((0, 0)));
        var g = AlpTileGenerator.Instance!;
        // Starting play on this board may leave an over flag, a tray and markers behind. They are
        // cleared first so that the checks below see this deal alone.
        g.isGameOver = false;
        g.DeleteChildButton();
        g.DeactivateListSuggest();
        g.GeneratorImageAlp();
        app.Host.RunSeconds(0.2f);

        var first = g.GetPieceOfButton(0)!;
        // priorityLevel_IndexPool counts templates from one, so 1 is the single gem, the one shape
        // that fits a lone free cell.
        Assert.Equal(1, first.priorityLevel_IndexPool);
        Assert.False(first.isShowMedal);
        Assert.Equal(g.fullBlurryColor, first.GetGem(0)!.theSpriteRenderer!.Color);
        Assert.Equal(Quorvale.Board.AlpTileGenerator.Instance!.TrayScale(first), first.Object.LocalScale.X, 4);
        for (int i = 1; i < 3; i++)
        {
            var other = g.GetPieceOfButton(i)!;
            // Another slot may hold a single gem by chance, and that one fits too, so dimness is
            // demanded just of the other templates.
            if (other.priorityLevel_IndexPool != 1) Assert.Equal(g.blurryColor, other.GetGem(0)!.theSpriteRenderer!.Color);
        }
        // The only move is shown: one marker on (0, 0).
        Assert.Single(g.listObjectSugges);
        // The deal must get by with the pieces already in the pools; any growth would show up
        // here.
        Assert.Equal(0, ObjectPools.Instance!.GrownCount);
    }

    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.2f, 1f)]
    public void The_pop_in_started_by_a_caller_grows_from_min_to_max_in_a_tenth_of_a_second(float min, float max)
    {
        using var app = new HostFixture();
        app.StartPlay();
        var g = AlpTileGenerator.Instance!;
        var piece = g.GetPieceOfButton(1)!.Object;
        // A routine's first step runs as it starts.
        g.StartRoutine(g.EffectScaleAlp(piece, min, max), "EffectScaleAlp");
        Assert.Equal(min, piece.LocalScale.X, 4);
        app.Host.Step(1f / 60);
        // One frame is about 0.017 s of the 0.1 s growth, so the scale must lie strictly between
        // both ends.
        Assert.True(piece.LocalScale.X > min && piece.LocalScale.X < max);
        app.Host.RunSeconds(0.1f);
        Assert.Equal(max, piece.LocalScale.X, 4);
        Assert.Equal(1f, piece.LocalScale.Z);
    }

    [Fact]
    public void A_full_board_exhausts_the_list_and_the_deal_still_ends_with_a_dimmed_piece()
    {
        using var app = new HostFixture();
        // With no cell named, all 64 are taken and not even the single gem fits, so no replacement
        // can be found.
        app.StartPlay(GamePreset.FullBoardExcept());
        var g = AlpTileGenerator.Instance!;
        g.DeleteChildButton();
        g.GeneratorImageAlp();
        app.Host.RunSeconds(0.2f);
        for (int i = 0; i < 3; i++)
        {
            var piece = g.GetPieceOfButton(i)!;
            Assert.Equal(g.blurryColor, piece.GetGem(0)!.theSpriteRenderer!.Color);
            Assert.Equal(Quorvale.Board.AlpTileGenerator.Instance!.TrayScale(piece), piece.Object.LocalScale.X, 4);
        }
        Assert.Empty(g.listObjectSugges);
    }

    [Theory]
    [InlineData(99, 1, true, false)]    // the grey sweep begins after 1.2 s
    [InlineData(100, 1, true, true)]    // the continue offer comes after 0.75 s instead
    [InlineData(99, 2, false, false)]   // another change is left: still playing
    public void A_change_dealt_where_no_template_fits_ends_the_game_unless_another_change_is_left(int score, int changes, bool over, bool offer)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.FullBoardExcept().Tray(2).Score(score).Changes(changes));
        var g = AlpTileGenerator.Instance!;
        // The board is full, yet the game goes on because at least one change is still held.
        Assert.False(g.isGameOver);
        var host = app.Host;
        // The click spends one change. From 1 that leaves none and the game ends; from 2 it leaves
        // one and play continues, although the new pieces are as dim as the old.
        Assert.True(host.ClickWidget("ClickButton_Change"));

        Assert.Equal(over, g.isGameOver);
        for (int i = 0; i < 3; i++) Assert.Equal(g.blurryColor, g.GetPieceOfButton(i)!.GetGem(0)!.theSpriteRenderer!.Color);
        var manager = Quorvale.Flow.GameManager.Instance!;
        // The checks fall at 0.8 s, 1.15 s and 1.25 s after the click: just past the 0.75 s offer,
        // then just before and just after the 1.2 s sweep.
        host.RunSeconds(0.8f);
        Assert.Equal(offer, manager.panelDelayGameOver!.ActiveSelf);
        host.RunSeconds(0.35f);
        Assert.Equal(0, host.Sounds!.Count("GameOver"));
        host.RunSeconds(0.1f);
        Assert.Equal(over && !offer ? 1 : 0, host.Sounds.Count("GameOver"));
    }

    [Fact]
    public void The_fit_test_answers_at_tray_scale_as_at_full_size_and_leaves_the_scale_alone()
    {
        using var app = new HostFixture();
        // A free column of four at x = 7 and nothing else wider than one.
        app.StartPlay(p =>
        {
            BoardKit.SaveBoard(p, BoardKit.FullBoardExcept((7, 0), (7, 1), (7, 2), (7, 3)));
            p.SetInt("Button0", 5);   // four in a column: fits
            p.SetInt("Button1", 7);   // four in a row: does not
            p.SetInt("Button2", 10);  // corner of three: does not fit a one-wide column
        });
        var g = AlpTileGenerator.Instance!;
        var column = g.GetPieceOfButton(0)!;
        var row = g.GetPieceOfButton(1)!;
        var corner = g.GetPieceOfButton(2)!;
        Assert.True(g.CheckpPrefabsGenerator(column));
        Assert.False(g.CheckpPrefabsGenerator(row));
        Assert.False(g.CheckpPrefabsGenerator(corner));
        Assert.Equal(Quorvale.Board.AlpTileGenerator.Instance!.TrayScale(column), column.Object.LocalScale.X, 5);
        // The same question is asked again at full size. The answer must not change, and the scale
        // found on entry, here 1, must still be there afterwards.
        column.Object.LocalScale = System.Numerics.Vector3.One;
        Assert.True(g.CheckpPrefabsGenerator(column));
        Assert.Equal(1f, column.Object.LocalScale.X, 5);
    }

    [Fact]
    public void Every_piece_template_has_a_shape_that_matches_its_anchor_range()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var pools = ObjectPools.Instance!;
        var g = AlpTileGenerator.Instance!;
        foreach (var shape in Quorvale.Scenes.PieceShapes.All)
        {
            // Pools are indexed by the shape's entry from zero, while the piece carries that
            // number plus one. The first piece of each pool stands for its template.
            var piece = pools.listPool[shape.Entry][0].GetComponent<AlpPefabs>()!;
            Assert.Equal(shape.Entry + 1, piece.priorityLevel_IndexPool);
            Assert.Equal(shape.Cells.Length, piece.GemCount);
            // On an empty board the piece fits exactly at every anchor in its range.
            int w = 8 - shape.Width + 1, h = 8 - shape.Height + 1;
            Assert.Equal(w, piece.maxX - piece.minX + 1);
            Assert.Equal(h, piece.maxY - piece.minY + 1);
            // The pooled piece is switched on just for the fit test and off again, so the pool is
            // left as it was found.
            piece.Object.SetActive(true);
            Assert.True(g.CheckpPrefabsGenerator(piece));
            piece.Object.SetActive(false);
        }
        Assert.Equal(0, ButtonChange_Boomb.numberChange);
    }
}
