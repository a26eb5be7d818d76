using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>Render textures for the renderer's captures and its kept frame.</summary>
internal static class ColourTarget
{
    /// <summary>
    /// A render texture with a colour buffer only: raylib's own adds a depth buffer as large again,
    /// which nothing 2D reads (depth testing stays off).
    /// </summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id == 0) return default;
        Rlgl.EnableFramebuffer(t.Id);
        t.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(t.Id, t.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = t.Texture.Id != 0 && Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return t;
        Raylib.UnloadRenderTexture(t);
        return default;
    }
}
