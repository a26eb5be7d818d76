namespace Quorvale.Scenes.Cache;

/// <summary>Everything one start of the game made by code, to be read back by the next: the libraries' step counts, then what the steps made.</summary>
public sealed record CachedAssets(int ArtSteps, int SoundSteps, IReadOnlyList<CachedPicture> Pictures, IReadOnlyList<CachedClip> Clips);
