using System.Numerics;

namespace Quorvale.Scenes.Cache;

/// <summary>A sprite's picture as the art library made it, with the build step that made it.</summary>
public sealed record CachedPicture(int Step, string Name, int Width, int Height, Vector2 Pivot, byte[] Pixels);
