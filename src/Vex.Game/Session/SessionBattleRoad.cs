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

/// <summary>
/// The road from a found match to the game server's battle scene and back: the room access, the
/// game-server socket, the authentication in the room, its retries in a battle and the way back to
/// the menu. One per session controller. Main thread.
/// </summary>
public sealed class SessionBattleRoad
{
    public const string I18NKeyBattleWasCanceled = "dynamicerror_battle_was_canceled";

    /// <summary>How many times an in-battle reconnection asks for the room again after a refused room access or a refused or timed-out authentication.</summary>
    public const int MaxRoomAuthRetries = 3;

    /// <summary>Real seconds the battle-cancelled toast waits after the menu is back.</summary>
    public const float BattleCancelledToastDelaySeconds = 1f;

    /// <summary>Game seconds between two tries of the room in a battle.</summary>
    public const float RoomRetryPauseSeconds = 1f;

    private readonly NetworkLogic _session;
    private readonly SessionServices _services;
    private ClientSocketWsWithQueue? _gameServerSocket;
    private int _roomId;
    private string _roomToken = string.Empty;
    private Routine? _backgroundEnumerator;
    private bool _rejoinFromLogin;
    private int _roomAuthRetries;

    /// <param name="session">The controller: its state, scenes, routines, connection and held windows.</param>
    /// <param name="services">The session's record: the enemy search, the popups and the game socket factory.</param>
    public SessionBattleRoad(NetworkLogic session, SessionServices services)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>The game-server socket while a match lasts (none before the first attempt and after the battle).</summary>
    public IClientSocket? GameServerSocket => _gameServerSocket;

    /// <summary>A maintenance shutdown forgets the room it would have rejoined.</summary>
    public void ForgetRoom()
    {
        _roomId = 0;
        _roomToken = string.Empty;
    }

    /// <summary>True when the game-server socket is connected.</summary>
    public bool IsGameServerConnected => _gameServerSocket is { IsConnected: true };

    /// <summary>True when a game-server socket exists and is not connected.</summary>
    public bool IsGameServerDown => _gameServerSocket is { IsConnected: false };

    /// <summary>Set when the login found the character in a match: a refused access then leaves to the menu.</summary>
    public bool RejoinFromLogin
    {
        get => _rejoinFromLogin;
        set => _rejoinFromLogin = value;
    }

    private PlayerCharacter? LocalCharacter => Registry?.LocalPlayerCharacter;

    private Constants? Registry => ModelContext.Of(_session.Host).Instance;

    private LocalSettings Settings => ModelContext.Of(_session.Host).Settings;

    /// <summary>Binds the matchmaker's pushes to the master connection.</summary>
    public void Bind(IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        connection.SetHandler((short)VexOpCodes.PvpMatchmakerFoundEnemy, HandlePvpMatchmakerFoundEnemy);
        connection.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, HandlePvpMatchmakerFoundRoom);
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
        if (!Settings.IsInTutorial)
        {
            return;
        }

        OnEnemyFound(enemyPlayerCharacter);
    }

    private void OnEnemyFound(PvpMatchmakerFoundEnemyPacket packet)
    {
        if (!_services.EnemySearch.HasSearchWindow)
        {
            return;
        }

        var enemy = PlayerCharacter.GetFromJSON(ModelContext.Of(_session.Host), packet.EnemyPlayerCharacter, false);
        if (enemy == null)
        {
            _session.Logger.Error("HandlePvpMatchmakerFoundEnemy: the opponent's character could not be read");
            return;
        }

        OnEnemyFound(enemy);
    }

    private void OnEnemyFound(PlayerCharacter enemy)
    {
        var search = _services.EnemySearch;
        var local = LocalCharacter;
        if (!search.HasSearchWindow || local == null || Registry is not { } config)
        {
            return;
        }

        _session.CurrentClientState = ClientState.FoundPvpEnemy;
        config.LocalPvpPlayer = new PvpPlayer(local, true);
        config.EnemyPvpPlayer = new PvpPlayer(enemy, Settings.IsInTutorial);
        var match = new Match { BattleType = BattleTypes.PvpArena, GameMapId = ModelContext.Of(_session.Host).Session.CurrentGameMapId };
        local.CurrentGameMatch = match;
        match.Players.Add(local);
        match.Players.Add(enemy);
        search.OnEnemyFound(enemy);
    }

    private void HandlePvpMatchmakerFoundRoom(IIncommingMessage message)
    {
        _session.Logger.Debug("HandlePvpMatchmakerFoundRoom");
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
        var rooms = new VynRoomsClient(_session.GetMasterConnection());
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

            _session.Logger.Warn(string.Format(CultureInfo.InvariantCulture, "Failed to get room access: {0}", error));
            OnRoomAccessRefused();
        });
    }

    // A refused access must lead somewhere: back to the menu from the battle (after a few tries), the time-out road from a
    // search, and from a rejoin at login the menu as it would have been without a match.
    private void OnRoomAccessRefused()
    {
        if (_session.CurrentSceneIsPvp() && _session.CurrentClientState == ClientState.InPvpBattle && LocalCharacter?.CurrentGameMatch != null && _roomAuthRetries < MaxRoomAuthRetries)
        {
            TryRetryRoomInBattle();
            return;
        }

        _roomAuthRetries = 0;
        if (LocalCharacter is { } local)
        {
            local.CurrentGameMatch = null;
        }

        if (_session.CurrentSceneIsPvp())
        {
            TellBattleCancelledInMenu();
            _session.StartRoutine(_session.LoadMainMenuScene());
            return;
        }

        if (_rejoinFromLogin)
        {
            _rejoinFromLogin = false;
            ClearCombatants();
            _session.CurrentClientState = ClientState.MainMenu;
            _session.PanelPreloadSetVisibility(false, false);
            _session.HeldWindows.ShowDelayedItemsAfterFullInitialize();
            return;
        }

        if (_session.CurrentClientState is ClientState.FoundPvpEnemy or ClientState.FindingPvpEnemy)
        {
            RestartSearchAfterFailure();
        }
    }

    private void GoToState_AssignedGame(string roomIp, int roomPort, int roomId, string roomToken)
    {
        StopConnectTimeout();
        _session.Logger.Debug(string.Format(CultureInfo.InvariantCulture, "Assigned game server {0}:{1}, room {2}", roomIp, roomPort, roomId));
        GoToState_ConnectingToGameServer(roomIp, roomPort, roomId, roomToken);
    }

    private void GoToState_ConnectingToGameServer(string roomIp, int roomPort, int roomId, string roomToken)
    {
        SetupGameServerSocket();
        _session.Logger.Debug(string.Format(CultureInfo.InvariantCulture, "Connect to game server on {0}:{1}", roomIp, roomPort));
        _roomId = roomId;
        _roomToken = roomToken;
        _gameServerSocket!.Connect(roomIp, roomPort);
        float timeout = Registry?.ConnectToGameServerTimeout ?? 6f;
        _backgroundEnumerator = _session.StartRoutine(WaitUtils.StartWaiting(timeout, () => GoToState_FailedToConnectToGameServer(roomIp, roomPort), 1f, _ => { }, true));
    }

    private void SetupGameServerSocket()
    {
        if (_gameServerSocket != null)
        {
            return;
        }

        _gameServerSocket = _services.GameSocketFactory();
        _gameServerSocket.Connected += GoToState_ConnectedToGameServer;
        _gameServerSocket.Disconnected += GoToState_DisconnectedFromGameServer;
    }

    private void StopConnectTimeout()
    {
        if (_backgroundEnumerator != null)
        {
            _session.StopRoutine(_backgroundEnumerator);
            _backgroundEnumerator = null;
        }
    }

    private void GoToState_ConnectedToGameServer()
    {
        StopConnectTimeout();
        _session.Logger.Debug("We're connected to game server");
        _session.CloseReconnectWindow();
        if (_session.CurrentClientState == ClientState.InPvpBattle)
        {
            AuthInRoom(_roomId, _roomToken);
            return;
        }

        var search = _services.EnemySearch;
        if (search.HasSearchWindow)
        {
            search.SetLoadingScreenVisibility(true);
            search.OnPreparingEnd();
        }

        _session.StartRoutine(LoadPvpScene(_roomId, _roomToken));
    }

    private IEnumerator LoadPvpScene(int roomId, string roomToken)
    {
        if (!_session.CurrentSceneIsPvp())
        {
            _session.OnBeforeSceneChanging(Constants.PvpSceneName);
            var load = _session.Host.Scenes.LoadAsync(Constants.PvpSceneName);
            while (!load.IsDone)
            {
                yield return Wait.NextFrame;
            }
        }

        AuthInRoom(roomId, roomToken);
    }

    private void AuthInRoom(int roomId, string roomToken)
    {
        _session.Logger.Debug("AuthInRoom: room " + roomId.ToString(CultureInfo.InvariantCulture));
        if (Settings.IsInTutorial)
        {
            HandleClientAuthResponsePacket(ResponseStatus.Success);
            return;
        }

        var request = new GSClientAuthRequest { SessionToken = LocalCharacter?.SessionToken ?? string.Empty, RoomId = roomId, RoomAccessToken = roomToken };
        if (_gameServerSocket is not { IsConnected: true } socket)
        {
            _session.Logger.Error("AuthInRoom: GameServerSocket is null or not connected");
            return;
        }

        bool reconnection = _session.CurrentClientState == ClientState.InPvpBattle;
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

        _session.Logger.Debug("Получили ответ от сервера на AUth: " + status);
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
        _session.CurrentClientState = ClientState.MainMenu;
        TellBattleCancelledInMenu();
        _session.StartRoutine(_session.LoadMainMenuScene());
    }

    // A battle whose room is gone (its game server died) ended without a result: the player hears it in the
    // menu, where the energy of the search stays spent and no reward is paid. The toast waits a moment after
    // the menu is up, so the menu's own start does not clear it unseen.
    private void TellBattleCancelledInMenu() => _session.HeldWindows.HoldAction(() => _session.StartRoutine(TellBattleCancelled()));

    private IEnumerator TellBattleCancelled()
    {
        yield return Wait.RealSeconds(BattleCancelledToastDelaySeconds);
        _services.Popups.ShowMenuToast(ContentServices.Of(_session.Host).Translator.__(I18NKeyBattleWasCanceled), false, 3f);
    }

    // In a battle a refused room access or authentication is tried again after a pause (right after a
    // drop the rooms module may still count the dropped link), a bounded number of times in all.
    private void TryRetryRoomInBattle()
    {
        _roomAuthRetries++;
        _session.StartRoutine(RetryRoomAfterPause());
    }

    private IEnumerator RetryRoomAfterPause()
    {
        yield return Wait.Seconds(RoomRetryPauseSeconds);
        if (_session.CurrentClientState == ClientState.InPvpBattle)
        {
            ConnectToGameMatchIfAny();
        }
    }

    private void HandleClientAuthResponsePacket(ResponseStatus status)
    {
        _session.Logger.Debug("Получили ответ от сервера на AUth: " + status);
        if (Registry is { } config)
        {
            config.GameServerSocket = _gameServerSocket;
            if (config.LocalPvpPlayer != null)
            {
                _session.Logger.Debug("LocalPvpPlayer is not null");
            }

            if (config.EnemyPvpPlayer != null)
            {
                _session.Logger.Debug("EnemyPvpPlayer is not null");
            }
        }

        ModelContext.Of(_session.Host).RaiseAllSetupForPvpCompleted();
        _session.CurrentClientState = ClientState.InPvpBattle;
    }

    private void GoToState_FailedToConnectToGameServer(string roomIp, int roomPort, bool authRefused = false)
    {
        StopConnectTimeout();
        if (!authRefused && _gameServerSocket is { IsConnected: true })
        {
            _session.Logger.Warn("GoToState_FailedToConnectToGameServer: Already connected");
            return;
        }

        _session.Logger.Error("GoToState_FailedToConnectToGameServer: Error while connect to game server: " + (authRefused ? "AuthRefused" : "Timeout")
            + (roomPort > 0 ? " (" + roomIp + ":" + roomPort.ToString(CultureInfo.InvariantCulture) + ")" : string.Empty));
        if (_session.CurrentSceneIsPvp() && !authRefused)
        {
            _session.Logger.Error("GoToState_FailedToConnectToGameServer: But current scene is pvp");
            return;
        }

        _gameServerSocket?.Disconnect();
        if (_session.CurrentSceneIsPvp())
        {
            // The battle scene loaded but the room refused us: back to the menu, then search again.
            _session.StartRoutine(_session.LoadMainMenuScene());
        }

        RestartSearchAfterFailure();
    }

    private void RestartSearchAfterFailure()
    {
        _session.Requests.SendClientMasterTimeoutWhenConnectToGs(() =>
        {
            var search = _services.EnemySearch;
            search.ResetEnemyAndShowCloseButton();
            _session.Requests.SendStartPvpMatchRequest(ModelContext.Of(_session.Host).Session.CurrentGameMapId, search.OnStartPvpMatchResponseWithoutDecreaseResource, _session.GetMasterConnection());
        }, _session.GetMasterConnection());
        _services.Popups.ShowMenuToast(ContentServices.Of(_session.Host).Translator.__(I18NKeyBattleWasCanceled), false, 2f);
        _session.PanelPreloadSetVisibility(false, false);
    }

    private void GoToState_DisconnectedFromGameServer()
    {
        _session.Logger.Debug("Disconnected from Game Server");
        StopConnectTimeout();
        if (_session.IsKicked || ModelContext.Of(_session.Host).Session.ServerIsInMaintenance)
        {
            return;
        }

        if (LocalCharacter?.CurrentGameMatch != null && _session.CurrentClientState == ClientState.InPvpBattle)
        {
            ConnectToGameMatchIfAny();
        }

        if (!_session.GetMasterConnection().IsConnected)
        {
            _session.Logger.Debug("Vyn Disconnected from master");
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

        if (_session.GetMasterConnection().IsConnected)
        {
            GetRoomAccess(match.RoomId);
        }
    }

    /// <summary>The tutorial's battle start: no server, the authentication answers itself.</summary>
    public void TutorialStartPvpScene()
    {
        if (!Settings.IsInTutorial)
        {
            return;
        }

        var search = _services.EnemySearch;
        if (search.HasSearchWindow)
        {
            search.SetLoadingScreenVisibility(true);
            search.OnPreparingEnd();
        }

        _session.StartRoutine(LoadPvpScene(_roomId, _roomToken));
    }

    /// <summary>Leaves a battle: outside the tutorial unbinds, disconnects and forgets the game-server socket.</summary>
    public void GoToState_GameEnded()
    {
        _session.CurrentClientState = ClientState.MainMenu;
        if (Settings.IsInTutorial || _gameServerSocket == null)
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
