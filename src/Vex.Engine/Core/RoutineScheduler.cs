/*
 * Drives routines from one wait to the next. Start runs a new routine at once up to its first
 * wait; after that, Resume walks the list in start order, asks IsReady whether a wait is over and
 * lets Advance run the routine until SetWait records the next one. Routine code can start or stop
 * routines in the middle of a pass, so a finished routine leaves a null slot, counted in _holes,
 * and the list is only closed up at the end of Resume. A routine that throws is logged and ended
 * by Fail.
 */
using System.Collections;

namespace Vex.Engine.Core;

/// <summary>Resumes the routines of one host; main thread only.</summary>
internal sealed class RoutineScheduler
{
    /// <summary>Nested routines deeper than this are treated as a runaway recursion and stopped.</summary>
    private const int MaxDepth = 256;

    private readonly EngineHost _host;
    private readonly List<Routine?> _routines = new();
    /// <summary>
    /// Number of null slots in _routines. Whoever nulls a slot must add one here, exactly once, or
    /// Count drifts.
    /// </summary>
    private int _holes;

    public RoutineScheduler(EngineHost host) => _host = host;

    public int Count => _routines.Count - _holes;

    public void Start(Routine routine)
    {
        int index = _routines.Count;
        // Listed before its first step, so that a Forget call made from within that step finds it.
        _routines.Add(routine);
        Advance(routine);
        // The step may have emptied the slot through Forget or the whole list through StopAll;
        // checking that the slot still holds this routine avoids counting a hole twice.
        if (!routine.IsRunning && index < _routines.Count && ReferenceEquals(_routines[index], routine))
        {
            _holes++;
            _routines[index] = null;
        }
    }

    /// <summary>Called when a routine is stopped from outside; the slot is freed at the next compaction.</summary>
    public void Forget(Routine routine)
    {
        int index = _routines.IndexOf(routine);
        if (index >= 0 && _routines[index] != null)
        {
            _routines[index] = null;
            _holes++;
        }
    }

    /// <summary>Resumes the routines whose wait is over; endOfFrame picks the end-of-frame waits only.</summary>
    public void Resume(bool endOfFrame)
    {
        var list = _routines;
        // The count is fixed up front: routines started during this pass have already run their
        // first step in Start and wait for a later pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = list[i];
            if (routine == null)
            {
                continue;
            }

            // A routine can end without its slot being emptied, for instance when its wait
            // condition threw in IsReady during an earlier pass.
            if (!routine.IsRunning)
            {
                list[i] = null;
                _holes++;
                continue;
            }

            bool isEndOfFrame = routine.Kind == Routine.WaitKind.EndOfFrame;
            if (isEndOfFrame != endOfFrame || !IsReady(routine))
            {
                continue;
            }

            Advance(routine);
            if (!routine.IsRunning && i < list.Count && ReferenceEquals(list[i], routine))
            {
                list[i] = null;
                _holes++;
            }
        }

        // Compacts once a quarter of the slots are holes: with 10 slots, 2 holes (8 < 10) stay and
        // 3 (12 >= 10) trigger it. This spares most passes the cost of moving entries.
        if (_holes > 0 && _holes * 4 >= list.Count)
        {
            Compact();
        }
    }

    /// <summary>
    /// Ends the routines without calling OnRoutineEnded on their owners.
    /// </summary>
    public void StopAll()
    {
        foreach (var routine in _routines)
        {
            routine?.End();
        }

        _routines.Clear();
        _holes = 0;
    }

    private void Compact()
    {
        // Also drops ended routines that still fill a slot, and keeps the others in start order.
        _routines.RemoveAll(static r => r == null || !r.IsRunning);
        _holes = 0;
    }

    private bool IsReady(Routine routine)
    {
        var clock = _host.Clock;
        // Comes before the wait itself, so even a zero-second wait, or a condition that already
        // holds, lasts until the next frame.
        if (clock.FrameCount < routine.ResumeFrame)
        {
            return false;
        }

        switch (routine.Kind)
        {
            case Routine.WaitKind.GameSeconds:
                // A deadline missed by no more than the tolerance counts as reached, so rounding
                // in the clock doesn't cost an extra frame.
                return clock.GameTime + EngineClock.Tolerance >= routine.Deadline;
            case Routine.WaitKind.RealSeconds:
                return clock.RealTime + EngineClock.Tolerance >= routine.Deadline;
            case Routine.WaitKind.Condition:
                try
                {
                    // ResumeWhen picks the direction: true waits until the condition holds, false
                    // waits while it holds.
                    return ((Func<bool>)routine.Target!)() == routine.ResumeWhen;
                }
                catch (Exception e)
                {
                    Fail(routine, e, "wait condition");
                    return false;
                }

            case Routine.WaitKind.OtherRoutine:
                // Any end of the other routine counts, whether it finished, failed or was stopped.
                return !((Routine)routine.Target!).IsRunning;
            case Routine.WaitKind.Custom:
                try
                {
                    return !((IRoutineWait)routine.Target!).KeepWaiting;
                }
                catch (Exception e)
                {
                    Fail(routine, e, "custom wait");
                    return false;
                }

            // NextFrame and EndOfFrame need nothing beyond the frame check above.
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next wait; nested routines start at once and their parent goes on as soon as they end.</summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var step = routine.Top;
            bool moved;
            try
            {
                moved = step.MoveNext();
            }
            catch (Exception e)
            {
                Fail(routine, e, "routine step");
                return;
            }

            // The step may have stopped its own routine. End has then cleared the stack, and Pop
            // would throw on it.
            if (!routine.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                // An empty stack means the outermost body is done. Otherwise the loop resumes the
                // parent in the same frame: if A yields B and B finishes, A's next step follows at
                // once.
                if (!routine.Pop())
                {
                    routine.Owner.OnRoutineEnded(routine);
                    routine.End();
                    return;
                }

                continue;
            }

            object? yielded = step.Current;
            // Tested before SetWait, so a yielded object that is an IEnumerator runs as a nested
            // routine even if it is also a wait.
            if (yielded is IEnumerator nested)
            {
                // Depth includes the outermost body, so 255 nested levels fit and the next one
                // fails.
                if (routine.Depth >= MaxDepth)
                {
                    Fail(routine, new InvalidOperationException("routines nested deeper than " + MaxDepth), "routine step");
                    return;
                }

                routine.Push(nested);
                continue;
            }

            SetWait(routine, yielded);
            return;
        }
    }

    private void SetWait(Routine routine, object? yielded)
    {
        var clock = _host.Clock;
        long next = clock.FrameCount + 1;
        routine.ResumeFrame = next;
        routine.Target = null;
        switch (yielded)
        {
            case Wait.EndOfFrameWait:
                routine.Kind = Routine.WaitKind.EndOfFrame;
                // In frame 10, a yield before the end-of-frame stage resumes at the end of frame
                // 10; one made during that stage waits for frame 11. Outside a frame the wait also
                // goes to the next one.
                routine.ResumeFrame = _host.Stage == FrameStage.EndOfFrame || !_host.InFrame ? next : clock.FrameCount;
                break;
            case Wait.SecondsWait seconds:
                routine.Kind = seconds.RealTime ? Routine.WaitKind.RealSeconds : Routine.WaitKind.GameSeconds;
                // Counted from the clock at the moment of the yield: 0.5 seconds yielded at game
                // time 2.0 gives 2.5.
                routine.Deadline = (seconds.RealTime ? clock.RealTime : clock.GameTime) + seconds.Duration;
                break;
            case Wait.ConditionWait condition:
                routine.Kind = Routine.WaitKind.Condition;
                routine.Target = condition.Condition;
                routine.ResumeWhen = condition.ResumeWhen;
                break;
            case Routine other:
                routine.Kind = Routine.WaitKind.OtherRoutine;
                routine.Target = other;
                break;
            case IRoutineWait custom:
                routine.Kind = Routine.WaitKind.Custom;
                routine.Target = custom;
                break;
            // Null and any unrecognized value, such as a number, wait one frame.
            default:
                routine.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Ends the whole stack: an exception in a nested routine is not passed to the parent that
    /// yielded it. The owner is told before End, while IsRunning is still true, as in a normal
    /// finish.
    /// </summary>
    private static void Fail(Routine routine, Exception e, string what)
    {
        var owner = routine.Owner;
        ConsoleLog.Exception(e, what + " of " + owner.GetType().Name + " on '" + owner.SafeName + "'");
        owner.OnRoutineEnded(routine);
        routine.End();
    }
}
