/*
 * Converts between byte colours and float vectors and adjusts lightness, grey and hue. The blends
 * all go through Mix or scale the channels directly, and only ToColor32 and Shift clamp, so other
 * results can leave 0..1 when their inputs do. Premultiply only after these steps, since they
 * treat RGB as independent of alpha.
 */
using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Scenes.Art;

/// <summary>Colour arithmetic on straight (not premultiplied) RGBA vectors with channels 0..1.</summary>
public static class Tone
{
    public static Vector4 Of(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Replaces the colour's own alpha rather than multiplying by it.
    /// </summary>
    public static Vector4 Of(Color32 c, float alpha) => new(c.r / 255f, c.g / 255f, c.b / 255f, alpha);

    public static Vector4 Rgb(int r, int g, int b, float alpha = 1f) => new(r / 255f, g / 255f, b / 255f, alpha);

    public static Vector4 White(float alpha = 1f) => new(1f, 1f, 1f, alpha);

    public static Vector4 Black(float alpha = 1f) => new(0f, 0f, 0f, alpha);

    /// <summary>
    /// Clamping comes before the cast, so 1.2 becomes 255 instead of wrapping round to a small
    /// byte.
    /// </summary>
    public static Color32 ToColor32(Vector4 c) => new(
        (byte)Math.Clamp(MathF.Round(c.X * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.Y * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.Z * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.W * 255f), 0, 255));

    public static Vector4 WithAlpha(Vector4 c, float alpha) => new(c.X, c.Y, c.Z, alpha);

    /// <summary>Towards white by t, alpha kept.</summary>
    public static Vector4 Lighten(Vector4 c, float t) => Mix(c, new Vector4(1f, 1f, 1f, c.W), t);

    /// <summary>Towards black by t, alpha kept.</summary>
    public static Vector4 Darken(Vector4 c, float t) => new(c.X * (1 - t), c.Y * (1 - t), c.Z * (1 - t), c.W);

    /// <summary>
    /// Alpha is blended too, and t is not clamped: a t outside 0..1 extrapolates past a or b.
    /// </summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>Towards the colour's own grey (Rec. 709 luma) by t.</summary>
    public static Vector4 Desaturate(Vector4 c, float t)
    {
        float l = Luma(c);
        return Mix(c, new Vector4(l, l, l, c.W), t);
    }

    public static float Luma(Vector4 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    /// <summary>Rotates the hue by degrees and scales the saturation (HSV), alpha kept.</summary>
    public static Vector4 Shift(Vector4 c, float hueDegrees, float saturation = 1f, float value = 1f)
    {
        // Goes to HSV, changes the parts and comes back. Pure red shifted by 120 degrees has h =
        // 120 and cc = 1, so x = 0, and sector 2 gives (0, 1, 0), pure green.
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        float min = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
        float d = max - min;
        float h = 0f;
        // A grey has no hue, and this test also avoids dividing by zero; h stays 0 and s comes out
        // near 0.
        if (d > 1e-6f)
        {
            // The remainder keeps its sign, so (1, 0, 0.5) gives -30 here; the wrap below turns
            // that into 330.
            if (max == c.X) h = 60f * (((c.Y - c.Z) / d) % 6f);
            else if (max == c.Y) h = 60f * ((c.Z - c.X) / d + 2f);
            else h = 60f * ((c.X - c.Y) / d + 4f);
        }
        float s = max <= 0f ? 0f : d / max;
        float v = max;
        // Adding 360 between the two remainders brings negative angles into range, so the sector
        // below is 0 to 5.
        h = ((h + hueDegrees) % 360f + 360f) % 360f;
        s = Math.Clamp(s * saturation, 0f, 1f);
        v = Math.Clamp(v * value, 0f, 1f);
        float cc = v * s;
        float x = cc * (1 - MathF.Abs(h / 60f % 2f - 1));
        float m = v - cc;
        (float r, float g, float b) = (int)(h / 60f) switch
        {
            0 => (cc, x, 0f),
            1 => (x, cc, 0f),
            2 => (0f, cc, x),
            3 => (0f, x, cc),
            4 => (x, 0f, cc),
            _ => (cc, 0f, x),
        };
        // m lifts all three channels equally, so the largest equals v.
        return new Vector4(r + m, g + m, b + m, c.W);
    }
}
