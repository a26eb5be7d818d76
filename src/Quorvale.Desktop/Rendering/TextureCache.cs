using Quorvale.Platform;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// One texture per picture, uploaded on first use and again when the picture's version changes.
/// Textures unused for a while are freed, so downloaded pictures that come and go do not pile up.
/// Resident pictures (the game's own art) keep their textures for good and give up their pixels
/// once uploaded, so the art is held once, as textures, not twice.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long EvictAfterFrames = 1800;
    private const long SweepEveryFrames = 600;

    /// <summary>Largest side of a picture that gets mipmaps.</summary>
    private const int MipmappedSize = 512;

    /// <summary>Mipmap level bias in hundredths: a little sharper than the level the size asks for.</summary>
    private const int MipmapBias = -40;

    private readonly Dictionary<int, CachedTexture> textures = new();
    private readonly List<int> stale = new();
    private readonly GameLog log;
    private long frame;

    public TextureCache(GameLog log) => this.log = log;

    public int Count => textures.Count;

    /// <summary>Counts frames, and now and then frees textures no frame has used for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        stale.Clear();
        foreach (var (id, cached) in textures)
            if (!cached.Resident && frame - cached.LastUsedFrame > EvictAfterFrames) stale.Add(id);
        foreach (int id in stale)
        {
            Raylib.UnloadTexture(textures[id].Texture);
            textures.Remove(id);
        }
        stale.Clear();
    }

    public Texture2D Get(Picture picture)
    {
        if (textures.TryGetValue(picture.Id, out var cached))
        {
            if (cached.Version != picture.Version)
            {
                cached.Texture = Upload(picture, cached.Texture);
                cached.Version = picture.Version;
                cached.Resident = picture.IsResident;
            }
            cached.LastUsedFrame = frame;
            return cached.Texture;
        }
        var texture = Create(picture);
        textures[picture.Id] = new CachedTexture { Texture = texture, Version = picture.Version, LastUsedFrame = frame, Resident = picture.IsResident };
        // Drawn again from the art if anything reads them later (a capture, another renderer).
        if (texture.Id != 0) picture.ReleasePixels();
        return texture;
    }

    /// <summary>
    /// The game's small art is drawn well below its own size (a tray gem at a fifth in a small
    /// window): with mipmaps it stays smooth there instead of shimmering. Large pictures (the
    /// background, panels) are shown near their size and smooth anyway.
    /// </summary>
    private static bool WantsMipmaps(Picture picture) => picture.IsResident && Math.Max(picture.Width, picture.Height) <= MipmappedSize;

    private unsafe Texture2D Create(Picture picture)
    {
        Texture2D texture;
        int levels = 1;
        var data = WantsMipmaps(picture) ? MipChain.Build(picture.Pixels, picture.Width, picture.Height, out levels) : picture.Pixels;
        fixed (byte* pixels = data)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            log.Warning($"picture {picture.Id} ({picture.Width}x{picture.Height}) could not become a texture; it stays invisible");
            return texture;
        }
        if (texture.Mipmaps > 1)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, MipmapBias);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>New pixels for a texture; one with mipmaps is made anew, since an update reaches only its first level.</summary>
    private unsafe Texture2D Upload(Picture picture, Texture2D texture)
    {
        if (texture.Id == 0) return texture;
        if (texture.Mipmaps > 1)
        {
            Raylib.UnloadTexture(texture);
            return Create(picture);
        }
        fixed (byte* pixels = picture.Pixels) Raylib.UpdateTexture(texture, pixels);
        return texture;
    }

    public void Dispose()
    {
        foreach (var cached in textures.Values)
            if (cached.Texture.Id != 0) Raylib.UnloadTexture(cached.Texture);
        textures.Clear();
    }
}
