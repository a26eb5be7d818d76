namespace Quorvale.Platform.Input;

/// <summary>
/// Keys as the game reads them in a frame. The shell (or the headless host) feeds downs and ups
/// between frames; the frame sees every down in order, so a key pressed and released between two
/// frames still counts once.
/// </summary>
public sealed class KeyInput
{
    private const int KeyCount = (int)GameKey.SlotPrevious + 1;

    private readonly List<(GameKey key, bool down)> fed = new(16);
    private readonly List<GameKey> presses = new(16);
    private readonly bool[] held = new bool[KeyCount];

    /// <summary>Keys that went down in this frame, in the order they did.</summary>
    public IReadOnlyList<GameKey> Presses => presses;

    public bool IsHeld(GameKey key) => (uint)key < KeyCount && held[(int)key];

    public void Feed(GameKey key, bool down)
    {
        if (key == GameKey.None || (uint)key >= KeyCount) return;
        fed.Add((key, down));
    }

    internal void BeginFrame()
    {
        presses.Clear();
        for (int i = 0; i < fed.Count; i++)
        {
            var (key, down) = fed[i];
            if (down && !held[(int)key]) presses.Add(key);
            held[(int)key] = down;
        }
        fed.Clear();
    }
}
