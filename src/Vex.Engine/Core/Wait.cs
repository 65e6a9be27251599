namespace Vex.Engine.Core;

/// <summary>
/// The waits a routine yields. Every wait object is a description without state, so one object can
/// be made once and yielded again and again; the routine measures from the moment it yields.
/// Yielding null (or anything unknown) waits for the next frame; yielding an
/// <see cref="System.Collections.IEnumerator"/> runs it as a nested routine; yielding a
/// <see cref="Routine"/> waits until that routine ends; yielding an <see cref="IRoutineWait"/>
/// waits until it says so.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resumes in the next frame's update stage.</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resumes at the end of the current frame (of the next frame when yielded at the end of a frame).</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Resumes once the given scaled game seconds have passed; 0 or less waits one frame.</summary>
    /// <exception cref="ArgumentOutOfRangeException">seconds is not a number.</exception>
    public static Wait Seconds(double seconds) => new SecondsWait(CheckSeconds(seconds), realTime: false);

    /// <summary>Resumes once the given real seconds have passed, whatever the time scale.</summary>
    /// <exception cref="ArgumentOutOfRangeException">seconds is not a number.</exception>
    public static Wait RealSeconds(double seconds) => new SecondsWait(CheckSeconds(seconds), realTime: true);

    /// <summary>Resumes at the first frame after this one where the condition is true.</summary>
    /// <exception cref="ArgumentNullException">condition is null.</exception>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), resumeWhen: true);

    /// <summary>Resumes at the first frame after this one where the condition is false.</summary>
    /// <exception cref="ArgumentNullException">condition is null.</exception>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), resumeWhen: false);

    private static double CheckSeconds(double seconds) =>
        double.IsNaN(seconds) ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait needs a number of seconds") : seconds;

    internal sealed class NextFrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class SecondsWait(double seconds, bool realTime) : Wait
    {
        public double Duration { get; } = seconds;

        public bool RealTime { get; } = realTime;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool resumeWhen) : Wait
    {
        public Func<bool> Condition { get; } = condition;

        public bool ResumeWhen { get; } = resumeWhen;
    }
}
