/*
 * Forwards each battle-side call straight to the one NetworkLogic given at construction and keeps
 * no state of its own, so battle code depends only on IBattleSession.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Game.Battle;
using Vex.Game.Session;

namespace Vex.Game;

/// <summary>The battle's view of the session controller (the battle folder cannot name the session, which names it).</summary>
public sealed class SessionBattleBridge : IBattleSession
{
    private readonly NetworkLogic _logic;

    public SessionBattleBridge(NetworkLogic logic) => _logic = logic ?? throw new ArgumentNullException(nameof(logic));

    public event Action<IIncommingMessage>? GSPvpGameEndedFromMasterServerReceived
    {
        // Handlers attach directly to the controller's event, so they stay subscribed there until
        // removed, even if this bridge is dropped.
        add => _logic.GSPvpGameEndedFromMasterServerReceived += value;
        remove => _logic.GSPvpGameEndedFromMasterServerReceived -= value;
    }

    public bool Exists => _logic.Exists;

    public void GoToState_GameEnded() => _logic.GoToState_GameEnded();

    public void SendSyncTimeRequestAndCallbackWhenSynced(Action? callback) => _logic.SendSyncTimeRequestAndCallbackWhenSynced(callback);
}
