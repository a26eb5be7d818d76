namespace Quorvale.Platform.Audio;

/// <summary>
/// A silent output that remembers what was played, for tests and the headless host. It keeps each
/// sound's volume, start and end, stops included, so a test can tell a sound played from one heard.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<PlayedSound> played = new();
    private readonly List<RecordedVoice> voices = new();
    private double now;
    private double pausedAt = -1;
    private int countFrom;

    public long Frame { get; set; }

    /// <summary>Everything is held (see <see cref="IAudioOutput.SetPaused"/>).</summary>
    public bool Paused => pausedAt >= 0;

    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Every sound played, in order, with what became of it.</summary>
    public IReadOnlyList<RecordedVoice> Voices => voices;

    public void Clear()
    {
        played.Clear();
        // Sounds still going stay known, so a stop still reaches them and "is playing" holds.
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].End > Now) voices[kept++] = voices[i];
        voices.RemoveRange(kept, voices.Count - kept);
        countFrom = voices.Count;
    }

    /// <summary>How many times the clip was played, heard or not.</summary>
    public int Count(string clip)
    {
        int n = 0;
        foreach (var p in played)
            if (p.Clip == clip) n++;
        return n;
    }

    /// <summary>
    /// How many times the clip was heard: played above volume 0, not merged into a copy of itself,
    /// and not stopped before it had sounded for a moment (or to its end, if shorter).
    /// </summary>
    public int Audible(string clip)
    {
        int n = 0;
        for (int i = countFrom; i < voices.Count; i++)
            if (voices[i].Clip.Name == clip && IsAudible(voices[i])) n++;
        return n;
    }

    public static bool IsAudible(RecordedVoice v) =>
        !v.Merged && v.Volume > 0f && v.Seconds >= Math.Min(v.Clip.Length, MixRules.HeardAfter) - 1e-9;

    public void PlayOneShot(SoundSource source, SoundClip clip, float volume)
    {
        played.Add(new PlayedSound(clip.Name, source.Object.Name, volume, true, Frame));
        var voice = new RecordedVoice(clip, source, volume, true, Now, Now + clip.Length);
        var twin = RecentTwin(source, clip);
        if (twin != null)
        {
            twin.Volume = Math.Max(twin.Volume, volume);
            voice.Merged = true;
            voice.End = voice.Start;
        }
        voices.Add(voice);
    }

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        played.Add(new PlayedSound(clip.Name, source.Object.Name, volume, false, Frame));
        // A source's own sound replaces its previous own sound.
        foreach (var v in voices)
            if (v.Source == source && !v.OneShot) Cut(v);
        voices.Add(new RecordedVoice(clip, source, volume, false, Now, loop ? double.MaxValue : Now + clip.Length));
    }

    public void Stop(SoundSource source)
    {
        foreach (var v in voices)
            if (v.Source == source) Cut(v);
    }

    public void Stop(SoundSource source, SoundClip clip)
    {
        foreach (var v in voices)
            if (v.Source == source && v.Clip == clip) Cut(v);
    }

    public void SetVolume(SoundSource source, float volume)
    {
        // Only the source's own sound follows; a one-shot keeps the volume it started at.
        foreach (var v in voices)
            if (v.Source == source && !v.OneShot && v.End > Now) v.Volume = volume;
    }

    public bool IsPlaying(SoundSource source)
    {
        foreach (var v in voices)
            if (v.Source == source && v.End > Now) return true;
        return false;
    }

    /// <summary>The volume of what the source is playing as its own sound now; 0 when nothing.</summary>
    public float VolumeOf(SoundSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source && !voices[i].OneShot && voices[i].End > Now) return voices[i].Volume;
        return 0f;
    }

    public void SetPaused(bool paused)
    {
        if (paused == Paused) return;
        if (paused)
        {
            pausedAt = now;
            return;
        }
        // What was sounding picks up where it was held.
        double held = now - pausedAt;
        double from = pausedAt;
        pausedAt = -1;
        if (held <= 0) return;
        foreach (var v in voices)
            if (v.End > from && v.End != double.MaxValue) v.End += held;
    }

    public void Update(double unscaledTime)
    {
        now = unscaledTime;
        // A long headless run must not slow down: past a few thousand, forget what is over.
        if (voices.Count > MaxKept) Clear();
    }

    private const int MaxKept = 4096;

    private double Now => Paused ? pausedAt : now;

    private void Cut(RecordedVoice v)
    {
        if (v.End <= Now) return;
        v.End = Now;
        v.Stopped = true;
    }

    private RecordedVoice? RecentTwin(SoundSource source, SoundClip clip)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (Now - v.Start >= MixRules.MergeWindow) break;
            if (v.Source == source && v.Clip == clip && v.OneShot && !v.Merged && v.End > Now) return v;
        }
        return null;
    }
}
