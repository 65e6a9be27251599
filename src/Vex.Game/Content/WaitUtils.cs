using System.Collections;
using Vex.Engine.Core;

namespace Vex.Game.Content;

/// <summary>Timed waits as step routines; the caller runs them on one of its components. Game (scaled) time.</summary>
public static class WaitUtils
{
    /// <summary>Waits <paramref name="time"/> seconds, then calls <paramref name="doneCallback"/>.</summary>
    public static IEnumerator StartWaiting(float time, Action doneCallback)
    {
        ArgumentNullException.ThrowIfNull(doneCallback);
        return Run(time, doneCallback);

        static IEnumerator Run(float time, Action done)
        {
            yield return Wait.Seconds(time);
            done();
        }
    }

    /// <summary>
    /// Waits in steps of <paramref name="increment"/> seconds while time remains; after each step reports the
    /// elapsed time (<paramref name="countUp"/>) or the remaining time (which may end below 0), then calls
    /// <paramref name="doneCallback"/>. With a time of 0 or less it calls back at once and reports nothing.
    /// Throws <see cref="ArgumentOutOfRangeException"/> for an increment that is not positive (it would never end).
    /// </summary>
    public static IEnumerator StartWaiting(float time, Action doneCallback, float increment, Action<float> incrementCallback, bool countUp)
    {
        ArgumentNullException.ThrowIfNull(doneCallback);
        ArgumentNullException.ThrowIfNull(incrementCallback);
        if (!(increment > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(increment), increment, "the increment must be positive");
        }

        return Run(time, doneCallback, increment, incrementCallback, countUp);

        static IEnumerator Run(float time, Action done, float increment, Action<float> report, bool countUp)
        {
            var elapsed = 0f;
            var remaining = time;
            while (remaining > 0f)
            {
                yield return Wait.Seconds(increment);
                remaining -= increment;
                elapsed += increment;
                report(countUp ? elapsed : remaining);
            }

            done();
        }
    }
}
