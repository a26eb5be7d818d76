/*
 * Builds the whole icon in memory first, then writes it out. Save has Shrink scale the picture to
 * each entry of Sizes and Png encode each result, and only then opens the file and writes a
 * header, one directory entry per size and the PNG data. The entries hold byte offsets into that
 * data, so both must follow the order of Sizes.
 */
using Quorvale.Platform;
using StbImageWriteSharp;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// A Windows .ico of one picture at several sizes, each a PNG inside (Windows reads those since
/// Vista). The exe carries it: Explorer, the taskbar and Alt+Tab pick the size they need.
/// </summary>
public static class IconFile
{
    /// <summary>
    /// The entry count and offsets derive from this list. A size above 256 would not survive the
    /// single byte it is stored in.
    /// </summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Save(string path, Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var images = new byte[Sizes.Length][];
        // Done before the file is opened, because FileMode.Create truncates it: a failed encode
        // leaves an existing icon untouched.
        for (int i = 0; i < Sizes.Length; i++) images[i] = Png(Shrink(picture, Sizes[i]), Sizes[i]);

        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)Sizes.Length);
        // The header takes 6 bytes and each entry 16, so with seven sizes the first PNG starts at
        // byte 118.
        int offset = 6 + 16 * Sizes.Length;
        for (int i = 0; i < Sizes.Length; i++)
        {
            w.Write((byte)(Sizes[i] & 0xFF)); // 256 is written as 0
            w.Write((byte)(Sizes[i] & 0xFF));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
    }

    /// <summary>An area average over premultiplied colour, so see-through edges do not darken.</summary>
    private static byte[] Shrink(Picture picture, int size)
    {
        int sw = picture.Width, sh = picture.Height;
        var src = picture.Pixels;
        if (sw == size && sh == size) return (byte[])src.Clone();
        var dst = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            // Shrinking 1024 rows to 48, row 1 averages source rows 21 to 41. The Math.Max keeps
            // at least one row when the source is smaller than the target, so pixels repeat.
            int y0 = y * sh / size, y1 = Math.Max(y0 + 1, (y + 1) * sh / size);
            for (int x = 0; x < size; x++)
            {
                int x0 = x * sw / size, x1 = Math.Max(x0 + 1, (x + 1) * sw / size);
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = (sy * sw + sx) * 4;
                        int alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                    }
                }
                int o = (y * size + x) * 4;
                int count = (y1 - y0) * (x1 - x0);
                // A fully transparent block would divide by zero; its colour stays 0.
                if (a > 0)
                {
                    dst[o] = (byte)(r / a);
                    dst[o + 1] = (byte)(g / a);
                    dst[o + 2] = (byte)(b / a);
                }
                // Alpha averages over all pixels, rounded: one opaque and one clear pixel give
                // (255 + 1) / 2 = 128, with the opaque one's colour unchanged.
                dst[o + 3] = (byte)((a + count / 2) / count);
            }
        }
        return dst;
    }

    private static byte[] Png(byte[] rgba, int size)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, size, size, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
