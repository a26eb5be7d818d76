/*
 * Checks the characters that FontCodepoints offers: the Vietnamese letters, printable ASCII and a
 * few typographic symbols must be in it, with no repeats and no ASCII control codes. The letters
 * come from a generator that joins vowels with tone marks, and the first test looks each one up as
 * a single rune.
 */
using System.Text;
using Quorvale.Desktop.Rendering;

namespace Quorvale.Desktop.Tests.Rendering;

public class FontCodepointsTests
{
    /// <summary>Every Vietnamese letter, made from its parts rather than copied from a list.</summary>
    private static IEnumerable<string> VietnameseLetters()
    {
        // a ă â e ê i o ô ơ u ư y, each with no tone or one of the five tone marks.
        string[] vowels = ["a", "a\u0306", "a\u0302", "e", "e\u0302", "i", "o", "o\u0302", "o\u031B", "u", "u\u031B", "y"];
        string[] tones = ["", "\u0300", "\u0301", "\u0309", "\u0303", "\u0323"];
        foreach (var v in vowels)
        {
            foreach (var t in tones)
            {
                // Form C folds the vowel, its mark and the tone into one character: a, U+0302 and
                // U+0301 become U+1EA5. Left apart they would be three runes.
                string lower = (v + t).Normalize(NormalizationForm.FormC);
                yield return lower;
                yield return lower.ToUpperInvariant();
            }
        }
        // Unicode gives this letter no decomposition, so the loop above cannot build it from
        // parts.
        yield return "đ";
        yield return "Đ";
    }

    [Fact]
    public void Every_Vietnamese_letter_has_a_glyph_as_one_precomposed_character()
    {
        var missing = new List<string>();
        int count = 0;
        foreach (var letter in VietnameseLetters())
        {
            count++;
            var runes = letter.EnumerateRunes().ToArray();
            Assert.True(runes.Length == 1, $"{letter} should compose to one character");
            if (!FontCodepoints.Contains(runes[0])) missing.Add($"{letter} U+{runes[0].Value:X4}");
        }
        // 144 toned vowels plus the two forms of đ make 146; a generator that yielded too little
        // would otherwise pass unnoticed.
        Assert.Equal(12 * 6 * 2 + 2, count);
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void Printable_ascii_and_the_typographic_symbols_are_there_and_nothing_repeats()
    {
        for (int c = 0x20; c <= 0x7E; c++) Assert.True(FontCodepoints.Contains(new Rune(c)), $"U+{c:X4}");
        foreach (var r in "…“”’×•".EnumerateRunes()) Assert.True(FontCodepoints.Contains(r), r.ToString());
        Assert.Equal(FontCodepoints.All.Length, FontCodepoints.All.Distinct().Count());
        Assert.DoesNotContain(FontCodepoints.All, c => c < 0x20 || c == 0x7F);
    }
}
