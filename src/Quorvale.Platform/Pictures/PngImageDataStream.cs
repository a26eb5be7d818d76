/*
 * Feeds the inflater in PngImageData the compressed bytes without joining the chunks into a new
 * array. Read hands out the bytes between at and end, and once they are used up NextImageData
 * walks the chunk headers to the next IDAT. The stream only moves forward, so one instance serves
 * one pass.
 */
using System.Buffers.Binary;

namespace Quorvale.Platform.Pictures;

/// <summary>
/// The image data of a PNG whose framing was checked: its IDAT chunks' contents, one after the
/// other, read in place from the file's bytes.
/// </summary>
internal sealed class PngImageDataStream(byte[] file) : Stream
{
    private const int SignatureLength = 8;

    private int nextChunk = SignatureLength;
    /// <summary>
    /// at and end bound the unread bytes of the current IDAT; equal at the start, they make the
    /// first Read search for one.
    /// </summary>
    private int at;
    private int end;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (buffer.IsEmpty) return 0;
        // A loop, since an empty IDAT leaves at equal to end, and returning 0 there would tell the
        // inflater the data is over.
        while (at == end)
            if (!NextImageData()) return 0;
        int n = Math.Min(buffer.Length, end - at);
        file.AsSpan(at, n).CopyTo(buffer);
        at += n;
        return n;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    // Chunks: length, type, data, CRC; the image data ends at IEND.
    private bool NextImageData()
    {
        while (file.Length - nextChunk >= 12)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(nextChunk));
            var type = file.AsSpan(nextChunk + 4, 4);
            int data = nextChunk + 8;
            // The 12-byte check above keeps the subtraction from going negative, and this bound
            // keeps the int casts of length in range.
            if (length > (uint)(file.Length - data - 4) || type.SequenceEqual("IEND"u8)) break;
            nextChunk = data + (int)length + 4;
            if (!type.SequenceEqual("IDAT"u8)) continue;
            at = data;
            end = data + (int)length;
            return true;
        }
        // Leaves no header to find, so later reads return 0 again.
        nextChunk = file.Length;
        return false;
    }
}
