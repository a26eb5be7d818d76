using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Raylib_cs;

namespace Quorvale.Desktop.Audio;

/// <summary>
/// One clip as raylib sounds: the loaded sound and a few aliases of it, so the same clip can
/// overlap itself, each slot remembering which source last used it.
/// </summary>
internal sealed unsafe class ClipSounds
{
    public ClipSounds(SoundClip clip, Sound[] voices)
    {
        Clip = clip;
        Voices = voices;
        Owners = new SoundSource?[voices.Length];
        Volumes = new float[voices.Length];
        Started = new double[voices.Length];
        Gains = new VoiceGain[voices.Length];
        for (int i = 0; i < voices.Length; i++)
        {
            Gains[i] = new VoiceGain();
            Gains[i].Attach(voices[i].Stream);
        }
    }

    public SoundClip Clip { get; }

    /// <summary>Slot 0 is the loaded sound, the others its aliases; empty when the clip did not load.</summary>
    public Sound[] Voices { get; }

    public SoundSource?[] Owners { get; }

    public float[] Volumes { get; }

    /// <summary>Each slot's volume, ramped; raylib's own volume stays at full.</summary>
    public VoiceGain[] Gains { get; }

    /// <summary>When each slot was last started, on the output's clock.</summary>
    public double[] Started { get; }

    public bool IsValid => Voices.Length > 0;

    /// <summary>The clip as a WAV file in native memory, made when it first loops as music.</summary>
    public byte* Wav { get; set; }

    public int WavLength { get; set; }

    private int next;

    /// <summary>A free slot, or the one used longest ago when all are busy.</summary>
    public int TakeSlot(SoundSource owner, double now)
    {
        int slot = -1;
        for (int i = 0; i < Voices.Length; i++)
        {
            int s = (next + i) % Voices.Length;
            if (!Raylib.IsSoundPlaying(Voices[s]))
            {
                slot = s;
                break;
            }
        }
        if (slot < 0)
        {
            // All busy: the oldest gives way (a fading one first, as it is on its way out anyway).
            slot = next;
            for (int i = 0; i < Voices.Length; i++)
                if (Gains[i].StopPending) slot = i;
            Raylib.StopSound(Voices[slot]);
        }
        Gains[slot].StopPending = false;
        next = (slot + 1) % Voices.Length;
        Owners[slot] = owner;
        Started[slot] = now;
        return slot;
    }

    /// <summary>A slot of this clip that the same source started within the merge window, still sounding.</summary>
    public bool MergesInto(SoundSource owner, double now, out int slot)
    {
        for (slot = 0; slot < Voices.Length; slot++)
            if (Owners[slot] == owner && now - Started[slot] < MixRules.MergeWindow && Raylib.IsSoundPlaying(Voices[slot])) return true;
        slot = -1;
        return false;
    }

    public bool IsPlayingFor(int slot, SoundSource owner) =>
        slot >= 0 && Owners[slot] == owner && Raylib.IsSoundPlaying(Voices[slot]);
}
