using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Server.GameServer;

/// <summary>
/// The player's side of a game server: connects with a received access and sends its token as
/// message 3000; loads the failure scene when no connection comes in time and the disconnect scene
/// when it drops. A scene component; main thread.
/// </summary>
public partial class UdpRoomConnector : RoomConnector
{
    private RoomAccessPacket? _connecting;
    private bool _waiting;
    private bool _sent;
    private double _timeLeft;

    public LogLevel LogLevel { get; set; } = LogLevel.Warn;

    public float ConnectionTimeout { get; set; } = 5;

    public bool SwitchScenesIfWrongScene { get; set; } = true;

    /// <summary>Scene loaded when the connection fails; none keeps the current one.</summary>
    public string? ConnectionFailedScene { get; set; }

    /// <summary>Scene loaded when the connection drops; none keeps the current one.</summary>
    public string? DisconnectedScene { get; set; }

    /// <summary>The scene's network manager; one is made when the scene sets none.</summary>
    public UdpNetworkManager Network { get; set; } = new();

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(UdpRoomConnector));

    /// <summary>The access waiting in <paramref name="host"/> for the scene it names.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static RoomAccessPacket? RoomAccessOf(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.TryGet<PendingRoomAccess>()?.Access;
    }

    /// <summary>Keeps <paramref name="access"/> in <paramref name="host"/> until the scene it names is loaded; null forgets it.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static void SetRoomAccess(EngineHost host, RoomAccessPacket? access)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.GetOrAdd(static () => new PendingRoomAccess()).Access = access;
    }

    public override void ConnectToGame(RoomAccessPacket access)
    {
        ArgumentNullException.ThrowIfNull(access);
        if (SwitchScenesIfWrongScene && Host.Scenes.ActiveScene.Name != access.SceneName)
        {
            SetRoomAccess(Host, access);
            Host.Scenes.Load(access.SceneName);
            return;
        }

        SetRoomAccess(Host, null);
        Network.MaxConnections = 999;
        Logger.Debug("Trying to connect to server at address: " + access.RoomIp + ":" + access.RoomPort);
        if (!Network.IsClientConnected)
        {
            Network.NetworkAddress = access.RoomIp;
            Network.Port = access.RoomPort;
            Network.StartClient();
        }

        _connecting = access;
        _waiting = true;
        _sent = false;
        _timeLeft = ConnectionTimeout;
        Logger.Debug("Connecting to game server... " + access.RoomIp + ":" + access.RoomPort);
    }

    protected virtual void OnFailedToConnect()
    {
        if (!string.IsNullOrEmpty(ConnectionFailedScene))
        {
            Host.Scenes.Load(ConnectionFailedScene);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Logger.LogLevel = LogLevel;
    }

    protected override void OnFirstFrame()
    {
        var pending = RoomAccessOf(Host);
        if (pending == null)
        {
            return;
        }

        if (Host.Scenes.ActiveScene.Name == pending.SceneName)
        {
            ConnectToGame(pending);
        }
        else if (SwitchScenesIfWrongScene)
        {
            Host.Scenes.Load(pending.SceneName);
        }
    }

    protected override void OnFrame()
    {
        Network.Update();
        if (!_waiting || _connecting == null)
        {
            return;
        }

        if (_sent)
        {
            if (!Network.IsClientConnected)
            {
                _waiting = false;
                if (!string.IsNullOrEmpty(DisconnectedScene))
                {
                    Host.Scenes.Load(DisconnectedScene);
                }
            }

            return;
        }

        if (Network.IsClientConnected)
        {
            Logger.Info("Connected to game server, about to send access");
            Network.SendToServer(UdpGameRoom.AccessMsgType, UdpNetworkManager.TextBody(_connecting.Token));
            _sent = true;
            return;
        }

        _timeLeft -= Host.Clock.DeltaTime;
        if (_timeLeft < 0)
        {
            _waiting = false;
            Network.Stop();
            Logger.Warn("Client failed to connect to game server: " + _connecting.RoomIp + ":" + _connecting.RoomPort);
            OnFailedToConnect();
        }
    }

    protected override void OnDestroyed()
    {
        Network.Dispose();
        base.OnDestroyed();
    }
}
