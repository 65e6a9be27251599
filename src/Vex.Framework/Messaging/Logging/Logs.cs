/*
 * Gives static entry points that pass a level and a message, optionally behind a condition, to one
 * logger shared by the whole process. The first call obtains that logger from LogManager and later
 * calls reuse it. HcLogger.Log then drops null messages and applies the level tests before any
 * handler runs.
 */
namespace Vex.Framework.Messaging.Logging;

/// <summary>Static logging for code without a logger of its own; everything goes through the shared logger "Logs".</summary>
[System.Diagnostics.StackTraceHidden]
public static class Logs
{
    /// <summary>
    /// Lazy runs the lookup once, even when threads race for it, and keeps the result, so a later
    /// LogManager.Reset does not change which logger is used here.
    /// </summary>
    private static readonly Lazy<HcLogger> Shared = new(() => LogManager.GetLogger("Logs"));

    /// <summary>The shared logger, obtained with pooling on first use.</summary>
    public static HcLogger Logger => Shared.Value;

    public static void Log(LogLevel level, object? message) => Logger.Log(level, message);

    /// <summary>
    /// The caller has already built the message when the condition is tested, so a false condition
    /// saves only the logging.
    /// </summary>
    public static void Log(bool condition, LogLevel level, object? message) => Logger.Log(condition, level, message);

    public static void Trace(object? message) => Logger.Log(LogLevel.Trace, message);

    public static void Debug(object? message) => Logger.Log(LogLevel.Debug, message);

    public static void Info(object? message) => Logger.Log(LogLevel.Info, message);

    public static void Warn(object? message) => Logger.Log(LogLevel.Warn, message);

    public static void Error(object? message) => Logger.Log(LogLevel.Error, message);

    public static void Fatal(object? message) => Logger.Log(LogLevel.Fatal, message);

    public static void Trace(bool condition, object? message) => Logger.Log(condition, LogLevel.Trace, message);

    public static void Debug(bool condition, object? message) => Logger.Log(condition, LogLevel.Debug, message);

    public static void Info(bool condition, object? message) => Logger.Log(condition, LogLevel.Info, message);

    public static void Warn(bool condition, object? message) => Logger.Log(condition, LogLevel.Warn, message);

    public static void Error(bool condition, object? message) => Logger.Log(condition, LogLevel.Error, message);

    public static void Fatal(bool condition, object? message) => Logger.Log(condition, LogLevel.Fatal, message);
}
