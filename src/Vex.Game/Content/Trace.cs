using Vex.Framework.Messaging.Logging;


namespace Vex.Game.Content;

/// <summary>The thin log wrapper over <see cref="Logs"/>. Any thread.</summary>
public static class Trace
{
    /// <summary>Writes the message at debug level.</summary>
    public static void LogDebug(object? message) => Logs.Debug(message);

    /// <summary>Writes "{functionName}: {text}" at debug level.</summary>
    public static void LogDebug(string functionName, string text) => Logs.Debug(functionName + ": " + text);

    /// <summary>Writes the message at info level.</summary>
    public static void LogInfo(object? message) => Logs.Info(message);

    /// <summary>Writes the message at error level.</summary>
    public static void LogError(object? message) => Logs.Error(message);
}
