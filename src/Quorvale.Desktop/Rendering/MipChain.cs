namespace Quorvale.Desktop.Rendering;

/// <summary>
/// The mipmap levels of a straight-alpha RGBA picture, made on the CPU: some GL drivers take tens
/// of milliseconds to make them on the GPU, on whatever frame a picture is first drawn.
/// </summary>
internal static class MipChain
{
    /// <summary>Every level from the picture itself down to 1 × 1, one after the other; <paramref name="levels"/> says how many.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        levels = 1;
        long total = (long)width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h;
        }
        var data = new byte[total * 4];
        rgba[..(width * height * 4)].CopyTo(data);
        int offset = 0, lw = width, lh = height;
        for (int i = 1; i < levels; i++)
        {
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            int next = offset + lw * lh * 4;
            Halve(data.AsSpan(offset, lw * lh * 4), lw, lh, data.AsSpan(next, nw * nh * 4), nw, nh);
            offset = next;
            lw = nw;
            lh = nh;
        }
        return data;
    }

    /// <summary>
    /// Each pixel of the half-size level is its four sources' mean, their colours weighted by their
    /// alpha, so a see-through neighbour never darkens an edge.
    /// </summary>
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        Span<int> at = stackalloc int[4];
        for (int y = 0; y < dh; y++)
        {
            int r0 = Math.Min(y * 2, sh - 1) * sw, r1 = Math.Min(y * 2 + 1, sh - 1) * sw;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                at[0] = (r0 + x0) * 4;
                at[1] = (r0 + x1) * 4;
                at[2] = (r1 + x0) * 4;
                at[3] = (r1 + x1) * 4;
                int alpha = 0, r = 0, g = 0, b = 0, plainR = 0, plainG = 0, plainB = 0;
                foreach (int p in at)
                {
                    int a = src[p + 3];
                    alpha += a;
                    r += src[p] * a;
                    g += src[p + 1] * a;
                    b += src[p + 2] * a;
                    plainR += src[p];
                    plainG += src[p + 1];
                    plainB += src[p + 2];
                }
                int o = (y * dw + x) * 4;
                if (alpha > 0)
                {
                    dst[o] = (byte)((r + alpha / 2) / alpha);
                    dst[o + 1] = (byte)((g + alpha / 2) / alpha);
                    dst[o + 2] = (byte)((b + alpha / 2) / alpha);
                }
                else
                {
                    dst[o] = (byte)((plainR + 2) / 4);
                    dst[o + 1] = (byte)((plainG + 2) / 4);
                    dst[o + 2] = (byte)((plainB + 2) / 4);
                }
                dst[o + 3] = (byte)((alpha + 2) / 4);
            }
        }
    }
}
