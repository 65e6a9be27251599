using System.Collections;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>A lost master connection: one window, one connect loop, and the resume by session token.</summary>
public partial class NetworkLogic
{
    private Action? _masterTimeoutClose;
    private Action? _popupNetworkReconnectClose;
    private bool _lastReachable;
    private Routine? _internetCheck;

    /// <summary>Whether a reconnect or no-internet window is held.</summary>
    public bool HasReconnectWindow => _popupNetworkReconnectClose != null;

    private void OnMasterConnectionLost()
    {
        // The desktop has no reachability notice: the network counts as present, the check page decides.
        Logger.Debug("Current Internet Rachiviblity = ReachableViaLocalAreaNetwork");
        Services.Tutorial.SetConnectionStatus(true);
        if (_currentClientState != ClientState.TutorialDecision && !Constants.IsInTutorial && !_lastReachable)
        {
            // Only the first drop of an outage opens a window and checks the internet.
            _lastReachable = true;
            if (_popupNetworkReconnectClose == null)
            {
                _popupNetworkReconnectClose = Services.Popups.ShowPopupNetworkReconnect();
            }

            // Without a configured check page nothing can tell the internet from the server: the reconnect window stays.
            if (_internetCheck == null && !string.IsNullOrEmpty(ContentServices.Of(Host).Settings.CheckInternetUrl))
            {
                _internetCheck = StartRoutine(CheckInternet());
            }
        }

        // The loop runs once: a start while it runs (a failed try's own disconnect) does nothing.
        VexConnectionToMaster?.Reconnect();
    }

    private IEnumerator CheckInternet()
    {
        bool ok = true;
        yield return Helpers.CheckInternetConnection(result => ok = result);
        _internetCheck = null;
        if (!ok && !GetMasterConnection().IsConnected)
        {
            CloseReconnectWindow();
            _popupNetworkReconnectClose = Services.Popups.ShowPopupNoInternet();
        }
    }

    private void OnMasterConnectionBack()
    {
        _lastReachable = false;
        VexConnectionToMaster?.ResetAfterConnection();
        var timeoutClose = _masterTimeoutClose;
        _masterTimeoutClose = null;
        timeoutClose?.Invoke();
        if (CurrentClientState != ClientState.InPvpBattle || BattleRoad.IsGameServerConnected)
        {
            CloseReconnectWindow();
        }
    }

    // The held connection window closes by code; a later outage may open a new one.
    internal void CloseReconnectWindow()
    {
        var close = _popupNetworkReconnectClose;
        _popupNetworkReconnectClose = null;
        close?.Invoke();
    }

    /// <summary>Sends the session-token login (op-code 30005); a connection that is down queues it. Neither token is logged.</summary>
    public void TokenLogin(string authServiceToken, string authServiceName, Action<ResponseStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Logger.Debug("TokenLogin");
        var connection = GetMasterConnection();
        if (!connection.IsConnected)
        {
            Logger.Warn("TokenLogin: Connection is not connected");
        }

        var request = new TokenLoginRequest { AuthServiceToken = authServiceToken, AuthServiceName = authServiceName };
        connection.SendMessage((short)VexOpCodes.TokenLoginRequest, request, (status, _) => callback(status));
    }

    /// <summary>Resumes after a token login: a full login when refused, else the battle, the search and the queued requests.</summary>
    public void TokenLoginOnResponse(ResponseStatus status)
    {
        if (status != ResponseStatus.Success)
        {
            Logger.Debug("Server wants full auth. Doing it..");
            ProcessLogin();
            return;
        }

        if (CurrentClientState != ClientState.InPvpBattle)
        {
            CloseReconnectWindow();
        }

        if (LocalCharacter?.CurrentGameMatch != null && BattleRoad.IsGameServerDown)
        {
            Logger.Debug("TokenLoginOnResponse: Player in in match");
            ConnectToGameMatchIfAny();
        }
        else if (CurrentClientState == ClientState.FindingPvpEnemy)
        {
            Services.EnemySearch.ReinitializeFindingPvpEnemy();
        }

        if (_connection is ClientSocketWsWithQueue queued)
        {
            queued.SendQueueMessages();
        }
    }
}
