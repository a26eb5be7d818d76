namespace Quorvale.Platform;

/// <summary>
/// An RGBA picture in memory, rows from the top. The renderer uploads it once as a texture and
/// again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Picture
{
    private static int nextId;

    public Picture(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba != null && rgba.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per picture, so a renderer can key its texture cache on it.</summary>
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Tells the renderer the pixels changed.</summary>
    public void MarkChanged() => Version++;

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.r;
        Pixels[i + 1] = c.g;
        Pixels[i + 2] = c.b;
        Pixels[i + 3] = c.a;
    }
}
