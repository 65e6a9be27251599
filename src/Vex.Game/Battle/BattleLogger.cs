using Vex.Engine.Platform;

namespace Vex.Game.Battle;

/// <summary>
/// A named logger for the battle classes. Debug lines are off unless switched on, so the board
/// text of every move is not formatted in play.
/// </summary>
internal sealed class BattleLogger
{
    public BattleLogger(string name) => Name = name;

    public string Name { get; }

    public static bool DebugEnabled { get; set; }

    public void Debug(string message)
    {
        if (DebugEnabled)
        {
            ConsoleLog.Info("[" + Name + " | Debug] " + message);
        }
    }

    public void Info(string message) => ConsoleLog.Info("[" + Name + " | Info] " + message);

    public void Warning(string message) => ConsoleLog.Warning("[" + Name + " | Warn] " + message);

    public void Error(string message) => ConsoleLog.Error("[" + Name + " | Error] " + message);

    public void Exception(Exception exception) => ConsoleLog.Exception(exception);
}
