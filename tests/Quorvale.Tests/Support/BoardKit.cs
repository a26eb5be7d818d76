using Quorvale.Board;
using Quorvale.Platform.Storage;

namespace Quorvale.Tests.Support;

/// <summary>Small helpers to lay out saved boards and read the live one.</summary>
public static class BoardKit
{
    /// <summary>Fills the saved board from rows of text: '.' free, a digit the gem look.</summary>
    public static void SaveBoard(Prefs prefs, params string[] rows)
    {
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                prefs.SetInt(CellKeys.Of(x, y), rows[y][x] == '.' ? 0 : rows[y][x] - '0');
    }

    public static string[] FullBoardExcept(params (int x, int y)[] free)
    {
        var rows = new string[8];
        for (int y = 0; y < 8; y++)
        {
            var chars = new char[8];
            for (int x = 0; x < 8; x++) chars[x] = '2';
            foreach (var (fx, fy) in free)
                if (fy == y) chars[fx] = '.';
            rows[y] = new string(chars);
        }
        return rows;
    }

    public static TileController Cell(int x, int y) => LevelManager.Instance!.tilesDictionary[new Point(x, y)];

    public static int Occupied() => AlpTileGenerator.Instance!.dictionaryTile_Gem.Count;
}
