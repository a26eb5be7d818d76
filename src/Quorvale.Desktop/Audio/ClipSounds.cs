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
    }

    public SoundClip Clip { get; }

    /// <summary>Slot 0 is the loaded sound, the others its aliases; empty when the clip did not load.</summary>
    public Sound[] Voices { get; }

    public SoundSource?[] Owners { get; }

    public bool IsValid => Voices.Length > 0;

    /// <summary>The clip as a WAV file in native memory, made when it first loops as music.</summary>
    public byte* Wav { get; set; }

    public int WavLength { get; set; }

    private int next;

    /// <summary>A free slot, or the one used longest ago when all are busy.</summary>
    public int TakeSlot(SoundSource owner)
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
            slot = next;
            Raylib.StopSound(Voices[slot]);
        }
        next = (slot + 1) % Voices.Length;
        Owners[slot] = owner;
        return slot;
    }

    public bool IsPlayingFor(int slot, SoundSource owner) =>
        slot >= 0 && Owners[slot] == owner && Raylib.IsSoundPlaying(Voices[slot]);
}
