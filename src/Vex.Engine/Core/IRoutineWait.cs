namespace Vex.Engine.Core;

/// <summary>
/// Something a routine can yield to wait on: the routine resumes at the first frame (after the one
/// it yielded in) where <see cref="KeepWaiting"/> is false. Read on the main thread.
/// </summary>
public interface IRoutineWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting { get; }
}
