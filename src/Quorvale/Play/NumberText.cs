using System.Globalization;

namespace Quorvale.Play;

/// <summary>
/// Decimal texts of small non-negative numbers, each made once: the score changes with every
/// move, and a text made anew each time would feed the collector in the middle of play.
/// </summary>
public sealed class NumberText
{
    /// <summary>Numbers from here on are formatted every time rather than kept.</summary>
    public const int KeptBelow = 1 << 20;

    private string?[] texts = new string?[1024];

    public string Of(int value)
    {
        if ((uint)value >= KeptBelow) return value.ToString(CultureInfo.InvariantCulture);
        if (value >= texts.Length)
        {
            int size = texts.Length;
            while (size <= value) size *= 2;
            Array.Resize(ref texts, Math.Min(size, KeptBelow));
        }
        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
