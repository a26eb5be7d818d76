using Quorvale.Platform;

namespace Quorvale.Tests.Support;

/// <summary>Runs a headless game frame by frame until something holds.</summary>
public static class Frames
{
    public const float Dt = 1f / 60;

    /// <summary>
    /// Runs frames of <paramref name="dt"/> until <paramref name="done"/> holds, asked before each
    /// frame and once more at the end, for at most <paramref name="maxSeconds"/> of game time.
    /// <paramref name="betweenFrames"/> runs after each frame. False when the time ran out.
    /// </summary>
    public static bool RunUntil(GameHost host, Func<bool> done, float maxSeconds = 20f, float dt = Dt, Action? betweenFrames = null)
    {
        for (float t = 0f; t < maxSeconds; t += dt)
        {
            if (done()) return true;
            host.Step(dt);
            betweenFrames?.Invoke();
        }
        return done();
    }
}
