namespace Quorvale.Platform.Input;

/// <summary>
/// A pad button reaches the game as a key of its own (<see cref="GameKey.PadA"/> and the rest), so
/// the action map binds pad buttons and keyboard keys in the one table.
/// </summary>
public static class GamepadKeys
{
    public static GameKey ToKey(GamepadButton button) => button switch
    {
        GamepadButton.DpadUp => GameKey.PadUp,
        GamepadButton.DpadDown => GameKey.PadDown,
        GamepadButton.DpadLeft => GameKey.PadLeft,
        GamepadButton.DpadRight => GameKey.PadRight,
        GamepadButton.A => GameKey.PadA,
        GamepadButton.B => GameKey.PadB,
        GamepadButton.X => GameKey.PadX,
        GamepadButton.Y => GameKey.PadY,
        GamepadButton.Start => GameKey.PadStart,
        GamepadButton.Back => GameKey.PadBack,
        GamepadButton.LeftShoulder => GameKey.PadLeftShoulder,
        GamepadButton.RightShoulder => GameKey.PadRightShoulder,
        GamepadButton.LeftTrigger => GameKey.PadLeftTrigger,
        GamepadButton.RightTrigger => GameKey.PadRightTrigger,
        _ => GameKey.None,
    };

    /// <summary>True for the keys that stand for pad buttons.</summary>
    public static bool IsPad(GameKey key) => key is >= GameKey.PadUp and <= GameKey.PadRightTrigger;

    /// <summary>The modifier a key is, if it is one.</summary>
    public static KeyModifiers ModifierOf(GameKey key) => key switch
    {
        GameKey.LeftShift or GameKey.RightShift => KeyModifiers.Shift,
        GameKey.LeftControl or GameKey.RightControl => KeyModifiers.Control,
        GameKey.LeftAlt or GameKey.RightAlt => KeyModifiers.Alt,
        GameKey.LeftSuper or GameKey.RightSuper => KeyModifiers.Super,
        _ => KeyModifiers.None,
    };
}
