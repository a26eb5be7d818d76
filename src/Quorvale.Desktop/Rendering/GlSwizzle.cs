using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Sets a texture's swizzle through the system's OpenGL library, which raylib does not offer: a
/// one-channel texture then samples as white with that channel as alpha, the shape of a glyph at
/// half the memory of raylib's gray-and-alpha texture. Needs the window's GL context.
/// </summary>
internal static unsafe class GlSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    private static readonly delegate* unmanaged<int, int, int*, void> GetTexParameteriv;

    static GlSwizzle()
    {
        // The OpenGL ABI of each system has these exported from its GL library itself.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glTexParameteri", out var set) && NativeLibrary.TryGetExport(gl, "glGetTexParameteriv", out var get))
            {
                TexParameteri = (delegate* unmanaged<int, int, int, void>)set;
                GetTexParameteriv = (delegate* unmanaged<int, int, int*, void>)get;
                return;
            }
        }
    }

    /// <summary>Makes the texture sample (1, 1, 1, red); false when that cannot be done (no such call here, or it did not take).</summary>
    public static bool AlphaFromRed(uint texture)
    {
        if (TexParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        try
        {
            for (int channel = SwizzleR; channel < SwizzleA; channel++) TexParameteri(Texture2D, channel, One);
            TexParameteri(Texture2D, SwizzleA, Red);
            int alpha = 0, red = 0;
            GetTexParameteriv(Texture2D, SwizzleA, &alpha);
            GetTexParameteriv(Texture2D, SwizzleR, &red);
            return alpha == Red && red == One;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }
}
