using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;

namespace Vex.Game.Session;

// The face of the road to battle (see SessionBattleRoad).
public partial class NetworkLogic
{
    public const string I18NKeyBattleWasCanceled = SessionBattleRoad.I18NKeyBattleWasCanceled;

    /// <summary>How many times an in-battle reconnection asks for the room again after a refused room access or a refused or timed-out authentication.</summary>
    public const int MaxRoomAuthRetries = SessionBattleRoad.MaxRoomAuthRetries;

    /// <summary>Real seconds the battle-cancelled toast waits after the menu is back.</summary>
    public const float BattleCancelledToastDelaySeconds = SessionBattleRoad.BattleCancelledToastDelaySeconds;

    /// <summary>Game seconds between two tries of the room in a battle.</summary>
    public const float RoomRetryPauseSeconds = SessionBattleRoad.RoomRetryPauseSeconds;

    /// <summary>The session's road to battle.</summary>
    public SessionBattleRoad BattleRoad => _battleRoad ?? throw NotCreated(nameof(BattleRoad));

    /// <summary>The game-server socket while a match lasts (none before the first attempt and after the battle).</summary>
    public IClientSocket? GameServerSocket => BattleRoad.GameServerSocket;

    /// <summary>The tutorial's local opponent, handled like a pushed one (nothing outside the tutorial).</summary>
    public void TutorialHandlePvpMatchmakerFoundEnemyPacket(PlayerCharacter enemyPlayerCharacter) => BattleRoad.TutorialHandlePvpMatchmakerFoundEnemyPacket(enemyPlayerCharacter);

    /// <summary>Asks the master for access to the room; a refusal drops the match and leaves the road.</summary>
    public void GetRoomAccess(int roomId) => BattleRoad.GetRoomAccess(roomId);

    /// <summary>Rejoins the local character's current match when the master connection is up.</summary>
    public void ConnectToGameMatchIfAny() => BattleRoad.ConnectToGameMatchIfAny();

    /// <summary>The tutorial's battle start: no server, the authentication answers itself.</summary>
    public void TutorialStartPvpScene() => BattleRoad.TutorialStartPvpScene();

    /// <summary>Leaves a battle: outside the tutorial unbinds, disconnects and forgets the game-server socket.</summary>
    public void GoToState_GameEnded() => BattleRoad.GoToState_GameEnded();
}
