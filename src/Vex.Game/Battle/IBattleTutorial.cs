using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>The scripted battle tutorial as the battle scene calls it (absent outside the tutorial).</summary>
public interface IBattleTutorial
{
    void StartTutorial(int startTaskIndex, Action? callbackWhenDone);

    void MyPvpPlayerOnHealthIsZero(PvpPlayer sender);

    void EnemyPvpPlayerOnHealthIsZero(PvpPlayer sender);

    /// <summary>Plays a simulated battle through the tutorial's bot on the controller (developer scene); nothing by default.</summary>
    void StartPvpSimulation(PvpSceneMainScript controller)
    {
    }
}
