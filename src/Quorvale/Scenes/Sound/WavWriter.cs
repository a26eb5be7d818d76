using System.Buffers.Binary;
using Quorvale.Platform;

namespace Quorvale.Scenes.Sound;

/// <summary>Writes a clip as a plain RIFF/WAVE file: PCM, 16-bit, mono, little-endian.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static byte[] Encode(SoundClip clip)
    {
        var bytes = new byte[SizeOf(clip)];
        Write(clip, bytes);
        return bytes;
    }

    /// <summary>The file's size in bytes.</summary>
    public static int SizeOf(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return HeaderSize + clip.Samples.Length * 2;
    }

    /// <summary>Writes the file into memory of at least <see cref="SizeOf"/> bytes (a long loop goes straight to native memory).</summary>
    public static void Write(SoundClip clip, Span<byte> span)
    {
        int dataBytes = SizeOf(clip) - HeaderSize;
        ArgumentOutOfRangeException.ThrowIfLessThan(span.Length, HeaderSize + dataBytes);
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);                    // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);                     // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);                     // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);   // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);                     // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);                    // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], clip.Samples[i]);
    }
}
