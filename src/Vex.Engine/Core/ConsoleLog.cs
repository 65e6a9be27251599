using System.Diagnostics;

namespace Vex.Engine.Core;

/// <summary>
/// The engine's console log. Every line goes to standard error at once and to the subscribers
/// (text, stack trace, type, see <see cref="Subscribe"/>), each on the main thread of the host it
/// subscribed with: a line written on that thread is delivered at once, a line from another thread
/// is queued there and delivered at the start of its next frame. Every member may be called from
/// any thread. Its frames are left out of the stacks it captures (see <see cref="CallerStackTrace"/>).
/// </summary>
[StackTraceHidden]
public static partial class ConsoleLog
{
    private static readonly object Gate = new();
    private static readonly object SubscribersGate = new();

    // Process-wide: one console log per process; subscribers filter what they need. Replaced whole
    // on each (rare) change, so a line reads it without a lock.
    private static Subscriber[] _subscribers = Array.Empty<Subscriber>();

    /// <summary>
    /// Delivers every line logged from now on to <paramref name="handler"/> on the main thread of
    /// <paramref name="host"/>; with no host (or once it is disposed), on the thread that logs. A
    /// throwing subscriber is reported on standard error and the others still receive the line.
    /// </summary>
    /// <exception cref="ArgumentNullException">handler is null.</exception>
    public static void Subscribe(EngineHost? host, Action<string, string, LogType> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (SubscribersGate)
        {
            _subscribers = [.. _subscribers, new Subscriber(host, handler)];
        }
    }

    /// <summary>Stops the latest subscription of <paramref name="handler"/>; nothing when there is none.</summary>
    public static void Unsubscribe(Action<string, string, LogType>? handler)
    {
        if (handler == null)
        {
            return;
        }

        lock (SubscribersGate)
        {
            var current = _subscribers;
            for (int i = current.Length - 1; i >= 0; i--)
            {
                if (current[i].Handler.Equals(handler))
                {
                    _subscribers = [.. current[..i], .. current[(i + 1)..]];
                    return;
                }
            }
        }
    }

    // Process-wide: the process has one console log, and its debug lines one destination.
    /// <summary>
    /// Receives debug-level lines (see <see cref="Debug"/>); upper layers route it to their own
    /// loggers. When unset, debug lines are dropped.
    /// </summary>
    public static Action<string>? DebugWriter { get; set; }

    /// <summary>Writes a debug line through <see cref="DebugWriter"/>; not a console line.</summary>
    public static void Debug(string message)
    {
        var writer = DebugWriter;
        if (writer == null)
        {
            return;
        }

        try
        {
            writer(message);
        }
        catch (Exception e)
        {
            WriteStandardError("debug writer failed: " + e);
        }
    }

    /// <summary>Writes an ordinary line (type <see cref="LogType.Log"/>).</summary>
    public static void Info(string message) => Write(LogType.Log, message, string.Empty);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogType.Warning, message, string.Empty);

    /// <summary>Writes an error line with the caller's stack trace.</summary>
    public static void Error(string message) => Write(LogType.Error, message, CallerStackTrace());

    /// <summary>
    /// The stack of the code that logs, from its own frame down: the frames of the capture and of the
    /// logging code in between (types and methods marked <see cref="StackTraceHiddenAttribute"/>) are left out.
    /// </summary>
    public static string CallerStackTrace() => new StackTrace(true).ToString();

    /// <summary>Writes an exception line: type name and message as text, the exception's stack as trace.</summary>
    public static void Exception(Exception exception) =>
        Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.ToString());

    /// <summary>Writes an exception line prefixed by a short context ("Widget.OnFrame on 'Panel'").</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogType.Exception, context + ": " + exception.GetType().Name + ": " + exception.Message, exception.ToString());

    /// <summary>Writes one line of the given type.</summary>
    public static void Write(LogType type, string message, string stackTrace) => Write(type, message, stackTrace, toTerminal: true);

    /// <summary>
    /// Writes one line of the given type; with <paramref name="toTerminal"/> false it reaches only the
    /// subscribers (the log file), not standard error.
    /// </summary>
    public static void Write(LogType type, string message, string stackTrace, bool toTerminal)
    {
        message ??= string.Empty;
        stackTrace ??= string.Empty;
        if (toTerminal)
        {
            WriteStandardError(message);
        }

        var subscribers = Volatile.Read(ref _subscribers);
        foreach (var subscriber in subscribers)
        {
            var host = subscriber.Host;
            if (host is { IsDisposed: false } && !host.IsOnMainThread)
            {
                // Through the host's own queue, so the line keeps its place among posted actions.
                var handler = subscriber.Handler;
                host.MainThreadQueue.Post(() => Deliver(handler, message, stackTrace, type));
            }
            else
            {
                Deliver(subscriber.Handler, message, stackTrace, type);
            }
        }
    }

    private static void Deliver(Action<string, string, LogType> handler, string message, string stackTrace, LogType type)
    {
        try
        {
            handler(message, stackTrace, type);
        }
        catch (Exception e)
        {
            // A broken subscriber must not silence the log for the others.
            WriteStandardError("log subscriber failed: " + e);
        }
    }

    private static void WriteStandardError(string text)
    {
        lock (Gate)
        {
            Console.Error.WriteLine(text);
        }
    }

    private sealed record Subscriber(EngineHost? Host, Action<string, string, LogType> Handler);
}
