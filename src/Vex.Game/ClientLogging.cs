using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Battle;
using Vex.Game.Model;

namespace Vex.Game;

/// <summary>
/// The client's logging: the terminal shows Info and above ("-vexLogLevel Debug", or the
/// VEX_LOG_LEVEL variable, lowers it), every line also goes to the log file, and the finished
/// battle's record goes to the log file only.
/// </summary>
public static class ClientLogging
{
    public const string LogLevelFlag = "-vexLogLevel";
    public const string LogLevelVariable = "VEX_LOG_LEVEL";

    /// <summary>The terminal's lowest level: the argument, else the variable, else Info. False for an unknown level name.</summary>
    public static bool TryGetTerminalLevel(CommandLine line, Func<string, string?> getVariable, out LogLevel level)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(getVariable);
        string? text = line.GetValue(LogLevelFlag) ?? getVariable(LogLevelVariable);
        level = LogLevel.Info;
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        return Enum.TryParse(text, ignoreCase: true, out level) && Enum.IsDefined(level) && level is not LogLevel.Global;
    }

    /// <summary>The terminal appender of the client at the given level.</summary>
    public static LogHandler TerminalAppender(LogLevel terminalLevel) =>
        LogAppenders.ConsoleAppenderWithNames(terminalLevel, new[] { PvpGameLog.RecordLoggerName });

    /// <summary>Installs the terminal appender (unless logging was set up already) and the log file capture on a kept object of <paramref name="host"/>.</summary>
    public static void Install(EngineHost host, LogLevel terminalLevel)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!LogManager.IsInitialized)
        {
            LogManager.Initialize(new[] { TerminalAppender(terminalLevel) }, terminalLevel < LogLevel.Info ? terminalLevel : LogLevel.Info);
        }

        var owner = new SceneObject(host, "LogSaverAndSender");
        owner.AddComponent<LogSaverAndSender>();
        SceneObject.DontDestroyOnLoad(owner);
    }
}
