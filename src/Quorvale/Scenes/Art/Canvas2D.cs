using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>
/// A small software rasteriser: fills distance-field shapes with paints into a premultiplied
/// float RGBA buffer, anti-aliased from the distance, then hands out a picture's bytes.
/// Coordinates are pixels from the top-left, pixel centres at half-integers.
/// </summary>
/// <remarks>
/// A canvas may cover only a band of rows of its picture (see <see cref="Render"/>): drawing is the
/// same, but only the band's pixels are kept, so a large picture never needs its whole float buffer
/// (16 bytes a pixel) at once.
/// </remarks>
public sealed class Canvas2D : IDisposable
{
    /// <summary>Largest float buffer <see cref="Render"/> draws into at once: 2 MiB.</summary>
    public const int BandPixels = 128 * 1024;

    private Vector4[] pixels;

    public Canvas2D(int width, int height)
        : this(width, height, 0, height)
    {
    }

    private Canvas2D(int width, int height, int top, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Top = top;
        Rows = rows;
        pixels = PixelBufferPool.Rent(width * rows);
    }

    /// <summary>Lends the working buffer to the next canvas; the canvas cannot be drawn on after.</summary>
    public void Dispose()
    {
        if (pixels.Length == 0) return;
        PixelBufferPool.Return(pixels);
        pixels = [];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>First row this canvas keeps; 0 unless it is a band.</summary>
    public int Top { get; }

    /// <summary>How many rows from <see cref="Top"/> it keeps; <see cref="Height"/> unless it is a band.</summary>
    public int Rows { get; }

    /// <summary>The premultiplied colour at a pixel; <paramref name="y"/> must be within the kept rows.</summary>
    public Vector4 this[int x, int y] => pixels[(y - Top) * Width + x];

    /// <summary>
    /// Draws a picture's straight-alpha RGBA bytes band by band: <paramref name="draw"/> runs once
    /// per band of at most <see cref="BandPixels"/> pixels, each time on a canvas of the whole size
    /// that keeps only that band. Values are dithered by a fixed pattern (no banding in gradients;
    /// exact values stay exact), and fully transparent pixels take the colour of their neighbours so
    /// that filtering never pulls a dark fringe into an edge.
    /// </summary>
    public static byte[] Render(int width, int height, Action<Canvas2D> draw)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var bytes = new byte[width * height * 4];
        int band = Math.Clamp(BandPixels / width, 1, height);
        bool anyClear = false;
        for (int top = 0; top < height; top += band)
        {
            using var cv = new Canvas2D(width, height, top, Math.Min(band, height - top));
            draw(cv);
            anyClear |= cv.WriteBytes(bytes);
        }
        if (anyClear) BleedColour(bytes, width, height);
        return bytes;
    }

    /// <summary>
    /// Fills a shape. <paramref name="softness"/> is the width in pixels of the edge's fade: 1 is a
    /// crisp anti-aliased edge, larger values give glows and shadows.
    /// </summary>
    // Each is called a few times over many pixels: compile it optimised at once rather than tier up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill<T>(in T shape, in Paint paint, float softness = 1f, BlendMode mode = BlendMode.Over, float opacity = 1f)
        where T : struct, IShape
    {
        softness = MathF.Max(softness, 0.01f);
        var b = shape.Bounds.Expand(softness * 0.5f + 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(b.MinX)), y0 = Math.Max(Top, (int)MathF.Floor(b.MinY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.MaxX)), y1 = Math.Min(Top + Rows - 1, (int)MathF.Ceiling(b.MaxY));
        bool smooth = softness > 1.5f;
        float inv = 1f / softness;
        float half = softness * 0.5f;
        bool solid = paint.IsSolid;
        var colour = solid ? paint.At(default) : default;
        for (int y = y0; y <= y1; y++)
        {
            int row = (y - Top) * Width;
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                ref var dst = ref pixels[row + x];
                // Pixels these modes cannot change are passed over before any work.
                if ((mode == BlendMode.Under && dst.W >= 1f) || (mode is BlendMode.Atop or BlendMode.Erase && dst.W <= 0f)) continue;
                var p = new Vector2(x + 0.5f, py);
                float d = shape.Distance(p);
                float t = 0.5f - d * inv;
                if (t <= 0f)
                {
                    // A distance field changes by at most a pixel per pixel, so every pixel closer
                    // than the distance to the soft edge is outside too (0.9: the ellipse's estimate).
                    int skip = (int)((d - half) * 0.9f) - 1;
                    if (skip > 0) x += skip;
                    continue;
                }
                if (t >= 1f)
                {
                    // Deep inside: the next pixels are surely covered too, so they need no distance.
                    int run = Math.Min((int)((-d - half) * 0.9f) - 1, x1 - x);
                    Blend(ref dst, (solid ? colour : paint.At(p)) * opacity, mode);
                    for (int k = 1; k <= run; k++)
                    {
                        ref var next = ref pixels[row + x + k];
                        if ((mode == BlendMode.Under && next.W >= 1f) || (mode is BlendMode.Atop or BlendMode.Erase && next.W <= 0f)) continue;
                        Blend(ref next, (solid ? colour : paint.At(new Vector2(x + k + 0.5f, py))) * opacity, mode);
                    }
                    if (run > 0) x += run;
                    continue;
                }
                if (smooth) t = t * t * (3f - 2f * t);
                Blend(ref dst, (solid ? colour : paint.At(p)) * (t * opacity), mode);
            }
        }
    }

    /// <summary>Strokes the edge of a shape with a band of the given width.</summary>
    public void Stroke<T>(in T shape, float width, in Paint paint, float softness = 1f, BlendMode mode = BlendMode.Over, float opacity = 1f)
        where T : struct, IShape =>
        Fill(new Outline<T>(shape, width), paint, softness, mode, opacity);

    /// <summary>Paints every pixel of the canvas.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Flood(in Paint paint, BlendMode mode = BlendMode.Over, float opacity = 1f)
    {
        for (int y = Top; y < Top + Rows; y++)
        {
            int row = (y - Top) * Width;
            for (int x = 0; x < Width; x++)
                Blend(ref pixels[row + x], paint.At(new Vector2(x + 0.5f, y + 0.5f)) * opacity, mode);
        }
    }

    /// <summary>Multiplies every pixel (alpha too) by the factor: fades a whole layer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Scale(float factor)
    {
        for (int i = 0; i < Width * Rows; i++) pixels[i] *= factor;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(ref Vector4 d, Vector4 s, BlendMode mode)
    {
        switch (mode)
        {
            case BlendMode.Over:
                d = s + d * (1f - s.W);
                break;
            case BlendMode.Atop:
                d = s * d.W + d * (1f - s.W);
                break;
            case BlendMode.Under:
                d += s * (1f - d.W);
                break;
            case BlendMode.Erase:
                d *= 1f - s.W;
                break;
            default:
                d = Vector4.Min(d + s, Vector4.One);
                break;
        }
    }

    /// <summary>Writes the kept rows into a whole picture's bytes; true if any of them is fully transparent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool WriteBytes(byte[] bytes)
    {
        bool anyClear = false;
        var table = DitherTable;
        for (int y = Top; y < Top + Rows; y++)
        {
            int row = (y - Top) * Width;
            int tableRow = (y & 63) * 64;
            for (int x = 0; x < Width; x++)
            {
                var c = pixels[row + x];
                float dither = table[tableRow + (x & 63)];
                int o = (y * Width + x) * 4;
                if (c.W <= 0f)
                {
                    anyClear = true;
                    continue;
                }
                if (c.W < 1f)
                {
                    float inv = 1f / c.W;
                    c = new Vector4(c.X * inv, c.Y * inv, c.Z * inv, c.W);
                }
                // The tiny bias lifts 0.99999994 (white after un-premultiplying) to 255; the dither stays
                // below 0.999, so exact values are kept.
                c = Vector4.Clamp(c, Vector4.Zero, Vector4.One) * 255f + new Vector4(dither + 1e-4f);
                bytes[o] = (byte)c.X;
                bytes[o + 1] = (byte)c.Y;
                bytes[o + 2] = (byte)c.Z;
                bytes[o + 3] = (byte)c.W;
                if (bytes[o + 3] == 0) anyClear = true;
            }
        }
        return anyClear;
    }

    /// <summary>A 64 × 64 tile of interleaved gradient noise in [0, 1): dither with no visible structure.</summary>
    internal static readonly float[] DitherTable = MakeDitherTable();

    private static float[] MakeDitherTable()
    {
        var t = new float[64 * 64];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float f = 0.06711056f * x + 0.00583715f * y;
                f = 52.9829189f * (f - MathF.Floor(f));
                t[y * 64 + x] = MathF.Min(f - MathF.Floor(f), 0.999f);
            }
        }
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BleedColour(byte[] px, int w, int h)
    {
        var done = new bool[w * h];
        for (int i = 0; i < done.Length; i++) done[i] = px[i * 4 + 3] > 0;
        var pending = new List<int>();
        for (int pass = 0; pass < 2; pass++)
        {
            pending.Clear();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    if (done[y * w + x]) continue;
                    bool near = false;
                    for (int dy = -1; dy <= 1 && !near; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx >= 0 && ny >= 0 && nx < w && ny < h && done[ny * w + nx]) { near = true; break; }
                        }
                    }
                    if (near) pending.Add(y * w + x);
                }
            }
            foreach (int i in pending)
            {
                int x = i % w, y = i / w;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        int j = ny * w + nx;
                        if (!done[j]) continue;
                        r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; n++;
                    }
                }
                px[i * 4] = (byte)(r / n);
                px[i * 4 + 1] = (byte)(g / n);
                px[i * 4 + 2] = (byte)(b / n);
            }
            // Marked after the pass, so each pass reaches one pixel further.
            foreach (int i in pending) done[i] = true;
        }
        // Pixels further out (seen only through mipmaps) take the picture's mean colour.
        long sr = 0, sg = 0, sb = 0, count = 0;
        for (int i = 0; i < done.Length; i++)
        {
            if (px[i * 4 + 3] == 0) continue;
            sr += px[i * 4]; sg += px[i * 4 + 1]; sb += px[i * 4 + 2]; count++;
        }
        if (count == 0) return;
        for (int i = 0; i < done.Length; i++)
        {
            if (done[i]) continue;
            px[i * 4] = (byte)(sr / count);
            px[i * 4 + 1] = (byte)(sg / count);
            px[i * 4 + 2] = (byte)(sb / count);
        }
    }
}
