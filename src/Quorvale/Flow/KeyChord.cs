using Quorvale.Platform.Input;

namespace Quorvale.Flow;

/// <summary>
/// One binding: a key (or pad button) and the modifiers that must be held with it. A chord with
/// no Ctrl, Alt or Super is not pressed while one of them is held; Shift only counts where the
/// chord names it.
/// </summary>
public readonly record struct KeyChord(KeyCode Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    private const KeyModifiers Strict = KeyModifiers.Control | KeyModifiers.Alt | KeyModifiers.Super;

    /// <summary>A pad button, rather than a key of the keyboard.</summary>
    public bool IsPad => GamepadKeys.IsPad(Key);

    /// <summary>Is this chord what went down: <paramref name="key"/> with <paramref name="held"/> held?</summary>
    public bool Matches(KeyCode key, KeyModifiers held)
    {
        if (key != Key || Key == KeyCode.None) return false;
        if ((held & Strict) != (Modifiers & Strict)) return false;
        return (Modifiers & KeyModifiers.Shift) == 0 || (held & KeyModifiers.Shift) != 0;
    }

    public override string ToString()
    {
        if (Modifiers == KeyModifiers.None) return Key.ToString();
        var text = "";
        if ((Modifiers & KeyModifiers.Control) != 0) text += "Ctrl+";
        if ((Modifiers & KeyModifiers.Alt) != 0) text += "Alt+";
        if ((Modifiers & KeyModifiers.Super) != 0) text += "Super+";
        if ((Modifiers & KeyModifiers.Shift) != 0) text += "Shift+";
        return text + Key;
    }

    private const string LegacyPreviousSlot = "SlotPrevious";

    /// <summary>Reads what <see cref="ToString"/> writes ("Ctrl+Q", "PadA"); false for anything else.</summary>
    public static bool TryParse(string text, out KeyChord chord)
    {
        chord = default;
        var mods = KeyModifiers.None;
        var parts = text.Split('+');
        for (int i = 0; i < parts.Length - 1; i++)
        {
            switch (parts[i])
            {
                case "Ctrl": mods |= KeyModifiers.Control; break;
                case "Alt": mods |= KeyModifiers.Alt; break;
                case "Super": mods |= KeyModifiers.Super; break;
                case "Shift": mods |= KeyModifiers.Shift; break;
                default: return false;
            }
        }
        // Earlier builds stored the pad's left shoulder under a key of its own.
        if (parts[^1] == LegacyPreviousSlot) parts[^1] = nameof(KeyCode.PadLeftShoulder);
        if (!Enum.TryParse(parts[^1], ignoreCase: false, out KeyCode key) || key == KeyCode.None
            || !Enum.IsDefined(key) || int.TryParse(parts[^1], out _)) return false;
        chord = new KeyChord(key, mods);
        return true;
    }
}
