using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Blending for what is drawn to be shown later: colour blended as on screen, alpha adding up to
/// opaque, so the kept pixels show as they were drawn.
/// </summary>
internal static class KeptBlend
{
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
