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
