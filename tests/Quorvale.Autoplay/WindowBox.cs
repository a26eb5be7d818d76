using System.Numerics;
using Quorvale.Platform.Graphics;

namespace Quorvale.Autoplay;

/// <summary>
/// A window on the screen, and how the 1080 x 1920 layout is letterboxed into it, as the desktop
/// does it: centred, scaled to fit, the layout's y growing upwards.
/// </summary>
public readonly record struct WindowBox(float X, float Y, float Width, float Height)
{
    public Vector2 Map(Vector2 layout)
    {
        float s = Math.Min(Width / ScreenInfo.ReferenceWidth, Height / ScreenInfo.ReferenceHeight);
        float ox = MathF.Floor((Width - ScreenInfo.ReferenceWidth * s) / 2), oy = MathF.Floor((Height - ScreenInfo.ReferenceHeight * s) / 2);
        return new Vector2(X + ox + layout.X * s, Y + oy + (ScreenInfo.ReferenceHeight - layout.Y) * s);
    }
}
