using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Scenes.Art;
using static Quorvale.Scenes.OptionsPanelBuilder;

namespace Quorvale.Scenes;

/// <summary>The Controls section: the keyboard's actions and their keys, and what the pad's buttons do.</summary>
public static class ControlsPageBuilder
{
    public static OptionsPage Build(ArtLibrary art, OptionsPanel panel, SceneObject body, OptionsPage sections)
    {
        var page = Page(panel, body, "Controls", sections, () => T("OptionsControls", "Controls"));
        PadRows(page);
        BackRow(art, panel, page);
        return page;
    }

    private static void PadRows(OptionsPage page)
    {
        OptionRowKit.Info(page, "PadA", () => "A", () => T("PadA", "Drop the piece; press the focused button"));
        OptionRowKit.Info(page, "PadB", () => "B", () => T("PadB", "Back: a piece to its slot, a panel closed"));
        OptionRowKit.Info(page, "PadX", () => "X", () => T("PadX", "Change the pieces, or the bomb"));
        OptionRowKit.Info(page, "PadStart", () => "Start", () => T("PadStart", "Pause"));
        OptionRowKit.Info(page, "PadDpad", () => T("PadDpadName", "D-pad"), () => T("PadDpad", "Move the piece; move between buttons"));
        OptionRowKit.Info(page, "PadShoulders", () => "LB / RB", () => T("PadShoulders", "The piece before or after"));
    }
}
