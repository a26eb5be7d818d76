using System.Text;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Every character the game's texts use, so the font atlas has a glyph for each: printable ASCII,
/// the Vietnamese letters (precomposed, as NFC strings carry them) and a few typographic symbols.
/// </summary>
public static class FontCodepoints
{
    private const string VietnameseLower =
        "àáảãạăằắẳẵặâầấẩẫậđèéẻẽẹêềếểễệìíỉĩịòóỏõọôồốổỗộơờớởỡợùúủũụưừứửữựỳýỷỹỵ";

    private const string Symbols = "…“”‘’×•–—©";

    public static int[] All { get; } = Build();

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        foreach (var s in new[] { VietnameseLower, VietnameseLower.ToUpperInvariant(), Symbols })
        {
            foreach (var rune in s.EnumerateRunes()) set.Add(rune.Value);
        }
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    public static bool Contains(Rune rune) => Array.BinarySearch(All, rune.Value) >= 0;
}
