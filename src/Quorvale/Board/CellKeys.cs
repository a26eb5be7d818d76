/*
 * Turns a board cell into its saved-game key, using strings built once.
 */
namespace Quorvale.Board;

/// <summary>The saved-game keys "0" to "63", made once so saving allocates no strings.</summary>
public static class CellKeys
{
    private static readonly string[] Keys = Make();

    public static string Of(int x, int y)
    {
        // Row by row, eight to a row: x 3, y 2 gives "19". Outside 0 to 63 the number is formatted
        // afresh.
        int i = x + 8 * y;
        return (uint)i < (uint)Keys.Length ? Keys[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string[] Make()
    {
        var k = new string[64];
        for (int i = 0; i < k.Length; i++) k[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return k;
    }
}
