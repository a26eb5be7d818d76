using Quorvale.Platform.Input;
using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>
/// Hands raylib's keys to the game. Downs come from raylib's queue of presses, so a key tapped
/// between two frames is not lost; the up follows once raylib no longer sees the key held. A
/// held arrow repeats as fresh presses, as arrows do in a text field.
/// </summary>
internal sealed class KeyFeed
{
    private static readonly (KeyboardKey Raylib, GameKey Game)[] Map =
    [
        (KeyboardKey.Escape, GameKey.Escape), (KeyboardKey.Enter, GameKey.Enter), (KeyboardKey.KpEnter, GameKey.Enter),
        (KeyboardKey.Space, GameKey.Space), (KeyboardKey.Tab, GameKey.Tab),
        (KeyboardKey.Up, GameKey.Up), (KeyboardKey.Down, GameKey.Down), (KeyboardKey.Left, GameKey.Left), (KeyboardKey.Right, GameKey.Right),
        (KeyboardKey.W, GameKey.W), (KeyboardKey.A, GameKey.A), (KeyboardKey.S, GameKey.S), (KeyboardKey.D, GameKey.D),
        (KeyboardKey.One, GameKey.Digit1), (KeyboardKey.Two, GameKey.Digit2), (KeyboardKey.Three, GameKey.Digit3),
        (KeyboardKey.Kp1, GameKey.Digit1), (KeyboardKey.Kp2, GameKey.Digit2), (KeyboardKey.Kp3, GameKey.Digit3),
        (KeyboardKey.C, GameKey.C), (KeyboardKey.P, GameKey.P), (KeyboardKey.M, GameKey.M), (KeyboardKey.N, GameKey.N),
    ];

    private readonly bool[] held = new bool[Map.Length];

    /// <summary>A key raylib queued as pressed in this frame.</summary>
    public void Pressed(KeyboardKey key, KeyInput keys)
    {
        for (int i = 0; i < Map.Length; i++)
        {
            if (Map[i].Raylib != key) continue;
            if (held[i]) keys.Feed(Map[i].Game, false);
            keys.Feed(Map[i].Game, true);
            held[i] = true;
        }
    }

    /// <summary>After the frame's presses: ups for keys let go, repeats for held arrows.</summary>
    public void Settle(KeyInput keys)
    {
        for (int i = 0; i < Map.Length; i++)
        {
            var (rl, game) = Map[i];
            if (held[i] && !Raylib.IsKeyDown(rl))
            {
                keys.Feed(game, false);
                held[i] = false;
            }
            else if (held[i] && IsMove(game) && Raylib.IsKeyPressedRepeat(rl))
            {
                keys.Feed(game, false);
                keys.Feed(game, true);
            }
        }
    }

    private static bool IsMove(GameKey k) =>
        k is GameKey.Up or GameKey.Down or GameKey.Left or GameKey.Right or GameKey.W or GameKey.A or GameKey.S or GameKey.D;
}
