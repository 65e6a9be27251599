using System.Collections;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// Connects a client socket to the master server with a limited number of tries and a growing
/// pause between them; when the tries are used up it raises <see cref="Timeout"/>. One loop runs at
/// a time: a start request while a loop runs leaves it running (a new address restarts it), so
/// every request still ends in a connection or in <see cref="Timeout"/>. One instance per process.
/// A scene component; main thread only.
/// </summary>
public partial class VexConnectionToMaster : MasterConnectLoop
{
    private IClientSocket? _connection;
    private bool _isInitialized;
    private bool _subscribed;

    public VexConnectionToMaster()
        : base(LogManager.GetLogger(nameof(VexConnectionToMaster)), 1)
    {
    }

    /// <summary>Raised when the tries are used up without a connection.</summary>
    public event Action? Timeout;

    /// <summary>The one live instance of <paramref name="host"/>, or null.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static VexConnectionToMaster? Of(EngineHost host) => HostSlot<VexConnectionToMaster>.Of(host).Value;

    /// <summary>Tries before <see cref="Timeout"/>; negative for no limit.</summary>
    public int TryTimeout { get; set; } = 5;

    public bool DontUseGlobalConnection { get; set; }

    public bool SetDontDestroyOnLoad { get; set; } = true;

    public bool CheckToOneInstance { get; set; } = true;

    /// <summary>Becomes the instance, survives scene loads and reads the command-line address.</summary>
    protected override void OnCreated()
    {
        if (CheckToOneInstance && HostSlot<VexConnectionToMaster>.Of(Host).Value is { } live && !ReferenceEquals(live, this) && IsAlive(live))
        {
            IsDuplicate = true;
            SceneObject.Destroy(Owner);
            return;
        }

        HostSlot<VexConnectionToMaster>.Of(Host).Value = this;
        Logger.LogLevel = LogLevel;
        Owner.SetParent(null);
        if (SetDontDestroyOnLoad)
        {
            SceneObject.DontDestroyOnLoad(Owner);
        }

        ReadAddressFromCommandLine();
        _isInitialized = true;
    }

    /// <summary>Subscribes to the socket and starts the loop when asked to.</summary>
    protected override void OnFirstFrame()
    {
        if (IsDuplicate)
        {
            return;
        }

        var connection = Connection;
        if (!_subscribed)
        {
            Subscribe(connection);
            _subscribed = true;
        }

        if (ConnectOnStart)
        {
            StartLoop();
        }
    }

    /// <summary>The socket, chosen on first use: the global one unless <see cref="DontUseGlobalConnection"/>.</summary>
    public IClientSocket Connection => _connection ??= GetConnection();

    /// <summary>Starts the loop with the current address.</summary>
    public void Connect() => StartLoop();

    /// <summary>Stores the address, then starts the loop; a running loop for another address starts again.</summary>
    public void Connect(string host, int port)
    {
        bool changed = !string.Equals(host, ServerIp, StringComparison.Ordinal) || port != ServerPort;
        ServerIp = host;
        ServerPort = port;
        if (changed && IsConnecting)
        {
            // The running loop is trying the old address: drop that attempt so the new loop connects anew.
            StopRoutine(CurrentLoop);
            CurrentLoop = null;
            if (Connection.IsConnecting)
            {
                Connection.Disconnect();
            }
        }

        StartLoop();
    }

    /// <summary>Starts the loop (or leaves a running one running).</summary>
    public void Reconnect() => StartLoop();

    /// <summary>Stops trying and closes a connected socket.</summary>
    public void Disconnect()
    {
        Logger.Debug("Disconnect:");
        StopRoutine(CurrentLoop);
        CurrentLoop = null;
        if (Connection.IsConnected)
        {
            Connection.Disconnect();
        }
    }

    protected override void OnQuitting()
    {
        Logger.Debug("Application quits: disconnecting from the master server");
        Disconnect();
    }

    /// <summary>Unsubscribes and disconnects.</summary>
    protected override void OnDestroyed()
    {
        var slot = HostSlot<VexConnectionToMaster>.Of(Host);
        if (ReferenceEquals(slot.Value, this))
        {
            slot.Value = null;
        }

        if (!_isInitialized)
        {
            return;
        }

        _isInitialized = false;

        if (_subscribed && _connection != null)
        {
            Unsubscribe(_connection);
            _subscribed = false;
        }

        Disconnect();
    }

    /// <summary>The socket to use: a new queued socket, or the master connection of this component's host.</summary>
    protected virtual IClientSocket GetConnection() =>
        DontUseGlobalConnection ? FrameworkServices.Advanced.ClientSocketFactory() : FrameworkServices.Connection;

    /// <summary>Logs the time-out and raises <see cref="Timeout"/>.</summary>
    protected virtual void OnTimeout()
    {
        Logger.Error(Format("Connecting to server at: {0}:{1} was failed because of timeout"));
        Timeout?.Invoke();
    }

    private void StartLoop()
    {
        if (IsConnecting)
        {
            return;
        }

        CurrentLoop = StartRoutine(Loop());
    }

    private IEnumerator Loop()
    {
        var connection = Connection;
        yield return Wait.NextFrame;
        yield return RetryUntilConnected(connection, TryTimeout, OnTimeout);
    }

    /// <summary>Leaves a connect in progress running; starts one with the pause as its time limit otherwise.</summary>
    protected override void TryOnce(IClientSocket connection)
    {
        if (connection.IsConnecting)
        {
            Logger.Debug(Format("Retrying to connect to server at: {0}:{1}"));
        }
        else
        {
            Logger.Debug(Format("Connecting to server at: {0}:{1}"));
            connection.Connect(ServerIp, ServerPort, (int)(TimeToConnect * 1000));
        }
    }

    /// <summary>Drops the failed attempt. The socket's Disconnected handler resets the pause first, so the doubling starts from the minimum.</summary>
    protected override void AfterFailedTry(IClientSocket connection) => connection.Disconnect();
}
