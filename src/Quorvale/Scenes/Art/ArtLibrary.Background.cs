/*
 * Computes the full-screen background pixel by pixel and registers it with the library as an
 * opaque picture. Background allocates the bytes, four to a pixel, and BackgroundRow fills one row
 * of them, independent of the others. Layers go on in a fixed order: wash, glow, orbs, vignette,
 * lattice, then dither as the colour becomes bytes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvale.Platform;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    private const int BackgroundWidth = 1080, BackgroundHeight = 1920;

    // Soft blurred bubbles of light: centre, radius, strength.
    private static readonly (float X, float Y, float R, float A)[] Orbs =
    [
        (180, 260, 150, 0.05f), (900, 520, 190, 0.04f), (120, 1380, 210, 0.04f), (930, 1640, 160, 0.05f),
        (560, 120, 110, 0.035f), (640, 1780, 130, 0.03f),
    ];

    /// <summary>
    /// The full-screen background, computed straight into the picture's bytes: it is opaque and
    /// smooth, and the largest picture by far, so it skips the canvas.
    /// </summary>
    private void BuildBackground() =>
        Add("background", new Picture(BackgroundWidth, BackgroundHeight, Background(), Background), new Vector2(0.5f, 0.5f));

    private static byte[] Background()
    {
        var bytes = new byte[BackgroundWidth * BackgroundHeight * 4];
        for (int y = 0; y < BackgroundHeight; y++) BackgroundRow(bytes, y);
        return bytes;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BackgroundRow(byte[] bytes, int y)
    {
        const float w = BackgroundWidth, h = BackgroundHeight;
        var top = Tone.Of(Palette.BackgroundTop);
        var bottom = Tone.Of(Palette.BackgroundBottom);
        var deep = Tone.Of(Palette.BackgroundDeep);
        var orbColour = new Vector4(150 / 255f, 230 / 255f, 220 / 255f, 0f);
        var glowColour = new Vector4(0.02f, 0.05f, 0.06f, 0f);
        var latticeColour = new Vector4(1f, 1.3f, 1.4f, 0f) * 0.012f;
        var glowCentre = new Vector2(w * 0.5f, h * 0.42f);
        var table = Canvas2D.DitherTable;

        // Sampled at the pixel's centre.
        float py = y + 0.5f;
        // Vertical teal-to-navy wash.
        var rowColour = Tone.Mix(top, bottom, py / h);
        float qy = (py - h / 2f) / (h * 0.6f);
        // Only orbs that cross this row are tested per pixel: the first, at y 260 with radius 150,
        // counts for rows 110 to 409.
        Span<int> near = stackalloc int[Orbs.Length];
        int nearCount = 0;
        for (int i = 0; i < Orbs.Length; i++)
        {
            if (MathF.Abs(py - Orbs[i].Y) < Orbs[i].R) near[nearCount++] = i;
        }
        for (int x = 0; x < BackgroundWidth; x++)
        {
            float px = x + 0.5f;
            var c = rowColour;
            // A faint light behind the board.
            float gx = px - glowCentre.X, gy = py - glowCentre.Y;
            // Fades to nothing 810 pixels from the centre; squaring it below softens the outer
            // edge.
            float glow = MathF.Max(0f, 1f - MathF.Sqrt(gx * gx + gy * gy) / (w * 0.75f));
            c += glowColour * (glow * glow);
            for (int i = 0; i < nearCount; i++)
            {
                var (ox, oy, r, a) = Orbs[near[i]];
                float dx = px - ox, dy = py - oy;
                float d2 = dx * dx + dy * dy;
                // Skips the square root outside the orb and keeps k above zero.
                if (d2 >= r * r) continue;
                float k = 1f - MathF.Sqrt(d2) / r;
                c = Tone.Mix(c, orbColour, a * k);
            }
            // A soft vignette.
            float qx = (px - w / 2f) / (w * 0.62f);
            // Zero until the squared distances pass 0.35, so the middle stays untouched. At a
            // corner they sum to about 1.34, giving 0.99 and a mix of nearly three quarters
            // towards the deep colour.
            float vignette = Math.Clamp(qx * qx + qy * qy - 0.35f, 0f, 1f);
            c = Tone.Mix(c, deep, vignette * 0.75f);
            // A very faint lattice of diamonds, like light through water.
            float u = (px + py) / 96f, v = (px - py) / 96f;
            float fu = MathF.Abs(u - MathF.Floor(u + 0.5f)), fv = MathF.Abs(v - MathF.Floor(v + 0.5f));
            c += latticeColour * (MathF.Max(0f, 1f - MathF.Min(fu, fv) * 24f) * (1f - vignette));

            // The cast to byte drops the fraction, so the tiled 64 × 64 table decides the
            // rounding: 100.3 becomes 101 only with an offset of 0.7 or more. Offsets must stay
            // below 1, as full white is already 255 and nothing clamps after this.
            c = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f + new Vector4(table[(y & 63) * 64 + (x & 63)]);
            int o = (y * BackgroundWidth + x) * 4;
            bytes[o] = (byte)c.X;
            bytes[o + 1] = (byte)c.Y;
            bytes[o + 2] = (byte)c.Z;
            // The alpha carried in c is ignored, so the layers' zero alphas do no harm.
            bytes[o + 3] = 255;
        }
    }
}
