/*
 * Keeps, for each source, the time its sound would end, so that playback can be queried without a
 * device. GameRuntime.Step sets the time through Update, then Frame, before components run, so log
 * entries and end times belong to the current frame. A hold freezes the time that queries compare
 * against, and its release moves unfinished ends later.
 */
namespace Quorvale.Platform.Audio;

/// <summary>A silent output that remembers what was played, for tests and the headless host.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<PlayedSound> played = new();
    private readonly Dictionary<SoundSource, double> busyUntil = new();
    private double now;
    /// <summary>
    /// Time the hold began; negative means not held.
    /// </summary>
    private double pausedAt = -1;

    public long Frame { get; set; }

    /// <summary>Everything is held (see <see cref="IAudioOutput.SetPaused"/>).</summary>
    public bool Paused => pausedAt >= 0;

    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>
    /// Empties the log only; sources stay busy until their end times.
    /// </summary>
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
        // A looping sound gets an end that never arrives, so only Stop ends it.
        Extend(source, loop ? double.MaxValue : now + clip.Length);
    }

    public void Stop(SoundSource source) => busyUntil.Remove(source);

    public void SetVolume(SoundSource source, float volume) { }

    public bool IsPlaying(SoundSource source) => busyUntil.TryGetValue(source, out var t) && t > (Paused ? pausedAt : now);

    public void SetPaused(bool paused)
    {
        // A repeated pause must not move the start of the hold.
        if (paused == Paused) return;
        if (paused)
        {
            pausedAt = now;
            return;
        }
        // What was sounding picks up where it was held.
        double held = now - pausedAt;
        pausedAt = -1;
        if (held <= 0) return;
        foreach (var source in new List<SoundSource>(busyUntil.Keys))
        {
            double until = busyUntil[source];
            // Held from 10 to 14, an end at 12 becomes 16, while one at 9 had already passed and
            // stays.
            if (until > now - held && until != double.MaxValue) busyUntil[source] = until + held;
        }
    }

    public void Update(double unscaledTime) => now = unscaledTime;

    private void Extend(SoundSource source, double until)
    {
        // The later end wins, so a short one-shot cannot cut a loop short.
        if (!busyUntil.TryGetValue(source, out var t) || t < until) busyUntil[source] = until;
    }
}
