using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Sound;

/// <summary>
/// A small Schroeder room (four damped combs, two all-passes) that a sound runs through a stretch
/// at a time, keeping its echoes from one stretch to the next.
/// </summary>
internal sealed class RoomReverb
{
    private static readonly int[] CombLengths = [1557, 1617, 1491, 1422];
    private static readonly int[] PassLengths = [556, 225];

    private readonly float[][] combs;
    private readonly int[] combIndex;
    private readonly float[] damp;
    private readonly float[][] passes;
    private readonly int[] passIndex;

    public RoomReverb()
    {
        combs = new float[CombLengths.Length][];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[CombLengths[c]];
        combIndex = new int[CombLengths.Length];
        damp = new float[CombLengths.Length];
        passes = new float[PassLengths.Length][];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[PassLengths[a]];
        passIndex = new int[PassLengths.Length];
    }

    private RoomReverb(RoomReverb from)
    {
        combs = Array.ConvertAll(from.combs, line => (float[])line.Clone());
        combIndex = (int[])from.combIndex.Clone();
        damp = (float[])from.damp.Clone();
        passes = Array.ConvertAll(from.passes, line => (float[])line.Clone());
        passIndex = (int[])from.passIndex.Clone();
    }

    /// <summary>A room holding the same echoes, to run on from here a second time.</summary>
    public RoomReverb Clone() => new(this);

    /// <summary>Runs <paramref name="block"/> through the room; with <paramref name="wetGain"/> above 0 adds the echoes to it in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> block, float wetGain)
    {
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i] * 0.25f;
            float sum = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float y = line[combIndex[c]];
                damp[c] = y * 0.6f + damp[c] * 0.4f;
                line[combIndex[c]] = x + damp[c] * 0.82f;
                if (++combIndex[c] == line.Length) combIndex[c] = 0;
                sum += y;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                float buffered = line[passIndex[a]];
                line[passIndex[a]] = sum + buffered * 0.5f;
                sum = buffered - sum;
                if (++passIndex[a] == line.Length) passIndex[a] = 0;
            }
            if (wetGain > 0f) block[i] += sum * wetGain;
        }
    }
}
