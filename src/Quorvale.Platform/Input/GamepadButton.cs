namespace Quorvale.Platform.Input;

/// <summary>The pad buttons the game listens to, named by their place on an Xbox-style pad.</summary>
public enum GamepadButton
{
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    A,
    B,
    X,
    Start,
    LeftShoulder,
    RightShoulder,
    Y,
    Back,
    LeftTrigger,
    RightTrigger,
}
