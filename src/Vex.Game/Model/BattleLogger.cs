using Vex.Framework.Messaging.Logging;


namespace Vex.Game.Model;

/// <summary>
/// A named logger of the battle classes over the framework's loggers. Debug lines are formatted
/// only when the logger passes them, so the board text of every move costs nothing in play.
/// </summary>
internal sealed class BattleLogger
{
    public BattleLogger(string name, LogLevel? level = null)
    {
        Logger = LogManager.GetLogger(name);
        if (level is { } own)
        {
            Logger.LogLevel = own;
        }
    }

    public HcLogger Logger { get; }

    public bool IsDebug => Logger.IsLogging(LogLevel.Debug) || LogManager.ForceLogLevel is not LogLevel.Off and <= LogLevel.Debug;

    public void Debug(string message) => Logger.Debug(message);

    public void Debug(Func<string> message)
    {
        if (IsDebug)
        {
            Logger.Debug(message());
        }
    }

    public void Info(string message) => Logger.Info(message);

    public void Warning(string message) => Logger.Warn(message);

    public void Error(string message) => Logger.Error(message);

    public void Exception(Exception exception) => Logger.Error(exception.ToString());
}
