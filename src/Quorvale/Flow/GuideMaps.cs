namespace Quorvale.Flow;

/// <summary>
/// The four tutorial boards, row by row from the top. A number is a gem of that look, "c" after it
/// adds the leaf of the same index, T marks a target cell, o is a free cell of the layout and a
/// dot a cell the board keeps as it is.
/// </summary>
public static class GuideMaps
{
    public const int Side = 8;

    private static readonly string[] Map1Rows =
    [
        ". . . 4 . . . .",
        ". . . 4 . . . .",
        ". . . 4 . . . .",
        ". . . 4 . . . .",
        ". . . 4 . . . .",
        ". . . T . . . .",
        ". . . 3 . . . .",
        ". . . 3 . . . .",
    ];

    private static readonly string[] Map2Rows =
    [
        ". . . 5 1 0c . .",
        ". . . 5 1 0 . .",
        ". . . 5c 1 0 . .",
        "4 4c 4 T T T 4 4",
        "3 3 3 T T T 3c 3",
        "1 1 1 T T T 1 1c",
        ". . . 5 1c 0 . .",
        ". . . 5 1 0 . .",
    ];

    private static readonly string[] Map3Rows =
    [
        ". . . . . . . .",
        ". . . . . . . .",
        "4 4 4 4 T 4 4 4",
        "0 0 0 0 T 0 0 0",
        "5 5 5 5 T 5 5 5",
        "6 6 6 6 T 6 6 6",
        ". . . . . . . .",
        ". . . . . . . .",
    ];

    private static readonly string[] Map4Rows =
    [
        "4 4 4 o 4 4 4 4",
        "4 4 o 4 4 o 4 o",
        "4 4 4 o 4 4 4 4",
        "4 4 4 4 o 4 4 4",
        "o 4 4 4 4 4 4 4",
        "4 o 4 o 4 4 4 4",
        "4 4 4 4 4 4 o 4",
        "4 4 4 o 4 o 4 4",
    ];

    private static readonly GuideCell[][,] Maps = [Parse(Map1Rows), Parse(Map2Rows), Parse(Map3Rows), Parse(Map4Rows)];

    /// <summary>Cell (x, y) of tutorial board <paramref name="map"/> (1 to 4).</summary>
    public static GuideCell At(int map, int x, int y)
    {
        if (map < 1 || map > Maps.Length || (uint)x >= Side || (uint)y >= Side) return GuideCell.Outside;
        return Maps[map - 1][x, y];
    }

    private static GuideCell[,] Parse(string[] rows)
    {
        var cells = new GuideCell[Side, Side];
        for (int y = 0; y < Side; y++)
        {
            var tokens = rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length != Side) throw new InvalidOperationException("tutorial board row " + y + " has " + tokens.Length + " cells");
            for (int x = 0; x < Side; x++) cells[x, y] = ParseCell(tokens[x]);
        }
        return cells;
    }

    private static GuideCell ParseCell(string token) => token switch
    {
        "." => GuideCell.Outside,
        "T" => new GuideCell(GuideCellKind.Target),
        "o" => new GuideCell(GuideCellKind.Free),
        _ => new GuideCell(GuideCellKind.Gem, token[0] - '0', token.Length > 1 && token[1] == 'c'),
    };
}
