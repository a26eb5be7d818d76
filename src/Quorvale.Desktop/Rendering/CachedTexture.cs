using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>A picture's texture and the picture version it holds.</summary>
internal sealed class CachedTexture
{
    public Texture2D Texture;
    public int Version;
    public long LastUsedFrame;

    /// <summary>Kept for good: its picture is art whose pixels were given up after the upload.</summary>
    public bool Resident;
}
