namespace Quorvale.Scenes.Cache;

/// <summary>
/// A finished sound as the sound library made it, with the build step that made it; its samples
/// come from <see cref="Samples"/>, as <see cref="CachedPicture.Pixels"/> do.
/// </summary>
public sealed record CachedClip(int Step, string Name, int SampleRate, int SampleCount, Func<short[]?> Samples);
