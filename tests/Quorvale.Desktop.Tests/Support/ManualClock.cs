namespace Quorvale.Desktop.Tests.Support;

/// <summary>A clock that moves only when the test moves it, on UTC.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset now = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
