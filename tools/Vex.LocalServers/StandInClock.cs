namespace Vex.LocalServers;

/// <summary>
/// The framework's clock shape over the stand-ins' two clocks: wall time from the UTC clock,
/// monotonic timestamps from the real-time seconds, so a test's manual clock drives the master's routines.
/// </summary>
public sealed class StandInClock(Func<DateTime> utcNow, Func<double> realTime) : TimeProvider
{
    private const long Frequency = 10_000_000;

    public override long TimestampFrequency => Frequency;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc));

    public override long GetTimestamp() => (long)(realTime() * Frequency);
}
