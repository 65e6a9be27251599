namespace Vex.Framework.Messaging;

/// <summary>An appender: receives every message that passed a logger's level test.</summary>
public delegate void LogHandler(HcLogger logger, LogLevel level, object message);
