using Quorvale.Flow;
using Quorvale.Platform.Input;
using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>
/// Hands raylib's keys to the game, modifiers too (so the game can tell Ctrl+C from C). Downs come from raylib's queue of presses, so a key tapped
/// between two frames is not lost; the up follows once raylib no longer sees the key held. A
/// held move key (as the action map binds them) repeats as fresh presses, as arrows do in a text field.
/// </summary>
internal sealed class KeyFeed
{
    private static readonly (KeyboardKey Raylib, KeyCode Game)[] Map = BuildMap();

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
    public void Settle(KeyInput keys, ActionMap actions)
    {
        for (int i = 0; i < Map.Length; i++)
        {
            var (rl, game) = Map[i];
            if (held[i] && !Raylib.IsKeyDown(rl))
            {
                keys.Feed(game, false);
                held[i] = false;
            }
            else if (held[i] && Raylib.IsKeyPressedRepeat(rl) && IsMove(game, actions))
            {
                keys.Feed(game, false);
                keys.Feed(game, true);
            }
        }
    }

    /// <summary>Every key of the game's list that raylib knows by the same name, then the digits and the keypad's.</summary>
    private static (KeyboardKey, KeyCode)[] BuildMap()
    {
        var map = new List<(KeyboardKey, KeyCode)>();
        foreach (var game in Enum.GetValues<KeyCode>())
        {
            if (game == KeyCode.None || GamepadKeys.IsPad(game)) continue;
            if (Enum.TryParse(game.ToString(), out KeyboardKey rl) && !game.ToString().StartsWith("Digit", StringComparison.Ordinal))
                map.Add((rl, game));
        }
        KeyboardKey[] row = [KeyboardKey.Zero, KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four,
            KeyboardKey.Five, KeyboardKey.Six, KeyboardKey.Seven, KeyboardKey.Eight, KeyboardKey.Nine];
        KeyboardKey[] pad = [KeyboardKey.Kp0, KeyboardKey.Kp1, KeyboardKey.Kp2, KeyboardKey.Kp3, KeyboardKey.Kp4,
            KeyboardKey.Kp5, KeyboardKey.Kp6, KeyboardKey.Kp7, KeyboardKey.Kp8, KeyboardKey.Kp9];
        KeyCode[] digits = [KeyCode.Digit0, KeyCode.Digit1, KeyCode.Digit2, KeyCode.Digit3, KeyCode.Digit4,
            KeyCode.Digit5, KeyCode.Digit6, KeyCode.Digit7, KeyCode.Digit8, KeyCode.Digit9];
        for (int d = 0; d < 10; d++)
        {
            map.Add((row[d], digits[d]));
            map.Add((pad[d], digits[d]));
        }
        map.Add((KeyboardKey.KpEnter, KeyCode.Enter));
        return [.. map];
    }

    // Whatever keys the moves are bound to repeat, in play and over a panel.
    private static bool IsMove(KeyCode k, ActionMap actions)
    {
        var play = actions.ActionFor(k, KeyModifiers.None, ActionContext.Play);
        var panel = actions.ActionFor(k, KeyModifiers.None, ActionContext.Panel);
        return play is >= GameAction.MoveUp and <= GameAction.MoveRight || panel is >= GameAction.PanelUp and <= GameAction.PanelRight;
    }
}
