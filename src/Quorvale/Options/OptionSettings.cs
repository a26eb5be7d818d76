using Quorvale.Platform.Display;

namespace Quorvale.Options;

/// <summary>Every choice of the Options panel that the store keeps as a whole number (the volumes are the audio manager's).</summary>
public static class OptionSettings
{
    public const int LayoutAutomatic = 0;
    public const int LayoutPortrait = 1;
    public const int LayoutLandscape = 2;

    public const int LanguageSystem = 0;
    public const int LanguageEnglish = 1;
    public const int LanguageVietnamese = 2;

    public static readonly OptionSetting FullScreen = new("FullScreen", 0, 0, 1);

    /// <summary>Read by the layout code: 0 automatic (by the window's shape), 1 portrait, 2 landscape.</summary>
    public static readonly OptionSetting LayoutChoice = new("LayoutChoice", LayoutAutomatic, LayoutAutomatic, LayoutPortrait, LayoutLandscape);

    public static readonly OptionSetting FrameRate = new("FrameRate", 60, 30, 60, 120, DisplayRates.DisplayRate);
    public static readonly OptionSetting Vsync = new("Vsync", 1, 0, 1);
    public static readonly OptionSetting Language = new("LanguageChoice", LanguageSystem, LanguageSystem, LanguageEnglish, LanguageVietnamese);
    public static readonly OptionSetting ReduceMotion = new("ReduceMotion", 0, 0, 1);
    public static readonly OptionSetting TextSize = new("TextSize", 100, 100, 125, 150);
    public static readonly OptionSetting StrongContrast = new("StrongContrast", 0, 0, 1);
    public static readonly OptionSetting ClickToPlace = new("ClickToPlace", 0, 0, 1);

    public static readonly OptionSetting[] All = [FullScreen, LayoutChoice, FrameRate, Vsync, Language, ReduceMotion, TextSize, StrongContrast, ClickToPlace];
}
