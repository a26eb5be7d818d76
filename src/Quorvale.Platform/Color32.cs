/*
 * Holds an immutable colour whose operations return new values; channel results are cut down to
 * whole bytes, not rounded.
 */
namespace Quorvale.Platform;

/// <summary>A colour with 8-bit channels.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public Color32 WithAlpha(byte alpha) => new(r, g, b, alpha);

    /// <summary>Channel-wise product, as a tint multiplies a sprite.</summary>
    public Color32 Multiply(Color32 o) =>
        new((byte)(r * o.r / 255), (byte)(g * o.g / 255), (byte)(b * o.b / 255), (byte)(a * o.a / 255));

    public static Color32 Lerp(Color32 x, Color32 y, float t)
    {
        // Past the ends a channel could leave 0 to 255 and not survive the byte cast. Halfway from
        // 0 to 255 gives 127.5, stored as 127.
        t = Math.Clamp(t, 0f, 1f);
        return new(
            (byte)(x.r + (y.r - x.r) * t),
            (byte)(x.g + (y.g - x.g) * t),
            (byte)(x.b + (y.b - x.b) * t),
            (byte)(x.a + (y.a - x.a) * t));
    }
}
