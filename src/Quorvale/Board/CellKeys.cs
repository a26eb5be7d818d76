namespace Quorvale.Board;

/// <summary>
/// The saved-game keys "0" to "63", and beside them "Leaf0" to "Leaf63" (1 while the cell's gem
/// shows a leaf), made once so saving allocates no strings.
/// </summary>
public static class CellKeys
{
    public const string LeafPrefix = "Leaf";

    private static readonly string[] Keys = Make();
    private static readonly string[] LeafKeys = MakeLeafKeys();

    public static string Of(int x, int y)
    {
        int i = x + 8 * y;
        return (uint)i < (uint)Keys.Length ? Keys[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string LeafOf(int x, int y)
    {
        int i = x + 8 * y;
        return (uint)i < (uint)LeafKeys.Length ? LeafKeys[i] : LeafPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string[] MakeLeafKeys()
    {
        var k = new string[64];
        for (int i = 0; i < k.Length; i++) k[i] = LeafPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return k;
    }

    private static string[] Make()
    {
        var k = new string[64];
        for (int i = 0; i < k.Length; i++) k[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return k;
    }
}
