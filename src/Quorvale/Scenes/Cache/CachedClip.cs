namespace Quorvale.Scenes.Cache;

/// <summary>A finished sound as the sound library made it, with the build step that made it.</summary>
public sealed record CachedClip(int Step, string Name, int SampleRate, short[] Samples);
