/*
 * Plays whole moves on a hosted game and checks what a placed piece leaves behind: the slide onto
 * its cells, the score, the gems on the board, the bomb offer and the best score. Each test makes
 * a HostFixture, starts play from a preset or from saved preferences, and then drives presses,
 * drags and releases through a PlayKit. Results are read from PlayKit.G, GameManager.Instance and
 * the host's preferences, so play must have started before a test reads them.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Play;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Play;

public class PlacementTests
{
    private static readonly string[] EmptyBoard = ["........", "........", "........", "........", "........", "........", "........", "........"];

    [Theory]
    [InlineData(1, 1, 1)]      // one gem
    [InlineData(4, 3, 2)]      // three in a row
    [InlineData(11, 9, 4)]     // the 3 x 3 block
    public void A_drop_slides_onto_its_cells_at_twenty_and_scores_a_point_per_gem(int template, int gems, int look)
    {
        using var app = new HostFixture();
        // The starting score of 40 lets the checks tell points added by the drop from a score that
        // was merely set.
        app.StartPlay(GamePreset.Board(EmptyBoard).Tray(template, 1).Score(40));
        var kit = new PlayKit(app.Host);
        var g = PlayKit.G;
        var piece = g.GetPieceOfButton(0)!;
        kit.Press(0);
        // The offset leaves the piece away from its resting place but over the same cells, so the
        // release has a distance to slide.
        kit.DragTo(2, 3, new Vector2(0.4f, -0.3f));
        // Copied before the release, because the checks after the slide still need the cells that
        // were covered.
        var cells = g.listTileChange.ToArray();
        Assert.Equal(gems, cells.Length);
        kit.Release();
        // Cleared after the release, so the counts of "Dat" below cover the slide and the landing
        // alone.
        app.Host.Sounds!.Clear();

        // The target: the piece's origin on the cell under it, at the cell's depth.
        var firstGem = piece.Object.GetChild(0).Position - piece.Object.Position;
        var cell = BoardKit.Cell(2, 3).Object.Position;
        var target = new Vector3(cell.X - firstGem.X, cell.Y - firstGem.Y, cell.Z);
        var before = piece.Object.Position;
        int frames = 0;
        // indextButton names the held slot until the piece lands, then turns -1. The break inside
        // the loop skips the speed check for the landing step, which need not be a full step long.
        while (g.indextButton != -1)
        {
            app.Host.Step(PlayKit.Dt);
            Assert.True(++frames < 100);
            if (g.indextButton == -1) break;
            var now = piece.Object.Position;
            // At 20 units a second one frame of a sixtieth covers about 0.333 units, whatever
            // distance is left: the speed is constant, not eased.
            Assert.Equal(20f / 60f, Vector3.Distance(before, now), 3);
            // A piece still under way is at least 0.05 from the target, because the move ends as
            // soon as it comes nearer than that.
            Assert.True(Vector3.Distance(now, target) >= 0.05f);
            Assert.Equal(0, app.Host.Sounds.Count("Dat"));
            before = now;
        }
        // The position before the last step can lie at most one step plus the landing distance
        // away: 0.333 + 0.05 = 0.383.
        Assert.True(Vector3.Distance(before, target) < 20f / 60f + 0.05f);
        Assert.Equal(1, app.Host.Sounds.Count("Dat"));

        Assert.Equal(40 + gems, g.score);
        Assert.Equal((40 + gems).ToString(System.Globalization.CultureInfo.InvariantCulture), GameManager.Instance!.textScore!.Text);
        Assert.Equal(gems, BoardKit.Occupied());
        Assert.Equal(look, piece.indexParamGem);
        Assert.Equal(piece.colorPrefabs, g.colorEffect);
        foreach (var c in cells)
        {
            // isPlaced is false on a cell that now holds a gem, so it must not be read as
            // "occupied".
            Assert.False(c.isPlaced);
            Assert.Equal(look, c.indexGem);
            Assert.False(c.Preview!.ActiveSelf);
            var gem = g.dictionaryTile_Gem[c];
            Assert.Same(gem, c.PlacedGem);
            Assert.Same(LevelManager.Instance!.spritePrefabsGem[look], gem.GetSprite());
            Assert.Same(gem.GetSprite(), gem.spriteDefault);
            Assert.Equal(piece.colorPrefabs, gem.GetColor());
            Assert.True(gem.Object.Position.Z < c.Object.Position.Z);
        }
        // The slot is empty and the piece is back in its pool.
        Assert.Null(g.GetAlpObjectOfButton(0));
        Assert.False(piece.Object.ActiveSelf);
        Assert.Same(ObjectPools.Instance!.Object, piece.Object.Parent);
        Assert.Null(g.objectAlpSelect);
        Assert.Empty(g.listEat);
    }

    // Free cells (a diagonal and its shift) keep every row and column short of full: 48 gems.
    private static string[] Crowded(int extraFree)
    {
        // Row y is free at columns y and (y + 3) % 8, for example 6 and 1 in row 6, so each row
        // and each column has two free cells: 64 - 16 = 48 gems.
        var rows = new char[8][];
        for (int y = 0; y < 8; y++)
        {
            rows[y] = "22222222".ToCharArray();
            rows[y][y] = '.';
            rows[y][(y + 3) % 8] = '.';
        }
        // Column (y + 5) % 8 never meets the two already free in row y, so each extra row takes
        // away exactly one gem. It holds for extraFree from 0 to 8.
        for (int y = 0; y < extraFree; y++) rows[y][(y + 5) % 8] = '.';
        return rows.Select(r => new string(r)).ToArray();
    }

    [Theory]
    [InlineData(4, 100, 0, true)]     // 45 gems after the move, 101 points: offered
    [InlineData(5, 100, 0, false)]    // 44 gems after the move: not crowded enough
    [InlineData(4, 99, 0, false)]     // 100 points after the move: not more than 100
    [InlineData(4, 100, 1, false)]    // a change is still left
    public void The_bomb_is_offered_once_per_game_on_a_crowded_board_with_no_change_left(int extraFree, int score, int changes, bool offered)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board(Crowded(extraFree)).Tray(1, 1, 1).Score(score).Changes(changes));
        var kit = new PlayKit(app.Host);
        var g = PlayKit.G;
        var bomb = ButtonChange_Boomb.Instance!;
        Assert.Equal(48 - extraFree, BoardKit.Occupied());

        // (4, 4) is free on the diagonal. Row 4 keeps its gap at column 7 and column 4 its gap at
        // row 1, so the single gem adds one point and completes nothing.
        kit.Move(0, 4, 4);
        Assert.Empty(g.listEat);
        Assert.Equal(offered ? 1 : 0, bomb.BombOffers);
        Assert.Equal(offered, g.checkButtonChange_Boomb);
        Assert.Equal(offered ? 1 : 0, app.Host.Prefs.GetInt("ButtonChange_Boomb", 0));

        if (!offered) return;
        // Still crowded, still no line: never a second offer in the same game.
        kit.Move(1, 5, 5);
        // With 46 gems and 102 points the board would still qualify, so the count stays at 1
        // because the offer was already made.
        Assert.Equal(1, bomb.BombOffers);
    }

    [Fact]
    public void A_move_that_clears_a_line_offers_no_bomb()
    {
        var rows = Crowded(4);
        rows[7] = "2222222.";   // (7, 7) completes row 7; column 7 stays short: 45 gems
        using var app = new HostFixture();
        // A score of 200 is well past the limit and the drop itself brings the board to 46 gems,
        // so neither holds the bomb back at the moment the row completes.
        app.StartPlay(GamePreset.Board(rows).Tray(1, 1).Score(200));
        var kit = new PlayKit(app.Host);
        kit.Move(0, 7, 7);
        Assert.Single(PlayKit.G.listEat);
        Assert.Equal(0, ButtonChange_Boomb.Instance!.BombOffers);
        Assert.False(PlayKit.G.checkButtonChange_Boomb);
    }

    [Fact]
    public void The_best_score_follows_the_score_once_passed()
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            BoardKit.SaveBoard(p, EmptyBoard);
            p.SetInt("Button0", 11);
            p.SetInt("Button1", 4);
            p.SetInt("Score", 20);
            p.SetInt("HightScore", 25);
        });
        var kit = new PlayKit(app.Host);
        var g = PlayKit.G;
        var gm = GameManager.Instance!;
        kit.Move(1, 0, 0);
        // 20 + 3 gems = 23, still under the stored 25, so the best score and its text stay.
        Assert.Equal((23, 25), (g.score, g.hightScore));
        Assert.Equal("25", gm.textScoreHight!.Text);
        kit.Move(0, 3, 3);
        // 23 + 9 gems = 32 passes 25, and from there the best score equals the score.
        Assert.Equal((32, 32), (g.score, g.hightScore));
        Assert.Equal("32", gm.textScoreHight.Text);
        Assert.Equal("32", gm.textScore!.Text);
        // The stored best is written at game over, not while playing.
        Assert.Equal(25, app.Host.Prefs.GetInt("HightScore", 0));
    }
}
