using System.Buffers.Binary;

namespace Quorvale.Platform.Pictures;

/// <summary>
/// Reads a file's size from its header and walks its framing to the end marker, before the decoder
/// sees it. The decoder cannot be trusted with broken framing: it fills a half-downloaded JPEG with
/// grey and calls it good, and its header reader spins forever on some truncated or damaged JPEGs.
/// </summary>
internal static class PictureStructure
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static PictureFormat Sniff(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(PngSignature)) return PictureFormat.Png;
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return PictureFormat.Jpeg;
        return PictureFormat.Unknown;
    }

    /// <summary>Null when the file is whole; otherwise what is wrong. The size is from the header (0 if none).</summary>
    public static string? Check(ReadOnlySpan<byte> data, PictureFormat format, out long width, out long height) =>
        format switch
        {
            PictureFormat.Png => CheckPng(data, out width, out height),
            PictureFormat.Jpeg => CheckJpeg(data, out width, out height),
            _ => Unknown(out width, out height),
        };

    private static string Unknown(out long width, out long height)
    {
        width = height = 0;
        return "not PNG or JPEG";
    }

    // Chunks: length, type, data, CRC. IHDR first, IEND last.
    private static string? CheckPng(ReadOnlySpan<byte> data, out long width, out long height)
    {
        width = height = 0;
        int pos = PngSignature.Length;
        bool first = true;
        while (true)
        {
            if (data.Length - pos < 12) return "truncated";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return "damaged (no IHDR first)";
                if (data.Length - pos < 16) return "truncated";
                width = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8)..]);
                height = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 12)..]);
                first = false;
            }
            long next = pos + 12L + length;
            if (next > data.Length) return "truncated";
            if (type.SequenceEqual("IEND"u8)) return null;
            pos = (int)next;
        }
    }

    // Marker segments carry their length; a scan (after SOS) runs to the next real marker.
    private static string? CheckJpeg(ReadOnlySpan<byte> data, out long width, out long height)
    {
        width = height = 0;
        bool haveFrame = false;
        int pos = 2;
        while (true)
        {
            if (pos >= data.Length) return "truncated";
            if (data[pos] != 0xFF) return "damaged (no marker where one belongs)";
            while (pos < data.Length && data[pos] == 0xFF) pos++;
            if (pos >= data.Length) return "truncated";
            byte marker = data[pos++];
            if (marker == 0xD9) return haveFrame ? null : "damaged (no frame header)";
            if (marker is >= 0xD0 and <= 0xD7 or 0x01) continue;
            if (marker is 0xD8 or 0x00) return "damaged (stray marker)";

            if (data.Length - pos < 2) return "truncated";
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2) return "damaged (bad segment length)";
            if (length > data.Length - pos) return "truncated";
            if (IsFrameHeader(marker) && !haveFrame)
            {
                if (length < 8) return "damaged (short frame header)";
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
                haveFrame = true;
            }
            pos += length;
            if (marker != 0xDA) continue;
            if (!haveFrame) return "damaged (scan before the frame header)";
            if (!SkipScan(data, ref pos)) return "truncated";
        }
    }

    // SOF0..SOF15, less DHT (C4), JPG (C8) and DAC (CC), which share the range.
    private static bool IsFrameHeader(byte marker) => marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);

    // Scan data ends at the first 0xFF that is neither a stuffed 0x00, a restart marker nor fill.
    private static bool SkipScan(ReadOnlySpan<byte> data, ref int pos)
    {
        while (true)
        {
            int ff = data[pos..].IndexOf((byte)0xFF);
            if (ff < 0) return false;
            pos += ff;
            if (pos + 1 >= data.Length) return false;
            byte next = data[pos + 1];
            if (next == 0x00 || next is >= 0xD0 and <= 0xD7) pos += 2;
            else if (next == 0xFF) pos++;
            else return true;
        }
    }
}
