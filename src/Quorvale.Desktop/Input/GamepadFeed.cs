/*
 * Turns raylib's polled pad state into button-down and button-up calls on the host, one pad index
 * after another. Feed passes button edges straight through, then FeedStick compares the left
 * stick's direction with the one remembered for that pad and sends only changes and timed repeats.
 * The remembered direction is also what ReleaseStick lifts when the stick moves away or the pad
 * disappears, so no direction stays held.
 */
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Raylib_cs;
using PadButton = Quorvale.Platform.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Quorvale.Desktop.Input;

/// <summary>
/// Hands the pads' buttons and left sticks to the game as the host's pad buttons. Every pad that
/// is plugged in plays, and one plugged in or pulled out mid-game is picked up or let go the next
/// frame. A stick pushed past half way is a d-pad press that repeats while it is held.
/// </summary>
internal sealed class GamepadFeed
{
    private const int MaxPads = 4;
    private const float StickThreshold = 0.5f;
    private const float FirstRepeat = 0.35f;
    private const float Repeat = 0.15f;

    private static readonly (RaylibButton Raylib, PadButton Game)[] Map =
    [
        (RaylibButton.LeftFaceUp, PadButton.DpadUp), (RaylibButton.LeftFaceDown, PadButton.DpadDown),
        (RaylibButton.LeftFaceLeft, PadButton.DpadLeft), (RaylibButton.LeftFaceRight, PadButton.DpadRight),
        (RaylibButton.RightFaceDown, PadButton.A), (RaylibButton.RightFaceRight, PadButton.B),
        (RaylibButton.RightFaceLeft, PadButton.X), (RaylibButton.MiddleRight, PadButton.Start),
        (RaylibButton.LeftTrigger1, PadButton.LeftShoulder), (RaylibButton.RightTrigger1, PadButton.RightShoulder),
        (RaylibButton.RightFaceUp, PadButton.Y), (RaylibButton.MiddleLeft, PadButton.Back),
        (RaylibButton.LeftTrigger2, PadButton.LeftTrigger), (RaylibButton.RightTrigger2, PadButton.RightTrigger),
    ];

    private readonly GameLog log;
    private readonly bool[] available = new bool[MaxPads];
    private readonly PadButton?[] stick = new PadButton?[MaxPads];
    /// <summary>
    /// Seconds left until the next repeat; read only while the same pad's stick entry is not null.
    /// </summary>
    private readonly float[] stickWait = new float[MaxPads];

    public GamepadFeed(GameLog log) => this.log = log;

    /// <summary>
    /// Call once per raylib input poll: the pressed and released edges last until the next poll, so
    /// a second call would send them twice. The dt is in seconds.
    /// </summary>
    public void Feed(GameHost host, float dt)
    {
        for (int pad = 0; pad < MaxPads; pad++)
        {
            bool here = Raylib.IsGamepadAvailable(pad);
            if (here != available[pad])
            {
                available[pad] = here;
                log.Info(here ? $"gamepad {pad} plugged in" : $"gamepad {pad} unplugged");
                if (!here) ReleaseStick(host, pad);
            }
            if (!here) continue;
            for (int i = 0; i < Map.Length; i++)
            {
                var (rl, game) = Map[i];
                if (Raylib.IsGamepadButtonPressed(pad, rl)) host.GamepadButtonDown(game);
                if (Raylib.IsGamepadButtonReleased(pad, rl)) host.GamepadButtonUp(game);
            }
            FeedStick(host, pad, dt);
        }
    }

    private void FeedStick(GameHost host, int pad, float dt)
    {
        float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        PadButton? dir = null;
        // The longer axis wins and a tie goes to the vertical: x 0.6 with y -0.6 gives DpadUp, as
        // negative y is up.
        if (MathF.Abs(x) >= StickThreshold || MathF.Abs(y) >= StickThreshold)
            dir = MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? PadButton.DpadRight : PadButton.DpadLeft) : (y > 0 ? PadButton.DpadDown : PadButton.DpadUp);
        if (dir != stick[pad])
        {
            // The old direction goes up before the new one goes down, and a centred stick ends
            // here with null stored.
            ReleaseStick(host, pad);
            if (dir is { } d)
            {
                host.GamepadButtonDown(d);
                stick[pad] = d;
                stickWait[pad] = FirstRepeat;
            }
            return;
        }
        if (stick[pad] is not { } held) return;
        stickWait[pad] -= dt;
        if (stickWait[pad] > 0f) return;
        // Set afresh, not added to, so a late frame gives one repeat: with dt 0.1 the first comes
        // on the fourth held frame, then every second one.
        stickWait[pad] = Repeat;
        host.GamepadButtonUp(held);
        host.GamepadButtonDown(held);
    }

    private void ReleaseStick(GameHost host, int pad)
    {
        if (stick[pad] is { } held) host.GamepadButtonUp(held);
        stick[pad] = null;
    }
}
