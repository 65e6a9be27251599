namespace Vex.Framework.Messaging.Logging;

/// <summary>An appender: receives every message that passed a logger's level test.</summary>
public delegate void LogHandler(HcLogger logger, LogLevel level, object message);
