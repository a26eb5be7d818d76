/*
 * Checks the bytes that WavWriter.Encode makes from a SoundClip. The theory encodes hand-made
 * clips, reads the 44-byte header field by field at fixed offsets, and then decodes the samples
 * and compares them with the input. The fact takes a clip built by SoundLibrary and compares the
 * data size in its header with its sample count.
 */
using System.Buffers.Binary;
using System.Text;
using Quorvale.Platform;
using Quorvale.Scenes.Sound;

namespace Quorvale.Tests.Scenes;

public class WavWriterTests
{
    /// <summary>
    /// The first clip holds both ends of the 16-bit range, the second a different rate, and the
    /// empty one must give a bare header.
    /// </summary>
    public static TheoryData<short[], int> Clips() => new()
    {
        { new short[] { 0, 1, -1, 32767, -32768, 1234, -4321 }, 44100 },
        { new short[] { 5, 6, 7 }, 22050 },
        { Array.Empty<short>(), 44100 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_written_as_mono_16_bit_pcm_and_reads_back(short[] samples, int rate)
    {
        var bytes = WavWriter.Encode(new SoundClip("x", samples, rate));
        var span = bytes.AsSpan();

        Assert.Equal(44 + samples.Length * 2, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own field and the tag before it: seven samples make 58
        // bytes, so it reads 50.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));   // channels
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second are rate times one channel times two bytes, so 44100 gives 88200.
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));   // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));  // bits
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));

        var back = new short[samples.Length];
        for (int i = 0; i < back.Length; i++) back[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..]);
        Assert.Equal(samples, back);
    }

    [Fact]
    public void A_synthesised_sound_encodes_to_its_full_length()
    {
        var sounds = new SoundLibrary();
        // Step 0 has to be built before clickButton is fetched below.
        sounds.BuildStep(0);
        var click = sounds.Get("clickButton");
        var bytes = WavWriter.Encode(click);
        Assert.Equal(click.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }
}
