using System.Diagnostics;

namespace Vex.Engine.Core;

/// <summary>
/// The engine's console log. Every line goes to standard error at once and to the subscribers of
/// <see cref="MessageReceived"/> (text, stack trace, type) on the main thread: lines written on a
/// main thread are delivered at once, lines from other threads are queued and delivered at the start
/// of the next frame. Every member may be called from any thread. Its frames are left out of the
/// stacks it captures (see <see cref="CallerStackTrace"/>).
/// </summary>
[StackTraceHidden]
public static class ConsoleLog
{
    private static readonly object Gate = new();

    // Process-wide: one console log per process; subscribers filter what they need.
    /// <summary>
    /// Raised on the main thread for every line logged (text, stack trace, type). A throwing
    /// subscriber is reported on standard error and the others still receive the line.
    /// </summary>
    public static event Action<string, string, LogType>? MessageReceived;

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

        if (MessageReceived == null)
        {
            return;
        }

        var host = Core.EngineHost.TryGetCurrent();
        if (host != null && !host.IsOnMainThread)
        {
            // Through the host's own queue, so the line keeps its place among posted actions.
            host.MainThreadQueue.Post(() => Deliver(message, stackTrace, type));
            return;
        }

        // With no host at all there is no main thread to wait for: deliver on the caller's thread.
        Deliver(message, stackTrace, type);
    }

    private static void Deliver(string message, string stackTrace, LogType type)
    {
        var handlers = MessageReceived;
        if (handlers == null)
        {
            return;
        }

        foreach (Action<string, string, LogType> handler in handlers.GetInvocationList())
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
    }

    private static void WriteStandardError(string text)
    {
        lock (Gate)
        {
            Console.Error.WriteLine(text);
        }
    }
}
