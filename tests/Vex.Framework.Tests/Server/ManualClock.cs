/*
 * Gives tests a TimeProvider whose timestamp and UTC time Advance moves by the same span, so both
 * readings stay in step.
 */
namespace Vex.Framework.Tests.Server;

/// <summary>A clock that moves only when a test says so.</summary>
public sealed class ManualClock : TimeProvider
{
    private long _ticks;
    private DateTimeOffset _utc = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// One unit is one tick, so Advance(1) adds 10,000,000.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public override DateTimeOffset GetUtcNow() => _utc;

    public void Advance(double seconds)
    {
        var delta = TimeSpan.FromSeconds(seconds);
        _ticks += delta.Ticks;
        _utc += delta;
    }
}
