using System.Collections;

namespace Vex.Engine.Core;

public abstract partial class Component
{
    /// <summary>
    /// Starts a routine owned by this component: it runs at once up to its first wait and then
    /// resumes as its waits end (see <see cref="Wait"/>). It stops when it ends, throws, is stopped,
    /// or when the component is disabled or destroyed. Main thread.
    /// </summary>
    /// <returns>The routine's handle; a handle that is already ended when the component is not active and enabled (a warning is logged).</returns>
    /// <exception cref="ArgumentNullException">routine is null.</exception>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Running)
        {
            ConsoleLog.Warning("routine of " + GetType().Name + " not started: '" + SafeName + "' is not active and enabled");
            return Routine.Finished(this);
        }

        var handle = new Routine(this, routine);
        (_routines ??= new List<Routine>(2)).Add(handle);
        Owner.Host.Routines.Start(handle);
        return handle;
    }

    /// <summary>
    /// <see cref="StartRoutine(IEnumerator)"/> on a handle this component gave out before, once that
    /// routine has ended, so a routine started again and again makes no new handle. Whoever still holds
    /// the handle sees the new run. Without a handle, with a running one or with another component's, a
    /// new handle is made as usual.
    /// </summary>
    /// <returns>The handle the routine runs on.</returns>
    /// <exception cref="ArgumentNullException">routine is null.</exception>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (reuse == null || reuse.IsRunning || !ReferenceEquals(reuse.Owner, this) || !Running)
        {
            return StartRoutine(routine);
        }

        var scheduler = Owner.Host.Routines;

        // An ended handle may still sit in its old slot until the next pass; it must not run twice.
        scheduler.Forget(reuse);
        reuse.Rearm(routine);
        (_routines ??= new List<Routine>(2)).Add(reuse);
        scheduler.Start(reuse);
        return reuse;
    }

    /// <summary>Stops one of this component's routines; none or an ended one does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || !routine.IsRunning || !ReferenceEquals(routine.Owner, this))
        {
            return;
        }

        routine.End();
        _routines?.Remove(routine);
        _owner?.Host.Routines.Forget(routine);
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        var list = _routines;
        if (list == null || list.Count == 0)
        {
            return;
        }

        var host = _owner?.Host;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var routine = list[i];
            routine.End();
            host?.Routines.Forget(routine);
        }

        list.Clear();
    }

    internal void OnRoutineEnded(Routine routine) => _routines?.Remove(routine);
}
