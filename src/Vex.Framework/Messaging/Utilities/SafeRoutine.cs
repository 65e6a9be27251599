using System.Collections;
using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>
/// A step routine run under protection: an error inside it is recorded instead of reaching the
/// engine, and the first value of type <typeparamref name="T"/> it yields becomes its result and
/// ends it. Main thread.
/// </summary>
public sealed class SafeRoutine<T>
{
    private T? _result;
    private bool _hasResult;

    internal SafeRoutine()
    {
    }

    /// <summary>The engine's handle of the running driver; yield it to wait for the end.</summary>
    public Routine? RoutineHandle { get; internal set; }

    /// <summary>The error that stopped the routine, or null.</summary>
    public Exception? Exception { get; private set; }

    /// <summary>The result, or the default of <typeparamref name="T"/>.</summary>
    public T? Result => _result;

    /// <summary>True once the routine has ended (by completion, result or error).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The result.</summary>
    /// <exception cref="Exception">The recorded error, rethrown.</exception>
    public T? Value
    {
        get
        {
            if (Exception != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(Exception).Throw();
            }

            return _result;
        }
    }

    /// <summary>The protected driver over <paramref name="routine"/>.</summary>
    internal IEnumerator Drive(IEnumerator routine)
    {
        try
        {
            foreach (object? step in Steps(routine))
            {
                yield return step;
            }
        }
        finally
        {
            IsDone = true;
        }
    }

    private IEnumerable<object?> Steps(IEnumerator routine)
    {
        while (true)
        {
            bool moved;
            try
            {
                moved = routine.MoveNext();
            }
            catch (Exception e)
            {
                Exception = e;
                yield break;
            }

            if (!moved)
            {
                yield break;
            }

            object? value = routine.Current;
            if (value != null && value.GetType() == typeof(T))
            {
                _result = (T)value;
                _hasResult = true;
                yield break;
            }

            if (value is IEnumerator nested)
            {
                // A nested routine runs under the same protection; its error or result ends this one too.
                foreach (object? step in Steps(nested))
                {
                    yield return step;
                }

                if (Exception != null || _hasResult)
                {
                    yield break;
                }

                continue;
            }

            yield return value;
        }
    }
}
