namespace Quorvale.Flow;

/// <summary>The device the player used last, which on-screen prompts follow.</summary>
public enum InputKind
{
    Mouse,
    Keyboard,
    Pad,
}
