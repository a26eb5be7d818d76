/*
 * Checks that PictureCodec gives back the pictures it encodes and turns down bad input by
 * returning false, with no exception, hang or large allocation. Most inputs start from Gradient,
 * whose pixels are easy to predict, and are then encoded, cut, overwritten or given a false size;
 * PngBomb builds PNGs whose image data has a chosen inflated length. Tests that pass the shared
 * log also check the sink attached to it, which stays empty on success and receives a warning on
 * refusal. Work that might never return runs through WithoutHanging.
 */
using Quorvale.Platform;
using Quorvale.Platform.Pictures;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests.Pictures;

public class PictureCodecTests
{
    // 16 x 12 gradient (r = 16x, g = 20y, b = 3xy) written by another encoder (libjpeg): one
    // progressive file of several scans, one baseline file with a restart marker after every block row.
    private const string ProgressiveJpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAUDBAQEAwUEBAQFBQUGBwwIBwcHBw8LCwkMEQ8SEhEPERETFhwXExQaFRERGCEYGh0dHx8fExciJCIeJBweHx7/2wBDAQUFBQcGBw4ICA4eFBEUHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh7/wgARCAAMABADASIAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAABv/EABUBAQEAAAAAAAAAAAAAAAAAAAIE/9oADAMBAAIQAxAAAAEUlQoIB//EABoQAAIDAQEAAAAAAAAAAAAAAAAEAQIDBRH/2gAIAQEAAQUCWR9MOfAnjQVypaf/xAAWEQEBAQAAAAAAAAAAAAAAAAAFAAP/2gAIAQMBAT8BEZ0v/8QAGREBAAIDAAAAAAAAAAAAAAAAAgABAxET/9oACAECAQE/ARnPM3Z3an//xAAYEAADAQEAAAAAAAAAAAAAAAAAATERIf/aAAgBAQAGPwKHUQ1o/8QAFhABAQEAAAAAAAAAAAAAAAAAAQAh/9oACAEBAAE/IcVMCAWWGNF//9oADAMBAAIAAwAAABAD/8QAFxEBAAMAAAAAAAAAAAAAAAAAEQABIf/aAAgBAwEBPxBdDk//xAAaEQEBAAIDAAAAAAAAAAAAAAABEQBBITGR/9oACAECAQE/EBVSQvRJV3s4PTP/xAAaEAEBAAIDAAAAAAAAAAAAAAABABFRIZHh/9oACAEBAAE/EPEW8uEkc7k7roNF/9k=";
    private const string RestartJpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAUDBAQEAwUEBAQFBQUGBwwIBwcHBw8LCwkMEQ8SEhEPERETFhwXExQaFRERGCEYGh0dHx8fExciJCIeJBweHx7/2wBDAQUFBQcGBw4ICA4eFBEUHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh7/wAARCAAMABADASIAAhEBAxEB/8QAHwAAAQUBAQEBAQEAAAAAAAAAAAECAwQFBgcICQoL/8QAtRAAAgEDAwIEAwUFBAQAAAF9AQIDAAQRBRIhMUEGE1FhByJxFDKBkaEII0KxwRVS0fAkM2JyggkKFhcYGRolJicoKSo0NTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqDhIWGh4iJipKTlJWWl5iZmqKjpKWmp6ipqrKztLW2t7i5usLDxMXGx8jJytLT1NXW19jZ2uHi4+Tl5ufo6erx8vP09fb3+Pn6/8QAHwEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoL/8QAtREAAgECBAQDBAcFBAQAAQJ3AAECAxEEBSExBhJBUQdhcRMiMoEIFEKRobHBCSMzUvAVYnLRChYkNOEl8RcYGRomJygpKjU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6goOEhYaHiImKkpOUlZaXmJmaoqOkpaanqKmqsrO0tba3uLm6wsPExcbHyMnK0tPU1dbX2Nna4uPk5ebn6Onq8vP09fb3+Pn6/90ABAAB/9oADAMBAAIRAxEAPwDxXw34E8zb+5/SvStA+HkaoryxKq+pFeheDdHsTszFXoHhXSbK5lWWWLLH8gPQV4NHH01h6Up0+adRtK+yta7fXqtF96MeCeM8TdWvof/Z";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the sink starts empty; the
    /// Assert.Empty and Assert.Single checks on its lines depend on that.
    /// </summary>
    private readonly MemoryLogSink sink = new();
    private readonly GameLog log = new();

    public PictureCodecTests() => log.Attach(sink);

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_alpha()
    {
        var original = Gradient(7, 5);
        // Red under zero alpha would come back black if colours were multiplied by alpha on the
        // way. The second pixel puts a partial alpha in the opposite corner.
        original.SetPixel(0, 0, new Color32(255, 0, 0, 0));
        original.SetPixel(6, 4, new Color32(1, 2, 3, 128));

        byte[] png = PictureCodec.EncodePng(original);

        Assert.True(PictureCodec.TryDecode(png, out var fromArray, log));
        Assert.True(PictureCodec.TryDecode(png.AsSpan(), out var fromSpan, log));
        foreach (var decoded in new[] { fromArray!, fromSpan! })
        {
            Assert.Equal((7, 5), (decoded.Width, decoded.Height));
            Assert.Equal(original.Pixels, decoded.Pixels);
        }
        Assert.Equal(new Color32(255, 0, 0, 0), fromArray!.GetPixel(0, 0)); // row 0 is the top
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData(90, 6)]
    [InlineData(50, 12)]
    public void Jpeg_decodes_back_to_the_same_size_with_close_colours(int quality, double maxMeanError)
    {
        var original = Gradient(64, 48);

        byte[] jpeg = PictureCodec.EncodeJpeg(original, quality);

        Assert.True(PictureCodec.TryDecode(jpeg, out var decoded, log));
        Assert.Equal((64, 48), (decoded!.Width, decoded.Height));
        double error = 0;
        // Pixels hold four bytes each, so every fourth one is alpha. JPEG stores no alpha, hence
        // exactly 255 there, while the colour bytes only add to the error.
        for (int i = 0; i < original.Pixels.Length; i++)
        {
            if (i % 4 == 3) Assert.Equal(255, decoded.Pixels[i]);
            else error += Math.Abs(original.Pixels[i] - decoded.Pixels[i]);
        }
        // The mean is taken over the 9216 colour bytes, leaving alpha out, and the lower quality
        // is allowed twice the error.
        Assert.InRange(error / (64 * 48 * 3), 0, maxMeanError);
    }

    [Theory]
    [InlineData(ProgressiveJpeg)]
    [InlineData(RestartJpeg)]
    public void Jpegs_with_several_scans_or_restart_markers_decode(string base64)
    {
        Assert.True(PictureCodec.TryDecode(Convert.FromBase64String(base64), out var decoded, log));
        Assert.Equal((16, 12), (decoded!.Width, decoded.Height));
        // By the gradient's formula, red is 16 * 10 = 160 and green 20 * 8 = 160 here, with 24
        // either way for JPEG loss. The pixel lies in the second row and second column of 8 x 8
        // blocks, so decoding the first block alone is not enough.
        var c = decoded.GetPixel(10, 8);
        Assert.InRange(c.r, 160 - 24, 160 + 24);
        Assert.InRange(c.g, 160 - 24, 160 + 24);
    }

    public static TheoryData<string, byte[]> BadInputs()
    {
        byte[] png = PictureCodec.EncodePng(Gradient(64, 48));
        byte[] jpeg = PictureCodec.EncodeJpeg(Gradient(64, 48));
        byte[] progressive = Convert.FromBase64String(ProgressiveJpeg);
        // The last 12 bytes of a PNG are its empty end chunk (length, type and checksum, four
        // bytes each) and the last two of a JPEG are its end marker. A side of 4097 is refused for
        // its size, while the 4096 x 4096 case further down gets as far as the image data check.
        var data = new TheoryData<string, byte[]>
        {
            { "zero length", [] },
            { "three bytes", [1, 2, 3] },
            { "text", "<html>not found</html>"u8.ToArray() },
            { "zeros", new byte[100] },
            { "headerless TGA", Tga(10, 10) },
            { "PNG signature only", png[..8] },
            { "PNG cut in the pixel data", png[..(png.Length / 2)] },
            { "PNG without its end chunk", png[..^12] },
            { "JPEG cut in half", jpeg[..(jpeg.Length / 2)] },
            { "JPEG without its end marker", jpeg[..^2] },
            { "progressive JPEG cut after a scan", progressive[..(progressive.Length * 3 / 5)] },
            { "PNG 4097 wide", PictureCodec.EncodePng(Gradient(4097, 1)) },
            { "PNG 4097 high", PictureCodec.EncodePng(Gradient(1, 4097)) },
            { "PNG header claiming 100000 x 100000", PngWithSize(png, 100_000, 100_000) },
            { "PNG header claiming 0 x 0", PngWithSize(png, 0, 0) },
            { "JPEG header claiming 5000 x 8", JpegWithSize(jpeg, 5000, 8) },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_data_is_refused_and_logged_without_throwing(string name, byte[] bytes)
    {
        Assert.False(PictureCodec.TryDecode(bytes, out var picture, log), name);
        Assert.Null(picture);
        // The span overload is called without a log here, so refusing must not depend on having
        // one.
        Assert.False(PictureCodec.TryDecode(bytes.AsSpan(), out _));
        Assert.Contains(sink.Lines, l => l.StartsWith("Warning: [pictures] refused", StringComparison.Ordinal));
    }

    // The decoder's own header reader spins forever on some of these, so a hang is the fault to catch.
    [Fact]
    public Task Every_cut_of_a_good_file_is_refused() => WithoutHanging(() =>
    {
        foreach (byte[] file in new[] { PictureCodec.EncodePng(Gradient(16, 12)), PictureCodec.EncodeJpeg(Gradient(16, 12)), Convert.FromBase64String(ProgressiveJpeg) })
        {
            // Starts at zero bytes and stops one short of the whole file, which is the only length
            // that should decode.
            for (int length = 0; length < file.Length; length++)
                Assert.False(PictureCodec.TryDecode(file[..length], out _), $"{length} of {file.Length} bytes decoded");
        }
    });

    [Fact]
    public Task Damaged_bytes_never_make_it_throw_or_hang() => WithoutHanging(() =>
    {
        // A fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(1234);
        var files = new[]
        {
            PictureCodec.EncodePng(Gradient(24, 16)), PictureCodec.EncodeJpeg(Gradient(24, 16)),
            Convert.FromBase64String(ProgressiveJpeg), Convert.FromBase64String(RestartJpeg),
        };
        foreach (byte[] file in files)
        {
            for (int round = 0; round < 300; round++)
            {
                // Each round damages a fresh copy, so hits never pile up beyond the one to seven
                // made here.
                byte[] damaged = (byte[])file.Clone();
                for (int hits = random.Next(1, 8); hits > 0; hits--) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
                // Damage may leave a file that still decodes, or write the value already there, so
                // both results are accepted; a decoded picture must still hold four bytes for each
                // pixel.
                if (PictureCodec.TryDecode(damaged, out var picture))
                    Assert.Equal(picture!.Width * picture.Height * 4, picture.Pixels.Length);
            }
        }
    });

    // The image data of each, worked out by hand: a filter byte a row, each pass of seven on its own when interlaced.
    [Theory]
    [InlineData(64u, 64u, 6, 8, false, 64 * (1 + 64 * 4))]
    [InlineData(13u, 7u, 0, 1, false, 7 * (1 + 2))]
    [InlineData(13u, 7u, 2, 16, true, 13 + 13 + 25 + 38 + 86 + 148 + 237)]
    [InlineData(1u, 1u, 6, 8, true, 1 + 4)]
    public void Image_data_of_just_the_size_its_header_gives_decodes(uint width, uint height, byte colourType, byte depth, bool interlaced, int size)
    {
        // The 13-pixel row of one bit each needs 2 bytes plus the filter byte, so 7 rows take 21.
        // With interlacing at 6 bytes a pixel, the first pass has one row of 2 pixels, 1 + 12 = 13
        // bytes, and the last has three full rows, 3 * (1 + 78) = 237. Passes without pixels add
        // nothing, so the 1 x 1 picture needs only 5 bytes.
        byte[] png = PngBomb.Build(width, height, colourType, depth, interlaced, size);
        Assert.True(PictureCodec.TryDecode(png, out var picture, log), string.Join("\n", sink.Lines));
        Assert.Equal(((int)width, (int)height), (picture!.Width, picture.Height));

        // One byte more than the header allows must be refused. Finding a single line in the sink
        // also shows that the exact size above was decoded without a warning.
        Assert.False(PictureCodec.TryDecode(PngBomb.Build(width, height, colourType, depth, interlaced, size + 1), out _, log));
        Assert.Equal($"Warning: [pictures] refused Png of {width} x {height}: its image data inflates past the {size} bytes its header allows", Assert.Single(sink.Lines));
    }

    [Theory]
    [InlineData(64u, 64u, false, 6L << 30)]
    [InlineData(4096u, 4096u, false, 6L << 30)]
    [InlineData(300u, 200u, true, 1L << 30)]
    public void Image_data_that_inflates_to_gigabytes_is_refused_before_it_is_decoded(uint width, uint height, bool interlaced, long inflated)
    {
        // 6L << 30 is 6 GiB, more than 32 bits can count, so the length is a long. The largest
        // header here allows 4096 * (1 + 4096 * 4) bytes, about 64 MiB.
        byte[] bomb = PngBomb.Build(width, height, 6, 8, interlaced, inflated);
        // Makes sure the file really is small for what it inflates to: at most about 13 MB for 6
        // GiB.
        Assert.InRange(bomb.Length, 1, inflated / 500);

        // The counter covers this thread only and is read after the file is built, so just the
        // decoder's own allocations are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool decoded = PictureCodec.TryDecode(bomb, out var picture, log);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(decoded);
        Assert.Null(picture);
        Assert.Contains("image data inflates past the", Assert.Single(sink.Lines), StringComparison.Ordinal);
        // At most 1 MiB: the pixels of the 4096 x 4096 picture alone would take 64 MiB, so neither
        // they nor the inflated data can have been buffered whole.
        Assert.InRange(allocated, 0, 1 << 20);
    }

    private static async Task WithoutHanging(Action action)
    {
        // A decoder that spins never yields and cannot be cancelled, so it runs on a pool thread
        // and is raced against a delay.
        var run = Task.Run(action);
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(2))) == run, "decoding never returned");
        // WhenAny does not rethrow, so this await is what brings a failed assertion inside the
        // action back to the test.
        await run;
    }

    private static Picture Gradient(int w, int h)
    {
        var p = new Picture(w, h);
        for (int y = 0; y < h; y++)
        {
            // Red and green run from 0 to 255 across the picture; at width 7, x = 3 gives 3 * 255
            // / 6 = 127. Math.Max avoids dividing by zero when a side is 1. Blue wraps round once
            // x + y reaches 128, and full alpha lets JPEG keep the picture too.
            for (int x = 0; x < w; x++)
                p.SetPixel(x, y, new Color32((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), (byte)((x + y) * 2), 255));
        }
        return p;
    }

    private static byte[] PngWithSize(byte[] png, uint width, uint height)
    {
        // Works on a copy because the caller cuts other bad inputs from the same array. Width
        // follows the 8-byte signature and the first chunk's length and type, 8 + 4 + 4 = 16, with
        // height right after it, both big-endian.
        byte[] copy = (byte[])png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(20), height);
        return copy;
    }

    private static byte[] JpegWithSize(byte[] jpeg, ushort width, ushort height)
    {
        byte[] copy = (byte[])jpeg.Clone();
        // Finds the baseline frame header. After the marker come two bytes of length and one of
        // precision, so height is at 5 and width, which comes second, at 7. A missing marker gives
        // -1, and the assertion stops the writes from landing near the start of the file.
        int sof = copy.AsSpan().IndexOf([(byte)0xFF, (byte)0xC0]);
        Assert.True(sof > 0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(sof + 5), height);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(sof + 7), width);
        return copy;
    }

    // Uncompressed true-colour TGA: no signature, so it must not be guessed from arbitrary bytes.
    private static byte[] Tga(int w, int h)
    {
        // An 18-byte header and three bytes a pixel, 318 bytes for 10 x 10. Only the low byte of
        // each side is written, so sides must stay below 256.
        var bytes = new byte[18 + w * h * 3];
        bytes[2] = 2;
        bytes[12] = (byte)w;
        bytes[14] = (byte)h;
        bytes[16] = 24;
        return bytes;
    }
}
