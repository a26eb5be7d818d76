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
        if ((chord.Modifiers & KeyModifiers.Control) != 0) text += "Ctrl+";
        if ((chord.Modifiers & KeyModifiers.Alt) != 0) text += "Alt+";
        if ((chord.Modifiers & KeyModifiers.Super) != 0) text += OperatingSystem.IsMacOS() ? "Cmd+" : "Super+";
        if ((chord.Modifiers & KeyModifiers.Shift) != 0) text += "Shift+";
        return text + key;
    }

    public static string Of(GameKey key) => key switch
    {
        GameKey.Escape => "Esc",
        GameKey.Up => "Up",
        GameKey.Down => "Down",
        GameKey.Left => "Left",
        GameKey.Right => "Right",
        GameKey.PadUp => "D-pad up",
        GameKey.PadDown => "D-pad down",
        GameKey.PadLeft => "D-pad left",
        GameKey.PadRight => "D-pad right",
        GameKey.PadA => "A",
        GameKey.PadB => "B",
        GameKey.PadX => "X",
        GameKey.PadY => "Y",
        GameKey.PadStart => "Start",
        GameKey.PadBack => "Back",
        GameKey.PadLeftShoulder => "LB",
        GameKey.PadRightShoulder => "RB",
        GameKey.PadLeftTrigger => "LT",
        GameKey.PadRightTrigger => "RT",
        GameKey.SlotPrevious => "LB",
        _ => key.ToString() is { Length: 6 } name && name.StartsWith("Digit", StringComparison.Ordinal) ? name[5..] : key.ToString(),
    };

    /// <summary>Every keyboard binding of an action, joined: "Up, W".</summary>
    public static string KeysOf(IReadOnlyList<KeyChord> chords, bool pad)
    {
        var text = "";
        for (int i = 0; i < chords.Count; i++)
        {
            if (chords[i].IsPad != pad || chords[i].Key == GameKey.SlotPrevious) continue;
            if (text.Length > 0) text += ", ";
            text += Of(chords[i]);
        }
        return text;
    }
}
