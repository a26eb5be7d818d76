namespace Quorvale.Platform.Audio;

/// <summary>One sound a <see cref="RecordingAudioOutput"/> heard.</summary>
public readonly record struct PlayedSound(string Clip, string Source, float Volume, bool OneShot, long Frame);
