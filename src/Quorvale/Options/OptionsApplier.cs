using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Services;

namespace Quorvale.Options;

/// <summary>
/// Puts the player's choices into effect: the window's as the app starts, each again the
/// moment it changes; the keys are read from the store and kept there on every change. The shell's own full-screen key is followed too, so the choice and the
/// window never disagree.
/// </summary>
public sealed class OptionsApplier : Component
{
    private PlayerOptions? options;
    private ActionMap? keys;
    private bool contrastShown;

    protected override void OnStart()
    {
        options = PlayerOptions.Of(Runtime);
        options.Changed += Apply;
        keys = ActionMap.Of(Runtime);
        KeyBindingStore.Load(Runtime, keys);
        keys.Changed += SaveKeys;
    }

    /// <summary>
    /// The window's choices, once as the app starts (before the loading screen), so a full-screen
    /// key pressed while it loads is the newer word and is kept.
    /// </summary>
    public static void ApplyAtStart(GameRuntime runtime)
    {
        var options = PlayerOptions.Of(runtime);
        var display = runtime.Display;
        if (options.IsOn(OptionSettings.FullScreen) != display.IsFullScreen) display.SetFullScreen(options.IsOn(OptionSettings.FullScreen));
        display.SetVsync(options.IsOn(OptionSettings.Vsync));
        display.SetFrameRate(options.Get(OptionSettings.FrameRate));
        runtime.TextScale = options.Get(OptionSettings.TextSize) / 100f;
    }

    private void SaveKeys()
    {
        if (keys != null) KeyBindingStore.Save(Runtime, keys);
    }

    protected override void OnFrame()
    {
        if (options == null) return;
        // The board is built a few frames after the scene starts.
        if (!contrastShown) contrastShown = !options.IsOn(OptionSettings.StrongContrast) || BoardContrast.Apply(strong: true);
        bool full = Runtime.Display.IsFullScreen;
        if (full != options.IsOn(OptionSettings.FullScreen)) options.Set(OptionSettings.FullScreen, full ? 1 : 0);
    }

    protected override void OnDestroy()
    {
        if (options != null) options.Changed -= Apply;
        if (keys != null) keys.Changed -= SaveKeys;
    }

    private void Apply(OptionSetting setting)
    {
        if (options == null) return;
        var display = Runtime.Display;
        int v = options.Get(setting);
        if (setting == OptionSettings.FullScreen)
        {
            if (display.IsFullScreen != (v != 0)) display.SetFullScreen(v != 0);
        }
        else if (setting == OptionSettings.FrameRate) display.SetFrameRate(v);
        else if (setting == OptionSettings.Vsync) display.SetVsync(v != 0);
        else if (setting == OptionSettings.TextSize) Runtime.TextScale = v / 100f;
        else if (setting == OptionSettings.StrongContrast) contrastShown = BoardContrast.Apply(v != 0) || v == 0;
        else if (setting == OptionSettings.Language)
        {
            Language.Instance?.Switch();
            OptionsPanel.Instance?.RefreshRows();
        }
    }
}
