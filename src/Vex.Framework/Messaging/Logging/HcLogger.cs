namespace Vex.Framework.Messaging.Logging;

/// <summary>
/// A named logger. Filters each message by its own level (or the global level when its level is
/// <see cref="LogLevel.Global"/>), or by the forced level, then hands it to its handlers.
/// Safe to call from any thread; handler lists are swapped atomically.
/// </summary>
[System.Diagnostics.StackTraceHidden]
public class HcLogger
{
    /// <summary>A logger made directly starts at <see cref="LogLevel.Off"/>.</summary>
    public HcLogger(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    /// <summary>The registry key, usually the short class name of the owner.</summary>
    public string Name { get; }

    /// <summary>This logger's own threshold.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Off;

    /// <summary>
    /// The handler list, in subscription order. Subscribing and unsubscribing are safe from any thread
    /// (the compiler's event accessors swap the list atomically).
    /// </summary>
    public event LogHandler? OnLog;

    /// <summary>True when at least one handler is subscribed.</summary>
    internal bool HasHandlers => Volatile.Read(ref OnLog) != null;

    /// <summary>
    /// True when a message of this level passes the logger's own level (or the global level when the
    /// logger is at <see cref="LogLevel.Global"/>). Ignores the forced level and the handler list.
    /// </summary>
    public bool IsLogging(LogLevel level)
    {
        LogLevel own = LogLevel;
        return level >= own || (own == LogLevel.Global && level >= LogManager.GlobalLogLevel);
    }

    /// <summary>The one path every message takes. Null messages are dropped; appender errors reach the caller.</summary>
    public void Log(LogLevel level, object? message)
    {
        if (message == null)
        {
            return;
        }

        LogHandler? handlers = Volatile.Read(ref OnLog);
        if (handlers == null)
        {
            return;
        }

        LogLevel forced = LogManager.ForceLogLevel;
        bool passes = (forced != LogLevel.Off && level >= forced) || IsLogging(level);
        if (!passes)
        {
            return;
        }

        handlers(this, level, message);
    }

    public void Log(bool condition, LogLevel level, object? message)
    {
        if (condition)
        {
            Log(level, message);
        }
    }

    public void Trace(object? message) => Log(LogLevel.Trace, message);

    public void Debug(object? message) => Log(LogLevel.Debug, message);

    public void Info(object? message) => Log(LogLevel.Info, message);

    public void Warn(object? message) => Log(LogLevel.Warn, message);

    public void Error(object? message) => Log(LogLevel.Error, message);

    public void Fatal(object? message) => Log(LogLevel.Fatal, message);

    public void Trace(bool condition, object? message) => Log(condition, LogLevel.Trace, message);

    public void Debug(bool condition, object? message) => Log(condition, LogLevel.Debug, message);

    public void Info(bool condition, object? message) => Log(condition, LogLevel.Info, message);

    public void Fatal(bool condition, object? message) => Log(condition, LogLevel.Fatal, message);

    public override string ToString() => Name;
}
