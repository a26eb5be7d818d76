using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Copies a render texture's framebuffer into the window's, pixel for pixel. raylib's own entry
/// point takes the nine numbers of its GL call, which the binding declares without them.
/// </summary>
internal static partial class FramebufferCopy
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    /// <summary>The whole of <paramref name="source"/> onto the window's bottom-left corner; both run bottom up.</summary>
    public static void ToWindow(RenderTexture2D source)
    {
        int w = source.Texture.Width, h = source.Texture.Height;
        // What is batched must reach the window first; a scissor would cut the copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, source.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColourBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Corners, not sizes, whatever raylib names them: glBlitFramebuffer's x0, y0, x1, y1.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}
