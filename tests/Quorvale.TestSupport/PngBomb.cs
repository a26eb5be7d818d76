using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvale.Tests.Support;

/// <summary>
/// PNG files built byte by byte: any header, and image data that is nothing but zeros, as many as
/// asked. Zeros compress about a thousandfold, so a few megabytes of file inflate to gigabytes.
/// </summary>
public static class PngBomb
{
    private const int Piece = 1 << 20;

    /// <summary>
    /// A PNG of the given header whose image data inflates to <paramref name="inflated"/> zeros
    /// (above two mebibytes, rounded down to whole mebibytes).
    /// </summary>
    public static byte[] Build(uint width, uint height, byte colourType, byte depth, bool interlaced, long inflated)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", Zeros(inflated));
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Zeros(long count)
    {
        using var output = new MemoryStream();
        if (count <= 2 * Piece)
        {
            using (var small = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) small.Write(new byte[count]);
            return output.ToArray();
        }
        // A flush ends a block on a byte boundary. Past the first mebibyte the window holds only
        // zeros, so the block that codes the second one codes any later one just as well.
        var zeros = new byte[Piece];
        byte[] head, block;
        using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(zeros);
            z.Flush();
            head = output.ToArray();
            z.Write(zeros);
            z.Flush();
            block = output.ToArray()[head.Length..];
        }
        long pieces = count / Piece;
        using var stream = new MemoryStream();
        stream.Write(head);
        for (long i = 1; i < pieces; i++) stream.Write(block);
        // The last block (fixed codes, nothing in it), then the Adler-32 of all those zeros.
        stream.Write([0x03, 0x00]);
        var adler = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(adler, (uint)(pieces * Piece % 65521) << 16 | 1);
        stream.Write(adler);
        return stream.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        png.Write(length);
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
