using Vex.Engine.Core;

namespace Vex.Game.Model.Logging;

/// <summary>
/// A named logger of the model layer. Lines go to the engine console log as "[name] message";
/// debug lines reach only the log file unless <see cref="DebugEnabled"/> shows them on the terminal
/// too. Safe from any thread.
/// </summary>
[System.Diagnostics.StackTraceHidden]
internal sealed class ModelLogger
{
    // Process-wide: logging is one per process.
    /// <summary>Whether debug lines are shown on the terminal (off by default: the battle rules are chatty).</summary>
    public static volatile bool DebugEnabled;

    public ModelLogger(string name) => Name = name;

    public string Name { get; }

    public void Debug(string message) => ConsoleLog.Write(LogType.Log, Format(message), string.Empty, toTerminal: DebugEnabled);

    public void Info(string message) => ConsoleLog.Write(LogType.Log, Format(message), string.Empty);

    public void Warning(string message) => ConsoleLog.Write(LogType.Warning, Format(message), string.Empty);

    public void Error(string message) => ConsoleLog.Write(LogType.Error, Format(message), ConsoleLog.CallerStackTrace());

    public void Exception(string message, Exception exception) =>
        ConsoleLog.Write(LogType.Error, Format(message + ": " + exception.GetType().Name + ": " + exception.Message), exception.StackTrace ?? string.Empty);

    private string Format(string message) => "[" + Name + "] " + message;
}
