namespace Quorvale.Platform.Audio;

/// <summary>
/// One sound as a <see cref="RecordingAudioOutput"/> keeps it: when it started, when it ends or was
/// stopped, at what volume, and whether it merged into a copy of itself started just before.
/// </summary>
public sealed class RecordedVoice(SoundClip clip, SoundSource source, float volume, bool oneShot, double start, double end)
{
    public SoundClip Clip { get; } = clip;
    public SoundSource Source { get; } = source;
    public bool OneShot { get; } = oneShot;
    public double Start { get; } = start;
    public float Volume { get; internal set; } = volume;
    public double End { get; internal set; } = end;
    public bool Stopped { get; internal set; }
    public bool Merged { get; internal set; }

    /// <summary>How long it sounded, or is planned to.</summary>
    public double Seconds => End - Start;
}
