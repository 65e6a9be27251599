using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>
/// The session's master connection: it takes the connection and binds the handlers once, answers
/// its status changes (the login or the token resume once connected, one window and one connect loop
/// when it is lost, the internet check), synchronises the clock, and holds the time-out window. One
/// per session controller. Main thread.
/// </summary>
public sealed class SessionConnection
{
    public const string LogStrSyncTooHigh = "OnSyncTimeResponse: TimeOffset or TimeSpanLatency is too high. to {0} lat {1}";

    private readonly NetworkLogic _session;
    private readonly SessionServices _services;
    private IClientSocket? _connection;
    private bool _socketInitialized;
    private bool _syncTimeIsResent;
    private Routine? _networkConnectedRoutine;
    private bool _wasConnected;

    /// <param name="session">The controller: its state, routines, connect loop and the other parts of the session.</param>
    /// <param name="services">The session's record: the master connection, the popups and the tutorial.</param>
    public SessionConnection(NetworkLogic session, SessionServices services)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>The master connection once taken, else none.</summary>
    public IClientSocket? Connection => _connection;

    private PlayerCharacter? LocalCharacter => ModelContext.Of(_session.Host).Instance?.LocalPlayerCharacter;

    private LocalSettings Settings => ModelContext.Of(_session.Host).Settings;

    private Action? _masterTimeoutClose;
    private Action? _popupNetworkReconnectClose;
    private bool _lastReachable;
    private Routine? _internetCheck;

    /// <summary>Whether a reconnect or no-internet window is held.</summary>
    public bool HasReconnectWindow => _popupNetworkReconnectClose != null;

    private void OnMasterConnectionLost()
    {
        // The desktop has no reachability notice: the network counts as present, the check page decides.
        _session.Logger.Debug("Current Internet Rachiviblity = ReachableViaLocalAreaNetwork");
        _services.Tutorial.SetConnectionStatus(true);
        if (_session.CurrentClientState != ClientState.TutorialDecision && !Settings.IsInTutorial && !_lastReachable)
        {
            // Only the first drop of an outage opens a window and checks the internet.
            _lastReachable = true;
            if (_popupNetworkReconnectClose == null)
            {
                _popupNetworkReconnectClose = _services.Popups.ShowPopupNetworkReconnect();
            }

            // Without a configured check page nothing can tell the internet from the server: the reconnect window stays.
            if (_internetCheck == null && !string.IsNullOrEmpty(ContentServices.Of(_session.Host).Settings.CheckInternetUrl))
            {
                _internetCheck = _session.StartRoutine(CheckInternet());
            }
        }

        // The loop runs once: a start while it runs (a failed try's own disconnect) does nothing.
        _session.VexConnectionToMaster?.Reconnect();
    }

    private IEnumerator CheckInternet()
    {
        bool ok = true;
        yield return Helpers.CheckInternetConnection(ContentServices.Of(_session.Host), result => ok = result);
        _internetCheck = null;
        if (!ok && !_session.GetMasterConnection().IsConnected)
        {
            CloseReconnectWindow();
            _popupNetworkReconnectClose = _services.Popups.ShowPopupNoInternet();
        }
    }

    private void OnMasterConnectionBack()
    {
        _lastReachable = false;
        _session.VexConnectionToMaster?.ResetAfterConnection();
        var timeoutClose = _masterTimeoutClose;
        _masterTimeoutClose = null;
        timeoutClose?.Invoke();
        if (_session.CurrentClientState != ClientState.InPvpBattle || _session.BattleRoad.IsGameServerConnected)
        {
            CloseReconnectWindow();
        }
    }

    /// <summary>Closes the held connection window by code; a later outage may open a new one.</summary>
    public void CloseReconnectWindow()
    {
        var close = _popupNetworkReconnectClose;
        _popupNetworkReconnectClose = null;
        close?.Invoke();
    }

    /// <summary>Sends the session-token login (op-code 30005); a connection that is down queues it. Neither token is logged.</summary>
    public void TokenLogin(string authServiceToken, string authServiceName, Action<ResponseStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _session.Logger.Debug("TokenLogin");
        var connection = _session.GetMasterConnection();
        if (!connection.IsConnected)
        {
            _session.Logger.Warn("TokenLogin: Connection is not connected");
        }

        var request = new TokenLoginRequest { AuthServiceToken = authServiceToken, AuthServiceName = authServiceName };
        connection.SendMessage((short)VexOpCodes.TokenLoginRequest, request, (status, _) => callback(status));
    }

    /// <summary>Resumes after a token login: a full login when refused, else the battle, the search and the queued requests.</summary>
    public void TokenLoginOnResponse(ResponseStatus status)
    {
        if (status != ResponseStatus.Success)
        {
            _session.Logger.Debug("Server wants full auth. Doing it..");
            _session.ProcessLogin();
            return;
        }

        if (_session.CurrentClientState != ClientState.InPvpBattle)
        {
            CloseReconnectWindow();
        }

        if (LocalCharacter?.CurrentGameMatch != null && _session.BattleRoad.IsGameServerDown)
        {
            _session.Logger.Debug("TokenLoginOnResponse: Player in in match");
            _session.BattleRoad.ConnectToGameMatchIfAny();
        }
        else if (_session.CurrentClientState == ClientState.FindingPvpEnemy)
        {
            _services.EnemySearch.ReinitializeFindingPvpEnemy();
        }

        if (_connection is ClientSocketWsWithQueue queued)
        {
            queued.SendQueueMessages();
        }
    }

    /// <summary>Takes the master connection and binds the push handlers once.</summary>
    public void InitializeMasterSocket()
    {
        if (_socketInitialized)
        {
            return;
        }

        _socketInitialized = true;
        _connection = _services.MasterConnection();
        _session.VexConnectionToMaster!.Timeout += MasterConnectionOnTimeout;
        _connection.StatusChanged += MasterConnectionOnStatusChanged;
        _connection.SetHandler((short)VexOpCodes.InitializeParameters, _session.HandleLocalPlayerCharacterPacket);
        _session.BattleRoad.Bind(_connection);
        _session.Pushes.Bind(_connection);
        _session.Logger.Debug("Application Version : " + _services.ApplicationVersion);
    }

    private void MasterConnectionOnTimeout()
    {
        // The loop raises the time-out once per outage and keeps trying; one window is enough.
        if (_masterTimeoutClose != null)
        {
            return;
        }

        _masterTimeoutClose = _services.Popups.ShowPopupMasterServerError(NetworkLogic.I18NKeyMasterTimeoutError, null) ?? (() => { });
    }

    private void MasterConnectionOnStatusChanged(ConnectionStatus status)
    {
        _session.Logger.Debug("ConnectionOnStatus " + ((int)status).ToString(CultureInfo.InvariantCulture));
        if (ModelContext.Of(_session.Host).Session.ServerIsInMaintenance || _session.IsKicked)
        {
            return;
        }

        switch (status)
        {
            case ConnectionStatus.Connected:
                _wasConnected = true;
                OnMasterConnectionBack();
                _session.StopRoutine(_networkConnectedRoutine);
                _networkConnectedRoutine = _session.StartRoutine(NetworkConnectedRoutine());
                break;
            case ConnectionStatus.Disconnected:
                if (_wasConnected)
                {
                    OnMasterConnectionLost();
                }

                break;
            case ConnectionStatus.None:
            case ConnectionStatus.Connecting:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(status), status, null);
        }
    }

    private IEnumerator NetworkConnectedRoutine()
    {
        yield return Wait.RealSeconds(0.2);
        _services.Tutorial.SetConnectionStatus(false);
        var character = LocalCharacter;
        if (!_session._isInitialized && _session.CurrentClientState != ClientState.TutorialDecision)
        {
            FlushPreLoginRequests();
            SendSyncTimeRequestAndCallbackWhenSynced(_session.ProcessLogin);
        }
        else if (character != null && _session._isInitialized)
        {
            if (!string.IsNullOrEmpty(character.SessionToken))
            {
                TokenLogin(character.SessionToken, string.Empty, TokenLoginOnResponse);
            }
            else if (!Settings.IsInTutorial)
            {
                _session.Logger.Error("NetworkLogic: Error pCharSessionToken is null or empty");
            }
        }
        else
        {
            // No character yet: what was sent before the login (registration, tutorial start or completion) must still leave.
            FlushPreLoginRequests();
            if (_session.CurrentClientState != ClientState.TutorialDecision)
            {
                _session.Logger.Error("NetworkLogic: Error LoclPlayerCharacter is null");
            }
        }

        _session.TutorialFlow.ResendTutorialCompleteIfPending();
        _networkConnectedRoutine = null;
    }

    private void FlushPreLoginRequests()
    {
        if (_connection is ClientSocketWsWithQueue queued && queued.OutcomingMessagesQueue.Count > 0)
        {
            queued.SendQueueMessages();
        }
    }

    /// <summary>Sends the clock request (op-code 30008); on the answer, whatever its status, applies it and runs the callback.</summary>
    public void SendSyncTimeRequestAndCallbackWhenSynced(Action? callbackWhenSynced)
    {
        var packet = new SyncTimePacket { T1 = ModelContext.Of(_session.Host).UtcNow().Ticks };
        _session.GetMasterConnection().SendMessage((short)VexOpCodes.SyncTime, packet, (status, message) =>
        {
            OnSyncTimeResponse(status, message);
            callbackWhenSynced?.Invoke();
        });
    }

    /// <summary>(offset, latency) of one exchange, each halved toward zero.</summary>
    public static (long Offset, long Latency) ComputeClock(long t1, long t2, long t3, long t4) =>
        (((t2 - t1) + (t3 - t4)) / 2, ((t4 - t1) - (t3 - t2)) / 2);

    private void OnSyncTimeResponse(ResponseStatus status, IIncommingMessage? message)
    {
        if (status != ResponseStatus.Success || message == null)
        {
            return;
        }

        SyncTimePacket packet;
        try
        {
            packet = message.Deserialize(new SyncTimePacket());
        }
        catch (EndOfStreamException)
        {
            _session.Logger.Error("OnSyncTimeResponse: the answer cannot be read");
            return;
        }

        packet.T4 = ModelContext.Of(_session.Host).UtcNow().Ticks;
        var (offset, latency) = ComputeClock(packet.T1, packet.T2, packet.T3, packet.T4);
        if (Math.Abs(TimeSpan.FromTicks(latency).TotalSeconds) > 5.0)
        {
            _session.Logger.Warn(string.Format(CultureInfo.InvariantCulture, LogStrSyncTooHigh, TimeSpan.FromTicks(offset), latency));
            if (!_syncTimeIsResent)
            {
                _session.Logger.Debug("OnSyncTimeResponse: Resent");
                _syncTimeIsResent = true;
                SendSyncTimeRequestAndCallbackWhenSynced(null);
            }
        }

        _session.Logger.Debug(string.Format(CultureInfo.InvariantCulture, "OnSyncTimeResponse: diff = {0} latency = {1}", TimeSpan.FromTicks(offset), latency));
        ModelContext.Of(_session.Host).DiffTicksWithServer = offset - latency;
        _session.HeldWindows.ShowDelayedNotifyServerMaintenanceInfoPacket();
    }

}
