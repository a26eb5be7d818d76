using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Raylib_cs;

namespace Quorvale.Desktop.Audio;

/// <summary>
/// One clip as raylib sounds: the loaded sound and aliases of it, so the same clip can overlap
/// itself, each slot remembering which source last used it. There are more slots than copies may
/// sound at once: a copy that gives way fades out in its slot while the new one starts in another.
/// </summary>
internal sealed unsafe class ClipSounds
{
    /// <summary>Slots beyond the copies that may sound: room for those fading out.</summary>
    public const int SpareSlots = 4;

    public ClipSounds(SoundClip clip, Sound[] voices, int sampleRate)
    {
        Clip = clip;
        Voices = voices;
        Owners = new SoundSource?[voices.Length];
        Volumes = new float[voices.Length];
        Started = new double[voices.Length];
        Held = new bool[voices.Length];
        Generations = new int[voices.Length];
        Gains = new VoiceGain[voices.Length];
        for (int i = 0; i < voices.Length; i++)
        {
            Gains[i] = new VoiceGain(sampleRate);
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

    /// <summary>Held for a pause: fading out, or paused in raylib, until resumed.</summary>
    public bool[] Held { get; }

    /// <summary>Counts the sounds each slot has started, so a note of an old one can tell.</summary>
    public int[] Generations { get; }

    public bool IsValid => Voices.Length > 0;

    /// <summary>The clip as a WAV file in native memory, made when it first loops as music.</summary>
    public byte* Wav { get; set; }

    public int WavLength { get; set; }

    private int next;

    public bool IsBusy(int slot) => Held[slot] || Raylib.IsSoundPlaying(Voices[slot]);

    /// <summary>Sounding for a source, not on its way out.</summary>
    private bool IsSounding(int slot) => Owners[slot] != null && !Gains[slot].StopPending && IsBusy(slot);

    /// <summary>
    /// With every copy the clip may have sounding, the one that should give way (the oldest), else -1.
    /// The caller fades it out.
    /// </summary>
    public int ToGiveWay()
    {
        int sounding = 0, oldest = -1;
        for (int s = 0; s < Voices.Length; s++)
        {
            if (!IsSounding(s)) continue;
            sounding++;
            if (oldest < 0 || Started[s] < Started[oldest]) oldest = s;
        }
        return sounding >= MixRules.VoicesPerClip ? oldest : -1;
    }

    /// <summary>A free slot, taken for the owner. Only if every spare one is still fading does one stop at once.</summary>
    public int TakeSlot(SoundSource owner, double now)
    {
        int slot = -1;
        for (int i = 0; i < Voices.Length; i++)
        {
            int s = (next + i) % Voices.Length;
            if (!IsBusy(s))
            {
                slot = s;
                break;
            }
        }
        if (slot < 0)
        {
            // The fade that began first is nearest to silence.
            for (int s = 0; s < Voices.Length; s++)
                if (Gains[s].StopPending && (slot < 0 || Gains[s].StopAskedAt < Gains[slot].StopAskedAt)) slot = s;
            if (slot < 0) slot = next;
            Raylib.StopSound(Voices[slot]);
        }
        Gains[slot].StopPending = false;
        Held[slot] = false;
        Generations[slot]++;
        next = (slot + 1) % Voices.Length;
        Owners[slot] = owner;
        Started[slot] = now;
        return slot;
    }

    public VoiceRef Ref(int slot) => new(this, slot, Generations[slot]);

    /// <summary>A slot of this clip that the same source started within the merge window, still sounding.</summary>
    public bool MergesInto(SoundSource owner, double now, out int slot)
    {
        for (slot = 0; slot < Voices.Length; slot++)
            if (Owners[slot] == owner && now - Started[slot] < MixRules.MergeWindow && IsBusy(slot)) return true;
        slot = -1;
        return false;
    }

    public bool IsPlayingFor(int slot, SoundSource owner) =>
        slot >= 0 && Owners[slot] == owner && IsBusy(slot);
}
