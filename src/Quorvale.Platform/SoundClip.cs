namespace Quorvale.Platform;

/// <summary>A sound in memory: 16-bit mono samples. Its name is the key the game plays it by.</summary>
public sealed class SoundClip
{
    private static int nextId;

    private readonly Lock gate = new();
    private volatile short[]? samples;
    private Func<short[]>? make;

    public SoundClip(string name, short[] samples, int sampleRate)
        : this(name, sampleRate, samples.Length, null)
    {
        this.samples = samples;
    }

    private SoundClip(string name, int sampleRate, int sampleCount, Func<short[]>? make)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        this.make = make;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A sound of <paramref name="sampleCount"/> samples made by <paramref name="make"/> only when first heard (a silent game never makes it).</summary>
    public static SoundClip Deferred(string name, int sampleRate, int sampleCount, Func<short[]> make) =>
        new(name, sampleRate, sampleCount, make ?? throw new ArgumentNullException(nameof(make)));

    public int Id { get; }
    public string Name { get; }
    public short[] Samples
    {
        get
        {
            if (samples is { } ready) return ready;
            lock (gate)
            {
                if (samples == null)
                {
                    var made = make!();
                    if (made.Length != SampleCount) throw new InvalidOperationException($"sound {Name} came with {made.Length} samples, not {SampleCount}");
                    samples = made;
                    make = null;
                }
                return samples;
            }
        }
    }
    public int SampleCount { get; }
    public int SampleRate { get; }
    public float Length => (float)SampleCount / SampleRate;
}
