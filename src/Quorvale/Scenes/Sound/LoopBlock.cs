using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Sound;

/// <summary>
/// Where a voice adds itself: <see cref="Samples"/> hold the stretch from <see cref="Start"/> of a
/// sound <see cref="Length"/> samples long. A whole buffer is the stretch from 0; a long loop is
/// drawn a stretch at a time, each voice adding only what falls inside it.
/// </summary>
internal readonly struct LoopBlock(float[] samples, int start, int length)
{
    public readonly float[] Samples = samples;
    public readonly int Start = start;
    public readonly int Length = length;

    public static implicit operator LoopBlock(float[] whole) => new(whole, 0, whole.Length);

    /// <summary>Whether sample <paramref name="at"/> of the whole sound falls in this stretch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Holds(int at) => (uint)(at - Start) < (uint)Samples.Length;

    /// <summary>
    /// Whether <paramref name="count"/> samples from <paramref name="from"/> touch this stretch, the
    /// part past the end of the sound coming round to its start: a voice that does not is not drawn.
    /// </summary>
    public bool Touches(int from, int count)
    {
        int end = Start + Samples.Length;
        if (from < end && from + count > Start) return true;
        return from + count > Length && from + count - Length > Start;
    }

    /// <summary>Adds <paramref name="value"/> at sample <paramref name="at"/> of the whole sound, if it falls in this stretch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int at, float value)
    {
        int i = at - Start;
        if ((uint)i < (uint)Samples.Length) Samples[i] += value;
    }
}
