using System.Numerics;

namespace Quorvale.Platform.Widgets;

/// <summary>A rectangle in screen pixels from the bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>Lower bounds included, upper bounds excluded.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
