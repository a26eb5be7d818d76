using Quorvale.Platform;

namespace Quorvale.Tests.Support;

/// <summary>Runs a headless game (or a bare runtime) frame by frame until something holds.</summary>
public static class Frames
{
    public const float Dt = 1f / 60;

    /// <summary>
    /// Runs frames of <paramref name="dt"/> until <paramref name="done"/> holds, asked before each
    /// frame and once more at the end, for at most <paramref name="maxSeconds"/> of game time.
    /// <paramref name="betweenFrames"/> runs after each frame. False when the time ran out.
    /// </summary>
    public static bool RunUntil(IFrameStepper host, Func<bool> done, float maxSeconds = 20f, float dt = Dt, Action? betweenFrames = null)
    {
        for (float t = 0f; t < maxSeconds; t += dt)
        {
            if (done()) return true;
            host.Step(dt);
            betweenFrames?.Invoke();
        }
        return done();
    }

    /// <summary>
    /// Runs frames of <paramref name="dt"/> until <paramref name="done"/> holds, for a game that
    /// waits on other threads (a loopback server, the network's workers): however many frames
    /// that takes, until <paramref name="giveUp"/> says the wait has hung. False then.
    /// </summary>
    public static bool RunUntil(IFrameStepper host, Func<bool> done, Func<bool> giveUp, Action? betweenFrames = null, float dt = Dt)
    {
        while (!done())
        {
            if (giveUp()) return false;
            host.Step(dt);
            betweenFrames?.Invoke();
        }
        return true;
    }

    /// <summary>
    /// A guard against a wait that hangs: true once <paramref name="limit"/> of the machine's time
    /// has passed since the call. Never part of what a test checks, only of how long it may wait.
    /// </summary>
    public static Func<bool> HungAfter(TimeSpan limit)
    {
        long started = TimeProvider.System.GetTimestamp();
        return () => TimeProvider.System.GetElapsedTime(started) > limit;
    }
}
