/*
 * Drags a piece over prepared boards and checks what the player sees before letting go: the
 * preview in the cells under it, the lit lines it would complete, the gem sizes and the leaf mark.
 * Start saves the board and slot 0 and returns the host with a PlayKit, whose Press, DragTo and
 * Release drive the piece. The game's listTileChange holds the cells the piece would take and
 * listEat the gems that complete a line, and the tests compare both with the sprites and scales on
 * show. The last test moves the piece by hand to reach positions where rounding matters.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

public class PreviewTests
{
    // Row 0 lacks (0..2, 0); the three-in-a-row of slot 0 completes it there.
    private static readonly string[] RowAlmostFull = ["...33333", "........", "........", "........", "........", "........", "........", "........"];

    /// <summary>
    /// Slot 0 gets the piece under test, with a leaf if asked for, and slot 1 a second piece. The
    /// host is handed over to the caller, which must dispose it; the tests do so through the
    /// discard-like variable after the call.
    /// </summary>
    private static (HostFixture app, PlayKit kit) Start(string[] board, int template, bool leaf = false)
    {
        var app = new HostFixture();
        app.StartPlay(p =>
        {
            BoardKit.SaveBoard(p, board);
            p.SetInt("Button0", template);
            p.SetInt("ShowMedal0", leaf ? 1 : 0);
            p.SetInt("Button1", 1);
        });
        return (app, new PlayKit(app.Host));
    }

    private static Sprite? PreviewSprite(int x, int y) => BoardKit.Cell(x, y).Preview!.GetComponent<SpriteDisplay>()!.Sprite;

    private static bool PreviewShown(int x, int y) => BoardKit.Cell(x, y).Preview!.ActiveSelf;

    /// <summary>
    /// A piece of three at (7, 3) would need x = 7 to 9 on a board that ends at 7, and at (3, 0) it
    /// would lie on gems of the saved row.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]     // the last gem hangs over the right edge
    [InlineData(3, 0)]     // the first gem lies on a taken cell
    public void A_spot_with_a_gem_off_the_board_or_on_a_taken_cell_shows_no_preview(int x, int y)
    {
        var (app, kit) = Start(RowAlmostFull, 4);
        using var _ = app;
        var g = PlayKit.G;
        kit.Press(0);
        // A valid spot comes first, so that there is a preview on show for the bad spot to take
        // away.
        kit.DragTo(3, 3);
        Assert.Equal(3, g.listTileChange.Count);
        Assert.True(PreviewShown(4, 3));

        kit.DragTo(x, y);
        Assert.Empty(g.listTileChange);
        for (int cx = 0; cx < 8; cx++)
            for (int cy = 0; cy < 8; cy++)
                Assert.False(PreviewShown(cx, cy));
        var piece = g.objectAlpSelect!;
        for (int i = 0; i < piece.ChildCount; i++) Assert.Equal(0.9f, piece.GetChild(i).LocalScale.X, 5);

        // Released there, it flies home.
        kit.Release();
        kit.RunUntilIdle();
        Assert.NotNull(g.GetAlpObjectOfButton(0));
    }

    [Fact]
    public void The_preview_is_rebuilt_only_when_the_piece_comes_over_new_cells()
    {
        var (app, kit) = Start(RowAlmostFull, 4);
        using var _ = app;
        var g = PlayKit.G;
        kit.Press(0);
        kit.DragTo(2, 4);
        var cells = g.listTileChange.ToArray();
        Assert.Equal([BoardKit.Cell(2, 4), BoardKit.Cell(3, 4), BoardKit.Cell(4, 4)], cells);
        // Marks a rebuild would overwrite.
        BoardKit.Cell(3, 4).Preview!.GetComponent<SpriteDisplay>()!.Sprite = null;

        // Both offsets leave the piece nearest to the same cells. The sprite set to null survives
        // only if the preview is not drawn again, which is how the test detects a rebuild.
        kit.DragTo(2, 4, new Vector2(0.3f, -0.2f));
        kit.DragTo(2, 4, new Vector2(-0.25f, 0.25f));
        Assert.Null(PreviewSprite(3, 4));
        Assert.Equal(cells, g.listTileChange);

        kit.DragTo(3, 4);
        Assert.Equal([BoardKit.Cell(3, 4), BoardKit.Cell(4, 4), BoardKit.Cell(5, 4)], g.listTileChange);
        Assert.False(PreviewShown(2, 4));
        Assert.Same(g.GetPieceOfButton(0)!.GetGem(0)!.GetSprite(), PreviewSprite(3, 4));
    }

    [Fact]
    public void A_drop_that_completes_a_row_draws_its_gems_full_size_in_the_pieces_look_and_moving_away_restores_it()
    {
        var (app, kit) = Start(RowAlmostFull, 4);
        using var _ = app;
        var g = PlayKit.G;
        var level = LevelManager.Instance!;
        // The look of the gems saved as 3 in row 0. It has to differ from the piece's own sprite,
        // or the change of look checked below could not be seen.
        var own = level.spritePrefabsGem[3];
        kit.Press(0);
        var piece = g.objectAlpSelect!;
        var pieceSprite = piece.GetChild(0).GetComponent<Gem>()!.GetSprite();
        Assert.NotSame(own, pieceSprite);

        kit.DragTo(0, 0);
        // The third number tells the kind of line: 0 here for a row, 1 in the column test.
        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], g.listEat);
        for (int x = 0; x < 3; x++)
        {
            Assert.Equal(1f, piece.GetChild(x).LocalScale.X, 5);
            Assert.Equal(Vector3.One, BoardKit.Cell(x, 0).Preview!.LocalScale);
        }
        // Lit in the piece's colour, so the line shows even where its gems have that colour already.
        var lit = g.litLooks[pieceSprite!];
        // The lit look is found by the piece's sprite in litLooks and is a sprite of its own, so
        // the five gems already in the row must switch to it, whatever their colour.
        Assert.NotSame(pieceSprite, lit);
        for (int x = 3; x < 8; x++) Assert.Same(lit, BoardKit.Cell(x, 0).PlacedGem!.GetSprite());

        // One row down nothing completes: 0.9 everywhere and the row's own look back.
        kit.DragTo(0, 1);
        Assert.Empty(g.listEat);
        for (int x = 0; x < 3; x++)
        {
            Assert.Equal(0.9f, piece.GetChild(x).LocalScale.X, 5);
            Assert.Equal(0.9f, BoardKit.Cell(x, 1).Preview!.LocalScale.X, 5);
        }
        for (int x = 3; x < 8; x++) Assert.Same(own, BoardKit.Cell(x, 0).PlacedGem!.GetSprite());
    }

    [Fact]
    public void Only_the_gems_on_a_completed_column_grow_to_full_size()
    {
        // Column 0 lacks its top cell; an L of three (gems (0,0), (1,0), (0,1)) puts its first gem there.
        var board = new[] { "........", "........", "2.......", "2.......", "2.......", "2.......", "2.......", "2......." };
        var (app, kit) = Start(board, 9);
        using var _ = app;
        var g = PlayKit.G;
        kit.Press(0);
        kit.DragTo(0, 0);
        // The L covers rows 0 and 1 of column 0, and rows 2 to 7 are already filled, so the column
        // is complete. Its child 1 lies at (1, 0), outside the column, and therefore stays at 0.9
        // while children 0 and 2 grow to 1.
        Assert.Equal([new(0, 0, 1), new(0, 1, 1)], g.listEat);
        var piece = g.objectAlpSelect!;
        Assert.Equal([1f, 0.9f, 1f], [piece.GetChild(0).LocalScale.X, piece.GetChild(1).LocalScale.X, piece.GetChild(2).LocalScale.X]);
        Assert.Equal(0.9f, BoardKit.Cell(1, 0).Preview!.LocalScale.X, 5);
        Assert.Equal(1f, BoardKit.Cell(0, 1).Preview!.LocalScale.X, 5);
    }

    [Fact]
    public void A_leaf_on_the_first_gem_shows_in_its_cells_preview_and_stays_on_that_gem_alone()
    {
        var empty = new[] { "........", "........", "........", "........", "........", "........", "........", "........" };
        var (app, kit) = Start(empty, 4, leaf: true);
        using var _ = app;
        var g = PlayKit.G;
        kit.Press(0);
        kit.DragTo(4, 5);
        // Child 0 of a preview is its leaf mark. It is checked again on the placed gems after the
        // drop, as the leaf has to pass from the piece to the board.
        Assert.True(BoardKit.Cell(4, 5).Preview!.GetChild(0).ActiveSelf);
        Assert.False(BoardKit.Cell(5, 5).Preview!.GetChild(0).ActiveSelf);

        kit.Release();
        kit.RunUntilIdle();
        Assert.True(BoardKit.Cell(4, 5).PlacedGem!.IsLeafShown);
        Assert.False(BoardKit.Cell(5, 5).PlacedGem!.IsLeafShown);
        Assert.False(BoardKit.Cell(6, 5).PlacedGem!.IsLeafShown);
    }

    /// <summary>
    /// If each gem were rounded alone, offsets of 1.5, 2.5 and 3.5 cells would go to 2, 2 and 4
    /// under halves to even, and a straight three would break up. The test finds such a position
    /// first, then requires three neighbouring cells from the game.
    /// </summary>
    [Fact]
    public void A_piece_exactly_half_way_between_cells_keeps_its_shape()
    {
        var empty = new[] { "........", "........", "........", "........", "........", "........", "........", "........" };
        var (app, kit) = Start(empty, 4);
        using var _ = app;
        var g = PlayKit.G;
        kit.Press(0);
        var level = LevelManager.Instance!;
        float s = level.tileSizes;
        float ox = level.Origin.X;
        var piece = g.objectAlpSelect!;
        float z = piece.Position.Z;
        // Rows run downwards as y falls, so this is the centre line of row 4, where the gems are
        // looked for at the end.
        float y = level.Origin.Y - 4f * s;

        // Look for a place where the gems lie on exact halves and rounding each on its own
        // (halves to even) would pull them apart.
        float? split = null;
        for (int k = 1; k < 5 && split == null; k++)
        {
            float x = ox + (k + 0.5f) * s;
            // The computed half may miss the exact one by float error, so the four nearest floats
            // on either side are tried as well.
            for (int ulp = -4; ulp <= 4 && split == null; ulp++)
            {
                float at = x;
                for (int i = 0; i < Math.Abs(ulp); i++) at = ulp > 0 ? MathF.BitIncrement(at) : MathF.BitDecrement(at);
                piece.Position = new Vector3(at, y, z);
                var cols = new int[3];
                for (int i = 0; i < 3; i++) cols[i] = g.GridUnder(piece.GetChild(i).Position).X;
                if (cols[1] != cols[0] + 1 || cols[2] != cols[1] + 1) split = at;
            }
        }
        // Without a position that splits the gems, the rest of the test would pass without proving
        // anything.
        Assert.NotNull(split);

        // The grab offset is taken off the pointer, so that the piece itself comes to the split
        // position.
        g.MovingTouch(new Vector3(split.Value - g.distanceAlp_Mouse.X, y - g.distanceAlp_Mouse.Y, 0f));
        var xs = g.listTileChange.Select(c => c.gridPosition.X).ToArray();
        Assert.Equal(3, xs.Length);
        Assert.Equal([xs[0], xs[0] + 1, xs[0] + 2], xs);
        // Let go right there: the pointer's screen round trip would move it off the exact half.
        g.ButtonUpIndext();
        kit.RunUntilIdle();
        Assert.Equal(3, BoardKit.Occupied());
        // isPlaced reads the other way round from its name: it is true while a cell is free and
        // false once a gem lies there.
        for (int i = 0; i < 3; i++) Assert.False(BoardKit.Cell(xs[i], 4).isPlaced);
    }
}
