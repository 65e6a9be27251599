using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;


namespace Vex.Framework.Server;

/// <summary>
/// The master-server host: one live instance per engine host, port 5000 unless "-vynMasterPort" is
/// given, started on its second frame when "-vynStartMaster" is given (or at once by
/// <see cref="StartServer()"/>). Main thread.
/// </summary>
public partial class MasterServerBehaviour : ServerBehaviour, IDisposable
{
    private readonly HostMaster _slot;
    private readonly bool _startFromArgs;
    private int _frames;

    /// <param name="args">The command line; null reads nothing from it.</param>
    /// <param name="socketFactory">Makes the server socket; the default is the WebSocket server socket.</param>
    /// <param name="clock">The clock of the server's timer; the system clock by default.</param>
    /// <param name="logLevel">The level of the server's logger.</param>
    /// <param name="host">The engine host whose master this is; the current one when none (code with no host at hand).</param>
    public MasterServerBehaviour(VynArgs? args = null, Func<IServerSocket>? socketFactory = null, TimeProvider? clock = null, LogLevel logLevel = LogLevel.Info, Vex.Engine.Core.EngineHost? host = null)
        : base(socketFactory, clock, host)
    {
        _slot = Host != null ? HostMaster.Of(Host) : CurrentSlot;
        lock (_slot)
        {
            if (_slot.Instance is { IsDestroyed: false })
            {
                // Another master lives with this engine host: this one stays inert.
                IsDestroyed = true;
                return;
            }

            _slot.Instance = this;
        }

        LogLevel = logLevel;
        Logger = LogManager.GetLogger(nameof(MasterServerBehaviour));
        Logger.LogLevel = logLevel;
        if (args != null && args.IsProvided(args.Names.MasterPort))
        {
            Port = args.MasterPort;
        }

        _startFromArgs = args?.StartMaster ?? false;
    }

    public int Port { get; set; } = 5000;

    public LogLevel LogLevel { get; }

    /// <summary>True when another master was live at construction, or after <see cref="Dispose"/>.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Starts on the second frame when the command line asked for a master.</summary>
    public override void Update()
    {
        if (_startFromArgs && _frames < 2 && ++_frames == 2)
        {
            StartServer(Port);
        }

        base.Update();
    }

    /// <summary>Starts on <see cref="Port"/>.</summary>
    public void StartServer()
    {
        StartServer(Port);
        _slot.IsRunning = IsRunning;
    }

    /// <summary>Starts the host and logs what initialised; does nothing while running or when inert.</summary>
    /// <exception cref="IOException">The port cannot be opened.</exception>
    public override void StartServer(int port)
    {
        if (IsRunning || IsDestroyed)
        {
            return;
        }

        Logger.Debug("Starting on port: " + port + "...");
        base.StartServer(port);
        var shownPort = Socket is ServerSocketWs ws && ws.Port != 0 ? ws.Port : port;
        Logger.Info("Started on port: " + shownPort);
        var failed = GetUninitializedModules();
        if (failed.Count > 0)
        {
            Logger.Warn("Some of the Master Server modules failed to initialize: \n" + string.Join(" \n", failed.Select(m => m.GetType().Name)));
        }

        if (Logger.IsLogging(LogLevel.Debug))
        {
            Logger.Warn("Successfully initialized modules: \n" + string.Join(" \n", GetInitializedModules().Select(m => m.GetType().Name)));
        }

        OnStarted();
        _slot.IsRunning = IsRunning;
        _slot.RaiseStarted(this);
    }

    protected virtual void OnStarted()
    {
    }

    /// <summary>Stopping raises <c>MasterStopped</c>, so watchers learn that the master is gone.</summary>
    protected override void OnServerStopped()
    {
        _slot.IsRunning = IsRunning;
        _slot.RaiseStopped(this);
    }

    /// <summary>Stops the server and frees the process's master slot.</summary>
    public void Dispose()
    {
        if (IsRunning)
        {
            StopServer();
        }

        Destroy();
        lock (_slot)
        {
            if (ReferenceEquals(_slot.Instance, this))
            {
                _slot.Instance = null;
                _slot.IsRunning = false;
            }
        }

        IsDestroyed = true;
        GC.SuppressFinalize(this);
    }
}
