namespace Quorvale.Platform.Input;

/// <summary>
/// Keys as the game reads them in a frame. The shell (or the headless host) feeds downs and ups
/// between frames; the frame sees every down in order, so a key pressed and released between two
/// frames still counts once. Each down keeps the modifiers held at that moment, so Ctrl+C is told
/// from C even when both came between two frames.
/// </summary>
public sealed class KeyInput
{
    private const int KeyCount = (int)KeyCode.PadRightTrigger + 1;

    private readonly List<(KeyCode key, bool down)> fed = new(16);
    private readonly List<KeyCode> presses = new(16);
    private readonly List<KeyModifiers> pressModifiers = new(16);
    private readonly bool[] held = new bool[KeyCount];

    /// <summary>Keys that went down in this frame, in the order they did.</summary>
    public IReadOnlyList<KeyCode> Presses => presses;

    /// <summary>The modifiers held as each of <see cref="Presses"/> went down, index for index.</summary>
    public IReadOnlyList<KeyModifiers> PressModifiers => pressModifiers;

    /// <summary>The modifiers held now.</summary>
    public KeyModifiers Modifiers { get; private set; }

    public bool IsHeld(KeyCode key) => (uint)key < KeyCount && held[(int)key];

    public void Feed(KeyCode key, bool down)
    {
        if (key == KeyCode.None || (uint)key >= KeyCount) return;
        fed.Add((key, down));
    }

    internal void BeginFrame()
    {
        presses.Clear();
        pressModifiers.Clear();
        for (int i = 0; i < fed.Count; i++)
        {
            var (key, down) = fed[i];
            if (down && !held[(int)key])
            {
                presses.Add(key);
                pressModifiers.Add(Modifiers);
            }
            held[(int)key] = down;
            if (GamepadKeys.ModifierOf(key) != KeyModifiers.None) Modifiers = HeldModifiers();
        }
        fed.Clear();
    }

    private KeyModifiers HeldModifiers()
    {
        var m = KeyModifiers.None;
        if (held[(int)KeyCode.LeftShift] || held[(int)KeyCode.RightShift]) m |= KeyModifiers.Shift;
        if (held[(int)KeyCode.LeftControl] || held[(int)KeyCode.RightControl]) m |= KeyModifiers.Control;
        if (held[(int)KeyCode.LeftAlt] || held[(int)KeyCode.RightAlt]) m |= KeyModifiers.Alt;
        if (held[(int)KeyCode.LeftSuper] || held[(int)KeyCode.RightSuper]) m |= KeyModifiers.Super;
        return m;
    }
}
