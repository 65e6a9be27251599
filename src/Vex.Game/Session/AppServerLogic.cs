using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>
/// The client of the app server: connects with passes over the saved fallback addresses and the
/// built-in one, receives the master-server list (or a maintenance notice), starts the content
/// download, pings the acceptable master servers at once and announces the fastest. A component
/// on the session controller's object; main thread.
/// </summary>
public partial class AppServerLogic : Component
{
    /// <summary>States of the stage.</summary>
    public enum CurrentState
    {
        None = 0,
        Connecting = 1,
        Connected = 2,
        Pinging = 3,
        Completed = 4,
        Timeout = 5,
    }

    /// <summary>The op-codes the app server sends.</summary>
    public enum AppServerOpCodes : short
    {
        MasterServersList = 0,
        MaintenanceInfo = 1,
    }

    /// <summary>A ping still unfinished after this many seconds counts as unanswered.</summary>
    public const double PingBoundSeconds = 3.0;

    public readonly HcLogger Logger = LogManager.GetLogger(nameof(AppServerLogic));

    private ClientSocketWsWithQueue? _appSocket;
    private string[] _appIps = [];
    private int _appIpIdx;
    private string _currentHost = string.Empty;
    private List<ClientMasterServerItem> _masterServersList = [];
    private readonly List<MasterServerPingTuple> _masterServersPings = [];
    private CurrentState _currentLogicState;
    private bool _serverIsInMaintenance;
    private Routine? _connectRoutine;
    private Routine? _connectionTimeoutRoutine;
    private Routine? _downloadingAssetBundlesRoutine;
    private readonly List<Routine> _pingRoutines = [];
    private Routine? _selectionRoutine;

    /// <summary>Seconds before an unanswered try is dropped; doubles up to <see cref="MaxTimeToConnect"/> and is never reset.</summary>
    public float TimeToConnect { get; set; } = 2f;

    public float MaxTimeToConnect { get; set; } = 4f;

    /// <summary>Tries per address pass; negative means no limit.</summary>
    public int TryTimeout { get; set; } = 4;

    /// <summary>The app server's port.</summary>
    public int Port { get; set; } = Constants.AppServerPort;

    /// <summary>When set, the chosen master server is not announced.</summary>
    public bool IgnoreMasterServerIsSelectedEvent { get; set; }

    /// <summary>The bundle loader (from the same object when not set).</summary>
    public AssetBundleLoader? AssetBundleLoader { get; set; }

    public CurrentState State => _currentLogicState;

    /// <summary>The host of the pass in progress.</summary>
    public string CurrentHost => _currentHost;

    public event Action<ClientMasterServerItem>? MasterServerIsSelected;

    public event Action? MasterServerIsInMaintenance;

    /// <summary>Told (success, shouldSyncTime, shouldMakeLogin) when the content download ends.</summary>
    public Action<bool, bool, bool>? BundlesDownloaded { get; set; }

    /// <summary>The app-server socket (made at creation).</summary>
    public ClientSocketWsWithQueue? AppSocket => _appSocket;

    private LocalSettings Settings => ModelContext.Of(Host).Settings;

    protected override void OnCreated()
    {
        _appSocket = SessionServices.Of(Host).AppSocketFactory();
        _appSocket.Connected += AppSocketOnConnected;
        _appSocket.SetHandler((short)AppServerOpCodes.MaintenanceInfo, HandleMaintenanceInfo);
        _appSocket.SetHandler((short)AppServerOpCodes.MasterServersList, HandleMasterServersList);
        AssetBundleLoader ??= Owner.GetComponent<AssetBundleLoader>() ?? Owner.AddComponent<AssetBundleLoader>();
    }

    /// <summary>Starts the whole stage from the first saved address.</summary>
    public void StartConnect()
    {
        _currentHost = ModelContext.Of(Host).Session.AppServerHost;
        _appIps = [.. Settings.AppIps];
        _appIpIdx = 0;
        StartPass();
    }

    /// <summary>Stops both connect routines; a connect still in progress is dropped.</summary>
    public void StopConnect()
    {
        StopRoutine(_connectRoutine);
        _connectRoutine = null;
        StopRoutine(_connectionTimeoutRoutine);
        _connectionTimeoutRoutine = null;
        if (_appSocket is { IsConnecting: true })
        {
            _appSocket.Disconnect();
        }
    }

    private void StartPass()
    {
        _currentLogicState = CurrentState.Connecting;
        StopRoutine(_connectionTimeoutRoutine);
        _connectionTimeoutRoutine = StartRoutine(ConnectionTimeout());
        StopRoutine(_connectRoutine);
        _connectRoutine = StartRoutine(ConnectLoop());
    }

    private IEnumerator ConnectionTimeout()
    {
        yield return Wait.Seconds(Constants.AppServerConnectTimeoutSeconds);
        _connectionTimeoutRoutine = null;
        if (_currentLogicState == CurrentState.Connecting)
        {
            OnTimeout();
        }
    }

    private IEnumerator ConnectLoop()
    {
        var socket = _appSocket!;
        int tries = 0;
        if (!socket.IsConnected)
        {
            socket.SetSocketToNull();
        }

        while (_currentLogicState == CurrentState.Connecting)
        {
            yield return Wait.NextFrame;
            if (socket.IsConnected)
            {
                yield break;
            }

            tries++;
            if (TryTimeout >= 0 && tries > TryTimeout)
            {
                OnTimeout();
                yield break;
            }

            if (socket.IsConnecting)
            {
                Logger.Debug(string.Format(CultureInfo.InvariantCulture, "Retrying to connect to server at: {0}:{1}", _currentHost, Port));
            }
            else
            {
                _currentHost = _appIps.Length > 0 && _appIpIdx >= 0 && _appIpIdx < _appIps.Length ? _appIps[_appIpIdx] : ModelContext.Of(Host).Session.AppServerHost;
                Logger.Debug(string.Format(CultureInfo.InvariantCulture, "App Server: Connecting to server at: {0}:{1}", _currentHost, Port));
                if (HostNames.IsValid(_currentHost))
                {
                    socket.Connect(_currentHost, Port, 10000);
                }
                else
                {
                    Logger.Warn("App Server: the address is not a host name or IP address; skipped");
                }
            }

            yield return Wait.Seconds(TimeToConnect);
            if (_currentLogicState != CurrentState.Connecting)
            {
                yield break;
            }

            if (!socket.IsConnected)
            {
                socket.Disconnect();
                TimeToConnect = Math.Min(2 * TimeToConnect, MaxTimeToConnect);
            }
        }
    }

    private void OnTimeout()
    {
        Logger.Error("App server connection timed out at " + _currentHost);
        StopConnect();
        if (_appIpIdx != -1 && _appIps.Length > 0)
        {
            _appIpIdx = _appIpIdx + 1 < _appIps.Length ? _appIpIdx + 1 : -1;
            StartPass();
            return;
        }

        if (_appIpIdx != -1)
        {
            // No saved address: the first pass already used the built-in one; it gets a second pass.
            _appIpIdx = -1;
            StartPass();
            return;
        }

        _currentLogicState = CurrentState.Timeout;
        SessionServices.Of(Host).Popups.ShowPopupConnectionTimeout();
    }

    private void AppSocketOnConnected()
    {
        _currentLogicState = CurrentState.Connected;
        StopRoutine(_connectionTimeoutRoutine);
        _connectionTimeoutRoutine = null;
    }

    private void HandleMaintenanceInfo(IIncommingMessage message)
    {
        _currentLogicState = CurrentState.Completed;
        _appSocket?.Disconnect();
        OnMasterServerIsInMaintenance();
    }

    protected virtual void OnMasterServerIsInMaintenance()
    {
        _serverIsInMaintenance = true;
        MasterServerIsInMaintenance?.Invoke();
    }

    protected virtual void OnMasterServerIsSelected(ClientMasterServerItem item)
    {
        _serverIsInMaintenance = false;
        if (!IgnoreMasterServerIsSelectedEvent)
        {
            MasterServerIsSelected?.Invoke(item);
        }
    }

    /// <summary>Starts the stage again after a time-out or a maintenance notice when the program returns from the background.</summary>
    protected override void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            return;
        }

        if (_currentLogicState == CurrentState.Timeout)
        {
            Logger.Debug("Returned from Application Pause, and Server connection had been is in timeout, so trying to reconnect");
            StartConnect();
        }
        else if (_currentLogicState == CurrentState.Completed && _serverIsInMaintenance)
        {
            Logger.Debug("Returned from Application Pause, and server had been is in maintenance. So, trying to reconnect");
            StartConnect();
        }
    }

    protected override void OnDestroyed()
    {
        if (_appSocket == null)
        {
            return;
        }

        _appSocket.Connected -= AppSocketOnConnected;
        if (_appSocket.IsConnected)
        {
            _appSocket.Disconnect();
        }

        _appSocket = null;
    }
}
