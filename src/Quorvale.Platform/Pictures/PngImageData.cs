using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvale.Platform.Pictures;

/// <summary>
/// How far a PNG's image data inflates, measured before the decoder sees it. The decoder inflates
/// the whole stream into a buffer that grows as needed, so a few megabytes of compressed zeros under
/// a small header would take gigabytes; here the inflating stops just past what the header allows.
/// </summary>
internal static class PngImageData
{
    // Adam7: the first column and row of each pass, and its steps across and down.
    private static ReadOnlySpan<byte> PassStart => [0, 0, 4, 0, 0, 4, 2, 0, 0, 2, 1, 0, 0, 1];
    private static ReadOnlySpan<byte> PassStep => [8, 8, 8, 8, 4, 8, 4, 4, 2, 4, 2, 2, 1, 2];

    /// <summary>Null when the image data fits its header; otherwise what is wrong.</summary>
    /// <param name="file">A PNG whose framing <see cref="PictureStructure"/> passed, so IHDR is whole and first.</param>
    public static string? Check(byte[] file)
    {
        long width = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(16));
        long height = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(20));
        int bitsPerPixel = BitsPerPixel(colourType: file[25], depth: file[24]);
        byte interlace = file[28];
        if (bitsPerPixel == 0 || interlace > 1) return "damaged (an unknown colour type, bit depth or interlace)";

        long allowed = interlace == 0 ? RowsSize(width, height, bitsPerPixel) : InterlacedSize(width, height, bitsPerPixel);
        long inflated = Inflate(file, allowed + 1);
        if (inflated < 0) return "damaged (its image data does not inflate)";
        if (inflated > allowed) return $"its image data inflates past the {allowed} bytes its header allows";
        return null;
    }

    /// <summary>0 for a combination the format does not have.</summary>
    private static int BitsPerPixel(byte colourType, byte depth)
    {
        bool valid = colourType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!valid) return 0;
        int channels = colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        return channels * depth;
    }

    // Each row: one filter byte, then its pixels packed to whole bytes.
    private static long RowsSize(long width, long height, int bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);

    private static long InterlacedSize(long width, long height, int bitsPerPixel)
    {
        long size = 0;
        for (int pass = 0; pass < 7; pass++)
        {
            long w = Cells(width, PassStart[2 * pass], PassStep[2 * pass]);
            long h = Cells(height, PassStart[2 * pass + 1], PassStep[2 * pass + 1]);
            size += RowsSize(w, h, bitsPerPixel);
        }
        return size;
    }

    private static long Cells(long length, int start, int step) => length <= start ? 0 : (length - start + step - 1) / step;

    /// <summary>The inflated length, counted up to <paramref name="stopAt"/>; -1 when the data is not zlib.</summary>
    private static long Inflate(byte[] file, long stopAt)
    {
        byte[] scratch = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var inflater = new ZLibStream(new PngImageDataStream(file), CompressionMode.Decompress);
            long total = 0;
            int n;
            while (total < stopAt && (n = inflater.Read(scratch)) > 0) total += n;
            return total;
        }
        catch (InvalidDataException)
        {
            return -1;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }
}
