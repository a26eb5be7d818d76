using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Tests.Support;

/// <summary>What a gem sprite shows to an eye: its mean body colour, and its face as a coarse map of colours.</summary>
public static class GemLooks
{
    /// <summary>
    /// The face is read in blocks of this many sprite pixels: at the tray's scale of 0.4 a block is
    /// under 3 pixels of the full-size layout, so only what still shows in the tray counts.
    /// </summary>
    public const int Block = 7;

    /// <summary>Sprite pixels left out round the face: the rounded rim and the contact shadow.</summary>
    private const int Inset = 14;

    /// <summary>Mean colour (OKLab) of the gem's opaque pixels, as the eye sees them.</summary>
    public static Vector3 MeanColour(Picture gem, Vision eye)
    {
        var sum = Vector3.Zero;
        int n = 0;
        var px = gem.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] < 250) continue;
            sum += new Vector3(px[i], px[i + 1], px[i + 2]) / 255f;
            n++;
        }
        return ColourVision.Seen(sum / n, eye);
    }

    /// <summary>The gem's face (its inner square) in blocks, each block's mean colour as the eye sees it (OKLab).</summary>
    public static Vector3[] Face(Picture gem, Vision eye)
    {
        int side = (gem.Width - 2 * Inset) / Block;
        var map = new Vector3[side * side];
        for (int by = 0; by < side; by++)
        {
            for (int bx = 0; bx < side; bx++)
            {
                var sum = Vector3.Zero;
                for (int y = 0; y < Block; y++)
                {
                    for (int x = 0; x < Block; x++)
                    {
                        var c = gem.GetPixel(Inset + bx * Block + x, Inset + by * Block + y);
                        sum += new Vector3(c.r, c.g, c.b) / 255f;
                    }
                }
                map[by * side + bx] = ColourVision.Seen(sum / (Block * Block), eye);
            }
        }
        return map;
    }

    /// <summary>Mean colour distance, block by block, between two faces.</summary>
    public static float FaceDifference(Vector3[] a, Vector3[] b)
    {
        float sum = 0f;
        for (int i = 0; i < a.Length; i++) sum += Vector3.Distance(a[i], b[i]);
        return sum / a.Length;
    }

    /// <summary>
    /// How differently two faces are drawn in light and dark with colour and overall lightness
    /// taken away: the root-mean-square difference of their greyscale blocks, each face's own mean
    /// lightness removed first. What is left is the emblem (the bevel and the gloss are the same on every look).
    /// </summary>
    public static float PatternDifference(Picture a, Picture b)
    {
        var la = Lightness(Face(a, Vision.Greyscale));
        var lb = Lightness(Face(b, Vision.Greyscale));
        float sum = 0f;
        for (int i = 0; i < la.Length; i++) sum += (la[i] - lb[i]) * (la[i] - lb[i]);
        return MathF.Sqrt(sum / la.Length);
    }

    private static float[] Lightness(Vector3[] face)
    {
        var l = new float[face.Length];
        float mean = 0f;
        for (int i = 0; i < face.Length; i++) mean += face[i].X / face.Length;
        for (int i = 0; i < face.Length; i++) l[i] = face[i].X - mean;
        return l;
    }
}
