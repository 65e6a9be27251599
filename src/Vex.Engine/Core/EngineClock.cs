namespace Vex.Engine.Core;

/// <summary>
/// The engine clock of one host: game time (scaled by <see cref="TimeScale"/>), real time, the last
/// frame's deltas and the frame count, all in seconds. Advanced only by the frame loop, so tests
/// under the manual driver control it completely. Read on the main thread.
/// </summary>
public sealed class EngineClock
{
    /// <summary>Slack used when a routine compares a deadline with the clock, so sums of small steps land on it.</summary>
    internal const double Tolerance = 1e-7;

    private double _timeScale = 1;

    /// <summary>Scaled seconds since the host started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Unscaled length of the current frame in seconds.</summary>
    public double RealDeltaTime { get; private set; }

    /// <summary>Number of frames begun; 1 during the first frame, 0 before it.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 freezes game time.</summary>
    /// <exception cref="ArgumentOutOfRangeException">value is negative, infinite or not a number.</exception>
    public double TimeScale
    {
        get => _timeScale;
        set
        {
            if (!double.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number of 0 or more");
            }

            _timeScale = value;
        }
    }

    internal void Advance(double realDeltaSeconds)
    {
        FrameCount++;
        RealDeltaTime = realDeltaSeconds;
        DeltaTime = realDeltaSeconds * _timeScale;
        RealTime += realDeltaSeconds;
        GameTime += DeltaTime;
    }
}
