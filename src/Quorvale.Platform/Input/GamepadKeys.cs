namespace Quorvale.Platform.Input;

/// <summary>
/// A pad button reaches the game as a key of its own (<see cref="KeyCode.PadA"/> and the rest), so
/// the action map binds pad buttons and keyboard keys in the one table.
/// </summary>
public static class GamepadKeys
{
    public static KeyCode ToKey(GamepadButton button) => button switch
    {
        GamepadButton.DpadUp => KeyCode.PadUp,
        GamepadButton.DpadDown => KeyCode.PadDown,
        GamepadButton.DpadLeft => KeyCode.PadLeft,
        GamepadButton.DpadRight => KeyCode.PadRight,
        GamepadButton.A => KeyCode.PadA,
        GamepadButton.B => KeyCode.PadB,
        GamepadButton.X => KeyCode.PadX,
        GamepadButton.Y => KeyCode.PadY,
        GamepadButton.Start => KeyCode.PadStart,
        GamepadButton.Back => KeyCode.PadBack,
        GamepadButton.LeftShoulder => KeyCode.PadLeftShoulder,
        GamepadButton.RightShoulder => KeyCode.PadRightShoulder,
        GamepadButton.LeftTrigger => KeyCode.PadLeftTrigger,
        GamepadButton.RightTrigger => KeyCode.PadRightTrigger,
        _ => KeyCode.None,
    };

    /// <summary>True for the keys that stand for pad buttons.</summary>
    public static bool IsPad(KeyCode key) => key is >= KeyCode.PadUp and <= KeyCode.PadRightTrigger;

    /// <summary>The modifier a key is, if it is one.</summary>
    public static KeyModifiers ModifierOf(KeyCode key) => key switch
    {
        KeyCode.LeftShift or KeyCode.RightShift => KeyModifiers.Shift,
        KeyCode.LeftControl or KeyCode.RightControl => KeyModifiers.Control,
        KeyCode.LeftAlt or KeyCode.RightAlt => KeyModifiers.Alt,
        KeyCode.LeftSuper or KeyCode.RightSuper => KeyModifiers.Super,
        _ => KeyModifiers.None,
    };
}
