using System.Collections;
using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>Protected routines on any component.</summary>
public static class StepRoutineExt
{
    /// <summary>Starts <paramref name="routine"/> under protection on <paramref name="owner"/>, for a text result.</summary>
    public static SafeRoutine<string> StartSafeRoutine(this Component owner, IEnumerator routine) =>
        StartSafeRoutine<string>(owner, routine);

    /// <summary>Starts <paramref name="routine"/> under protection on <paramref name="owner"/>; returns its handle at once.</summary>
    public static SafeRoutine<T> StartSafeRoutine<T>(this Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var safe = new SafeRoutine<T>();
        safe.RoutineHandle = owner.StartRoutine(safe.Drive(routine));
        return safe;
    }

    /// <summary>A routine that runs <paramref name="routine"/> protected, waits for it, then throws its recorded error.</summary>
    public static IEnumerator WaitOrException(this Component owner, IEnumerator routine)
    {
        var safe = StartSafeRoutine(owner, routine);
        if (safe.RoutineHandle is { IsRunning: true } handle)
        {
            yield return handle;
        }

        if (safe.Exception != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(safe.Exception).Throw();
        }
    }
}
