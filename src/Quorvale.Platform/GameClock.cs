namespace Quorvale.Platform;

/// <summary>
/// The local date and time the game reads. On the desktop it follows the machine's clock; in the
/// headless host it is set by the test and then runs on with game time.
/// </summary>
public sealed class GameClock
{
    private readonly TimeProvider? system;
    private readonly GameTime time;
    private DateTime setValue = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    private double setAt;

    /// <summary>A clock that follows <paramref name="system"/>, or, with none, the value last set.</summary>
    public GameClock(GameTime time, TimeProvider? system)
    {
        this.time = time;
        this.system = system;
    }

    public DateTime Now
    {
        get => system != null
            ? system.GetLocalNow().DateTime
            : setValue.AddSeconds(time.UnscaledTime - setAt);
        set
        {
            setValue = value;
            setAt = time.UnscaledTime;
        }
    }
}
