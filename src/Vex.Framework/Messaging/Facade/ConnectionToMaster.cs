using System.Collections;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The framework's own connect loop: tries the master server without a limit, waiting 0.5, 1, 2,
/// 4, 4 ... seconds between tries. One instance per engine host, one loop at a time. A scene
/// component; main thread only.
/// </summary>
public partial class ConnectionToMaster : MasterConnectLoop
{
    private IClientSocket? _connection;

    public ConnectionToMaster()
        : base(LogManager.GetLogger(nameof(ConnectionToMaster)), 0.5f)
    {
    }

    /// <summary>The live instance of <paramref name="host"/>, or null.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static ConnectionToMaster? Of(EngineHost host) => HostSlot<ConnectionToMaster>.Of(host).Value;

    /// <summary>Editor note shown with the component.</summary>
    public string Header => "This script automatically connects to any server. Most likely, you'll use it to connect to Master server";

    /// <summary>A second instance removes itself; the first survives scene loads and reads the command-line address.</summary>
    protected override void OnCreated()
    {
        if (HostSlot<ConnectionToMaster>.Of(Host).Value is { } live && !ReferenceEquals(live, this) && IsAlive(live))
        {
            IsDuplicate = true;
            SceneObject.Destroy(Owner);
            return;
        }

        HostSlot<ConnectionToMaster>.Of(Host).Value = this;
        Logger.LogLevel = LogLevel;
        Owner.SetParent(null);
        SceneObject.DontDestroyOnLoad(Owner);
        ReadAddressFromCommandLine();
    }

    /// <summary>Starts the loop when <see cref="MasterConnectLoop.ConnectOnStart"/> is set.</summary>
    protected override void OnFirstFrame()
    {
        if (!IsDuplicate && ConnectOnStart && !IsConnecting)
        {
            CurrentLoop = StartRoutine(Loop());
        }
    }

    /// <summary>Disconnects the socket.</summary>
    protected override void OnQuitting()
    {
        StopRoutine(CurrentLoop);
        GetConnection().Disconnect();
    }

    protected override void OnDestroyed()
    {
        var slot = HostSlot<ConnectionToMaster>.Of(Host);
        if (ReferenceEquals(slot.Value, this))
        {
            slot.Value = null;
        }

        if (_connection != null)
        {
            Unsubscribe(_connection);
        }
    }

    /// <summary>The socket to connect: the master connection of this component's host.</summary>
    public virtual IClientSocket GetConnection() => FrameworkServices.Connection;

    /// <summary>Connects again on every try, without a limit.</summary>
    protected override void TryOnce(IClientSocket connection)
    {
        Logger.Debug(Format(connection.IsConnecting ? "Retrying to connect to server at: {0}:{1}" : "Connecting to server at: {0}:{1}"));
        connection.Connect(ServerIp, ServerPort);
    }

    private IEnumerator Loop()
    {
        yield return Wait.Seconds(0.2);
        var connection = GetConnection();
        if (!ReferenceEquals(connection, _connection))
        {
            if (_connection != null)
            {
                Unsubscribe(_connection);
            }

            _connection = connection;
            Subscribe(connection);
        }

        yield return Wait.NextFrame;
        yield return RetryUntilConnected(connection, -1, null);
    }
}
