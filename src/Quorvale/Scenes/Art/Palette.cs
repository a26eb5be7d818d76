using Quorvale.Platform;

namespace Quorvale.Scenes.Art;

/// <summary>
/// The game's colours. Gem hues are spread round the wheel and also differ in lightness
/// (yellow lightest, blue darkest), so they stay apart for colour-blind players; each look
/// also has its own facet pattern.
/// </summary>
public static class Palette
{
    /// <summary>Gem colour by gem look; index 0 is no gem (transparent).</summary>
    public static readonly Color32[] GemColors =
    [
        Color32.Clear,
        new(236, 56, 72, 255),    // 1 ruby red, plain bevel
        new(255, 140, 26, 255),   // 2 amber orange, diagonal facets
        new(255, 212, 38, 255),   // 3 citrine yellow, diamond facet
        new(58, 200, 92, 255),    // 4 emerald green, concentric
        new(34, 196, 226, 255),   // 5 aquamarine cyan, star
        new(62, 104, 238, 255),   // 6 sapphire blue, stripes
        new(182, 78, 232, 255),   // 7 amethyst purple, dot
    ];

    /// <summary>A greyed-out gem (the board at game over).</summary>
    public static readonly Color32 Grey = new(128, 134, 146, 255);

    public static readonly Color32 BackgroundTop = new(14, 52, 66, 255);
    public static readonly Color32 BackgroundBottom = new(10, 22, 44, 255);
    public static readonly Color32 BackgroundDeep = new(6, 12, 26, 255);

    public static readonly Color32 Leaf = new(96, 214, 72, 255);
    public static readonly Color32 LeafDark = new(30, 112, 40, 255);
    public static readonly Color32 BackgroundLeaf = new(70, 150, 110, 255);

    public static readonly Color32 Panel = new(22, 40, 66, 245);
    public static readonly Color32 PanelBorder = new(92, 146, 186, 255);
    public static readonly Color32 Button = new(36, 196, 150, 255);
    public static readonly Color32 ButtonAlt = new(82, 112, 156, 255);
    public static readonly Color32 Text = new(244, 248, 252, 255);
    public static readonly Color32 TextDim = new(164, 188, 206, 255);
    public static readonly Color32 Accent = new(255, 200, 64, 255);
    public static readonly Color32 Badge = new(232, 52, 60, 255);
    public static readonly Color32 Guide = new(255, 226, 120, 255);
    public static readonly Color32 Hint = new(255, 244, 222, 255);
    public static readonly Color32 Ring = new(150, 232, 92, 255);
    public static readonly Color32 RingWarm = new(255, 150, 52, 255);
    public static readonly Color32 ButtonWarm = new(236, 84, 62, 255);
    public static readonly Color32 BarFill = new(96, 226, 150, 255);
}
