using System.Runtime.InteropServices;
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Scenes.Sound;
using Raylib_cs;

namespace Quorvale.Desktop.Audio;

/// <summary>
/// The game's sound through raylib. Clips become sounds once (with aliases each, so one-shots
/// overlap); a looping sound streams as music. Nothing that sounds ever changes gain in one
/// sample: stops, steals, pauses, resumes and volume changes all ramp, at the device's own rate.
/// With no sound device the game runs silent: every call does nothing but keep time, so "is it
/// playing" still ends as the clip would.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one clip can sound at once.</summary>
    public const int VoicesPerClip = MixRules.VoicesPerClip;

    /// <summary>The rate taken when the device does not tell its own.</summary>
    public const int AssumedRate = 48000;

    private readonly GameLog log;
    private readonly Dictionary<int, ClipSounds> clips = new();
    private readonly Dictionary<int, ClipSounds> streams = new();
    private readonly Dictionary<SoundSource, SourceVoices> sources = new();
    private readonly List<VoiceRef> held = new(16);
    private readonly List<VoiceRef> fading = new(16);
    private readonly List<VoiceRef> waiting = new(4);
    private bool ready;
    private double now;
    private double pausedAt = -1;

    private RaylibAudioOutput(GameLog log, bool openDevice)
    {
        this.log = log;
        if (!openDevice)
        {
            log.Info("sound is off; the game runs silent");
            return;
        }
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warning("no sound device could be opened; the game runs silent");
            return;
        }
        if (DeviceRate.Read() is { } rate)
        {
            SampleRate = rate;
            log.Info($"sound device open at {rate} Hz");
        }
        else log.Warning($"sound device open; its rate could not be read, {AssumedRate} Hz assumed");
        MasterLimiter.Attach(SampleRate);
    }

    /// <summary>Opens the system's sound device, or runs silent when there is none.</summary>
    public static RaylibAudioOutput Open(GameLog log) => new(log ?? throw new ArgumentNullException(nameof(log)), openDevice: true);

    /// <summary>An output that never touches a device.</summary>
    public static RaylibAudioOutput Silent(GameLog log) => new(log ?? throw new ArgumentNullException(nameof(log)), openDevice: false);

    public bool IsReady => ready;

    /// <summary>The rate the device mixes at; ramps and the limiter are timed by it.</summary>
    public int SampleRate { get; } = AssumedRate;

    private bool Paused => pausedAt >= 0;

    public void PlayOneShot(SoundSource source, SoundClip clip, float volume)
    {
        var voices = Voices(source);
        if (!ready)
        {
            voices.SilentUntil = Math.Max(voices.SilentUntil, now + clip.Length);
            return;
        }
        var sounds = Sounds(clip);
        if (!sounds.IsValid) return;
        Prune(voices);
        if (sounds.MergesInto(source, now, out int twin))
        {
            // Started again at once (leaves landing together): one copy, at the louder volume.
            if (volume > sounds.Volumes[twin]) SetSlotVolume(sounds, twin, volume);
            return;
        }
        int slot = StartSlot(sounds, source, volume);
        voices.OneShots.Add(sounds.Ref(slot));
    }

    /// <summary>
    /// A clip starts from its own silence, so it needs no fade in: it starts at its volume. With all
    /// its copies sounding, the oldest fades out for it.
    /// </summary>
    private int StartSlot(ClipSounds sounds, SoundSource source, float volume)
    {
        int giveWay = sounds.ToGiveWay();
        if (giveWay >= 0) FadeSlot(sounds, giveWay);
        int slot = sounds.TakeSlot(source, now);
        sounds.Volumes[slot] = volume;
        sounds.Gains[slot].Start(volume, fromSilence: false);
        if (Paused)
        {
            // Under a pause it waits, held, and starts from its first sample on resume.
            sounds.Held[slot] = true;
            waiting.Add(sounds.Ref(slot));
        }
        else Raylib.PlaySound(sounds.Voices[slot]);
        return slot;
    }

    private static void SetSlotVolume(ClipSounds sounds, int slot, float volume)
    {
        // The asked volume is kept beside the ramp because PlayOneShot compares against it when a
        // second start merges into this slot.
        sounds.Volumes[slot] = volume;
        sounds.Gains[slot].Set(volume);
    }

    /// <summary>Fades a slot out and stops it once silent; its source no longer counts it as playing.</summary>
    private void FadeSlot(ClipSounds sounds, int slot)
    {
        sounds.Owners[slot] = null;
        if (sounds.Gains[slot].StopPending) return;
        sounds.Gains[slot].FadeOut(now);
        fading.Add(sounds.Ref(slot));
    }

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        var voices = Voices(source);
        voices.Volume = volume;
        if (!ready)
        {
            voices.SilentUntil = loop ? double.MaxValue : now + clip.Length;
            return;
        }
        StopOwn(voices);
        if (loop)
        {
            // A loop only streams: loaded as a sound as well, it would sit in memory a second
            // time, as 32-bit stereo.
            if (clip.SampleCount == 0) log.Warning($"looping sound {clip.Name} has no samples; it stays silent");
            else PlayMusic(voices, Stream(clip));
            return;
        }
        var sounds = Sounds(clip);
        if (!sounds.IsValid) return;
        voices.OwnClip = sounds;
        voices.OwnSlot = StartSlot(sounds, source, volume);
    }

    public void Stop(SoundSource source)
    {
        if (!sources.TryGetValue(source, out var voices)) return;
        voices.SilentUntil = 0;
        if (!ready) return;
        StopOwn(voices);
        foreach (var v in voices.OneShots)
            if (v.IsCurrent && v.Clip.IsPlayingFor(v.Slot, source)) FadeSlot(v.Clip, v.Slot);
        voices.OneShots.Clear();
    }

    public void Stop(SoundSource source, SoundClip clip)
    {
        if (!ready || !sources.TryGetValue(source, out var voices)) return;
        if (voices.OwnClip?.Clip == clip || (voices.HasMusic && voices.MusicClipId == clip.Id)) StopOwn(voices);
        foreach (var v in voices.OneShots)
            if (v.Clip.Clip == clip && v.IsCurrent && v.Clip.IsPlayingFor(v.Slot, source)) FadeSlot(v.Clip, v.Slot);
        Prune(voices);
    }

    public void SetVolume(SoundSource source, float volume)
    {
        // A source that has never played has no record, so the call does nothing; its first Play
        // brings its own volume.
        if (!sources.TryGetValue(source, out var voices)) return;
        voices.Volume = volume;
        if (!ready) return;
        voices.MusicGain?.Set(volume);
        // The slot may have passed to another source since, and the owner check keeps this call
        // from changing that one's volume. One-shots keep the volume they started with.
        if (voices.OwnClip != null && voices.OwnSlot >= 0 && voices.OwnClip.Owners[voices.OwnSlot] == source)
            SetSlotVolume(voices.OwnClip, voices.OwnSlot, volume);
    }

    public bool IsPlaying(SoundSource source)
    {
        if (!sources.TryGetValue(source, out var voices)) return false;
        if (!ready) return voices.SilentUntil > (Paused ? pausedAt : now);
        if (voices.MusicPlaying) return true;
        if (voices.OwnClip != null && voices.OwnClip.IsPlayingFor(voices.OwnSlot, source)) return true;
        foreach (var v in voices.OneShots)
            if (v.IsCurrent && v.Clip.IsPlayingFor(v.Slot, source)) return true;
        return false;
    }

    public void SetPaused(bool paused)
    {
        if (paused == Paused) return;
        if (paused)
        {
            pausedAt = now;
            if (ready) HoldAll();
            return;
        }
        double span = now - pausedAt;
        pausedAt = -1;
        if (ready)
        {
            LetGoAll();
            return;
        }
        // Silent: what would still be sounding ends as much later as it was held.
        foreach (var voices in sources.Values)
            if (voices.SilentUntil > now - span && voices.SilentUntil != double.MaxValue) voices.SilentUntil += span;
    }

    /// <summary>Everything sounding fades out; <see cref="Update"/> pauses each once it is silent.</summary>
    private void HoldAll()
    {
        foreach (var voices in sources.Values)
        {
            if (voices.MusicPlaying && voices.MusicGain != null)
            {
                voices.MusicGain.Hold(true);
                voices.MusicHeld = true;
            }
            if (voices.OwnClip != null && voices.OwnClip.IsPlayingFor(voices.OwnSlot, voices.Source)) Hold(voices.OwnClip.Ref(voices.OwnSlot));
            foreach (var v in voices.OneShots)
                if (v.IsCurrent && v.Clip.IsPlayingFor(v.Slot, voices.Source)) Hold(v);
        }
    }

    private void Hold(VoiceRef v)
    {
        if (v.Clip.Held[v.Slot]) return;
        v.Clip.Held[v.Slot] = true;
        v.Clip.Gains[v.Slot].Hold(true);
        held.Add(v);
    }

    /// <summary>What was held goes on from where it was paused, fading back in.</summary>
    private void LetGoAll()
    {
        foreach (var v in held)
        {
            if (!v.IsCurrent || !v.Clip.Held[v.Slot]) continue;
            v.Clip.Held[v.Slot] = false;
            Raylib.ResumeSound(v.Clip.Voices[v.Slot]);
            v.Clip.Gains[v.Slot].Hold(false);
        }
        held.Clear();
        foreach (var v in waiting)
        {
            if (!v.IsCurrent || !v.Clip.Held[v.Slot]) continue;
            v.Clip.Held[v.Slot] = false;
            Raylib.PlaySound(v.Clip.Voices[v.Slot]);
        }
        waiting.Clear();
        foreach (var voices in sources.Values)
        {
            if (!voices.MusicHeld) continue;
            voices.MusicHeld = false;
            if (voices.MusicPausedByHold) Raylib.ResumeMusicStream(voices.Music);
            voices.MusicPausedByHold = false;
            voices.MusicGain?.Hold(false);
        }
    }

    public void Update(double unscaledTime)
    {
        now = unscaledTime;
        if (!ready) return;
        foreach (var voices in sources.Values) UpdateMusic(voices);
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var v = fading[i];
            var g = v.Clip.Gains[v.Slot];
            if (v.IsCurrent && g.StopPending && !g.IsSilent && now - g.StopAskedAt <= FadeTimeout && Raylib.IsSoundPlaying(v.Clip.Voices[v.Slot])) continue;
            if (v.IsCurrent && g.StopPending)
            {
                Raylib.StopSound(v.Clip.Voices[v.Slot]);
                v.Clip.Held[v.Slot] = false;
                g.StopPending = false;
            }
            fading.RemoveAt(i);
        }
        if (!Paused) return;
        // Held voices pause once faded out; they pick up there on resume.
        foreach (var v in held)
        {
            if (!v.IsCurrent || !v.Clip.Held[v.Slot]) continue;
            var g = v.Clip.Gains[v.Slot];
            if (g.IsSilent || now - pausedAt > FadeTimeout) Raylib.PauseSound(v.Clip.Voices[v.Slot]);
        }
    }

    private void UpdateMusic(SourceVoices voices)
    {
        var gain = voices.MusicGain;
        if (gain == null) return;
        if (gain.StopPending && (gain.IsSilent || now - gain.StopAskedAt > FadeTimeout))
        {
            Raylib.StopMusicStream(voices.Music);
            gain.StopPending = false;
            voices.MusicHeld = false;
            voices.MusicPausedByHold = false;
            if (voices.NextMusic is { } next)
            {
                voices.NextMusic = null;
                StartMusic(voices, next);
                gain = voices.MusicGain;
                if (gain == null) return;
            }
        }
        if (voices.MusicHeld && !voices.MusicPausedByHold && (gain.IsSilent || now - pausedAt > FadeTimeout))
        {
            Raylib.PauseMusicStream(voices.Music);
            voices.MusicPausedByHold = true;
        }
        if (voices.MusicPlaying || gain.StopPending) Raylib.UpdateMusicStream(voices.Music);
    }

    /// <summary>A fade the audio thread has not finished by then (a stalled device) ends in a plain stop.</summary>
    private const double FadeTimeout = 0.25;

    /// <summary>Keeps the list short: forgets one-shots that finished or whose slot was taken over.</summary>
    private static void Prune(SourceVoices voices)
    {
        var list = voices.OneShots;
        int w = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsCurrent && list[i].Clip.IsPlayingFor(list[i].Slot, voices.Source)) list[w++] = list[i];
        list.RemoveRange(w, list.Count - w);
    }

    private SourceVoices Voices(SoundSource source)
    {
        if (!sources.TryGetValue(source, out var voices))
        {
            voices = new SourceVoices(source);
            sources[source] = voices;
        }
        return voices;
    }

    private ClipSounds Stream(SoundClip clip)
    {
        if (streams.TryGetValue(clip.Id, out var wav)) return wav;
        wav = new ClipSounds(clip, [], SampleRate);
        streams[clip.Id] = wav;
        return wav;
    }

    private ClipSounds Sounds(SoundClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var sounds)) return sounds;
        sounds = new ClipSounds(clip, Load(clip), SampleRate);
        clips[clip.Id] = sounds;
        return sounds;
    }

    private Sound[] Load(SoundClip clip)
    {
        if (clip.SampleCount == 0)
        {
            log.Warning($"sound {clip.Name} has no samples; it stays silent");
            return [];
        }
        var wave = Raylib.LoadWaveFromMemory(".wav", WavWriter.Encode(clip));
        if (!Raylib.IsWaveValid(wave))
        {
            log.Warning($"sound {clip.Name} did not load; it stays silent");
            return [];
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        // An alias of an invalid sound takes the process down, so check before making any.
        if (!Raylib.IsSoundValid(sound))
        {
            log.Warning($"sound {clip.Name} could not be made playable; it stays silent");
            return [];
        }
        var voices = new Sound[VoicesPerClip + ClipSounds.SpareSlots];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return voices;
    }

    /// <summary>Starts a loop on the source's stream, once the stream it has (if any) has faded out.</summary>
    private void PlayMusic(SourceVoices voices, ClipSounds sounds)
    {
        voices.MusicPlaying = true;
        if (voices.MusicGain is { StopPending: true })
        {
            voices.NextMusic = sounds;
            return;
        }
        StartMusic(voices, sounds);
    }

    private void StartMusic(SourceVoices voices, ClipSounds sounds)
    {
        if (voices.HasMusic && voices.MusicClipId != sounds.Clip.Id) UnloadMusic(voices);
        if (!voices.HasMusic)
        {
            if (sounds.Wav == null) MakeWav(sounds);
            // The stream reads these bytes while it plays: they live in native memory until shutdown.
            Music music;
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, sounds.Wav, sounds.WavLength);
            if (!Raylib.IsMusicValid(music))
            {
                log.Warning($"looping sound {sounds.Clip.Name} did not open as a stream; it stays silent");
                voices.MusicPlaying = false;
                return;
            }
            music.Looping = true;
            voices.MusicGain = new VoiceGain(SampleRate);
            voices.MusicGain.Attach(music.Stream);
            voices.Music = music;
            voices.HasMusic = true;
            voices.MusicClipId = sounds.Clip.Id;
        }
        // Looping music starts on a wave that runs on from its end, so it fades in; under a pause
        // it waits, held, like everything else.
        voices.MusicGain!.Start(voices.Volume, fromSilence: true, held: Paused);
        voices.MusicHeld = Paused;
        Raylib.PlayMusicStream(voices.Music);
        voices.MusicPlaying = true;
    }

    private static void MakeWav(ClipSounds sounds)
    {
        int size = WavWriter.SizeOf(sounds.Clip);
        sounds.Wav = (byte*)NativeMemory.Alloc((nuint)size);
        WavWriter.Write(sounds.Clip, new Span<byte>(sounds.Wav, size));
        sounds.WavLength = size;
    }

    private void StopOwn(SourceVoices voices)
    {
        voices.NextMusic = null;
        if (voices.HasMusic && voices.MusicPlaying)
        {
            voices.MusicGain!.FadeOut(now);
            voices.MusicPlaying = false;
        }
        if (voices.OwnClip != null && voices.OwnClip.IsPlayingFor(voices.OwnSlot, voices.Source))
            FadeSlot(voices.OwnClip, voices.OwnSlot);
        voices.OwnClip = null;
        voices.OwnSlot = -1;
    }

    private static void UnloadMusic(SourceVoices voices)
    {
        Raylib.StopMusicStream(voices.Music);
        voices.MusicGain?.Detach(voices.Music.Stream);
        voices.MusicGain = null;
        Raylib.UnloadMusicStream(voices.Music);
        voices.Music = default;
        voices.HasMusic = false;
        voices.MusicPlaying = false;
        voices.MusicHeld = false;
        voices.MusicPausedByHold = false;
    }

    public void Dispose()
    {
        if (ready)
        {
            foreach (var voices in sources.Values)
                if (voices.HasMusic) UnloadMusic(voices);
            foreach (var sounds in clips.Values)
            {
                // Counts down so that the aliases go before the sound at index 0, whose samples
                // they share.
                for (int i = sounds.Voices.Length - 1; i >= 0; i--)
                {
                    Raylib.StopSound(sounds.Voices[i]);
                    if (i > 0) Raylib.UnloadSoundAlias(sounds.Voices[i]);
                    else Raylib.UnloadSound(sounds.Voices[i]);
                }
            }
            foreach (var wav in streams.Values)
            {
                // Only now, with every stream unloaded above, does nothing read these bytes any
                // more.
                if (wav.Wav != null) NativeMemory.Free(wav.Wav);
                wav.Wav = null;
            }
            MasterLimiter.Detach();
            Raylib.CloseAudioDevice();
            // Later calls take the silent path, and a second Dispose skips the device work.
            ready = false;
            log.Info("sound device closed");
        }
        clips.Clear();
        streams.Clear();
        sources.Clear();
    }
}
