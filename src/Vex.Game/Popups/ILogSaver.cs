namespace Vex.Game.Popups;

/// <summary>The client log keeper as the back key uses it.</summary>
public interface ILogSaver
{
    /// <summary>Starts saving the captured log lines to the log file.</summary>
    void SaveData();
}
