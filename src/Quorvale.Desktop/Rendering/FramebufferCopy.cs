using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Copies pixels between render textures and the window, one for one, without blending. raylib's
/// own entry point takes the nine numbers of its GL call, which the binding declares without them.
/// </summary>
internal static partial class FramebufferCopy
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    /// <summary>The whole of <paramref name="source"/> onto the window's bottom-left corner; both run bottom up.</summary>
    public static void ToWindow(RenderTexture2D source) =>
        Copy(source.Id, 0, 0, 0, source.Texture.Width, source.Texture.Height);

    /// <summary>
    /// The part of <paramref name="source"/> under <paramref name="area"/> (window pixels, y down)
    /// onto the same place in <paramref name="target"/>, a render texture of the same size.
    /// </summary>
    public static void Part(RenderTexture2D source, RenderTexture2D target, Rectangle area)
    {
        int h = source.Texture.Height;
        int x0 = (int)area.X, x1 = (int)(area.X + area.Width);
        int y0 = h - (int)(area.Y + area.Height), y1 = h - (int)area.Y;
        Copy(source.Id, target.Id, x0, y0, x1, y1);
    }

    private static void Copy(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        // What is batched must land first; a scissor would cut the copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, ColourBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Corners, not sizes, whatever raylib names them: glBlitFramebuffer's x0, y0, x1, y1.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
