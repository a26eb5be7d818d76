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

    /// <summary>Adds <paramref name="value"/> at sample <paramref name="at"/> of the whole sound, if it falls in this stretch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int at, float value)
    {
        int i = at - Start;
        if ((uint)i < (uint)Samples.Length) Samples[i] += value;
    }
}
