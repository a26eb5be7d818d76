namespace Quorvale.Platform.Audio;

/// <summary>
/// An output that plays nothing and remembers nothing but when each source falls silent, so "is
/// it playing" ends as the clip would. For headless runs that measure the game's own frames: the
/// recorder's notes of every sound would be counted as the frame's.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<SoundSource, double> silentFrom = new(64);
    private double now;

    public void PlayOneShot(SoundSource source, SoundClip clip, float volume) =>
        silentFrom[source] = Math.Max(silentFrom.GetValueOrDefault(source), now + clip.Length);

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop) =>
        silentFrom[source] = loop ? double.MaxValue : now + clip.Length;

    public void Stop(SoundSource source) => silentFrom.Remove(source);

    // Which clip of a source still sounds is not kept: the source's time stands.
    public void Stop(SoundSource source, SoundClip clip) { }

    public void SetVolume(SoundSource source, float volume) { }

    public bool IsPlaying(SoundSource source) => silentFrom.TryGetValue(source, out double end) && end > now;

    public void SetPaused(bool paused) { }

    public void Update(double unscaledTime) => now = unscaledTime;
}
