namespace Quorvale.Platform.Audio;

/// <summary>
/// One sound as a <see cref="RecordingAudioOutput"/> keeps it: when it started, when it ends or was
/// stopped, at what volume, and whether it merged into a copy of itself started just before. It
/// also keeps what the ramps did, its gain corner by corner and the spans it was held, so a test
/// can play the recording back sample by sample (<see cref="RecordingAudioOutput.Mix"/>).
/// </summary>
public sealed class RecordedVoice
{
    private readonly List<GainPoint> gains = new(4);
    private readonly List<HeldSpan> holds = new(0);
    private double heldFrom = -1;

    public RecordedVoice(SoundClip clip, SoundSource source, float volume, bool oneShot, double start, double end, bool fadeIn = false)
    {
        Clip = clip;
        Source = source;
        Volume = volume;
        OneShot = oneShot;
        Start = start;
        End = end;
        gains.Add(new GainPoint(start, fadeIn ? 0f : volume));
        if (fadeIn) gains.Add(new GainPoint(start + MixRules.Ramp, volume));
    }

    public SoundClip Clip { get; }
    public SoundSource Source { get; }
    public bool OneShot { get; }
    public double Start { get; }
    public float Volume { get; internal set; }
    public double End { get; internal set; }
    public bool Stopped { get; internal set; }
    public bool Merged { get; internal set; }

    /// <summary>Stopped because a further copy of its clip needed the voice.</summary>
    public bool Stolen { get; internal set; }

    /// <summary>How long it sounded, or is planned to.</summary>
    public double Seconds => End - Start;

    public bool Loops => End == double.MaxValue;

    /// <summary>When it is silent for good: its end, or a ramp after it was stopped.</summary>
    public double SilentFrom => Stopped ? End + MixRules.Ramp : End;

    public IReadOnlyList<GainPoint> Gains => gains;

    public IReadOnlyList<HeldSpan> Holds => holds;

    internal bool IsHeld => heldFrom >= 0;

    /// <summary>The gain at <paramref name="time"/>, as the ramps left it (a hold not counted).</summary>
    public float GainAt(double time)
    {
        if (time <= gains[0].Time) return gains[0].Gain;
        for (int i = 1; i < gains.Count; i++)
        {
            var (t1, g1) = gains[i];
            if (time >= t1) continue;
            var (t0, g0) = gains[i - 1];
            return (float)(g0 + (g1 - g0) * ((time - t0) / (t1 - t0)));
        }
        return gains[^1].Gain;
    }

    /// <summary>A ramp of the full length from <paramref name="at"/>, from where the gain stands then; later corners give way to it.</summary>
    internal void RampTo(double at, float to)
    {
        float from = GainAt(at);
        int keep = gains.Count;
        while (keep > 1 && gains[keep - 1].Time >= at) keep--;
        gains.RemoveRange(keep, gains.Count - keep);
        if (gains[^1].Time >= at) gains.RemoveAt(gains.Count - 1);
        gains.Add(new GainPoint(at, from));
        gains.Add(new GainPoint(at + MixRules.Ramp, to));
    }

    internal void HoldFrom(double at) => heldFrom = at;

    /// <summary>Lets go of a hold; returns how long the voice stood still.</summary>
    internal double LetGo(double at)
    {
        double from = heldFrom;
        heldFrom = -1;
        if (from < 0 || at <= from) return 0;
        holds.Add(new HeldSpan(from, at));
        return at - from;
    }

    /// <summary>A hold that never ends: the voice stopped while held.</summary>
    internal void DropHold() => heldFrom = -1;
}
