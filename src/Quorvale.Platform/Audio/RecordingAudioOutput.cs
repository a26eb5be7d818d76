namespace Quorvale.Platform.Audio;

/// <summary>
/// A silent output that remembers what was played, for tests and the headless host. It keeps each
/// sound's volume, start and end, stops included, so a test can tell a sound played from one heard;
/// and it mixes as the device does (ramps, holds, the voices a clip may have), so a test can play
/// the recording back and listen for a tick.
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

    /// <summary>When set, voices that are over are kept for <see cref="Mix"/> however many there are.</summary>
    public bool KeepAll { get; set; }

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
            if (volume > twin.Volume) SetGain(twin, volume);
            voice.Merged = true;
            voice.End = voice.Start;
        }
        else MakeRoom(clip);
        Add(voice);
    }

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        played.Add(new PlayedSound(clip.Name, source.Object.Name, volume, false, Frame));
        // A source's own sound replaces its previous own sound.
        foreach (var v in voices)
            if (v.Source == source && !v.OneShot) Cut(v);
        // A loop starts on a wave that runs on from its end, so it fades in; a clip starts from its own silence.
        if (!loop) MakeRoom(clip);
        Add(new RecordedVoice(clip, source, volume, false, Now, loop ? double.MaxValue : Now + clip.Length, fadeIn: loop));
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
            if (v.Source == source && !v.OneShot && v.End > Now) SetGain(v, volume);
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
            // What sounds fades out, then stands still until resumed.
            pausedAt = now;
            foreach (var v in voices)
            {
                if (v.End <= now) continue;
                v.RampTo(now, 0f);
                if (v.End > now + MixRules.Ramp) v.HoldFrom(now + MixRules.Ramp);
            }
            return;
        }
        // What was sounding picks up where it was held, fading back in.
        pausedAt = -1;
        foreach (var v in voices)
        {
            if (!v.IsHeld) continue;
            double held = v.LetGo(now);
            if (!v.Loops) v.End += held;
            v.RampTo(now, v.Volume);
        }
    }

    public void Update(double unscaledTime)
    {
        now = unscaledTime;
        // A long headless run must not slow down: past a few thousand, forget what is over.
        if (voices.Count > MaxKept && !KeepAll) Clear();
    }

    /// <summary>
    /// Plays the recording back: every voice at its gain, ramps and holds as they were, summed into
    /// mono at the clips' own rate (they must share it) from <paramref name="from"/> seconds on.
    /// </summary>
    public float[] Mix(double from, double seconds, int rate)
    {
        var mix = new float[(int)Math.Round(seconds * rate)];
        foreach (var v in voices)
        {
            if (v.Merged || v.Clip.SampleCount == 0) continue;
            if (v.Clip.SampleRate != rate) throw new ArgumentException($"{v.Clip.Name} is at {v.Clip.SampleRate} Hz, the mix at {rate}");
            MixVoice(v, mix, from, rate);
        }
        return mix;
    }

    private static void MixVoice(RecordedVoice v, float[] mix, double from, int rate)
    {
        var samples = v.Clip.Samples;
        long first = Math.Max(0, (long)Math.Ceiling((v.Start - from) * rate - 1e-6));
        long last = Math.Min(mix.Length, (long)Math.Ceiling((Math.Min(v.SilentFrom, from + mix.Length / (double)rate) - from) * rate - 1e-6));
        int hold = 0;
        double heldBefore = 0;
        for (long n = first; n < last; n++)
        {
            double t = from + n / (double)rate;
            while (hold < v.Holds.Count && t >= v.Holds[hold].To) heldBefore += v.Holds[hold++].Seconds;
            if (hold < v.Holds.Count && t >= v.Holds[hold].From) continue;
            long at = (long)Math.Floor((t - v.Start - heldBefore) * rate + 1e-6);
            if (at >= samples.Length)
            {
                if (!v.Loops) break;
                at %= samples.Length;
            }
            mix[n] += samples[at] / 32768f * v.GainAt(t);
        }
    }

    private const int MaxKept = 4096;

    private double Now => Paused ? pausedAt : now;

    private void Add(RecordedVoice voice)
    {
        // Started under the hold: it waits for the resume from its first sample.
        if (Paused) voice.HoldFrom(Now);
        voices.Add(voice);
    }

    private void SetGain(RecordedVoice v, float volume)
    {
        v.Volume = volume;
        if (!v.IsHeld && !Paused) v.RampTo(Now, volume);
    }

    private void Cut(RecordedVoice v)
    {
        if (v.End <= Now) return;
        v.End = Now;
        v.Stopped = true;
        v.DropHold();
        v.RampTo(Now, 0f);
    }

    /// <summary>A clip has so many voices: with all of them sounding, the oldest fades out for the new one.</summary>
    private void MakeRoom(SoundClip clip)
    {
        RecordedVoice? oldest = null;
        int sounding = 0;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Clip != clip || v.Merged || v.End <= Now || v.Loops) continue;
            sounding++;
            oldest = v;
        }
        if (sounding < MixRules.VoicesPerClip || oldest == null) return;
        Cut(oldest);
        oldest.Stolen = true;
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
