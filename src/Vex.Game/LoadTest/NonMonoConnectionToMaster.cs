using System.Globalization;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Game.LoadTest;

/// <summary>
/// A master connect loop that needs no scene object, for load tests that run many clients in one
/// process: tries with a pause that doubles up to <see cref="MaxTimeToConnect"/>, on the framework
/// timer. Nothing in the game creates one. Main thread.
/// </summary>
public class NonMonoConnectionToMaster
{
    /// <summary>The built-in master address of the load test (a deployment setting).</summary>
    public const string DefaultServerIp = "127.0.0.1";

    private readonly HTimer _timer;
    private readonly VynServices? _framework;
    private IClientSocket? _connection;
    private bool _addressFromCommandLine;
    private int _run;

    /// <param name="timer">The timer the loop runs on.</param>
    /// <param name="connection">The socket to use; made on first use when none is given.</param>
    /// <param name="commandLine">The parsed command line; the framework's one (when given and initialised) by default.</param>
    /// <param name="framework">The framework parts whose command line and master connection are the defaults; none for neither.</param>
    public NonMonoConnectionToMaster(HTimer timer, IClientSocket? connection = null, VynArgs? commandLine = null, VynServices? framework = null)
    {
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        _framework = framework;
        _connection = connection;
        Logger.LogLevel = LogLevel;
        if (ReadMasterServerAddressFromCmd && (commandLine ?? (framework is { IsInitialized: true } ? framework.Args : null)) is { } args)
        {
            if (args.IsProvided(args.Names.MasterIp) && args.MasterIp is { Length: > 0 } ip)
            {
                ServerIp = ip;
                _addressFromCommandLine = true;
            }

            if (args.IsProvided(args.Names.MasterPort))
            {
                ServerPort = args.MasterPort;
            }
        }

        var socket = GetConnection();
        socket.Connected += OnConnected;
        socket.Disconnected += OnDisconnected;
        if (ConnectOnStart)
        {
            Connect();
        }
    }

    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    public bool ReadMasterServerAddressFromCmd { get; set; } = true;

    /// <summary>The address of the next attempt.</summary>
    public string ServerIp { get; set; } = DefaultServerIp;

    /// <summary>The built-in address copied into <see cref="ServerIp"/> before each attempt, unless the command line gave one.</summary>
    public string AndroidServerIp { get; set; } = DefaultServerIp;

    public int ServerPort { get; set; } = 5000;

    public bool ConnectOnStart { get; set; }

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(VexConnectionToMaster));

    public float MinTimeToConnect { get; set; } = 0.5f;

    public float MaxTimeToConnect { get; set; } = 4f;

    public float TimeToConnect { get; set; } = 0.5f;

    /// <summary>Attempts before <see cref="Timeout"/>; negative for no limit.</summary>
    public int TryTimeout { get; set; } = 5;

    public bool DontUseGlobalConnection { get; set; } = true;

    public event Action? Timeout;

    /// <summary>
    /// The connection given, else one made on first use from the framework parts: its own queued socket
    /// on their runner, or their master connection when <see cref="DontUseGlobalConnection"/> is off.
    /// </summary>
    /// <exception cref="InvalidOperationException">No connection and no framework parts were given.</exception>
    public virtual IClientSocket GetConnection() => _connection ??= MakeConnection();


    private IClientSocket MakeConnection()
    {
        var framework = _framework ?? throw new InvalidOperationException(nameof(NonMonoConnectionToMaster) + " needs a connection or the framework parts to make one");
        return DontUseGlobalConnection ? new ClientSocketWsWithQueue(_timer, framework.Runner) : framework.Connection;
    }

    /// <summary>Starts the connect routine.</summary>
    public void Connect() => StartRun();

    /// <summary>Starts the connect routine again.</summary>
    public void Reconnect() => StartRun();

    /// <summary>Unsubscribes and disconnects (the owner calls it).</summary>
    public void OnDestroy()
    {
        _run++;
        var socket = GetConnection();
        socket.Connected -= OnConnected;
        socket.Disconnected -= OnDisconnected;
        socket.Disconnect();
    }

    /// <summary>Logs the time-out and raises <see cref="Timeout"/>.</summary>
    protected virtual void OnTimeout()
    {
        Logger.Error(Format("Connecting to server at: {0}:{1} was failed because of timeout"));
        Timeout?.Invoke();
    }

    private void StartRun()
    {
        int run = ++_run;
        var socket = GetConnection();
        _timer.After(0, () => Step(run, socket, 0), realTime: false);
    }

    private void Step(int run, IClientSocket socket, int attempts)
    {
        if (run != _run || socket.IsConnected)
        {
            return;
        }

        attempts++;
        if (TryTimeout >= 0 && attempts > TryTimeout)
        {
            OnTimeout();
            return;
        }

        // A command-line address is the operator's choice and is not replaced by the built-in one.
        if (!_addressFromCommandLine)
        {
            ServerIp = AndroidServerIp;
        }

        if (socket.IsConnecting)
        {
            Logger.Debug(Format("Retrying to connect to server at: {0}:{1}"));
        }
        else
        {
            Logger.Debug(Format("Connecting to server at: {0}:{1}"));
            socket.Connect(ServerIp, ServerPort, (int)(TimeToConnect * 1000));
        }

        int count = attempts;
        _timer.After(TimeToConnect, () =>
        {
            if (run != _run)
            {
                return;
            }

            if (!socket.IsConnected)
            {
                socket.Disconnect();
                TimeToConnect = Math.Min(TimeToConnect * 2, MaxTimeToConnect);
            }

            _timer.After(0, () => Step(run, socket, count), realTime: false);
        }, realTime: false);
    }

    private void OnConnected()
    {
        TimeToConnect = MinTimeToConnect;
        Logger.Info(Format("Connected to: {0}:{1}"));
    }

    private void OnDisconnected() => TimeToConnect = MinTimeToConnect;

    private string Format(string text) => string.Format(CultureInfo.InvariantCulture, text, ServerIp, ServerPort);
}
