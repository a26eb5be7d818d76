using System.Numerics;

namespace Quorvale.Scenes.Cache;

/// <summary>
/// A sprite's picture as the art library made it, with the build step that made it; its pixels
/// come from <see cref="Pixels"/>, which reads them from the file of kept art when they were
/// read back, or null when they are found damaged there.
/// </summary>
public sealed record CachedPicture(int Step, string Name, int Width, int Height, Vector2 Pivot, Func<byte[]?> Pixels);
