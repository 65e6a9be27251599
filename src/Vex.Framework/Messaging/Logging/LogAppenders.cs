using System.Diagnostics;
using System.Globalization;
using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Logging;

/// <summary>
/// The console appenders. Lines go to the engine console, which forwards them to its subscribers; a line
/// logged by a subscriber while a line is being forwarded is written but not forwarded again, so a
/// subscriber that logs cannot recurse. Their frames stay out of the stacks of error lines.
/// </summary>
[StackTraceHidden]
public static class LogAppenders
{
    /// <summary>UTC time, level name, logger name, message.</summary>
    public const string LogFormat = "({0}) [{1} | {2}] {3}";

    /// <summary>Level name, message.</summary>
    public const string ShortFormat = "[{0}] {1}";

    // Re-entrancy guard of one forwarded line, per thread.
    [ThreadStatic]
    private static bool _forwarding;

    // Process-wide, with the logging it stamps; only the logging tests (run alone) replace it.
    /// <summary>Clock of the time stamp; tests replace it.</summary>
    internal static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The appender the framework installs: "(time) [Level | Logger] message".</summary>
    public static void ConsoleAppenderWithNames(HcLogger logger, LogLevel level, object message)
    {
        if (!TryGetSeverity(level, out LogType type))
        {
            return;
        }

        string line = FormatWithNames(UtcNow(), level, logger.Name, message);
        Write(type, line);
    }

    /// <summary>
    /// The same line as <see cref="ConsoleAppenderWithNames(HcLogger, LogLevel, object)"/>, shown on the terminal only from
    /// <paramref name="terminalLevel"/> up and never for the loggers named in <paramref name="fileOnlyLoggers"/>;
    /// the other lines still reach the console's subscribers (the log file).
    /// </summary>
    public static LogHandler ConsoleAppenderWithNames(LogLevel terminalLevel, IEnumerable<string>? fileOnlyLoggers = null)
    {
        var fileOnly = new HashSet<string>(fileOnlyLoggers ?? Array.Empty<string>(), StringComparer.Ordinal);
        return [StackTraceHidden] (logger, level, message) =>
        {
            if (!TryGetSeverity(level, out LogType type))
            {
                return;
            }

            bool toTerminal = level >= terminalLevel && !fileOnly.Contains(logger.Name);
            Write(type, FormatWithNames(UtcNow(), level, logger.Name, message), toTerminal);
        };
    }

    /// <summary>A shorter variant nothing installs by default: "[Level] message".</summary>
    public static void ConsoleAppender(HcLogger logger, LogLevel level, object message)
    {
        if (!TryGetSeverity(level, out LogType type))
        {
            return;
        }

        Write(type, string.Format(CultureInfo.InvariantCulture, ShortFormat, level.ToString(), TextOf(message)));
    }

    /// <summary>The full line for a moment given in UTC; dates and numbers in the invariant culture.</summary>
    public static string FormatWithNames(DateTime utc, LogLevel level, string loggerName, object message) =>
        string.Format(
            CultureInfo.InvariantCulture,
            LogFormat,
            utc.ToString(CultureInfo.InvariantCulture),
            level.ToString(),
            loggerName,
            TextOf(message));

    internal static string TextOf(object message) =>
        Convert.ToString(message, CultureInfo.InvariantCulture) ?? string.Empty;

    private static bool TryGetSeverity(LogLevel level, out LogType type)
    {
        switch (level)
        {
            case LogLevel.All:
            case LogLevel.Trace:
            case LogLevel.Debug:
            case LogLevel.Info:
                type = LogType.Log;
                return true;
            case LogLevel.Warn:
                type = LogType.Warning;
                return true;
            case LogLevel.Error:
            case LogLevel.Fatal:
                type = LogType.Error;
                return true;
            default:
                type = LogType.Log;
                return false;
        }
    }

    private static void Write(LogType type, string line, bool toTerminal = true)
    {
        if (_forwarding)
        {
            // Logged from inside a subscriber: keep the line, do not hand it round again.
            if (toTerminal)
            {
                Console.Error.WriteLine(line);
            }

            return;
        }

        _forwarding = true;
        try
        {
            ConsoleLog.Write(type, line, type == LogType.Error ? ConsoleLog.CallerStackTrace() : string.Empty, toTerminal);
        }
        finally
        {
            _forwarding = false;
        }
    }
}
