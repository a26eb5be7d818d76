using System.Globalization;
using System.Numerics;
using System.Text;
using Quorvale.Board;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Board;

/// <summary>
/// The drop and fit rule against a plain model of it, for every template shape with its first gem
/// on every cell of the board and on the ring of cells just off it.
/// </summary>
public class DropRuleTests
{
    // '.' free, '2' taken, 'p' free with its drop preview showing.
    private static readonly string[] OpenWithPreview =
    [
        "........",
        "........",
        "..ppp...",
        "..ppp...",
        "..ppp...",
        "........",
        "........",
        "........",
    ];

    private static readonly string[] Scattered =
    [
        "2......2",
        ".2..p...",
        "...2....",
        "pp..22..",
        "pp......",
        "....2..2",
        ".2......",
        "...22...",
    ];

    private static readonly string[] Crowded =
    [
        "22222.22",
        "2....222",
        "2.22.2..",
        "2.22.2..",
        "2....222",
        "222222.2",
        "........",
        "2222222.",
    ];

    public static TheoryData<string, float> Boards => new()
    {
        { nameof(OpenWithPreview), 1f },
        { nameof(Scattered), 1f },
        { nameof(Scattered), 0.4f },
        { nameof(Crowded), 0.4f },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_shape_at_every_position_lands_as_the_plain_rule_says(string board, float pieceScale)
    {
        var rows = board switch
        {
            nameof(OpenWithPreview) => OpenWithPreview,
            nameof(Scattered) => Scattered,
            _ => Crowded,
        };
        using var app = new HostFixture();
        app.StartPlay(p => BoardKit.SaveBoard(p, rows.Select(r => r.Replace('p', '.')).ToArray()));
        var g = AlpTileGenerator.Instance!;
        var level = LevelManager.Instance!;
        g.DeactivateListSuggest();
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                BoardKit.Cell(x, y).Preview!.SetActive(rows[y][x] == 'p');

        var wrong = new StringBuilder();
        foreach (var shape in Quorvale.Scenes.PieceShapes.All)
        {
            var piece = ObjectPools.Instance!.listPool[shape.Entry][0].GetComponent<AlpPefabs>()!;
            piece.Object.LocalScale = new Vector3(pieceScale, pieceScale, 1f);
            var firstGem = piece.Object.GetChild(0).Position;
            bool fitsSomewhere = false;
            for (int ay = -1; ay <= 8; ay++)
            {
                for (int ax = -1; ax <= 8; ax++)
                {
                    var want = ModelCells(rows, shape.Cells, ax, ay, previewTakes: true);
                    var fit = ModelCells(rows, shape.Cells, ax, ay, previewTakes: false);
                    bool inRange = ax >= piece.minX && ax <= piece.maxX && ay >= piece.minY && ay <= piece.maxY;
                    if (fit != null && inRange) fitsSomewhere = true;
                    var offset = level.Origin + new Vector3(ax * level.tileSizes, -ay * level.tileSizes, 0f) - firstGem;
                    bool drop = g.CheckPointTile(piece.Object, offset);
                    var cells = g.CheckPointTile_Suggest(piece.Object, offset).Select(c => (c.gridPosition.X, c.gridPosition.Y)).ToArray();
                    if (drop != (want != null) || !cells.SequenceEqual(fit ?? []))
                        wrong.AppendLine(CultureInfo.InvariantCulture, $"template {shape.Entry + 1} at ({ax}, {ay}): drop {drop}, cells [{string.Join(" ", cells)}]; the rule says drop {want != null}, cells [{string.Join(" ", fit ?? [])}]");
                }
            }
            if (g.CheckpPrefabsGenerator(piece) != fitsSomewhere)
                wrong.AppendLine(CultureInfo.InvariantCulture, $"template {shape.Entry + 1}: fits anywhere {!fitsSomewhere}, the rule says {fitsSomewhere}");
            Assert.Equal(pieceScale, piece.Object.LocalScale.X, 5);
        }
        Assert.True(wrong.Length == 0, wrong.ToString());
    }

    /// <summary>
    /// The rule in plain words: gem i lies on the anchor moved by its cell's distance from the first
    /// cell; the piece fits when every gem is on the board over a free cell, and the drop holds
    /// when besides at least one of those cells does not show the preview yet. The cells in gem
    /// order, or null for no fit (no drop with <paramref name="previewTakes"/>).
    /// </summary>
    private static (int X, int Y)[]? ModelCells(string[] rows, (int c, int r)[] shape, int ax, int ay, bool previewTakes)
    {
        var cells = new (int X, int Y)[shape.Length];
        bool anyUnshown = false;
        for (int i = 0; i < shape.Length; i++)
        {
            int x = ax + shape[i].c - shape[0].c, y = ay + shape[i].r - shape[0].r;
            if (x < 0 || x > 7 || y < 0 || y > 7 || rows[y][x] == '2') return null;
            if (rows[y][x] != 'p') anyUnshown = true;
            cells[i] = (x, y);
        }
        return anyUnshown || !previewTakes ? cells : null;
    }
}
