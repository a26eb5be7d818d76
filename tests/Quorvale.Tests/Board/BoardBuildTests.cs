/*
 * Checks how the 8 x 8 board is built, how saved gems return to it, and how a gem is removed. The
 * tests write the saved game first, because the build reads it, and then step the scene and look
 * at LevelManager, AlpTileGenerator and single cells. A cell's key is y * 8 + x written as text,
 * so "9" is cell (1, 1). isPlaced reads against its name: true means the cell is free, false that
 * a gem occupies it.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Board;

public class BoardBuildTests
{
    [Fact]
    public void The_board_grows_diagonal_by_diagonal_and_the_check_waits_for_the_last_cell()
    {
        using var app = new HostFixture();
        // A full saved board and no change left: the check after the build ends the game at once,
        // so the game-over flag shows exactly when the check first runs.
        app.Host.Prefs.SetInt("Guide", 1);
        BoardKit.SaveBoard(app.Host.Prefs, BoardKit.FullBoardExcept());
        app.RunUntilPlayScene();
        var level = LevelManager.Instance!;
        var generator = AlpTileGenerator.Instance!;
        var counts = new List<int>();
        // The limit of 60 frames, one second, ends the loop even if the build never finishes; the
        // IsBuilt check after it then fails.
        for (int frame = 0; frame < 60 && !level.IsBuilt; frame++)
        {
            app.Host.Step(1f / 60);
            int n = level.tilesDictionary.Count;
            // Several frames pass between two diagonals, so a count is noted only when it differs
            // from the last one.
            if (counts.Count == 0 || counts[^1] != n) counts.Add(n);
            // Compared on each frame: the flag may not rise at 63 cells, nor stay down at 64.
            Assert.Equal(n == 64, generator.isGameOver);
        }
        // One diagonal at a time: 1, 3, 6, ... 64.
        var expected = new List<int>();
        int total = 0;
        // The diagonals hold 1 to 8 cells for i = 0 to 7 and then 7 down to 1, so the running
        // total is 36 at i = 7 and 64 at i = 14.
        for (int i = 0; i < 15; i++) expected.Add(total += i < 8 ? i + 1 : 15 - i);
        // Frames before the first diagonal record a 0, which is not part of the sequence.
        Assert.Equal(expected, counts.Where(c => c > 0));
        Assert.True(level.IsBuilt);
        Assert.True(generator.isGameOver);

        var map = level.map!;
        var order = new List<(int, int)>();
        for (int i = 0; i < map.ChildCount; i++)
        {
            var p = map.GetChild(i).GetComponent<TileController>()!.gridPosition;
            order.Add((p.X, p.Y));
        }
        // Children stand in the order they were made: x + y grows from one diagonal to the next,
        // and x rises within one. The last three of 64 have the sums 13, 13 and 14.
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 0), (0, 2), (1, 1), (2, 0) }, order.Take(6));
        Assert.Equal(new[] { (6, 7), (7, 6), (7, 7) }, order.Skip(61));
    }

    [Fact]
    public void The_build_takes_fifteen_pauses_of_three_hundredths()
    {
        using var app = new HostFixture();
        app.Host.Prefs.SetInt("Guide", 1);
        app.RunUntilPlayScene();
        var level = LevelManager.Instance!;
        double start = app.Host.Runtime.Time.Time;
        while (!level.IsBuilt) app.Host.Step(1f / 100);
        // 15 * 0.03 = 0.45 s. Time moves in steps of 0.01 s, so the end may be seen about one step
        // early or two steps late.
        Assert.InRange(app.Host.Runtime.Time.Time - start, 0.45 - 0.011, 0.45 + 0.02);
    }

    [Fact]
    public void Cell_three_five_stands_in_its_place_under_key_43_and_a_saved_gem_comes_back()
    {
        using var app = new HostFixture();
        app.StartPlay(p => p.SetInt("0", 5));
        var level = LevelManager.Instance!;
        var cell = BoardKit.Cell(3, 5);
        var o = level.Origin;
        float s = level.tileSizes;
        Assert.Equal(1.15f, s, 4);
        // y counts downwards from the origin, so it is subtracted: with a tile size of 1.15 the
        // cell stands 3.45 to the right and 5.75 below.
        Assert.True(Vector3.Distance(new Vector3(o.X + 3 * s, o.Y - 5 * s, 1f), cell.Object.Position) < 1e-4f);
        // 5 * 8 + 3 = 43.
        Assert.Equal("43", cell.gridPosition.CellKey);

        var restored = BoardKit.Cell(0, 0);
        Assert.False(restored.isPlaced);
        Assert.Equal(5, restored.indexGem);
        var gem = restored.PlacedGem!;
        Assert.Same(level.spritePrefabsGem[5], gem.GetSprite());
        Assert.Same(level.spritePrefabsGem[5], gem.spriteDefault);
        Assert.Equal(level.colorPrefabsGem[5], gem.GetColor());
        Assert.False(gem.IsLeafShown);
        Assert.Equal(-1f, gem.Object.Position.Z, 4);
        Assert.Equal(5, app.Host.Prefs.GetInt("0", -1));
        // The gem is also registered under its cell, as a gem placed during play would have to be
        // for later removal.
        Assert.Same(gem, AlpTileGenerator.Instance!.dictionaryTile_Gem[restored]);
        Assert.Equal(1, BoardKit.Occupied());
        Assert.True(BoardKit.Cell(1, 0).isPlaced);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(99)]   // a look this build does not know: left empty, and the log says so
    public void A_saved_value_that_is_no_gem_leaves_the_cell_free(int value)
    {
        using var app = new HostFixture();
        app.StartPlay(p => p.SetInt("9", value));
        Assert.True(BoardKit.Cell(1, 1).isPlaced);
        Assert.Equal(0, BoardKit.Occupied());
        // Only the unknown look has to be reported; for 0 and -3 the test asks no more than a free
        // cell.
        if (value == 99) Assert.True(app.Host.LogLines!.Contains("cell 9"));
    }

    [Fact]
    public void Removing_a_gem_by_the_bomb_frees_the_cell_and_sends_its_leaf_flying()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("33......"));
        var withLeaf = BoardKit.Cell(0, 0);
        // Only the first of the two gems gets a leaf, so the two removals below can be told apart.
        withLeaf.PlacedGem!.ShowChild(withLeaf.PlacedGem.GetSpriteChild());
        var pools = ObjectPools.Instance!;
        int leavesBefore = pools.CountShown(ObjectPoolEntries.FlyingLeaf);
        int breaksBefore = pools.CountShown(ObjectPoolEntries.GemBreak);

        BoardKit.Cell(2, 0).DeactivateChildGem();   // empty: nothing happens
        Assert.Equal(breaksBefore, pools.CountShown(ObjectPoolEntries.GemBreak));

        withLeaf.DeactivateChildGem();
        Assert.True(withLeaf.isPlaced);
        // The freed cell keeps its old look number, so indexGem alone does not tell whether a gem
        // is there; isPlaced does.
        Assert.Equal(3, withLeaf.indexGem);
        Assert.Equal(1, withLeaf.Object.ChildCount);
        Assert.Equal(1, BoardKit.Occupied());
        Assert.Equal(leavesBefore + 1, pools.CountShown(ObjectPoolEntries.FlyingLeaf));
        Assert.Equal(breaksBefore + 1, pools.CountShown(ObjectPoolEntries.GemBreak));

        BoardKit.Cell(1, 0).DeactivateChildGem();
        // This gem had no leaf, so the count stays where the first removal left it.
        Assert.Equal(leavesBefore + 1, pools.CountShown(ObjectPoolEntries.FlyingLeaf));
        Assert.Equal(0, BoardKit.Occupied());
    }
}
