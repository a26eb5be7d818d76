using System.Numerics;

namespace Quorvale.Tests.Support;

/// <summary>
/// How a colour looks to other eyes, and how far apart two colours look. Colours go in as sRGB
/// 0..1; the simulations are Machado, Oliveira and Fernandes (2009) at full severity, applied to
/// linear light; distances are in OKLab, where 0.02 is about the smallest difference one sees.
/// </summary>
public static class ColourVision
{
    private static readonly float[] Protan = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f];
    private static readonly float[] Deutan = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f];
    private static readonly float[] Tritan = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f];

    /// <summary>An sRGB colour as OKLab (lightness, a, b) after the eye has seen it.</summary>
    public static Vector3 Seen(Vector3 srgb, Vision eye)
    {
        var lin = new Vector3(ToLinear(srgb.X), ToLinear(srgb.Y), ToLinear(srgb.Z));
        lin = eye switch
        {
            Vision.Greyscale => new Vector3(0.2126f * lin.X + 0.7152f * lin.Y + 0.0722f * lin.Z),
            Vision.Protanopia => Apply(Protan, lin),
            Vision.Deuteranopia => Apply(Deutan, lin),
            Vision.Tritanopia => Apply(Tritan, lin),
            _ => lin,
        };
        return OkLab(Vector3.Clamp(lin, Vector3.Zero, Vector3.One));
    }

    private static Vector3 Apply(float[] m, Vector3 c) => new(
        m[0] * c.X + m[1] * c.Y + m[2] * c.Z,
        m[3] * c.X + m[4] * c.Y + m[5] * c.Z,
        m[6] * c.X + m[7] * c.Y + m[8] * c.Z);

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Vector3 OkLab(Vector3 c)
    {
        float l = MathF.Cbrt(0.4122214708f * c.X + 0.5363325363f * c.Y + 0.0514459929f * c.Z);
        float m = MathF.Cbrt(0.2119034982f * c.X + 0.6806995451f * c.Y + 0.1073969566f * c.Z);
        float s = MathF.Cbrt(0.0883024619f * c.X + 0.2817188376f * c.Y + 0.6299787005f * c.Z);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }
}
