namespace Quorvale.Desktop.Audio;

/// <summary>A slot of a clip that a source played a one-shot on.</summary>
internal readonly record struct VoiceRef(ClipSounds Clip, int Slot);
