namespace Quorvale.Platform.Audio;

/// <summary>A silent output that remembers what was played, for tests and the headless host.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<SoundSource, double> busyUntil = new();
    private double now;

    public long Frame { get; set; }

    public IReadOnlyList<PlayedSound> Played => played;

    public void Clear() => played.Clear();

    public int Count(string clip)
    {
        int n = 0;
        foreach (var p in played)
            if (p.Clip == clip) n++;
        return n;
    }

    public void PlayOneShot(SoundSource source, SoundClip clip, float volume)
    {
        played.Add(new PlayedSound(clip.Name, source.Object.Name, volume, true, Frame));
        Extend(source, now + clip.Length);
    }

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        played.Add(new PlayedSound(clip.Name, source.Object.Name, volume, false, Frame));
        Extend(source, loop ? double.MaxValue : now + clip.Length);
    }

    public void Stop(SoundSource source) => busyUntil.Remove(source);

    public void SetVolume(SoundSource source, float volume) { }

    public bool IsPlaying(SoundSource source) => busyUntil.TryGetValue(source, out var t) && t > now;

    public void Update(double unscaledTime) => now = unscaledTime;

    private void Extend(SoundSource source, double until)
    {
        if (!busyUntil.TryGetValue(source, out var t) || t < until) busyUntil[source] = until;
    }
}
