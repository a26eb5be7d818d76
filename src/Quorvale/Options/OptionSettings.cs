using Quorvale.Platform.Display;
using Quorvale.Saving;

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

    public static readonly OptionSetting FullScreen = new(StoreKeys.FullScreen, 0, 1);

    /// <summary>Read by the layout code: 0 automatic (by the window's shape), 1 portrait, 2 landscape.</summary>
    public static readonly OptionSetting LayoutChoice = new(StoreKeys.LayoutChoice, LayoutAutomatic, LayoutPortrait, LayoutLandscape);

    public static readonly OptionSetting FrameRate = new(StoreKeys.FrameRate, 30, 60, 120, DisplayRates.DisplayRate);
    public static readonly OptionSetting Vsync = new(StoreKeys.Vsync, 0, 1);
    public static readonly OptionSetting Language = new(StoreKeys.Language, LanguageSystem, LanguageEnglish, LanguageVietnamese);
    public static readonly OptionSetting ReduceMotion = new(StoreKeys.ReduceMotion, 0, 1);
    public static readonly OptionSetting TextSize = new(StoreKeys.TextSize, 100, 125, 150);
    public static readonly OptionSetting StrongContrast = new(StoreKeys.StrongContrast, 0, 1);
    public static readonly OptionSetting ClickToPlace = new(StoreKeys.ClickToPlace, 0, 1);

    public static readonly OptionSetting[] All = [FullScreen, LayoutChoice, FrameRate, Vsync, Language, ReduceMotion, TextSize, StrongContrast, ClickToPlace];
}
