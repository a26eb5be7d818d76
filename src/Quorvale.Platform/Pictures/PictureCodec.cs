using System.Globalization;
using StbImageSharp;
using StbImageWriteSharp;

namespace Quorvale.Platform.Pictures;

/// <summary>
/// PNG and JPEG in and out. Decoding takes any bytes (downloads, cached files) and never throws:
/// bad data is a false result and a log line. Safe to call from worker threads.
/// </summary>
public static class PictureCodec
{
    /// <summary>Larger sides are refused from the header, before any pixel memory is taken.</summary>
    public const int MaxSide = 4096;

    public static bool TryDecode(ReadOnlySpan<byte> data, out Picture? picture, GameLog? log = null) =>
        TryDecode(data.ToArray(), out picture, log);

    public static bool TryDecode(byte[] data, out Picture? picture, GameLog? log = null)
    {
        picture = null;
        if (data == null || data.Length == 0) return Refuse(log, "no data");

        // Only formats with a signature: the decoder would take some random bytes for a headerless TGA.
        var format = PictureStructure.Sniff(data);
        if (format == PictureFormat.Unknown) return Refuse(log, $"{data.Length} bytes that are not PNG or JPEG");

        // Our own header and framing check comes first: see PictureStructure for why.
        string? problem = PictureStructure.Check(data, format, out long width, out long height);
        if (problem != null) return Refuse(log, $"{format} of {data.Length} bytes: {problem}");
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            return Refuse(log, $"{format} of {Size(width, height)}, outside 1 x 1 to {MaxSide} x {MaxSide}");
        // The header bounds the pixels, not the image data the decoder inflates to reach them.
        if (format == PictureFormat.Png && PngImageData.Check(data) is { } inflates)
            return Refuse(log, $"{format} of {Size(width, height)}: {inflates}");

        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex)
        {
            string why = string.IsNullOrWhiteSpace(ex.Message) ? ex.GetType().Name : ex.Message.Trim();
            return Refuse(log, $"{format} does not decode ({why})");
        }
        if (result?.Data == null || result.Width != width || result.Height != height
            || result.Data.Length != (long)result.Width * result.Height * 4)
            return Refuse(log, $"{format} decoded to an unexpected size");

        picture = new Picture(result.Width, result.Height, result.Data);
        return true;
    }

    /// <summary>Alpha is dropped: JPEG has none.</summary>
    public static byte[] EncodeJpeg(Picture picture, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(picture.Pixels, picture.Width, picture.Height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    public static byte[] EncodePng(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(picture.Pixels, picture.Width, picture.Height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static bool Refuse(GameLog? log, string why)
    {
        log?.For("pictures").Warning("refused " + why);
        return false;
    }

    private static string Size(long w, long h) =>
        w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);
}
