namespace Quorvale.Platform;

/// <summary>A sound in memory: 16-bit mono samples. Its name is the key the game plays it by.</summary>
public sealed class SoundClip
{
    private static int nextId;

    public SoundClip(string name, short[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;
}
