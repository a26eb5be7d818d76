using Quorvale.Platform;

namespace Quorvale.Scenes.Art;

/// <summary>The colours of the cards, the ad banner and the clears' light, kept apart from the board's.</summary>
public static class PanelColours
{
    public static readonly Color32 CardTop = new(30, 52, 84, 255);
    public static readonly Color32 CardBottom = new(14, 26, 48, 255);
    public static readonly Color32 Header = new(40, 70, 108, 255);
    public static readonly Color32 Rim = new(120, 176, 214, 255);
    public static readonly Color32 RimDark = new(6, 12, 26, 255);
    public static readonly Color32 Divider = new(255, 206, 96, 255);

    /// <summary>A row of the best scores: faint stripes, the newest in a warm band.</summary>
    public static readonly Color32 RowStripe = new(255, 255, 255, 14);
    public static readonly Color32 RowNewest = new(255, 178, 40, 64);

    /// <summary>The ad banner: as dark as the top of the background, with a light hairline at its foot.</summary>
    public static readonly Color32 Banner = new(12, 30, 44, 255);
    public static readonly Color32 BannerText = new(226, 236, 244, 255);
    public static readonly Color32 BannerLine = new(176, 204, 222, 255);

    public static readonly Color32 LineScore = new(255, 226, 120, 255);
    public static readonly Color32 LineScoreOutline = new(36, 20, 6, 240);
}
