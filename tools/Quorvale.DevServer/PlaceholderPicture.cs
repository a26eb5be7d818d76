/*
 * Draws an RGB image into a byte array and wraps it as a PNG by hand, without an imaging library.
 * Make hashes the name to a colour, fills the rows, then writes the signature and the IHDR, IDAT
 * and IEND chunks in that order. Chunk adds the length and checksum to each. The same name and
 * size give the same pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quorvale.DevServer;

/// <summary>A PNG made up on the spot: a soft gradient in a colour taken from the name, with a disc.</summary>
public static class PlaceholderPicture
{
    public const int MaxSide = 2048;

    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Make(string name, int width, int height)
    {
        // Zero and negative sizes become 1; at the upper limit raw takes 6145 * 2048 = 12,584,960
        // bytes.
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        uint hash = 2166136261;
        // FNV-1a over the characters, relying on uint wrap-around. Unlike string.GetHashCode, it
        // gives the same result in every process.
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        // Each channel lies from 80 to 229. The disc's 1.15 can lift 229 to about 263, hence the
        // cap at 255 below.
        var (r, g, b) = ((byte)(80 + hash % 150), (byte)(80 + (hash >> 8) % 150), (byte)(80 + (hash >> 16) % 150));

        var raw = new byte[(width * 3 + 1) * height];
        float cx = width * 0.5f, cy = height * 0.5f, radius = Math.Min(width, height) * 0.3f;
        for (int y = 0, at = 0; y < height; y++)
        {
            // Each PNG row starts with a filter byte; 0 means unfiltered.
            raw[at++] = 0;
            for (int x = 0; x < width; x++)
            {
                float shade = 0.55f + 0.45f * (x + y) / (width + height);
                float dx = x - cx, dy = y - cy;
                if (dx * dx + dy * dy < radius * radius) shade = 1.15f;
                raw[at++] = (byte)Math.Min(255f, r * shade);
                raw[at++] = (byte)Math.Min(255f, g * shade);
                raw[at++] = (byte)Math.Min(255f, b * shade);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type 2 (RGB); the last three bytes stay 0 for the
        // standard compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            // Disposed before ToArray, since closing writes the last compressed data and the
            // checksum.
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
            Chunk(png, "IDAT", compressed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length, so the first result is carried
        // into the second call and inverted only at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        png.Write(four);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte d in data) crc = CrcTable[(crc ^ d) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
