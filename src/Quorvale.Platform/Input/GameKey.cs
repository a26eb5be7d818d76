namespace Quorvale.Platform.Input;

/// <summary>The keys and pad buttons the game listens to, whatever device they came from.</summary>
public enum GameKey
{
    None,
    Escape,
    Enter,
    Space,
    Tab,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Digit1,
    Digit2,
    Digit3,
    C,
    P,
    M,
    N,

    /// <summary>The slot before the held one (a pad's left shoulder); Tab is the one after.</summary>
    SlotPrevious,
}
