/*
 * Builds display text in layers: a list of chords is joined from single chords, and each chord
 * puts its modifier prefixes before the name of its bare key. No state is kept, and the names are
 * fixed English rather than taken from the language.
 */
using Quorvale.Flow;
using Quorvale.Platform.Input;

namespace Quorvale.Options;

/// <summary>Keys and pad buttons as a player reads them: "Esc", "Shift+Tab", the pad's "A" and "LB".</summary>
public static class KeyNames
{
    public static string Of(KeyChord chord)
    {
        string key = Of(chord.Key);
        if (chord.Modifiers == KeyModifiers.None) return key;
        var text = "";
        // The tests run in a fixed order, so Shift and Control with Tab reads "Ctrl+Shift+Tab"
        // however the flags were combined.
        if ((chord.Modifiers & KeyModifiers.Control) != 0) text += "Ctrl+";
        if ((chord.Modifiers & KeyModifiers.Alt) != 0) text += "Alt+";
        if ((chord.Modifiers & KeyModifiers.Super) != 0) text += OperatingSystem.IsMacOS() ? "Cmd+" : "Super+";
        if ((chord.Modifiers & KeyModifiers.Shift) != 0) text += "Shift+";
        return text + key;
    }

    /// <summary>
    /// Unlisted keys show their enum name, except that a six-character name starting with "Digit"
    /// keeps only its last character: Digit5 gives "5".
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Up => "Up",
        KeyCode.Down => "Down",
        KeyCode.Left => "Left",
        KeyCode.Right => "Right",
        KeyCode.PadUp => "D-pad up",
        KeyCode.PadDown => "D-pad down",
        KeyCode.PadLeft => "D-pad left",
        KeyCode.PadRight => "D-pad right",
        KeyCode.PadA => "A",
        KeyCode.PadB => "B",
        KeyCode.PadX => "X",
        KeyCode.PadY => "Y",
        KeyCode.PadStart => "Start",
        KeyCode.PadBack => "Back",
        KeyCode.PadLeftShoulder => "LB",
        KeyCode.PadRightShoulder => "RB",
        KeyCode.PadLeftTrigger => "LT",
        KeyCode.PadRightTrigger => "RT",
        _ => key.ToString() is { Length: 6 } name && name.StartsWith("Digit", StringComparison.Ordinal) ? name[5..] : key.ToString(),
    };

    /// <summary>Every keyboard binding of an action, joined: "Up, W".</summary>
    public static string KeysOf(IReadOnlyList<KeyChord> chords, bool pad)
    {
        var text = "";
        for (int i = 0; i < chords.Count; i++)
        {
            if (chords[i].IsPad != pad) continue;
            // Tests the text, not the index, because skipped chords would otherwise leave a
            // leading comma; no match gives an empty string.
            if (text.Length > 0) text += ", ";
            text += Of(chords[i]);
        }
        return text;
    }
}
