namespace Honeystack.Tests.Common;

/// <summary>A wall clock that stands still until the test moves it, in a zone without offset, so that no test
/// depends on the machine's date. Its elapsed-time counter moves with it.</summary>
public sealed class TestClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>A date with card expiries on both sides of it: "05/28" is still valid, "03/25" is not.</summary>
    public static readonly DateTimeOffset Today = new(2026, 6, 15, 12, 0, 0, TimeSpan.Zero);

    private long ticks;

    public TestClock() : this(Today) { }

    public DateTimeOffset Now { get; private set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => ticks;

    public void Advance(TimeSpan by)
    {
        Now += by;
        ticks += by.Ticks;
    }
}
