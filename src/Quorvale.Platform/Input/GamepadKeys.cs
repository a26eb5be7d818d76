namespace Quorvale.Platform.Input;

/// <summary>
/// A pad plays through the keys: each button stands for the key that does its job, so the pad
/// and the keyboard can never disagree.
/// </summary>
public static class GamepadKeys
{
    public static GameKey ToKey(GamepadButton button) => button switch
    {
        GamepadButton.DpadUp => GameKey.Up,
        GamepadButton.DpadDown => GameKey.Down,
        GamepadButton.DpadLeft => GameKey.Left,
        GamepadButton.DpadRight => GameKey.Right,
        GamepadButton.A => GameKey.Enter,
        GamepadButton.B => GameKey.Escape,
        GamepadButton.X => GameKey.C,
        GamepadButton.Start => GameKey.P,
        GamepadButton.LeftShoulder => GameKey.SlotPrevious,
        GamepadButton.RightShoulder => GameKey.Tab,
        _ => GameKey.None,
    };
}
