using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The framework's own connect loop: tries the master server without a limit, waiting 0.5, 1, 2,
/// 4, 4 ... seconds between tries. One instance per process, one loop at a time. A scene
/// component; main thread only.
/// </summary>
public class ConnectionToMaster : Component
{
    private static ConnectionToMaster? _instance;

    private IClientSocket? _connection;
    private Routine? _loop;

    public ConnectionToMaster()
    {
        Logger = Vyn.IsInitialized ? Vyn.Create.Logger(nameof(ConnectionToMaster)) : LogManager.GetLogger(nameof(ConnectionToMaster));
    }

    public static ConnectionToMaster? Instance => _instance;

    /// <summary>Editor note shown with the component.</summary>
    public string Header => "This script automatically connects to any server. Most likely, you'll use it to connect to Master server";

    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    public bool ReadMasterServerAddressFromCmd { get; set; } = true;

    /// <summary>The master server's address; a setting of the deployment.</summary>
    public string ServerIp { get; set; } = "127.0.0.1";

    public int ServerPort { get; set; } = 5000;

    public bool ConnectOnStart { get; set; }

    public HcLogger Logger { get; }

    public float MinTimeToConnect { get; set; } = 0.5f;

    public float MaxTimeToConnect { get; set; } = 4;

    public float TimeToConnect { get; set; } = 0.5f;

    public bool IsDuplicate { get; private set; }

    public bool IsConnecting => _loop is { IsRunning: true };

    /// <summary>A second instance removes itself; the first survives scene loads and reads the command-line address.</summary>
    protected override void OnCreated()
    {
        if (_instance != null && !ReferenceEquals(_instance, this) && IsAlive(_instance))
        {
            IsDuplicate = true;
            SceneObject.Destroy(Owner);
            return;
        }

        _instance = this;
        Logger.LogLevel = LogLevel;
        Owner.SetParent(null);
        SceneObject.DontDestroyOnLoad(Owner);
        if (ReadMasterServerAddressFromCmd && Vyn.IsInitialized)
        {
            var args = Vyn.Args;
            if (args.IsProvided(args.Names.MasterIp))
            {
                ServerIp = args.MasterIp ?? ServerIp;
            }

            if (args.IsProvided(args.Names.MasterPort))
            {
                ServerPort = args.MasterPort;
            }
        }
    }

    /// <summary>Starts the loop when <see cref="ConnectOnStart"/> is set.</summary>
    protected override void OnFirstFrame()
    {
        if (!IsDuplicate && ConnectOnStart && !IsConnecting)
        {
            _loop = StartRoutine(Loop());
        }
    }

    /// <summary>Disconnects the socket.</summary>
    protected override void OnQuitting()
    {
        StopRoutine(_loop);
        GetConnection().Disconnect();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }

        if (_connection != null)
        {
            _connection.Connected -= OnConnected;
            _connection.Disconnected -= OnDisconnected;
        }
    }

    /// <summary>The socket to connect: the framework's global connection.</summary>
    public virtual IClientSocket GetConnection() => Vyn.Connection;

    internal static void ResetInstanceForTests() => _instance = null;

    private IEnumerator Loop()
    {
        yield return Wait.Seconds(0.2);
        var connection = GetConnection();
        if (!ReferenceEquals(connection, _connection))
        {
            if (_connection != null)
            {
                _connection.Connected -= OnConnected;
                _connection.Disconnected -= OnDisconnected;
            }

            _connection = connection;
            connection.Connected += OnConnected;
            connection.Disconnected += OnDisconnected;
        }

        yield return Wait.NextFrame;

        while (!connection.IsConnected)
        {
            Logger.Debug(Format(connection.IsConnecting ? "Retrying to connect to server at: {0}:{1}" : "Connecting to server at: {0}:{1}"));
            connection.Connect(ServerIp, ServerPort);
            yield return Wait.Seconds(TimeToConnect);
            if (!connection.IsConnected)
            {
                TimeToConnect = Math.Min(TimeToConnect * 2, MaxTimeToConnect);
            }

            yield return Wait.NextFrame;
        }
    }

    private void OnConnected()
    {
        TimeToConnect = MinTimeToConnect;
        Logger.Info(Format("Connected to: {0}:{1}"));
    }

    private void OnDisconnected() => TimeToConnect = MinTimeToConnect;

    private string Format(string text) =>
        string.Format(CultureInfo.InvariantCulture, text, ServerIp, ServerPort);
}
