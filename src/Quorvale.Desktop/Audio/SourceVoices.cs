using Quorvale.Platform.Audio;
using Raylib_cs;

namespace Quorvale.Desktop.Audio;

/// <summary>What one sound source has playing: its own sound (a slot, or a looping stream) and its one-shots.</summary>
internal sealed class SourceVoices
{
    public SourceVoices(SoundSource source) => Source = source;

    public SoundSource Source { get; }

    public Music Music;
    public bool HasMusic;
    public int MusicClipId;
    public bool MusicPlaying;

    /// <summary>Held for a pause: fading out, then paused in raylib once silent.</summary>
    public bool MusicHeld;
    public bool MusicPausedByHold;

    /// <summary>A loop asked for while the stream still sounded: it starts once the stream has faded out.</summary>
    public ClipSounds? NextMusic;

    /// <summary>The music stream's ramped volume, made with the stream.</summary>
    public VoiceGain? MusicGain;

    public ClipSounds? OwnClip;
    public int OwnSlot = -1;

    public float Volume = 1f;

    public List<VoiceRef> OneShots { get; } = new(8);

    /// <summary>Only while silent: when what the source "plays" would be over.</summary>
    public double SilentUntil;
}
