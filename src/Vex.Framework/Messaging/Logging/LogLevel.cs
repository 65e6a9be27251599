namespace Vex.Framework.Messaging.Logging;

/// <summary>Severity of a log line; comparisons use the numeric values.</summary>
public enum LogLevel : byte
{
    /// <summary>Lowest level: a logger at <c>All</c> passes everything.</summary>
    All = 0,
    Trace = 1,
    Debug = 2,
    Info = 3,
    Warn = 4,
    Error = 5,
    Fatal = 6,

    /// <summary>As a logger's level: use <see cref="LogManager.GlobalLogLevel"/> instead.</summary>
    Global = 7,

    /// <summary>As a logger's level or the forced level: nothing.</summary>
    Off = 8,
}
