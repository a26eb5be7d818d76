using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvale.Play;

/// <summary>
/// Decimal texts of one label's number that changes with every move (the score), written into
/// strings made once: a score seen for the first time would otherwise make a new string in the
/// frame of each placement. Each length has a ring of strings used in turn, so a text handed out
/// stays as it was until <see cref="Ring"/> later texts of its length have been handed out; the
/// label and the draw lists that still hold an earlier text (the frame being drawn, the last one
/// drawn) never hold that many. Only for a label's text: nothing else may keep what it returns.
/// </summary>
public sealed class RunningNumberText
{
    public const int Ring = 8;

    // int.MaxValue has 10 digits.
    private const int MaxDigits = 10;

    private readonly string[][] rings = new string[MaxDigits + 1][];
    private readonly int[] next = new int[MaxDigits + 1];

    public RunningNumberText()
    {
        for (int length = 1; length <= MaxDigits; length++)
        {
            rings[length] = new string[Ring];
            for (int i = 0; i < Ring; i++) rings[length][i] = new string('0', length);
        }
    }

    public string Of(int value)
    {
        if (value < 0) return value.ToString(CultureInfo.InvariantCulture);
        int length = Digits(value);
        int slot = next[length];
        next[length] = (slot + 1) % Ring;
        string text = rings[length][slot];
        var chars = MemoryMarshal.CreateSpan(ref Unsafe.AsRef(in text.GetPinnableReference()), length);
        for (int i = length - 1; i >= 0; i--)
        {
            chars[i] = (char)('0' + value % 10);
            value /= 10;
        }
        return text;
    }

    private static int Digits(int value)
    {
        int n = 1;
        while (value >= 10)
        {
            value /= 10;
            n++;
        }
        return n;
    }
}
