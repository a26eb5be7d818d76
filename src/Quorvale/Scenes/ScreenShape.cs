using System.Numerics;
using Quorvale.Platform.Graphics;
using Quorvale.Saving;

namespace Quorvale.Scenes;

/// <summary>
/// Picks the layout for a window's shape: portrait (the 1080 x 1920 space) for windows as tall as
/// they are wide or taller, landscape (1080 high, as wide as the window up to 2.4 : 1) for wider
/// ones, unless the player chose one. The window shows the design space scaled to fit, centred,
/// with the background drawn on past its edges.
/// </summary>
public static class ScreenShape
{
    /// <summary>The player's choice in the store: 0 automatic, 1 portrait, 2 landscape.</summary>
    public static readonly string LayoutChoiceKey = StoreKeys.LayoutChoice.Name;

    public const int Automatic = 0, Portrait = 1, Landscape = 2;

    public const int LandscapeHeight = 1080;

    /// <summary>The narrowest and widest landscape spaces; a window past them shows more background.</summary>
    public const float MinLandscapeAspect = 1.25f, MaxLandscapeAspect = 2.4f;

    /// <summary>
    /// Portrait canvases (cards, prompts) on a landscape screen: scaled so the tallest card (1200
    /// portrait pixels at most) fits the 1080, the portrait point <see cref="PanelPivot"/> put on the
    /// screen's centre.
    /// </summary>
    public const float LandscapePanelScale = 0.9f;

    public static readonly Vector2 PanelPivot = new(540f, 1000f);

    public static bool ChoosesLandscape(int windowWidth, int windowHeight, int choice) => choice switch
    {
        Portrait => false,
        Landscape => true,
        _ => windowWidth > windowHeight,
    };

    /// <summary>Sets <paramref name="screen"/> for a window of this many pixels.</summary>
    public static void Apply(ScreenInfo screen, int windowWidth, int windowHeight, int choice)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        bool landscape = ChoosesLandscape(windowWidth, windowHeight, choice);
        int width, height;
        if (landscape)
        {
            float aspect = Math.Clamp((float)windowWidth / windowHeight, MinLandscapeAspect, MaxLandscapeAspect);
            height = LandscapeHeight;
            width = (int)MathF.Round(LandscapeHeight * aspect);
        }
        else
        {
            width = ScreenInfo.ReferenceWidth;
            height = ScreenInfo.ReferenceHeight;
        }
        float scale = Math.Min((float)windowWidth / width, (float)windowHeight / height);
        float overscanX = Math.Max(0f, (windowWidth / scale - width) * 0.5f);
        float overscanY = Math.Max(0f, (windowHeight / scale - height) * 0.5f);
        screen.Set(width, height, overscanX, overscanY, scale);
        if (landscape)
        {
            float s = LandscapePanelScale;
            screen.SetPanelFit(new Vector2(width * 0.5f - PanelPivot.X * s, height * 0.5f - PanelPivot.Y * s), s);
        }
        else screen.SetPanelFit(Vector2.Zero, 1f);
    }
}
