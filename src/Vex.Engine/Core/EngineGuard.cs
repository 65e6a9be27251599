
namespace Vex.Engine.Core;

/// <summary>
/// Runs outside code (hooks, handlers, listeners, posted actions) so that an exception is logged
/// with its stack through <see cref="ConsoleLog"/> and the caller goes on. Any thread.
/// </summary>
public static class EngineGuard
{
    /// <summary>Runs the action; an exception is logged with the context text and swallowed.</summary>
    /// <returns>False when the action threw.</returns>
    public static bool Invoke(Action? action, string context)
    {
        if (action == null)
        {
            return true;
        }

        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            ConsoleLog.Exception(e, context);
            return false;
        }
    }

    /// <summary>Runs the action with one argument; an exception is logged and swallowed.</summary>
    /// <returns>False when the action threw.</returns>
    public static bool Invoke<T>(Action<T>? action, T argument, string context)
    {
        if (action == null)
        {
            return true;
        }

        try
        {
            action(argument);
            return true;
        }
        catch (Exception e)
        {
            ConsoleLog.Exception(e, context);
            return false;
        }
    }

    /// <summary>
    /// Calls every handler of a multicast delegate in order, each guarded, so one throwing
    /// handler does not keep the event from the others.
    /// </summary>
    public static void Raise(Action? handlers, string context)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (Action handler in Delegate.EnumerateInvocationList(handlers))
        {
            Invoke(handler, context);
        }
    }

    /// <summary>Calls every handler of a one-argument multicast delegate in order, each guarded.</summary>
    public static void Raise<T>(Action<T>? handlers, T argument, string context)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (Action<T> handler in Delegate.EnumerateInvocationList(handlers))
        {
            Invoke(handler, argument, context);
        }
    }
}
