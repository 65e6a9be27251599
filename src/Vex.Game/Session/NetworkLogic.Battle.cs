using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Battle.Packets;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>The road from a found match to the game server's battle scene and back.</summary>
public partial class NetworkLogic
{
    public const string I18NKeyBattleWasCanceled = "dynamicerror_battle_was_canceled";

    /// <summary>How many times an in-battle reconnection asks for the room again after a refused room access or a refused or timed-out authentication.</summary>
    public const int MaxRoomAuthRetries = 3;

    /// <summary>Real seconds the battle-cancelled toast waits after the menu is back.</summary>
    public const float BattleCancelledToastDelaySeconds = 1f;

    /// <summary>Game seconds between two tries of the room in a battle.</summary>
    public const float RoomRetryPauseSeconds = 1f;

    private ClientSocketWsWithQueue? _gameServerSocket;
    private int _roomId;
    private string _roomToken = string.Empty;
    private Routine? _backgroundEnumerator;
    private bool _rejoinFromLogin;
    private int _roomAuthRetries;

    /// <summary>The game-server socket while a match lasts (none before the first attempt and after the battle).</summary>
    public IClientSocket? GameServerSocket => _gameServerSocket;

    // A maintenance shutdown forgets the room it would have rejoined.
    internal void ForgetRoom()
    {
        _roomId = 0;
        _roomToken = string.Empty;
    }

    private void BindMatchHandlers()
    {
        _connection!.SetHandler((short)VexOpCodes.PvpMatchmakerFoundEnemy, HandlePvpMatchmakerFoundEnemy);
        _connection.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, HandlePvpMatchmakerFoundRoom);
    }

    private void HandlePvpMatchmakerFoundEnemy(IIncommingMessage message)
    {
        var packet = message.Deserialize(new PvpMatchmakerFoundEnemyPacket());
        OnEnemyFound(packet);
    }

    /// <summary>The tutorial's local opponent, handled like a pushed one (nothing outside the tutorial).</summary>
    public void TutorialHandlePvpMatchmakerFoundEnemyPacket(PlayerCharacter enemyPlayerCharacter)
    {
        ArgumentNullException.ThrowIfNull(enemyPlayerCharacter);
        if (!Constants.IsInTutorial)
        {
            return;
        }

        OnEnemyFound(enemyPlayerCharacter);
    }

    private void OnEnemyFound(PvpMatchmakerFoundEnemyPacket packet)
    {
        if (!Services.EnemySearch.HasSearchWindow)
        {
            return;
        }

        var enemy = PlayerCharacter.GetFromJSON(packet.EnemyPlayerCharacter, false);
        if (enemy == null)
        {
            Logger.Error("HandlePvpMatchmakerFoundEnemy: the opponent's character could not be read");
            return;
        }

        OnEnemyFound(enemy);
    }

    private void OnEnemyFound(PlayerCharacter enemy)
    {
        var search = Services.EnemySearch;
        var local = LocalCharacter;
        if (!search.HasSearchWindow || local == null || Registry is not { } config)
        {
            return;
        }

        CurrentClientState = ClientState.FoundPvpEnemy;
        config.LocalPvpPlayer = new PvpPlayer(local, true);
        config.EnemyPvpPlayer = new PvpPlayer(enemy, Constants.IsInTutorial);
        var match = new Match { BattleType = BattleTypes.PvpArena, GameMapId = Constants.CurrentGameMapId };
        local.CurrentGameMatch = match;
        match.Players.Add(local);
        match.Players.Add(enemy);
        search.OnEnemyFound(enemy);
    }

    private void HandlePvpMatchmakerFoundRoom(IIncommingMessage message)
    {
        Logger.Debug("HandlePvpMatchmakerFoundRoom");
        var packet = message.Deserialize(new PvpMatchmakerFoundRoom());
        if (LocalCharacter?.CurrentGameMatch is { } match)
        {
            match.RoomId = packet.RoomId;
        }

        _rejoinFromLogin = false;
        GetRoomAccess(packet.RoomId);
    }

    /// <summary>Asks the master for access to the room; a refusal drops the match and leaves the road.</summary>
    public void GetRoomAccess(int roomId)
    {
        var rooms = new VynRoomsClient(GetMasterConnection());
        rooms.GetAccess(roomId, (access, error) =>
        {
            if (access != null)
            {
                if (LocalCharacter?.CurrentGameMatch is { } match)
                {
                    match.AssignedPort = access.RoomPort;
                    match.MachineId = access.RoomIp;
                }

                GoToState_AssignedGame(access.RoomIp, access.RoomPort, roomId, access.Token);
                return;
            }

            Logger.Warn(string.Format(CultureInfo.InvariantCulture, "Failed to get room access: {0}", error));
            OnRoomAccessRefused();
        });
    }

    // A refused access must lead somewhere: back to the menu from the battle (after a few tries), the time-out road from a
    // search, and from a rejoin at login the menu as it would have been without a match.
    private void OnRoomAccessRefused()
    {
        if (CurrentSceneIsPvp() && CurrentClientState == ClientState.InPvpBattle && LocalCharacter?.CurrentGameMatch != null && _roomAuthRetries < MaxRoomAuthRetries)
        {
            TryRetryRoomInBattle();
            return;
        }

        _roomAuthRetries = 0;
        if (LocalCharacter is { } local)
        {
            local.CurrentGameMatch = null;
        }

        if (CurrentSceneIsPvp())
        {
            TellBattleCancelledInMenu();
            StartRoutine(LoadMainMenuScene());
            return;
        }

        if (_rejoinFromLogin)
        {
            _rejoinFromLogin = false;
            ClearCombatants();
            CurrentClientState = ClientState.MainMenu;
            PanelPreloadSetVisibility(false, false);
            ShowDelayedItemsAfterFullInitialize();
            return;
        }

        if (CurrentClientState is ClientState.FoundPvpEnemy or ClientState.FindingPvpEnemy)
        {
            RestartSearchAfterFailure();
        }
    }

    private void GoToState_AssignedGame(string roomIp, int roomPort, int roomId, string roomToken)
    {
        StopConnectTimeout();
        Logger.Debug(string.Format(CultureInfo.InvariantCulture, "Assigned game server {0}:{1}, room {2}", roomIp, roomPort, roomId));
        GoToState_ConnectingToGameServer(roomIp, roomPort, roomId, roomToken);
    }

    private void GoToState_ConnectingToGameServer(string roomIp, int roomPort, int roomId, string roomToken)
    {
        SetupGameServerSocket();
        Logger.Debug(string.Format(CultureInfo.InvariantCulture, "Connect to game server on {0}:{1}", roomIp, roomPort));
        _roomId = roomId;
        _roomToken = roomToken;
        _gameServerSocket!.Connect(roomIp, roomPort);
        float timeout = Registry?.ConnectToGameServerTimeout ?? 6f;
        _backgroundEnumerator = StartRoutine(WaitUtils.StartWaiting(timeout, () => GoToState_FailedToConnectToGameServer(roomIp, roomPort), 1f, _ => { }, true));
    }

    private void SetupGameServerSocket()
    {
        if (_gameServerSocket != null)
        {
            return;
        }

        _gameServerSocket = Services.GameSocketFactory();
        _gameServerSocket.Connected += GoToState_ConnectedToGameServer;
        _gameServerSocket.Disconnected += GoToState_DisconnectedFromGameServer;
    }

    private void StopConnectTimeout()
    {
        if (_backgroundEnumerator != null)
        {
            StopRoutine(_backgroundEnumerator);
            _backgroundEnumerator = null;
        }
    }

    private void GoToState_ConnectedToGameServer()
    {
        StopConnectTimeout();
        Logger.Debug("We're connected to game server");
        CloseReconnectWindow();
        if (CurrentClientState == ClientState.InPvpBattle)
        {
            AuthInRoom(_roomId, _roomToken);
            return;
        }

        var search = Services.EnemySearch;
        if (search.HasSearchWindow)
        {
            search.SetLoadingScreenVisibility(true);
            search.OnPreparingEnd();
        }

        StartRoutine(LoadPvpScene(_roomId, _roomToken));
    }

    private IEnumerator LoadPvpScene(int roomId, string roomToken)
    {
        if (!CurrentSceneIsPvp())
        {
            OnBeforeSceneChanging(Constants.PvpSceneName);
            var load = Host.Scenes.LoadAsync(Constants.PvpSceneName);
            while (!load.IsDone)
            {
                yield return Wait.NextFrame;
            }
        }

        AuthInRoom(roomId, roomToken);
    }

    private void AuthInRoom(int roomId, string roomToken)
    {
        Logger.Debug("AuthInRoom: room " + roomId.ToString(CultureInfo.InvariantCulture));
        if (Constants.IsInTutorial)
        {
            HandleClientAuthResponsePacket(ResponseStatus.Success);
            return;
        }

        var request = new GSClientAuthRequest { SessionToken = LocalCharacter?.SessionToken ?? string.Empty, RoomId = roomId, RoomAccessToken = roomToken };
        if (_gameServerSocket is not { IsConnected: true } socket)
        {
            Logger.Error("AuthInRoom: GameServerSocket is null or not connected");
            return;
        }

        bool reconnection = CurrentClientState == ClientState.InPvpBattle;
        socket.SendMessage((short)GameServerOpCodes.ClientAuthRequest, request, (status, _) => OnAuthAnswered(status, reconnection));
    }

    // Only a granted authentication hands the socket to the battle: a refusal or time-out on the first
    // entry takes the connect time-out road, in a battle the room is asked for again a few times.
    private void OnAuthAnswered(ResponseStatus status, bool reconnection)
    {
        if (status == ResponseStatus.Success)
        {
            _roomAuthRetries = 0;
            HandleClientAuthResponsePacket(status);
            return;
        }

        Logger.Debug("Получили ответ от сервера на AUth: " + status);
        if (!reconnection)
        {
            GoToState_FailedToConnectToGameServer(string.Empty, 0, authRefused: true);
            return;
        }

        if (LocalCharacter?.CurrentGameMatch != null && _roomAuthRetries < MaxRoomAuthRetries)
        {
            // The refused link is dropped without its disconnect notice, so only the retry asks for the room.
            DropGameServerSocket();
            TryRetryRoomInBattle();
            return;
        }

        _roomAuthRetries = 0;
        if (LocalCharacter is { } local)
        {
            local.CurrentGameMatch = null;
        }

        DropGameServerSocket();
        ClearCombatants();
        CurrentClientState = ClientState.MainMenu;
        TellBattleCancelledInMenu();
        StartRoutine(LoadMainMenuScene());
    }

    // A battle whose room is gone (its game server died) ended without a result: the player hears it in the
    // menu, where the energy of the search stays spent and no reward is paid. The toast waits a moment after
    // the menu is up, so the menu's own start does not clear it unseen.
    private void TellBattleCancelledInMenu() => HoldAction(() => StartRoutine(TellBattleCancelled()));

    private IEnumerator TellBattleCancelled()
    {
        yield return Wait.RealSeconds(BattleCancelledToastDelaySeconds);
        Services.Popups.ShowMenuToast(I18n.Instance.__(I18NKeyBattleWasCanceled), false, 3f);
    }

    // In a battle a refused room access or authentication is tried again after a pause (right after a
    // drop the rooms module may still count the dropped link), a bounded number of times in all.
    private void TryRetryRoomInBattle()
    {
        _roomAuthRetries++;
        StartRoutine(RetryRoomAfterPause());
    }

    private IEnumerator RetryRoomAfterPause()
    {
        yield return Wait.Seconds(RoomRetryPauseSeconds);
        if (CurrentClientState == ClientState.InPvpBattle)
        {
            ConnectToGameMatchIfAny();
        }
    }

    private void HandleClientAuthResponsePacket(ResponseStatus status)
    {
        Logger.Debug("Получили ответ от сервера на AUth: " + status);
        if (Registry is { } config)
        {
            config.GameServerSocket = _gameServerSocket;
            if (config.LocalPvpPlayer != null)
            {
                Logger.Debug("LocalPvpPlayer is not null");
            }

            if (config.EnemyPvpPlayer != null)
            {
                Logger.Debug("EnemyPvpPlayer is not null");
            }
        }

        Constants.OnAllSetupForPvpCompleted();
        CurrentClientState = ClientState.InPvpBattle;
    }

    private void GoToState_FailedToConnectToGameServer(string roomIp, int roomPort, bool authRefused = false)
    {
        StopConnectTimeout();
        if (!authRefused && _gameServerSocket is { IsConnected: true })
        {
            Logger.Warn("GoToState_FailedToConnectToGameServer: Already connected");
            return;
        }

        Logger.Error("GoToState_FailedToConnectToGameServer: Error while connect to game server: " + (authRefused ? "AuthRefused" : "Timeout")
            + (roomPort > 0 ? " (" + roomIp + ":" + roomPort.ToString(CultureInfo.InvariantCulture) + ")" : string.Empty));
        if (CurrentSceneIsPvp() && !authRefused)
        {
            Logger.Error("GoToState_FailedToConnectToGameServer: But current scene is pvp");
            return;
        }

        _gameServerSocket?.Disconnect();
        if (CurrentSceneIsPvp())
        {
            // The battle scene loaded but the room refused us: back to the menu, then search again.
            StartRoutine(LoadMainMenuScene());
        }

        RestartSearchAfterFailure();
    }

    private void RestartSearchAfterFailure()
    {
        Requests.SendClientMasterTimeoutWhenConnectToGs(() =>
        {
            var search = Services.EnemySearch;
            search.ResetEnemyAndShowCloseButton();
            Requests.SendStartPvpMatchRequest(Constants.CurrentGameMapId, search.OnStartPvpMatchResponseWithoutDecreaseResource, GetMasterConnection());
        }, GetMasterConnection());
        Services.Popups.ShowMenuToast(I18n.Instance.__(I18NKeyBattleWasCanceled), false, 2f);
        PanelPreloadSetVisibility(false, false);
    }

    private void GoToState_DisconnectedFromGameServer()
    {
        Logger.Debug("Disconnected from Game Server");
        StopConnectTimeout();
        if (IsKicked || Constants.ServerIsInMaintenance)
        {
            return;
        }

        if (LocalCharacter?.CurrentGameMatch != null && CurrentClientState == ClientState.InPvpBattle)
        {
            ConnectToGameMatchIfAny();
        }

        if (!GetMasterConnection().IsConnected)
        {
            Logger.Debug("Vyn Disconnected from master");
        }
    }

    /// <summary>Rejoins the local character's current match when the master connection is up.</summary>
    public void ConnectToGameMatchIfAny()
    {
        if (LocalCharacter?.CurrentGameMatch is not { } match)
        {
            return;
        }

        if (match.BattleType == BattleTypes.PvpArena && Registry is { LocalPvpPlayer: null } config)
        {
            config.LocalPvpPlayer = new PvpPlayer(LocalCharacter, true);
        }

        if (GetMasterConnection().IsConnected)
        {
            GetRoomAccess(match.RoomId);
        }
    }

    /// <summary>The tutorial's battle start: no server, the authentication answers itself.</summary>
    public void TutorialStartPvpScene()
    {
        if (!Constants.IsInTutorial)
        {
            return;
        }

        var search = Services.EnemySearch;
        if (search.HasSearchWindow)
        {
            search.SetLoadingScreenVisibility(true);
            search.OnPreparingEnd();
        }

        StartRoutine(LoadPvpScene(_roomId, _roomToken));
    }

    /// <summary>Leaves a battle: outside the tutorial unbinds, disconnects and forgets the game-server socket.</summary>
    public void GoToState_GameEnded()
    {
        CurrentClientState = ClientState.MainMenu;
        if (Constants.IsInTutorial || _gameServerSocket == null)
        {
            return;
        }

        DropGameServerSocket();
    }

    private void DropGameServerSocket()
    {
        StopConnectTimeout();
        if (_gameServerSocket == null)
        {
            return;
        }

        _gameServerSocket.Connected -= GoToState_ConnectedToGameServer;
        _gameServerSocket.Disconnected -= GoToState_DisconnectedFromGameServer;
        _gameServerSocket.Disconnect();
        _gameServerSocket = null;
    }

    private void ClearCombatants()
    {
        if (Registry is { } config)
        {
            config.LocalPvpPlayer = null;
            config.EnemyPvpPlayer = null;
        }
    }
}
