namespace Vex.Engine.Platform;

/// <summary>
/// The engine's console log. Every line goes to standard error and to the subscribers of
/// <see cref="MessageReceived"/> (text, stack trace, type).
/// </summary>
public static class ConsoleLog
{
    private static readonly object Gate = new();

    /// <summary>Raised for every line logged; handlers must not throw.</summary>
    public static event Action<string, string, LogType>? MessageReceived;

    public static void Info(string message) => Write(LogType.Log, message, string.Empty);

    public static void Warning(string message) => Write(LogType.Warning, message, string.Empty);

    public static void Error(string message) => Write(LogType.Error, message, Environment.StackTrace);

    public static void Exception(Exception exception) =>
        Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty);

    public static void Write(LogType type, string message, string stackTrace)
    {
        lock (Gate)
        {
            Console.Error.WriteLine(message);
        }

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
                lock (Gate)
                {
                    Console.Error.WriteLine("log subscriber failed: " + e);
                }
            }
        }
    }
}
