using System.Numerics;

namespace Quorvale.Scenes.Art;

/// <summary>A colour at a position 0..1 along a gradient; the colour is straight (not premultiplied).</summary>
public readonly record struct ColorStop(float Position, Vector4 Color);
