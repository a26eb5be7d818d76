namespace Quorvale.Desktop.Audio;

/// <summary>A slot of a clip a source played on; the generation tells it from a later sound in the same slot.</summary>
internal readonly record struct VoiceRef(ClipSounds Clip, int Slot, int Generation)
{
    public bool IsCurrent => Clip.Generations[Slot] == Generation;
}
