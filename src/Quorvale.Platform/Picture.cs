namespace Quorvale.Platform;

/// <summary>
/// An RGBA picture in memory, rows from the top. The renderer uploads it once as a texture and
/// again whenever <see cref="Version"/> changes.
/// </summary>
/// <remarks>
/// A resident picture (the game's own art, drawn by code and never changed) knows how to draw its
/// pixels again. Once its texture holds them the renderer may drop the copy here, so the art is not
/// kept twice; whoever reads <see cref="Pixels"/> after that gets them drawn anew.
/// </remarks>
public sealed class Picture
{
    private static int nextId;

    private readonly Lock gate = new();
    private volatile byte[]? pixels;
    private Func<byte[]>? redraw;

    public Picture(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        CheckSize(width, height, rgba);
        Width = width;
        Height = height;
        pixels = rgba ?? new byte[width * height * 4];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A resident picture: <paramref name="redraw"/> makes the same pixels again whenever they are needed after <see cref="ReleasePixels"/>.</summary>
    public Picture(int width, int height, byte[] rgba, Func<byte[]> redraw)
        : this(width, height, rgba ?? throw new ArgumentNullException(nameof(rgba))) =>
        this.redraw = redraw ?? throw new ArgumentNullException(nameof(redraw));

    /// <summary>A resident picture whose pixels are made by <paramref name="make"/> only when first read, and again after a release.</summary>
    public static Picture Deferred(int width, int height, Func<byte[]> make) => new(make ?? throw new ArgumentNullException(nameof(make)), width, height);

    private Picture(Func<byte[]> make, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        redraw = make;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per picture, so a renderer can key its texture cache on it.</summary>
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }

    /// <summary>True for art that lives as long as the game and can be drawn again: its texture is kept, its pixels need not be.</summary>
    public bool IsResident => redraw != null;

    /// <summary>False while a resident picture's pixels are dropped (reading <see cref="Pixels"/> draws them again).</summary>
    public bool HasPixels => pixels != null;

    /// <summary>The pixels, drawn again first if they were released.</summary>
    public byte[] Pixels
    {
        get
        {
            var p = pixels;
            if (p != null) return p;
            lock (gate)
            {
                p = pixels;
                if (p != null) return p;
                var again = redraw!();
                CheckSize(Width, Height, again);
                pixels = again;
                return again;
            }
        }
    }

    /// <summary>Drops the pixels of a resident picture (a texture holds them now). False, and nothing dropped, for any other picture.</summary>
    public bool ReleasePixels()
    {
        lock (gate)
        {
            if (redraw == null) return false;
            pixels = null;
            return true;
        }
    }

    /// <summary>
    /// Tells the renderer the pixels changed. A changed picture can no longer be drawn again the
    /// same, so from now on it keeps its pixels.
    /// </summary>
    public void MarkChanged()
    {
        _ = Pixels;
        lock (gate) redraw = null;
        Version++;
    }

    public Color32 GetPixel(int x, int y)
    {
        var px = Pixels;
        int i = (y * Width + x) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var px = Pixels;
        int i = (y * Width + x) * 4;
        px[i] = c.r;
        px[i + 1] = c.g;
        px[i + 2] = c.b;
        px[i + 3] = c.a;
    }

    private static void CheckSize(int width, int height, byte[]? rgba)
    {
        if (rgba != null && rgba.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }
}
