/*
 * Lays out key rebinding as rows whose texts are read through lambdas, so a changed map shows
 * without rebuilding the page. Choosing an action's row gives the panel a key catcher, and the
 * keys the panel passes to it reach Catch, which either refuses the key or rebinds the action,
 * reports a swap and logs the result. The pad rows below are for reading only.
 */
using Quorvale.Flow;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Scenes.Art;
using static Quorvale.Scenes.OptionsPanelBuilder;

namespace Quorvale.Scenes;

/// <summary>
/// The Controls section: one row per action of the key map (Enter, then the new key; a key another
/// action used is swapped with a note), a reset to the defaults, and what the pad's buttons do.
/// </summary>
public static class ControlsPageBuilder
{
    public static OptionsPage Build(ArtLibrary art, OptionsPanel panel, SceneObject body, OptionsPage sections)
    {
        // Shared by all the key rows through their lambdas, so at most one row asks for a key at a
        // time.
        GameAction waiting = GameAction.None;
        var page = Page(panel, body, "Controls", sections, () => T("OptionsControls", "Controls"), () => waiting = GameAction.None);
        foreach (var action in ActionMap.All)
        {
            // Full screen is the window's own key, which the shell reads before the map.
            if (action == GameAction.FullScreen) continue;
            var a = action;
            // The prompt needs both conditions: Catch leaves waiting set after a key is taken, so
            // the row goes back to its key names only once the panel's catcher is null.
            OptionRowKit.Choice(art, panel, page, "Key" + a, () => ActionName(a),
                () => waiting == a && panel.keyCatcher != null ? T("ControlsPress", "Press a key…") : KeyNames.KeysOf(Map.BindingsOf(a), pad: false),
                step =>
                {
                    // Either arrow or Enter: wait for the key to put first.
                    waiting = a;
                    panel.Note("");
                    panel.keyCatcher = (key, modifiers) => Catch(a, key, modifiers, panel.Note);
                });
        }
        OptionRowKit.Action(art, panel, page, "ControlsReset", () => T("ControlsReset", "Reset keys to defaults"), () =>
        {
            Map.ResetToDefaults();
            panel.Note("");
        });
        OptionRowKit.Info(page, "ControlsPad", () => T("ControlsPadTitle", "Pad"), () => "", 300f);
        foreach (var action in ActionMap.All)
        {
            var a = action;
            // Tested once, while the page is built: an action with no pad button then gets no row.
            if (KeyNames.KeysOf(Map.BindingsOf(a), pad: true).Length == 0) continue;
            OptionRowKit.Info(page, "Pad" + a, () => KeyNames.KeysOf(Map.BindingsOf(a), pad: true), () => ActionName(a));
        }
        BackRow(art, panel, page);
        return page;
    }

    /// <summary>
    /// Fetched at each use instead of held, so the rows follow the current game. Build reads it
    /// too, for the pad rows, and so throws when no game is current.
    /// </summary>
    private static ActionMap Map => ActionMap.Of(GameRuntime.Current ?? throw new InvalidOperationException("the Controls page is used with no game running"));

    /// <summary>The key for <paramref name="action"/>; modifier keys alone and pad buttons are waited past.</summary>
    private static bool Catch(GameAction action, KeyCode key, KeyModifiers modifiers, Action<string> setNote)
    {
        // False leaves the map untouched; this test must come before Rebind, or pressing Shift on
        // the way to a chord would itself be bound.
        if (key == KeyCode.None || GamepadKeys.IsPad(key) || GamepadKeys.ModifierOf(key) != KeyModifiers.None) return false;
        var map = Map;
        var chord = new KeyChord(key, modifiers);
        var own = map.BindingsOf(action);
        // The first binding that is not a pad button is replaced, and pad bindings keep their
        // places. With a pad button at 0 and keys at 1 and 2, slot is 1; with two pad buttons
        // alone it stays 2, one past the end.
        int slot = own.Count;
        for (int i = 0; i < own.Count; i++)
        {
            if (own[i].IsPad) continue;
            slot = i;
            break;
        }
        var displaced = map.Rebind(action, slot, chord);
        // An empty note clears the last message when nothing was displaced. Replace, unlike
        // string.Format, does not throw if a translated text lacks a placeholder.
        setNote(displaced == GameAction.None ? ""
            : T("ControlsSwapped", "{0} was on “{1}”: the two swapped").Replace("{0}", KeyNames.Of(chord), StringComparison.Ordinal)
                .Replace("{1}", ActionName(displaced), StringComparison.Ordinal));
        GameRuntime.Current?.Log.For("options").Info($"{action} now on {chord}" + (displaced == GameAction.None ? "" : $", taken from {displaced}"));
        return true;
    }

    /// <summary>
    /// The text key is built from the enum member's name, "ActionDrop" for Drop, so renaming a
    /// member also changes the key its translation is looked up by.
    /// </summary>
    public static string ActionName(GameAction action) => T("Action" + action, action switch
    {
        GameAction.PickSlot1 => "First piece",
        GameAction.PickSlot2 => "Second piece",
        GameAction.PickSlot3 => "Third piece",
        GameAction.NextSlot => "Next piece",
        GameAction.PreviousSlot => "Previous piece",
        GameAction.MoveUp => "Piece up",
        GameAction.MoveDown => "Piece down",
        GameAction.MoveLeft => "Piece left",
        GameAction.MoveRight => "Piece right",
        GameAction.Drop => "Drop",
        GameAction.Back => "Back",
        GameAction.ChangeOrBomb => "Change or bomb",
        GameAction.Pause => "Pause",
        GameAction.Music => "Music on/off",
        GameAction.Sound => "Sound on/off",
        GameAction.FullScreen => "Full screen",
        GameAction.Quit => "Quit",
        GameAction.PanelNext => "Next button",
        GameAction.PanelPrevious => "Previous button",
        GameAction.PanelUp => "Menu up",
        GameAction.PanelDown => "Menu down",
        GameAction.PanelLeft => "Menu left",
        GameAction.PanelRight => "Menu right",
        GameAction.PanelPress => "Press button",
        _ => action.ToString(),
    });
}
