using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Vex.Framework.Messaging.Logging;

/// <summary>
/// The registry of named loggers. Until <see cref="Initialize"/> runs, lines of pooling loggers are kept
/// (the newest <see cref="InitializationPoolSize"/>) and replayed once the appenders exist.
/// Thread-safe: the registry and the pool are locked, so loggers may be made from any thread.
/// </summary>
public static class LogManager
{
    // Process-wide: logging is one per process (one console, one set of named loggers).
    private static readonly object Gate = new();
    private static readonly Dictionary<string, HcLogger> Loggers = new(StringComparer.Ordinal);
    private static readonly Queue<PooledLog> Pool = new();
    private static readonly LogHandler PoolingHandler = OnPooledLoggerLog;
    private static LogHandler? _appenders;
    private static volatile bool _isInitialized;

    /// <summary>The level used by loggers whose own level is <see cref="LogLevel.Global"/>; also the starting level of new loggers.</summary>
    public static LogLevel GlobalLogLevel { get; set; } = LogLevel.All;

    /// <summary>When not <see cref="LogLevel.Off"/>, every message at or above it passes whatever the logger's level.</summary>
    public static LogLevel ForceLogLevel { get; set; } = LogLevel.Off;

    /// <summary>True once <see cref="Initialize"/> has run; from then on nothing is pooled.</summary>
    public static bool IsInitialized
    {
        get => _isInitialized;
        set => _isInitialized = value;
    }

    /// <summary>When false, <see cref="GetCurrentClassLogger"/> hands out <see cref="Logs.Logger"/>.</summary>
    public static bool EnableCurrentClassLogger { get; set; } = true;

    /// <summary>How many lines the pool keeps before initialisation (the newest ones).</summary>
    public static int InitializationPoolSize { get; set; } = 100;

    /// <summary>Number of lines waiting in the pool.</summary>
    public static int PooledCount
    {
        get
        {
            lock (Gate)
            {
                return Pool.Count;
            }
        }
    }

    /// <summary>Sets the global level, installs the appenders on every logger, stops pooling and replays the pool oldest first.</summary>
    public static void Initialize(IEnumerable<LogHandler> appenderList, LogLevel globalLogLevel)
    {
        ArgumentNullException.ThrowIfNull(appenderList);
        GlobalLogLevel = globalLogLevel;
        foreach (LogHandler appender in appenderList)
        {
            AddAppender(appender);
        }

        PooledLog[] replay;
        lock (Gate)
        {
            _isInitialized = true;
            foreach (HcLogger logger in Loggers.Values)
            {
                logger.OnLog -= PoolingHandler;
            }

            replay = Pool.ToArray();
            Pool.Clear();
        }

        foreach (PooledLog entry in replay)
        {
            // Filtered again by the levels now in force.
            entry.Logger.Log(entry.LogLevel, entry.Message);
        }
    }

    /// <summary>Adds an appender to the list and to every registered logger.</summary>
    public static void AddAppender(LogHandler appender)
    {
        ArgumentNullException.ThrowIfNull(appender);
        lock (Gate)
        {
            _appenders = (LogHandler?)Delegate.Combine(_appenders, appender);
            foreach (HcLogger logger in Loggers.Values)
            {
                logger.OnLog += appender;
            }
        }
    }

    /// <summary>Removes an appender from the list and from every registered logger.</summary>
    public static void RemoveAppender(LogHandler appender)
    {
        ArgumentNullException.ThrowIfNull(appender);
        lock (Gate)
        {
            _appenders = (LogHandler?)Delegate.Remove(_appenders, appender);
            foreach (HcLogger logger in Loggers.Values)
            {
                logger.OnLog -= appender;
            }
        }
    }

    public static HcLogger GetLogger(string name) => GetLogger(name, true);

    /// <summary>The registered logger of that name, made first if needed; pools its lines until initialisation when asked.</summary>
    public static HcLogger GetLogger(string name, bool poolUntilInitialized)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (!Loggers.TryGetValue(name, out HcLogger? logger))
            {
                logger = CreateLogger(name);
                Loggers.Add(name, logger);
            }

            if (!_isInitialized && poolUntilInitialized)
            {
                // Subscribe once, however often the logger is asked for.
                logger.OnLog -= PoolingHandler;
                logger.OnLog += PoolingHandler;
            }

            return logger;
        }
    }

    /// <summary>A new, unregistered logger at the current global level with the current appenders.</summary>
    public static HcLogger CreateLogger(string name)
    {
        var logger = new HcLogger(name) { LogLevel = GlobalLogLevel };
        LogHandler? current = _appenders;
        if (current != null)
        {
            foreach (LogHandler appender in current.GetInvocationList().Cast<LogHandler>())
            {
                logger.OnLog += appender;
            }
        }

        return logger;
    }

    /// <summary>The logger named after the full name of the class declaring the calling method.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static HcLogger GetCurrentClassLogger()
    {
        if (!EnableCurrentClassLogger)
        {
            return Logs.Logger;
        }

        Type? caller = new StackFrame(1, false).GetMethod()?.DeclaringType;
        return GetLogger(caller?.FullName ?? "Logs");
    }

    /// <summary>Empties the registry and the appender list; loggers already handed out keep their handlers.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Loggers.Clear();
            _appenders = null;
        }
    }

    private static void OnPooledLoggerLog(HcLogger logger, LogLevel level, object message)
    {
        lock (Gate)
        {
            if (_isInitialized)
            {
                return;
            }

            PooledLog entry = Pool.Count < InitializationPoolSize || Pool.Count == 0
                ? new PooledLog()
                : Pool.Dequeue();
            entry.Logger = logger;
            entry.LogLevel = level;
            entry.Message = message;
            Pool.Enqueue(entry);
            while (Pool.Count > Math.Max(InitializationPoolSize, 1))
            {
                Pool.Dequeue();
            }
        }
    }

    /// <summary>One line kept before initialisation.</summary>
    public sealed class PooledLog
    {
        public HcLogger Logger { get; set; } = null!;

        public LogLevel LogLevel { get; set; }

        public object Message { get; set; } = null!;
    }
}
