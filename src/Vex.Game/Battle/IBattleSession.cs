using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle;

/// <summary>The session controller's services the battle scene calls. Main thread.</summary>
public interface IBattleSession
{
    /// <summary>Op-code 2 forwarded from the master connection during a battle.</summary>
    event Action<IIncommingMessage>? GSPvpGameEndedFromMasterServerReceived;

    /// <summary>Whether a session controller exists.</summary>
    bool Exists { get; }

    /// <summary>Leaves the battle: outside the tutorial unbinds, disconnects and forgets the game-server connection.</summary>
    void GoToState_GameEnded();

    /// <summary>Synchronises the game clock with the server again.</summary>
    void SendSyncTimeRequestAndCallbackWhenSynced(Action? callback);
}
